using System.Numerics;
using PetYard.Platform;
using Raylib_cs;
using Material = PetYard.Platform.Material;
using Mesh = PetYard.Platform.Mesh;
using Color = PetYard.Platform.Color;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers. The batched path groups them by (mesh, material) and issues one instanced draw
/// per group, so the cost grows with the number of kinds rather than parts; the plain path (kept for the render
/// benchmark) issues one draw per renderer. Blob shadows of the renderers that cast one are batched the same way.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly GpuMaterials _materials = new();
    private readonly LitShader _instanced;
    private readonly LitShader _plain;
    private readonly LitShader _shadowShader;
    private readonly Mesh _shadowDisc;
    private readonly Material _shadowMaterial;
    private readonly MeshBatch _shadows;
    private readonly Dictionary<(Mesh, Material), MeshBatch> _batches = new();
    private readonly List<MeshBatch> _used = new();
    private readonly List<MeshRenderer> _renderers = new();

    public MeshDrawer()
    {
        _instanced = LitShader.Load(ShaderSources.InstancedVertex, ShaderSources.LitFragment, instanced: true);
        _plain = LitShader.Load(ShaderSources.PlainVertex, ShaderSources.LitFragment, instanced: false);
        _shadowShader = LitShader.Load(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment, instanced: true);
        _shadowDisc = Shapes.ShadowQuad();
        _shadowMaterial = new Material("blob shadow", Color.Black);
        _shadows = new MeshBatch(_shadowDisc, _shadowMaterial);
    }

    public Lighting Lighting { get; } = new();

    /// <summary>Draw calls issued by the last <see cref="Draw"/> (shadows included).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers drawn by the last <see cref="Draw"/>.</summary>
    public int RenderersDrawn { get; private set; }

    /// <summary>Renderers skipped by the last <see cref="Draw"/> because they were out of view.</summary>
    public int RenderersCulled { get; private set; }

    /// <summary>
    /// Draws every visible mesh renderer of the scene that can be inside <paramref name="view"/>; call between
    /// <see cref="CameraView.Begin"/> and End.
    /// </summary>
    public void Draw(Scene scene, bool batched, in Frustum view)
    {
        DrawCalls = 0;
        RenderersDrawn = 0;
        _instanced.SetEnvironment(Lighting);
        _plain.SetEnvironment(Lighting);
        Collect(scene, view);

        if (batched)
        {
            DrawBatches(transparent: false);
        }
        else
        {
            for (int i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                if (MeshBatch.IsTransparent(r.Material!)) continue;
                DrawOne(r);
            }
        }

        DrawShadows();

        if (batched) DrawBatches(transparent: true);
        else
        {
            for (int i = 0; i < _renderers.Count; i++)
                if (MeshBatch.IsTransparent(_renderers[i].Material!)) DrawOne(_renderers[i]);
        }
    }

    private void Collect(Scene scene, in Frustum view)
    {
        RenderersCulled = 0;
        for (int i = 0; i < _used.Count; i++) _used[i].Clear();
        _used.Clear();
        _shadows.Clear();

        scene.FindAll(_renderers);
        int kept = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.Visible || !r.IsActiveAndEnabled || r.Mesh == null) continue;
            var material = r.Material;
            if (material == null || material.Color.A <= 0.002f) continue;
            var mesh = r.Mesh;
            var world = r.Transform.WorldMatrix;
            var center = Vector3.Transform(0.5f * (mesh.BoundsMin + mesh.BoundsMax), world);
            if (r.CastShadow) AddShadow(mesh, world, center, view);
            float radius = 0.5f * Vector3.Distance(mesh.BoundsMin, mesh.BoundsMax) * MaxScale(world);
            if (!view.Intersects(center, radius))
            {
                RenderersCulled++;
                continue;
            }
            _renderers[kept++] = r;

            var key = (mesh, material);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new MeshBatch(r.Mesh, material);
                _batches.Add(key, batch);
            }
            if (batch.Count == 0) _used.Add(batch);
            batch.Add(world);
        }
        _renderers.RemoveRange(kept, _renderers.Count - kept);
        RenderersDrawn = kept;
    }

    /// <summary>
    /// A soft disc on the ground under the renderer's bounds, a little wider than its footprint, shrinking as the
    /// renderer rises (nothing under one that is below the ground).
    /// </summary>
    private void AddShadow(Mesh mesh, in Matrix4x4 world, Vector3 center, in Frustum view)
    {
        var size = mesh.BoundsMax - mesh.BoundsMin;
        var half = 0.5f * new Vector3(size.X * AxisScale(world.M11, world.M12, world.M13),
            size.Y * AxisScale(world.M21, world.M22, world.M23), size.Z * AxisScale(world.M31, world.M32, world.M33));
        float height = MathF.Max(center.Y - half.Y, 0f);
        if (center.Y + half.Y < 0f) return;
        float radius = MathF.Max(MathF.Max(half.X, half.Z) * 1.25f, 0.08f) / (1f + 0.3f * height);
        if (!view.Intersects(new Vector3(center.X, Lighting.ShadowHeight, center.Z), radius)) return;
        _shadows.Add(Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(center.X, Lighting.ShadowHeight, center.Z));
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
        if (batch.Count == 0 || !_meshes.TryGet(batch.Mesh, out var gpu)) return;
        var material = _materials.Get(batch.Material, shader.Shader);
        shader.SetEmissive(Emissive(batch.Material));
        fixed (Matrix4x4* transforms = batch.Transforms)
            Raylib.DrawMeshInstanced(gpu, material, transforms, batch.Count);
        DrawCalls++;
    }

    private void DrawOne(MeshRenderer r)
    {
        if (!_meshes.TryGet(r.Mesh!, out var gpu)) return;
        var material = _materials.Get(r.Material!, _plain.Shader);
        _plain.SetEmissive(Emissive(r.Material!));
        Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(r.Transform.WorldMatrix));
        DrawCalls++;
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

    private static float AxisScale(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);

    /// <summary>The largest scale of a model matrix's axes (row vectors).</summary>
    private static float MaxScale(in Matrix4x4 m) => MathF.Max(AxisScale(m.M11, m.M12, m.M13),
        MathF.Max(AxisScale(m.M21, m.M22, m.M23), AxisScale(m.M31, m.M32, m.M33)));

    private static Vector3 Emissive(Material m) => Colors.ToVector3(m.Emissive) * m.Emissive.A;

    public void Dispose()
    {
        _meshes.Dispose();
        _materials.Dispose();
        _instanced.Dispose();
        _plain.Dispose();
        _shadowShader.Dispose();
    }
}
