using System.Diagnostics;

namespace PetYard.Desktop.Rendering;

/// <summary>The parts of a drawn frame the renderer times, for the render benchmark's breakdown.</summary>
internal enum RenderSection
{
    Sky,
    Collect,
    /// <summary>The static chunks (batched path only).</summary>
    Chunks,
    /// <summary>Every other mesh: instanced batches, or one call per renderer.</summary>
    Meshes,
    Shadows,
    Effects,
    WorldPanels,
    Hud,
}

/// <summary>
/// Wall-clock time spent in each <see cref="RenderSection"/> since the last <see cref="Reset"/>. On a software
/// renderer a draw call's time includes its vertex work and triangle setup; the pixels are filled later, when the
/// frame is presented.
/// </summary>
internal sealed class RenderTimings
{
    private static readonly int Count = Enum.GetValues<RenderSection>().Length;
    private readonly long[] _ticks = new long[Count];
    private long _mark;

    /// <summary>Starts timing from now.</summary>
    public void Mark() => _mark = Stopwatch.GetTimestamp();

    /// <summary>Adds the time since the last mark to <paramref name="section"/> and marks again.</summary>
    public void Add(RenderSection section)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)section] += now - _mark;
        _mark = now;
    }

    public double Milliseconds(RenderSection section) => _ticks[(int)section] * 1000.0 / Stopwatch.Frequency;

    public void Reset() => Array.Clear(_ticks);
}
