using System.Globalization;
using PetYard.Desktop.Rendering;
using PetYard.Game.Authoring;
using PetYard.Platform;
using Raylib_cs;
using Camera = PetYard.Platform.Camera;

namespace PetYard.Desktop.Bench;

/// <summary>
/// <c>--bench-render [N | yard]</c>: one scene drawn three ways in one run, in alternating blocks so all see the same
/// machine state, the scene stepped at the game's 90 fps throughout: batched (the game's renderer), one DrawMesh per
/// renderer in view (culled like the batched path), and one DrawMesh per renderer with no culling at all; a fourth
/// block in each round only clears and presents the window (the empty frame: what a frame of that size costs before
/// anything is drawn, and so the ceiling for the others). Prints the rates (frames per second of the whole frame:
/// scene step, drawing and presentation), each as a share of the empty frame's, their ratios and where the time of a
/// frame goes. The field variant draws N renderers of 20 kinds from a fixed camera; the yard variant
/// flies the game's camera over the real yard in a late-game state and also prints the slowest tenth of the tour.
/// </summary>
internal static class RenderBench
{
    private const int WarmUpFrames = 30;
    private const int Blocks = 3;
    private const float Step = 1f / 90f;
    private static readonly MeshDrawMode[] Modes = [MeshDrawMode.PerRenderer, MeshDrawMode.PerRendererUnculled, MeshDrawMode.Batched, MeshDrawMode.Empty];

    public static int Run(DesktopOptions options, int count) =>
        Bench(options, services =>
        {
            var scene = BenchField.Build(services, count);
            scene.Begin();
            scene.Frame(Step);
            return (scene, count + " mesh renderers of 20 kinds", null);
        });

    public static int RunYard(DesktopOptions options) =>
        Bench(options, services =>
        {
            var scene = LateYard.Build(services, Step, out int hired);
            var rig = scene.FindFirst<CameraFollow>() ?? throw new InvalidOperationException("The yard has no camera rig.");
            return (scene, LateYard.Describe(hired), new CameraTour(rig));
        });

