using System.Diagnostics;
using System.Globalization;
using PetYard.Desktop.Rendering;
using PetYard.Platform;
using Raylib_cs;
using Camera = PetYard.Platform.Camera;

namespace PetYard.Desktop.Bench;

/// <summary>
/// <c>--bench-render [N | yard]</c>: one scene drawn with the batched renderer and with one draw call per renderer,
/// alternating in blocks within one run so both see the same machine state, the scene stepped at the game's 90 fps
/// in both. Prints both rates (frames per second of the whole frame: scene step, drawing and presentation) and their
/// ratio. The field variant draws N renderers of 20 kinds from a fixed camera; the yard variant flies the game's
/// camera over the late-game yard, and also prints the slowest stretch of the tour.
/// </summary>
internal static class RenderBench
{
    private const int WarmUpFrames = 30;
    private const int Blocks = 3;
    private const float Step = 1f / 90f;

    public static int Run(DesktopOptions options, int count) =>
        Bench(options, services => BenchField.Build(services, count), count + " mesh renderers of 20 kinds", tour: null);

    public static int RunYard(DesktopOptions options) =>
        Bench(options, LateYard.Build, "the late-game yard (generated layout)", new CameraTour());

    private static int Bench(DesktopOptions options, Func<Services, Scene> build, string what, CameraTour? tour)
    {
        if (GameWindow.TryOpen(options.Width, options.Height) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        try
        {
            var services = ServicesFactory.Headless(options.Seed ?? 1);
            var scene = build(services);
            float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            scene.System<UiSystem>().SetScreen(w, h);
            scene.Begin();
            scene.Frame(Step);
            Raylib.SetTargetFPS(0);
            using var renderer = new SceneRenderer();
            int perBlock = tour?.Frames ?? 100;
            var run = new Runner(scene, renderer, tour, perBlock);

            run.Measure(batched: true, WarmUpFrames);
            run.Measure(batched: false, WarmUpFrames);
            double batchedSeconds = 0, plainSeconds = 0;
            for (int b = 0; b < Blocks; b++)
            {
                plainSeconds += run.Measure(batched: false, perBlock);
                batchedSeconds += run.Measure(batched: true, perBlock, recordSlowest: true);
            }
            int frames = perBlock * Blocks;
            double batchedFps = frames / batchedSeconds, plainFps = frames / plainSeconds;
            var m = renderer.Meshes;
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(inv, "render benchmark: {0}, {1}x{2}, {3} frames each way, {4}, MSAA {5}",
                what, (int)w, (int)h, frames, RaylibLog.Renderer ?? "unknown renderer", GameWindow.Multisampled ? "4x" : "off"));
            Console.WriteLine(string.Format(inv, "scene: {0} mesh renderers drawable, {1} merged into {2} static chunks",
                run.Drawable, m.Static.MergedCount, CountChunks(m.Static)));
            Console.WriteLine(string.Format(inv, "batched (static chunks + instancing, {0} draw calls last frame): {1:F1} fps", m.DrawCalls, batchedFps));
            if (tour != null)
                Console.WriteLine(string.Format(inv, "  slowest tenth of the tour, batched: {0:F1} fps", run.SlowestFps));
            Console.WriteLine(string.Format(inv, "one draw call per renderer ({0} draw calls last frame): {1:F1} fps", run.PlainCalls, plainFps));
            Console.WriteLine(string.Format(inv, "ratio batched / plain: {0:F2}", batchedFps / plainFps));
            if (Profile) Console.WriteLine("world+ui " + string.Join(" ", SceneRenderer.T.Select(x => (x * 1000.0 / Stopwatch.Frequency / (Prof[0, 3] + Prof[1, 3])).ToString("F2"))));
            if (Profile)
                for (int k = 0; k < 2; k++)
                {
                    double f = Prof[k, 3], ms = 1000.0 / Stopwatch.Frequency;
                    Console.WriteLine($"{(k == 0 ? "batched" : "plain")}: verts {Verts[k] / f:F0} step {Prof[k, 0] * ms / f:F2} ms, draw {Prof[k, 1] * ms / f:F2} ms, present {Prof[k, 2] * ms / f:F2} ms");
                }
            return 0;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    public static readonly bool Profile = Environment.GetEnvironmentVariable("PETYARD_PROFILE") == "1";
    public static readonly long[,] Prof = new long[2, 4];
    public static readonly long[] Verts = new long[2];

    private static int CountChunks(StaticBatcher s)
    {
        int n = 0;
        foreach (var c in s.Chunks) if (!c.IsEmpty) n++;
        return n;
    }

    /// <summary>Steps and draws the scene, one mode at a time, following the tour from its start in every block.</summary>
    private sealed class Runner(Scene scene, SceneRenderer renderer, CameraTour? tour, int tourFrames)
    {
        private const int Stretches = 10;
        private readonly double[] _stretchSeconds = new double[Stretches];
        private readonly int[] _stretchFrames = new int[Stretches];

        public int Drawable { get; private set; }
        public int PlainCalls { get; private set; }

        /// <summary>Frames per second of the slowest tenth of the tour over every recorded block.</summary>
        public double SlowestFps
        {
            get
            {
                double slowest = double.MaxValue;
                for (int i = 0; i < Stretches; i++)
                    if (_stretchFrames[i] > 0) slowest = Math.Min(slowest, _stretchFrames[i] / _stretchSeconds[i]);
                return slowest;
            }
        }

        /// <summary>Seconds spent on <paramref name="frames"/> whole frames in one mode.</summary>
        public double Measure(bool batched, int frames, bool recordSlowest = false)
        {
            renderer.Batched = batched;
            float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var camera = Camera.Main(scene);
            var clock = Stopwatch.StartNew();
            double last = 0;
            for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                if (tour != null && camera != null) tour.Place(camera, i, w / h);
                long t0 = Stopwatch.GetTimestamp();
                scene.Frame(Step);
                long t1 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                renderer.Draw(scene, w, h, 1f);
                long t2 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long t3 = Stopwatch.GetTimestamp();
                if (Profile) { Prof[batched ? 0 : 1, 0] += t1 - t0; Prof[batched ? 0 : 1, 1] += t2 - t1; Prof[batched ? 0 : 1, 2] += t3 - t2; Prof[batched ? 0 : 1, 3]++; }
                if (Profile) { Prof[batched ? 0 : 1, 1 + 0] += 0; Verts[batched ? 0 : 1] += renderer.Meshes.VerticesDrawn; }
                if (recordSlowest)
                {
                    double now = clock.Elapsed.TotalSeconds;
                    int stretch = Math.Min(Stretches - 1, i * Stretches / Math.Max(1, tourFrames));
                    _stretchSeconds[stretch] += now - last;
                    _stretchFrames[stretch]++;
                    last = now;
                }
            }
            var m = renderer.Meshes;
            if (batched) Drawable = m.RenderersDrawn + m.RenderersCulled;
            else PlainCalls = m.DrawCalls;
            return clock.Elapsed.TotalSeconds;
        }
    }
}
