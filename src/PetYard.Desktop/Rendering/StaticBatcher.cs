using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Rendering;

/// <summary>What the static batcher remembers of one renderer between frames.</summary>
internal sealed class RendererEntry
{
    public MeshView Renderer = null!;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
    public Mesh? Mesh;
    public Material? Material;
    public Color MaterialColor;
    public Color Emissive;
    public bool CastShadow;
    /// <summary>Frames in a row it was drawn exactly as the frame before.</summary>
    public int StillFrames;
    /// <summary>Set once it changed while merged: it never joins a chunk again.</summary>
    public bool Volatile;
    public StaticChunk? Chunk;
    public int SeenFrame;
}

/// <summary>
/// Finds the renderers that do not change (decoration, buildings, fences, floors) and merges them, by ground cell,
/// into <see cref="StaticChunk"/>s drawn with one call each and no per-instance work. Nothing has to be marked: a
/// renderer drawn the same way (place, mesh, material and its colour) for <see cref="StillFramesToMerge"/> frames in a
/// row joins the chunk of its cell. One that then moves, changes or stops being drawn leaves its chunk (which is
/// rebuilt before the frame is drawn, so nothing is ever drawn twice or missed) and stays dynamic for good: things
/// that moved once tend to move again, and a chunk should not be rebuilt over and over for them.
/// </summary>
/// <remarks>Call <see cref="BeginFrame"/>, then <see cref="Track"/> for every renderer that is drawn this frame,
/// then <see cref="EndFrame"/>, which rebuilds the chunks whose members changed. Steady frames allocate nothing.</remarks>
internal sealed class StaticBatcher
{
    private readonly Dictionary<MeshView, RendererEntry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int, int), StaticChunk> _chunks = new();
    private readonly List<StaticChunk> _chunkList = new();
    private readonly Dictionary<Mesh, MeshPrep.Prepared?> _prepared = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, MeshPrep.Prepared?> _simple = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<RendererEntry> _pool = new();
    private readonly List<RendererEntry> _stale = new();
    private readonly List<ChunkPart> _parts = new();
    private readonly List<ChunkPart> _simpleParts = new();
    private readonly Lighting _light;
    private (Vector3, Color, Color, Color) _bakedWith;
    private int _frame;
    // Members of a chunk at the start of the frame that were tracked since: when every one was, none vanished.
    private int _mergedAtStart;
    private int _mergedSeen;

    public StaticBatcher(Lighting light, float cellSize = 8f, int stillFramesToMerge = 20)
    {
        _light = light;
        CellSize = cellSize;
        StillFramesToMerge = stillFramesToMerge;
        _bakedWith = light.BakeKey;
    }

    /// <summary>Side of a chunk's ground cell.</summary>
    public float CellSize { get; }

    /// <summary>Frames a renderer must stay unchanged before it is merged.</summary>
    public int StillFramesToMerge { get; }

    /// <summary>Every chunk, including empty ones (skip <see cref="StaticChunk.IsEmpty"/>).</summary>
    public IReadOnlyList<StaticChunk> Chunks => _chunkList;

    /// <summary>Renderers drawn by chunks after the last <see cref="EndFrame"/>.</summary>
    public int MergedCount { get; private set; }

    /// <summary>Chunks rebuilt by the last <see cref="EndFrame"/>.</summary>
    public int Rebuilt { get; private set; }

    /// <summary>Renderers the batcher keeps state for.</summary>
    public int TrackedCount => _entries.Count;

    public void BeginFrame()
    {
        _frame++;
        _mergedAtStart = MergedCount;
        _mergedSeen = 0;
    }

    /// <summary>Whether a chunk draws <paramref name="renderer"/> (as of the last batched frame).</summary>
    public bool IsMerged(MeshView renderer) => _entries.TryGetValue(renderer, out var e) && e.Chunk != null;

    /// <summary>
    /// Notes that <paramref name="renderer"/> (active, visible, with a mesh and a material) is drawn this frame. True
    /// when a chunk draws it; false when the caller must draw it itself.
    /// </summary>
    public bool Track(MeshView renderer)
    {
        if (!_entries.TryGetValue(renderer, out var e))
        {
            e = _pool.Count > 0 ? _pool.Pop() : new RendererEntry();
            e.Renderer = renderer;
            e.Volatile = false;
            e.Chunk = null;
            e.StillFrames = -1;
            _entries.Add(renderer, e);
        }
        if (e.Chunk != null && e.SeenFrame != _frame) _mergedSeen++;
        e.SeenFrame = _frame;
        var t = renderer.Transform;
        var material = renderer.Material!;
        bool same = e.StillFrames >= 0 && t.Position == e.Position && t.Rotation == e.Rotation && t.WorldScale == e.Scale
            && ReferenceEquals(renderer.Mesh, e.Mesh) && ReferenceEquals(material, e.Material)
            && material.Color == e.MaterialColor && material.Emissive == e.Emissive && renderer.CastShadow == e.CastShadow;
        if (same)
        {
            if (e.Chunk != null) return true;
            e.StillFrames++;
            if (e.StillFrames >= StillFramesToMerge && !e.Volatile && CanMerge(e))
            {
                Join(e);
                return true;
            }
            return false;
        }

        if (e.Chunk != null) Leave(e);
        e.Position = t.Position;
        e.Rotation = t.Rotation;
        e.Scale = t.WorldScale;
        e.Mesh = renderer.Mesh;
        e.Material = material;
        e.MaterialColor = material.Color;
        e.Emissive = material.Emissive;
        e.CastShadow = renderer.CastShadow;
        e.StillFrames = 0;
        return false;
    }

    /// <summary>Takes out of their chunks the members not drawn this frame, forgets renderers gone for a while, rebuilds changed chunks.</summary>
    public void EndFrame()
    {
        var key = _light.BakeKey;
        if (key != _bakedWith)
        {
            _bakedWith = key;
            foreach (var c in _chunkList) c.Dirty = true;
        }
        // Looking through every chunk for members not drawn this frame is needed only when some were not tracked.
        if (_mergedSeen != _mergedAtStart) DropUnseen();
        Sweep();

        Rebuilt = 0;
        MergedCount = 0;
        foreach (var c in _chunkList)
        {
            if (c.Dirty)
            {
                Build(c);
                Rebuilt++;
            }
            MergedCount += c.Members.Count;
        }
    }

    private void DropUnseen()
    {
        foreach (var c in _chunkList)
        {
            var members = c.Members;
            for (int i = members.Count - 1; i >= 0; i--)
            {
                var e = members[i];
                if (e.SeenFrame == _frame) continue;
                // Hidden, switched off or destroyed: as good as changed.
                e.Chunk = null;
                e.Volatile = true;
                members.RemoveAt(i);
                c.Dirty = true;
            }
        }
    }

    private bool CanMerge(RendererEntry e)
    {
        if (MeshBatch.IsTransparent(e.Material!)) return false;
        return Prepared(e.Mesh!) != null;
    }

    private MeshPrep.Prepared? Prepared(Mesh mesh, bool simple = false)
    {
        var cache = simple ? _simple : _prepared;
        if (!cache.TryGetValue(mesh, out var p))
        {
            p = MeshPrep.Prepare(mesh, simple ? DetailLevel.Tolerance : 0f);
            cache.Add(mesh, p);
        }
        return p;
    }

    private void Join(RendererEntry e)
    {
        var center = Vector3.Transform(0.5f * (e.Mesh!.BoundsMin + e.Mesh.BoundsMax), e.Renderer.Transform.WorldMatrix);
        var cell = ((int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
        if (!_chunks.TryGetValue(cell, out var chunk))
        {
            chunk = new StaticChunk(cell);
            _chunks.Add(cell, chunk);
            _chunkList.Add(chunk);
        }
        chunk.Members.Add(e);
        chunk.Dirty = true;
        e.Chunk = chunk;
    }

    private static void Leave(RendererEntry e)
    {
        var chunk = e.Chunk!;
        chunk.Members.Remove(e);
        chunk.Dirty = true;
        e.Chunk = null;
        e.Volatile = true;
    }

    /// <summary>
    /// Every few seconds, drops the state of renderers not drawn for that long (destroyed ones among them). One that
    /// moved once is remembered while its object lives, even hidden: the money pile's bundles hide when collected and
    /// move again the next time, and a forgotten one left standing would be merged anew and its chunk rebuilt when it flies.
    /// </summary>
    private void Sweep()
    {
        const int every = 256;
        if (_frame % every != 0) return;
        foreach (var (renderer, e) in _entries)
            if (_frame - e.SeenFrame > every && !(e.Volatile && !renderer.Owner.IsDestroyed)) _stale.Add(e);
        foreach (var e in _stale)
        {
            _entries.Remove(e.Renderer);
            e.Renderer = null!;
            e.Mesh = null;
            e.Material = null;
            _pool.Push(e);
        }
        _stale.Clear();
    }

    private void Build(StaticChunk chunk)
    {
        _parts.Clear();
        _simpleParts.Clear();
        chunk.Shadows.Clear();
        foreach (var e in chunk.Members)
        {
            var world = e.Renderer.Transform.WorldMatrix;
            _parts.Add(new ChunkPart(Prepared(e.Mesh!)!, world, e.Material!));
            _simpleParts.Add(new ChunkPart(Prepared(e.Mesh!, simple: true) ?? Prepared(e.Mesh!)!, world, e.Material!));
            if (e.CastShadow && BlobShadow.TryPlace(e.Mesh!, world, _light.ShadowHeight, out var shadow)) chunk.Shadows.Add(shadow);
        }
        chunk.SetBuilt(ChunkMerge.Merge(_parts, _light), ChunkMerge.Merge(_simpleParts, _light));
        _parts.Clear();
        _simpleParts.Clear();
    }
}
