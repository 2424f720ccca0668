using System.Numerics;
using PetYard.Platform;
using Raylib_cs;
using Material = PetYard.Platform.Material;
using Mesh = PetYard.Platform.Mesh;
using Color = PetYard.Platform.Color;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers. The batched path merges what stands still into static chunks with baked light
/// (<see cref="StaticBatcher"/>, one call per chunk in view) and groups the rest by (mesh, material) into one
/// instanced draw per group, so the cost grows with the number of kinds rather than parts; the plain path (kept for
/// the render benchmark) issues one draw per renderer. Blob shadows are batched into one instanced draw.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly GpuMaterials _materials = new();
    private readonly LitShader _instanced;
    private readonly LitShader _plain;
    private readonly LitShader _shadowShader;
    private readonly LitShader _prelit;
    private readonly StaticBatcher _static;
    private readonly GpuChunks _chunks = new();
    private readonly Mesh _shadowDisc;
    private readonly Material _shadowMaterial;
    private readonly MeshBatch _shadows;
    private readonly Dictionary<(Mesh, Material, bool), MeshBatch> _batches = new();
    private readonly List<bool> _simple = new();
    private readonly List<MeshBatch> _used = new();
    private readonly List<MeshView> _renderers = new();
    private readonly SilhouettePass _silhouettes;

    public MeshDrawer()
    {
        _instanced = LitShader.Load(ShaderSources.InstancedVertex, ShaderSources.LitFragment, instanced: true);
        _plain = LitShader.Load(ShaderSources.PlainVertex, ShaderSources.LitFragment, instanced: false);
        _shadowShader = LitShader.Load(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment, instanced: true);
        _prelit = LitShader.Load(ShaderSources.PrelitVertex, ShaderSources.LitFragment, instanced: false);
        _silhouettes = new SilhouettePass(_instanced.Shader.Locs[(int)ShaderLocationIndex.MatrixModel]);
        _static = new StaticBatcher(Lighting);
        _shadowDisc = Shapes.ShadowQuad();
        _shadowMaterial = new Material("blob shadow", Color.Black);
        _shadows = new MeshBatch(_shadowDisc, _shadowMaterial);
    }

    public Lighting Lighting { get; } = new();

    /// <summary>The keeper and the led pets shown through scenery (batched path only).</summary>
    public SilhouettePass Silhouettes => _silhouettes;

    /// <summary>The still renderers merged into chunks (batched path only).</summary>
    public StaticBatcher Static => _static;


    /// <summary>Draw calls issued by the last <see cref="Draw"/> (shadows included).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draw calls of the static chunks in the last <see cref="Draw"/>.</summary>
    public int ChunkCalls { get; private set; }

    /// <summary>Triangles of the static chunks in the last <see cref="Draw"/>.</summary>
    public int ChunkTriangles => _chunks.TrianglesDrawn;

    /// <summary>Triangles sent to the GPU by the last <see cref="Draw"/> (instances counted one by one).</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Renderers drawn by the last <see cref="Draw"/>.</summary>
    public int RenderersDrawn { get; private set; }

    /// <summary>Renderers skipped by the last <see cref="Draw"/> because they were out of view.</summary>
    public int RenderersCulled { get; private set; }

    /// <summary>
    /// Draws every visible mesh renderer of the scene that can be inside <paramref name="view"/>; call between
    /// <see cref="CameraView.Begin"/> and End.
    /// </summary>
    public void Draw(Scene scene, MeshDrawMode mode, in Frustum view, in DetailLevel detail, Vector3 eye, RenderTimings timings)
    {
        bool batched = mode == MeshDrawMode.Batched;
        DrawCalls = 0;
        ChunkCalls = 0;
        RenderersDrawn = 0;
        TrianglesDrawn = 0;
        _instanced.SetEnvironment(Lighting);
        _plain.SetEnvironment(Lighting);
        _prelit.SetEnvironment(Lighting);
        Collect(scene, view, detail, mode);
        timings.Add(RenderSection.Collect);

        // Opaque geometry replaces what is behind it: without blending the rasteriser need not read the pixels back.
        Rlgl.DisableColorBlend();
        if (batched)
        {
            ChunkCalls = _chunks.Draw(_static.Chunks, view, detail, _prelit.Shader, _shadows);
            DrawCalls += ChunkCalls;
            TrianglesDrawn += _chunks.TrianglesDrawn;
            timings.Add(RenderSection.Chunks);
            _silhouettes.Collect(scene, _static);
            _silhouettes.Draw(_static.Chunks, eye, _meshes, _materials);
            DrawCalls += _silhouettes.DrawCalls;
            DrawBatches(transparent: false);
        }
        else
        {
            for (int i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                if (MeshBatch.IsTransparent(r.Material!)) continue;
                DrawOne(r, _simple[i]);
            }
        }

        timings.Add(RenderSection.Meshes);
        Rlgl.EnableColorBlend();
        DrawShadows();
        timings.Add(RenderSection.Shadows);

        if (batched) DrawBatches(transparent: true);
        else
        {
            for (int i = 0; i < _renderers.Count; i++)
                if (MeshBatch.IsTransparent(_renderers[i].Material!)) DrawOne(_renderers[i], _simple[i]);
        }
        timings.Add(RenderSection.Meshes);
    }

    private void Collect(Scene scene, in Frustum view, in DetailLevel detail, MeshDrawMode mode)
    {
        _simple.Clear();
        bool batched = mode == MeshDrawMode.Batched;
        RenderersCulled = 0;
        for (int i = 0; i < _used.Count; i++) _used[i].Clear();
        _used.Clear();
        _shadows.Clear();

        scene.FindAll(_renderers);
        if (batched) _static.BeginFrame();
        int kept = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.Visible || !r.IsLive || r.Mesh == null) continue;
            var material = r.Material;
            if (material == null || material.Color.A <= 0.002f) continue;
            if (batched && _static.Track(r)) continue;
            var mesh = r.Mesh;
            var world = r.Transform.WorldMatrix;
            var center = Vector3.Transform(0.5f * (mesh.BoundsMin + mesh.BoundsMax), world);
            if (r.CastShadow && BlobShadow.TryPlace(mesh, world, Lighting.ShadowHeight, out var shadow)
                && view.Intersects(shadow.Translation, shadow.M11)) _shadows.Add(shadow);
            float radius = 0.5f * Vector3.Distance(mesh.BoundsMin, mesh.BoundsMax) * BlobShadow.MaxScale(world);
            if (mode != MeshDrawMode.PerRendererUnculled && !view.Intersects(center, radius))
            {
                RenderersCulled++;
                continue;
            }
            _renderers[kept++] = r;
            // Only still geometry is drawn simplified: the characters' layered parts (a cap over hair) would show through
            // each other. The per-renderer loops draw the same meshes the batched path would.
            bool simple = !batched && _static.IsMerged(r) && detail.SimpleFor(center, radius);
            _simple.Add(simple);

            var key = (mesh, material, simple);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new MeshBatch(r.Mesh, material, simple);
                _batches.Add(key, batch);
            }
            if (batch.Count == 0) _used.Add(batch);
            batch.Add(world);
        }
        _renderers.RemoveRange(kept, _renderers.Count - kept);
        RenderersDrawn = kept;
        if (batched)
        {
            _static.EndFrame();
            RenderersDrawn += _static.MergedCount;
        }
    }

    private void DrawBatches(bool transparent)
    {
        for (int i = 0; i < _used.Count; i++)
        {
            var batch = _used[i];
            if (batch.Transparent != transparent) continue;
            DrawInstanced(batch, _instanced);
        }
    }

    private void DrawInstanced(MeshBatch batch, LitShader shader)
    {
        if (batch.Count == 0 || !_meshes.TryGet(batch.Mesh, batch.Simple, out var gpu)) return;
        var material = _materials.Get(batch.Material, shader.Shader);
        shader.SetEmissive(Emissive(batch.Material));
        fixed (Matrix4x4* transforms = batch.Transforms)
            Raylib.DrawMeshInstanced(gpu, material, transforms, batch.Count);
        DrawCalls++;
        TrianglesDrawn += gpu.TriangleCount * batch.Count;
    }

    private void DrawOne(MeshView r, bool simple)
    {
        if (!_meshes.TryGet(r.Mesh!, simple, out var gpu)) return;
        var material = _materials.Get(r.Material!, _plain.Shader);
        _plain.SetEmissive(Emissive(r.Material!));
        Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(r.Transform.WorldMatrix));
        DrawCalls++;
        TrianglesDrawn += gpu.TriangleCount;
    }

    private void DrawShadows()
    {
        if (_shadows.Count == 0) return;
        _shadowMaterial.Color = new Color(0f, 0f, 0f, Lighting.ShadowStrength);
        // Overlapping discs must not hide each other, and must not punch holes in what is drawn later.
        Rlgl.DisableDepthMask();
        DrawInstanced(_shadows, _shadowShader);
        Rlgl.EnableDepthMask();
    }

    private static Vector3 Emissive(Material m) => Colors.ToVector3(m.Emissive) * m.Emissive.A;

    public void Dispose()
    {
        _meshes.Dispose();
        _materials.Dispose();
        _instanced.Dispose();
        _plain.Dispose();
        _shadowShader.Dispose();
        _prelit.Dispose();
        _chunks.Dispose();
        _silhouettes.Dispose();
    }
}
