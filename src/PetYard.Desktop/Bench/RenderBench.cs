using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PetYard.Platform;
using Raylib_cs;
using Camera = PetYard.Platform.Camera;
using Color = PetYard.Platform.Color;
using Material = PetYard.Platform.Material;
using Mesh = PetYard.Platform.Mesh;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// <c>--bench-render [N]</c>: a field of N mesh renderers of 20 kinds (10 meshes times 2 materials, a third casting
/// blob shadows) drawn for the same number of frames with the batched renderer and with one draw call per renderer,
/// alternating in blocks within one run so both see the same machine state. Prints both rates and their ratio.
/// </summary>
internal static class RenderBench
{
    public const int FramesPerMode = 300;
    private const int Blocks = 3;
    private const int WarmUpFrames = 20;

    public static int Run(DesktopOptions options, int count)
    {
        if (GameWindow.TryOpen(options.Width, options.Height) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        try
        {
            var scene = Build(ServicesFactory.Headless(options.Seed ?? 1), count);
            scene.Begin();
            scene.Frame(1f / 60f);
            Raylib.SetTargetFPS(0);
            using var renderer = new SceneRenderer();

            Measure(scene, renderer, batched: true, WarmUpFrames);
            Measure(scene, renderer, batched: false, WarmUpFrames);
            double batchedSeconds = 0, plainSeconds = 0;
            int perBlock = FramesPerMode / Blocks;
            for (int b = 0; b < Blocks; b++)
            {
                plainSeconds += Measure(scene, renderer, batched: false, perBlock);
                batchedSeconds += Measure(scene, renderer, batched: true, perBlock);
            }
            int frames = perBlock * Blocks;
            double batchedFps = frames / batchedSeconds, plainFps = frames / plainSeconds;
            renderer.Batched = true;
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(inv, "render benchmark: {0} mesh renderers of 20 kinds, {1}x{2}, {3} frames each way, {4}, MSAA {5}",
                count, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), frames, RaylibLog.Renderer ?? "unknown renderer", GameWindow.Multisampled ? "4x" : "off"));
            Console.WriteLine(string.Format(inv, "batched (instanced, {0} draw calls): {1:F1} fps", renderer.Meshes.DrawCalls, batchedFps));
            Console.WriteLine(string.Format(inv, "one draw call per renderer:        {0:F1} fps", plainFps));
            Console.WriteLine(string.Format(inv, "ratio batched / plain: {0:F2}", batchedFps / plainFps));
            return 0;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    /// <summary>Seconds spent drawing <paramref name="frames"/> frames (presentation included) in one mode.</summary>
    private static double Measure(Scene scene, SceneRenderer renderer, bool batched, int frames)
    {
        renderer.Batched = batched;
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            renderer.Draw(scene, w, h, 1f);
            Raylib.EndDrawing();
        }
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>The benchmark's field: a square grid seen from the game's angled top-down camera.</summary>
    public static Scene Build(Services services, int count)
    {
        var scene = new Scene(services);
        var ground = scene.Create("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Shapes.Plane("ground", 200f);
        ground.Material = new Material("grass", new Color(0.45f, 0.74f, 0.33f));

        var meshes = new Mesh[]
        {
            Shapes.Box("cube", new Vector3(0.6f)),
            Shapes.Box("slab", new Vector3(0.9f, 0.25f, 0.6f)),
            Shapes.Box("post", new Vector3(0.15f, 0.9f, 0.15f)),
            Shapes.Box("plank", new Vector3(0.9f, 0.1f, 0.2f)),
            Shapes.Sphere("ball", 0.3f, 5, 10),
            Shapes.Sphere("bead", 0.18f, 4, 8),
            Shapes.Cylinder("drum", 0.3f, 0.5f, 10),
            Shapes.Cylinder("pole", 0.1f, 1f, 6),
            Shapes.Cylinder("cone", 0.35f, 0.7f, 8, topRadius: 0f),
            Shapes.Cylinder("cup", 0.25f, 0.35f, 8, topRadius: 0.35f),
        };
        var materials = new[]
        {
            new Material("warm", new Color(0.95f, 0.55f, 0.25f)),
            new Material("cool", new Color(0.35f, 0.55f, 0.95f)),
        };

        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        float spacing = 1.1f;
        float half = 0.5f * (side - 1) * spacing;
        for (int i = 0; i < count; i++)
        {
            int x = i % side, z = i / side;
            var o = scene.Create("Part");
            o.Transform.LocalPosition = new Vector3(x * spacing - half, 0.4f, z * spacing - half);
            o.Transform.LocalEulerAngles = new Vector3(0f, (i * 37) % 360, 0f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % meshes.Length];
            r.Material = materials[(i / meshes.Length) % materials.Length];
            r.CastShadow = i % 3 == 0;
        }

        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        float distance = half * 2.1f + 6f;
        cam.Transform.Position = new Vector3(0f, distance * 0.8f, -distance * 0.75f);
        cam.Transform.Rotation = VecMath.LookRotation(-cam.Transform.Position);
        return scene;
    }
}