    private static int Bench(DesktopOptions options, Func<Services, (Scene, string, CameraTour?)> build)
    {
        if (GameWindow.TryOpen(options.Width, options.Height) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        try
        {
            float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var services = ServicesFactory.Headless(options.Seed ?? 1, Path.Combine(AppContext.BaseDirectory, "data"), developerMode: false);
            var (scene, what, tour) = build(services);
            scene.System<UiSystem>().SetScreen(w, h);
            Raylib.SetTargetFPS(0);
            using var renderer = new SceneRenderer();
            int perBlock = tour?.Frames ?? 100;
            var runs = new BenchRun[Modes.Length + 2];
            for (int m = 0; m < Modes.Length; m++) runs[m] = new BenchRun(Modes[m], tour, perBlock);
            // The batched frame again without the keeper's silhouette pass, and with it drawn in every frame.
            runs[^2] = new BenchRun(MeshDrawMode.Batched, tour, perBlock, SilhouetteMode.Off);
            runs[^1] = new BenchRun(MeshDrawMode.Batched, tour, perBlock, SilhouetteMode.Always);

            string loadBefore = Load();
            foreach (var run in runs) run.Measure(scene, renderer, WarmUpFrames, record: false);
            for (int b = 0; b < Blocks; b++)
                foreach (var run in runs) run.Measure(scene, renderer, perBlock, record: true);

            Report(what, (int)w, (int)h, perBlock * Blocks, runs, renderer, tour != null);
            // The rasteriser runs a thread per core: other work on the machine slows every mode down.
            Console.WriteLine($"machine load (runnable threads, 1-minute average) before / after: {loadBefore} / {Load()}, {Environment.ProcessorCount} cores");
            if (tour != null) TriangleTable.Print(scene, tour, renderer.Meshes.Static, w, h);
            return 0;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    private static void Report(string what, int w, int h, int frames, BenchRun[] runs, SceneRenderer renderer, bool tour)
    {
        var inv = CultureInfo.InvariantCulture;
        var batched = runs[Array.IndexOf(Modes, MeshDrawMode.Batched)];
        var plain = runs[Array.IndexOf(Modes, MeshDrawMode.PerRenderer)];
        var unculled = runs[Array.IndexOf(Modes, MeshDrawMode.PerRendererUnculled)];
        var empty = runs[Array.IndexOf(Modes, MeshDrawMode.Empty)];
        var s = renderer.Meshes.Static;
        Console.WriteLine(string.Format(inv, "render benchmark: {0}", what));
        Console.WriteLine(string.Format(inv, "{0}x{1}, {2} frames each way in {3} alternating blocks, {4}, MSAA {5}",
            w, h, frames, Blocks, RaylibLog.Renderer ?? "unknown renderer", GameWindow.Multisampled ? "4x" : "off"));
        Console.WriteLine(string.Format(inv, "scene: {0} mesh renderers drawable, {1} of them merged into {2} static chunks",
            batched.Drawable, s.MergedCount, CountChunks(s)));
        foreach (var run in new[] { batched, plain, unculled })
        {
            Console.WriteLine(string.Format(inv, "{0,-48} {1,6:F1} fps ({2:F2} of empty)   slowest tenth {3,6:F1} fps ({4:F2})   {5,5:F0} draw calls, {6,7:F0} triangles a frame",
                Label(run.Mode) + ":", run.Fps, run.Fps / empty.Fps, run.SlowestFps, run.SlowestFps / empty.SlowestFps,
                run.AverageCalls, run.AverageTriangles));
        }
        Console.WriteLine(string.Format(inv, "{0,-48} {1,6:F1} fps (1.00 of empty)   slowest tenth {2,6:F1} fps",
            Label(empty.Mode) + ":", empty.Fps, empty.SlowestFps));
        Console.WriteLine(string.Format(inv, "  of the batched: static chunks {0:F0} calls, {1:F0} triangles; the rest instanced by mesh and material",
            batched.AverageChunkCalls, batched.AverageChunkTriangles));
        Console.WriteLine(string.Format(inv, "static chunks rebuilt while measuring (something merged moved or vanished): {0}", batched.Rebuilt));
        // The step runs on the bench's recording services (every sound and log line kept), so only drawing is the desktop's.
        Console.WriteLine(string.Format(inv, "allocated on the game's thread by drawing and presenting the batched frames: {0} bytes in {1} of {2} frames (stepping the scene with the bench's recording services: {3} bytes)",
            batched.DrawBytes, batched.DrawAllocatingFrames, batched.Frames, batched.StepBytes));
        Console.WriteLine(string.Format(inv, "ratio batched / one call per renderer in view: {0:F2}", batched.Fps / plain.Fps));
        Console.WriteLine(string.Format(inv, "ratio batched / one call per renderer, no culling: {0:F2}", batched.Fps / unculled.Fps));
        var (off, always) = (runs[^2], runs[^1]);
        Console.WriteLine(string.Format(inv,
            "silhouette pass: off {0:F1} fps; as in the game (drawn in {1} of {2} frames) {3:F1} fps, ratio {4:F3}; drawn every frame {5:F1} fps, ratio {6:F3}",
            off.Fps, batched.SilhouetteFrames, frames, batched.Fps, batched.Fps / off.Fps, always.Fps, always.Fps / off.Fps));
        if (!tour) Console.WriteLine("(fixed camera: the slowest tenth is the slowest tenth of the frames)");
        Console.WriteLine("where a frame's time goes, in ms (draw calls include their vertex work; pixels are filled at present):");
        Console.WriteLine("  mode          step     sky collect  chunks  meshes shadows effects  panels     hud present   total");
        foreach (var run in new[] { batched, plain, unculled, empty }) Console.WriteLine("  " + run.Breakdown(inv));
    }

    private static string Label(MeshDrawMode mode) => mode switch
    {
        MeshDrawMode.Batched => "batched (static chunks + instancing)",
        MeshDrawMode.PerRenderer => "one DrawMesh per renderer in view (culled)",
        MeshDrawMode.Empty => "empty frame (clear and present only)",
        _ => "one DrawMesh per renderer, no culling",
    };

    private static string Load()
    {
        try
        {
            return File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static int CountChunks(StaticBatcher s)
    {
        int n = 0;
        foreach (var c in s.Chunks) if (!c.IsEmpty) n++;
        return n;
    }
}
