using System.Diagnostics;
using System.Globalization;
using PetYard.Desktop.Rendering;
using PetYard.Platform;
using Raylib_cs;
using Camera = PetYard.Platform.Camera;

namespace PetYard.Desktop.Bench;

/// <summary>
/// One draw mode's share of the render benchmark: steps and draws the scene in blocks of frames, each block following
/// the tour from its start, and adds up the time of whole frames, of their parts, and of each tenth of the tour.
/// </summary>
internal sealed class BenchRun(MeshDrawMode mode, CameraTour? tour, int blockFrames, SilhouetteMode silhouettes = SilhouetteMode.WhenHidden)
{
    private const int Tenths = 10;
    private const float Step = 1f / 90f;
    private readonly double[] _tenthSeconds = new double[Tenths];
    private readonly int[] _tenthFrames = new int[Tenths];
    private long _chunkCalls, _chunkTriangles;
    private long _frames, _calls, _triangles, _stepTicks, _presentTicks, _totalTicks;
    private long _drawBytes, _drawAllocating, _stepBytes;
    private readonly double[] _sections = new double[Enum.GetValues<RenderSection>().Length];

    public MeshDrawMode Mode => mode;

    public SilhouetteMode Silhouettes => silhouettes;

    /// <summary>Frames in which the silhouette pass was drawn.</summary>
    public long SilhouetteFrames { get; private set; }

    /// <summary>Bytes allocated on the game's thread by drawing and presenting the recorded frames.</summary>
    public long DrawBytes => _drawBytes;

    /// <summary>Recorded frames whose drawing or presenting allocated on the game's thread.</summary>
    public long DrawAllocatingFrames => _drawAllocating;

    /// <summary>Bytes allocated on the game's thread by stepping the scene in the recorded frames.</summary>
    public long StepBytes => _stepBytes;

    public long Frames => _frames;

    /// <summary>Static chunks rebuilt during the recorded frames.</summary>
    public long Rebuilt { get; private set; }

    /// <summary>Mesh renderers the last frame could have drawn (drawn or culled).</summary>
    public int Drawable { get; private set; }

    public double Fps => _frames / Seconds(_totalTicks);

    public double AverageCalls => _calls / (double)Math.Max(1, _frames);

    public double AverageTriangles => _triangles / (double)Math.Max(1, _frames);

    public double AverageChunkCalls => _chunkCalls / (double)Math.Max(1, _frames);

    public double AverageChunkTriangles => _chunkTriangles / (double)Math.Max(1, _frames);

    /// <summary>
    /// Frames per second of the slowest tenth of the tour (frames are put into tenths by their place in the block;
    /// without a tour, the slowest tenth of the frames).
    /// </summary>
    public double SlowestFps
    {
        get
        {
            double slowest = double.MaxValue;
            for (int i = 0; i < Tenths; i++)
                if (_tenthFrames[i] > 0) slowest = Math.Min(slowest, _tenthFrames[i] / _tenthSeconds[i]);
            return slowest;
        }
    }

    /// <summary>Draws <paramref name="frames"/> whole frames; adds them to the figures when <paramref name="record"/>.</summary>
    public void Measure(Scene scene, SceneRenderer renderer, int frames, bool record)
    {
        renderer.Mode = mode;
        renderer.Meshes.Silhouettes.Mode = silhouettes;
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var camera = Camera.Primary(scene);
        renderer.Timings.Reset();
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            if (tour != null && camera != null) tour.Place(camera, i);
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            if (mode != MeshDrawMode.Empty) scene.Frame(Step);
            long t1 = Stopwatch.GetTimestamp();
            long bytes1 = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            if (mode == MeshDrawMode.Empty) Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            else renderer.Draw(scene, w, h, 1f);
            long t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t3 = Stopwatch.GetTimestamp();
            long drawn = GC.GetAllocatedBytesForCurrentThread() - bytes1;
            if (!record) continue;
            _frames++;
            _stepBytes += bytes1 - bytes0;
            _drawBytes += drawn;
            if (drawn > 0) _drawAllocating++;
            _stepTicks += t1 - t0;
            _presentTicks += t3 - t2;
            _totalTicks += t3 - t0;
            int tenth = Math.Min(Tenths - 1, i * Tenths / Math.Max(1, blockFrames));
            _tenthSeconds[tenth] += Seconds(t3 - t0);
            _tenthFrames[tenth]++;
            if (mode == MeshDrawMode.Empty) continue;
            _calls += renderer.Meshes.DrawCalls;
            if (renderer.Meshes.Silhouettes.Drawn) SilhouetteFrames++;
            Rebuilt += renderer.Meshes.Static.Rebuilt;
            _triangles += renderer.Meshes.TrianglesDrawn;
            _chunkCalls += renderer.Meshes.ChunkCalls;
            _chunkTriangles += renderer.Meshes.ChunkTriangles;
        }
        if (mode == MeshDrawMode.Empty) return;
        var m = renderer.Meshes;
        Drawable = m.RenderersDrawn + m.RenderersCulled;
        if (!record) return;
        foreach (var section in Enum.GetValues<RenderSection>()) _sections[(int)section] += renderer.Timings.Milliseconds(section);
    }

    /// <summary>One line of average milliseconds per frame: step, each render section, present, total.</summary>
    public string Breakdown(CultureInfo inv)
    {
        double f = Math.Max(1, _frames);
        var line = new System.Text.StringBuilder();
        string name = mode switch
        {
            MeshDrawMode.Batched => "batched",
            MeshDrawMode.PerRenderer => "per renderer",
            MeshDrawMode.Empty => "empty",
            _ => "unculled",
        };
        line.Append(name.PadRight(12));
        line.Append(string.Format(inv, "{0,6:F2}", Seconds(_stepTicks) * 1000.0 / f));
        foreach (var section in Enum.GetValues<RenderSection>()) line.Append(string.Format(inv, "{0,8:F2}", _sections[(int)section] / f));
        line.Append(string.Format(inv, "{0,8:F2}{1,8:F2}", Seconds(_presentTicks) * 1000.0 / f, Seconds(_totalTicks) * 1000.0 / f));
        return line.ToString();
    }

    private static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;
}
