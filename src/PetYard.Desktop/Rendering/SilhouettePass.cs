using System.Numerics;
using PetYard.Platform;
using Raylib_cs;
using Color = PetYard.Platform.Color;
using Material = PetYard.Platform.Material;
using Mesh = PetYard.Platform.Mesh;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// Shows the trees marked with <see cref="Silhouette"/> through the still scenery that hides them. Drawn after the
/// static chunks and before everything else: each marked mesh again, in one flat tint, where the depth test finds
/// scenery in front of it; the marked meshes then draw normally over the tint wherever they are in plain view, so
/// the tint stays only where they are hidden, and a character never tints itself or another one. Depth is pulled a
/// little toward the camera so feet in the lawn and parts just behind a rail do not count as hidden. The pass runs
/// only in frames in which the line from the camera to a marked tree crosses a patch of the chunks; otherwise it
/// costs the collection and that test.
/// </summary>
internal sealed unsafe class SilhouettePass : IDisposable
{
    /// <summary>How far (world units) a hidden part must lie behind what hides it.</summary>
    private const float Pull = 0.35f;
    private static readonly Color Tint = new(0.62f, 0.86f, 1f, 0.55f);

    private readonly LitShader _shader;
    private readonly int _eye, _pull;
    private readonly Material _material = new("silhouette", Tint);
    private readonly Dictionary<Mesh, MeshBatch> _batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshBatch> _used = new();
    private readonly List<Silhouette> _marked = new();
    private readonly List<MeshView> _views = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _trees = new();

    /// <param name="instanceLocation">The attribute location of the instance matrix in the lit instanced shader.</param>
    public SilhouettePass(int instanceLocation)
    {
        _shader = LitShader.Load(ShaderSources.SilhouetteVertex(instanceLocation), ShaderSources.SilhouetteFragment, instanced: true);
        _eye = Raylib.GetShaderLocation(_shader.Shader, "eye");
        _pull = Raylib.GetShaderLocation(_shader.Shader, "pull");
    }

    /// <summary>Whether the pass is drawn: off for the render benchmark's baseline, forced on for its worst case.</summary>
    public SilhouetteMode Mode { get; set; } = SilhouetteMode.WhenHidden;

    /// <summary>Whether the last frame drew the pass.</summary>
    public bool Drawn { get; private set; }

    /// <summary>Draw calls of the last frame's pass.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Gathers this frame's marked meshes (those a chunk draws are left out: they cannot show through themselves).</summary>
    public void Collect(Scene scene, StaticBatcher still)
    {
        for (int i = 0; i < _used.Count; i++) _used[i].Clear();
        _used.Clear();
        _trees.Clear();
        if (Mode == SilhouetteMode.Off || !GlDepth.Available) return;
        scene.FindAll(_marked);
        for (int s = 0; s < _marked.Count; s++)
        {
            var mark = _marked[s];
            if (!mark.Shown || !mark.IsLive) continue;
            _views.Clear();
            mark.Owner.FindAllInTree(_views);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < _views.Count; i++)
            {
                var r = _views[i];
                if (!r.Visible || !r.IsLive || r.Mesh is not { } mesh || r.Material is not { } m || m.Color.A < 0.999f) continue;
                if (still.IsMerged(r)) continue;
                var world = r.Transform.WorldMatrix;
                var center = Vector3.Transform(0.5f * (mesh.BoundsMin + mesh.BoundsMax), world);
                min = Vector3.Min(min, center);
                max = Vector3.Max(max, center);
                if (!_batches.TryGetValue(mesh, out var batch))
                {
                    batch = new MeshBatch(mesh, _material);
                    _batches.Add(mesh, batch);
                }
                if (batch.Count == 0) _used.Add(batch);
                batch.Add(world);
            }
            if (min.X <= max.X) _trees.Add((min, max));
        }
    }

    /// <summary>Draws the pass if a marked tree may be hidden; call after the chunks, before the other meshes.</summary>
    public void Draw(IReadOnlyList<StaticChunk> chunks, Vector3 eye, GpuMeshes meshes, GpuMaterials materials)
    {
        DrawCalls = 0;
        Drawn = _used.Count > 0 && (Mode == SilhouetteMode.Always || AnyHidden(chunks, eye));
        if (!Drawn) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(_shader.Shader, _eye, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader.Shader, _pull, Pull, ShaderUniformDataType.Float);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        GlDepth.BehindOnly();
        for (int i = 0; i < _used.Count; i++)
        {
            var batch = _used[i];
            if (!meshes.TryGet(batch.Mesh, false, out var gpu)) continue;
            var material = materials.Get(_material, _shader.Shader);
            fixed (Matrix4x4* transforms = batch.Transforms)
                Raylib.DrawMeshInstanced(gpu, material, transforms, batch.Count);
            DrawCalls++;
        }
        GlDepth.Normal();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
    }

    /// <summary>
    /// Whether the line from the eye to the middle of a marked tree (stopping short of it by the pull, so the ground it
    /// stands on does not count) passes through a patch of the chunks.
    /// </summary>
    private bool AnyHidden(IReadOnlyList<StaticChunk> chunks, Vector3 eye)
    {
        for (int t = 0; t < _trees.Count; t++)
        {
            var (min, max) = _trees[t];
            var target = 0.5f * (min + max);
            var toward = target - eye;
            float length = toward.Length();
            if (length <= Pull) continue;
            var end = eye + toward * ((length - Pull) / length);
            for (int c = 0; c < chunks.Count; c++)
            {
                var chunk = chunks[c];
                if (chunk.IsEmpty || !Crosses(eye, end, chunk.Min, chunk.Max)) continue;
                var merged = chunk.Meshes;
                for (int m = 0; m < merged.Count; m++)
                {
                    var patches = merged[m].Patches;
                    for (int p = 0; p < patches.Length; p++)
                        if (Crosses(eye, end, patches[p].Min, patches[p].Max)) return true;
                }
            }
        }
        return false;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> meets the box (slab test).</summary>
    internal static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], step = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < lo || start > hi) return false;
                continue;
            }
            float t0 = (lo - start) / step, t1 = (hi - start) / step;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }

    public void Dispose() => _shader.Dispose();
}

/// <summary>When the <see cref="SilhouettePass"/> is drawn.</summary>
internal enum SilhouetteMode
{
    /// <summary>In frames in which scenery may hide a marked tree (the game's setting).</summary>
    WhenHidden,
    /// <summary>Every frame (the render benchmark's worst case).</summary>
    Always,
    /// <summary>Never (the render benchmark's baseline).</summary>
    Off,
}
