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

    /// <summary>Time spent per part of the frame (read and reset by the render benchmark).</summary>
    public RenderTimings Timings { get; } = new();

    /// <summary>How meshes become draw calls; anything but batched is for the render benchmark.</summary>
    public MeshDrawMode Mode { get; set; } = MeshDrawMode.Batched;

    /// <summary>Draws the world and the UI; the caller owns BeginDrawing / EndDrawing.</summary>
    public void Draw(Scene scene, float width, float height, float uiScale)
    {
        var camera = Camera.Primary(scene);
        DrawWorld(scene, camera, width, height);
        Ui.DrawWorldPanels(scene, camera, width, height, uiScale);
        Timings.Add(RenderSection.WorldPanels);
        Ui.DrawHud(scene, width, height, uiScale);
        Timings.Add(RenderSection.Hud);
    }

    /// <summary>The sky and the 3D pass only.</summary>
    public void DrawWorld(Scene scene, Camera? camera, float width, float height)
    {
        var light = Meshes.Lighting;
        if (camera != null) light.SkyHorizon = camera.Background;
        light.SkyTop = Color.Lerp(light.SkyHorizon, SkyZenith, 0.65f);
        Timings.Mark();
        DrawSky(light, camera, (int)width, (int)height);
        Timings.Add(RenderSection.Sky);

        var view = camera != null ? CameraView.From(camera) : CameraView.Fallback();
        float near = camera?.Near ?? 0.1f, far = camera?.Far ?? 500f;
        var frustum = camera != null
            ? Frustum.FromCamera(camera.Transform.Position, camera.Transform.Forward, camera.Transform.Right, camera.Transform.Up,
                camera.FieldOfView, width / MathF.Max(height, 1f), near, far)
            : CameraView.FallbackFrustum(width / MathF.Max(height, 1f));
        CameraView.Begin(view, near, far);
        var detail = camera != null ? DetailLevel.For(camera.Transform.Position, camera.FieldOfView, height) : DetailLevel.Full;
        Meshes.Draw(scene, Mode, frustum, detail, camera?.Transform.Position ?? Vector3.Zero, Timings);
        Effects.DrawLines(scene);
        Effects.DrawParticles(scene, camera);
        CameraView.End();
        Timings.Add(RenderSection.Effects);
    }

    private static void DrawSky(Lighting light, Camera? camera, int width, int height)
    {
        var horizon = Colors.ToRaylib(light.SkyHorizon);
        Raylib.ClearBackground(horizon);
        // Looking down at the yard, the whole view lies below the horizon: the gradient would be painted over anyway.
        if (camera != null && !HorizonInView(camera)) return;
        Raylib.DrawRectangleGradientV(0, 0, width, (int)(height * 0.75f), Colors.ToRaylib(light.SkyTop), horizon);
    }

    /// <summary>Whether the top edge of the view looks up from the horizontal.</summary>
    public static bool HorizonInView(Camera camera)
    {
        var t = camera.Transform;
        float half = 0.5f * camera.FieldOfView * MathF.PI / 180f;
        return t.Forward.Y * MathF.Cos(half) + t.Up.Y * MathF.Sin(half) >= 0f;
    }

    public void Dispose()
    {
        Meshes.Dispose();
        Ui.Dispose();
    }
}
