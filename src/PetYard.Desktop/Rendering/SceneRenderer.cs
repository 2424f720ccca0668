using System.Numerics;
using PetYard.Platform;
using Raylib_cs;
using Camera = PetYard.Platform.Camera;
using Color = PetYard.Platform.Color;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// Draws one frame of a scene: the sky gradient, the meshes (batched) with blob shadows, lines and particles, the
/// world-space panels, then the HUD. Reads the scene's renderable components; changes nothing in the scene.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Color SkyZenith = new(0.24f, 0.50f, 0.88f);

    public SceneRenderer()
    {
        Meshes = new MeshDrawer();
        Ui = new UiDrawer(FontSet.Load());
    }

    public MeshDrawer Meshes { get; }
    public EffectDrawer Effects { get; } = new();
    public UiDrawer Ui { get; }

    /// <summary>False draws one call per renderer instead of batching (the render benchmark's baseline).</summary>
    public bool Batched { get; set; } = true;

    /// <summary>Draws the world and the UI; the caller owns BeginDrawing / EndDrawing.</summary>
    public void Draw(Scene scene, float width, float height, float uiScale)
    {
        var camera = Camera.Main(scene);
        long a = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawWorld(scene, camera, width, height);
        long b = System.Diagnostics.Stopwatch.GetTimestamp();
        Ui.DrawWorldPanels(scene, camera, width, height, uiScale);
        Ui.DrawHud(scene, width, height, uiScale);
        long c = System.Diagnostics.Stopwatch.GetTimestamp();
        T[0] += b - a; T[1] += c - b;
    }

    /// <summary>The sky and the 3D pass only.</summary>
    public void DrawWorld(Scene scene, Camera? camera, float width, float height)
    {
        var light = Meshes.Lighting;
        if (camera != null) light.SkyHorizon = camera.Background;
        light.SkyTop = Color.Lerp(light.SkyHorizon, SkyZenith, 0.65f);
        long a = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawSky(light, (int)width, (int)height);
        long b = System.Diagnostics.Stopwatch.GetTimestamp();

        var view = camera != null ? CameraView.From(camera) : CameraView.Fallback();
        float near = camera?.Near ?? 0.1f, far = camera?.Far ?? 500f;
        var frustum = camera != null
            ? Frustum.FromCamera(camera.Transform.Position, camera.Transform.Forward, camera.Transform.Right, camera.Transform.Up,
                camera.FieldOfView, width / MathF.Max(height, 1f), near, far)
            : CameraView.FallbackFrustum(width / MathF.Max(height, 1f));
        CameraView.Begin(view, near, far);
        long c = System.Diagnostics.Stopwatch.GetTimestamp();
        Meshes.Draw(scene, Batched, frustum);
        long d = System.Diagnostics.Stopwatch.GetTimestamp();
        Effects.DrawLines(scene);
        Effects.DrawParticles(scene, camera);
        CameraView.End();
        long e = System.Diagnostics.Stopwatch.GetTimestamp();
        T[2] += b - a; T[3] += d - c; T[4] += e - d;
    }

    private static void DrawSky(Lighting light, int width, int height)
    {
        var horizon = Colors.ToRaylib(light.SkyHorizon);
        Raylib.ClearBackground(horizon);
        Raylib.DrawRectangleGradientV(0, 0, width, (int)(height * 0.75f), Colors.ToRaylib(light.SkyTop), horizon);
    }

    public static readonly long[] T = new long[12];
    public void Dispose()
    {
        Meshes.Dispose();
        Ui.Dispose();
    }
}
