using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// The viewpoint: a perspective camera looking along its object's forward (+Z) axis with +Y up.
/// World-to-screen and picking are pure math and work headless.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the scene's main camera.</summary>
    public const string ViewCameraTag = "ViewCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 40f;
    /// <summary>Nearest distance along the view axis that is drawn or projected.</summary>
    public float Near = 0.1f;
    /// <summary>Farthest distance that is drawn.</summary>
    public float Far = 500f;
    /// <summary>Clear colour behind the scene (the sky at the horizon).</summary>
    public Color Background = new(0.55f, 0.78f, 0.95f);

    /// <summary>
    /// The scene's main camera: the first active camera tagged "ViewCamera", else the first active camera
    /// (in creation order), else null. Looked up from the cameras the scene has created, so it follows
    /// destruction, deactivation and tag changes at once.
    /// </summary>
    public static Camera? Primary(Scene scene) => scene.System<UiSystem>().FindPrimaryCamera();

    /// <summary>Screen position in pixels (origin top-left, y down) and depth; null when the point is behind the camera.</summary>
    /// <remarks>The depth (z) is the distance along the camera's forward axis; points at or nearer than <see cref="Near"/> give null.</remarks>
    public Vector3? ToScreen(Vector3 world, float screenWidth, float screenHeight)
    {
        var t = Transform;
        var d = world - t.Position;
        float z = Vector3.Dot(d, t.Forward);
        if (!(z > Near)) return null;
        float x = Vector3.Dot(d, t.Right);
        float y = Vector3.Dot(d, t.Up);
        // Pixels per world unit at depth 1: half the screen height over tan(fov/2). Square pixels.
        float focal = 0.5f * screenHeight / TanHalfFov();
        return new Vector3(0.5f * screenWidth + x * focal / z, 0.5f * screenHeight - y * focal / z, z);
    }

    /// <summary>World-to-screen at the window size the host last reported to the scene (see <see cref="UiSystem"/>).</summary>
    public Vector3? ToScreen(Vector3 world)
    {
        var ui = Scene.System<UiSystem>();
        return ToScreen(world, ui.ScreenWidth, ui.ScreenHeight);
    }

    /// <summary>The ray from the camera's position through a pixel (origin top-left, y down); the direction is unit length.</summary>
    public (Vector3 Origin, Vector3 Direction) RayFromScreen(float x, float y, float screenWidth, float screenHeight)
    {
        var t = Transform;
        float focal = 0.5f * screenHeight / TanHalfFov();
        float cx = (x - 0.5f * screenWidth) / focal;
        float cy = (0.5f * screenHeight - y) / focal;
        var dir = Vector3.Normalize(t.Forward + cx * t.Right + cy * t.Up);
        return (t.Position, dir);
    }

    /// <summary>
    /// Where the ray through a pixel meets the horizontal plane at height <paramref name="groundY"/>, or null
    /// when the ray runs parallel to it or away from it (a pixel above the horizon).
    /// </summary>
    public Vector3? ScreenToGround(float x, float y, float screenWidth, float screenHeight, float groundY = 0f)
    {
        var (origin, dir) = RayFromScreen(x, y, screenWidth, screenHeight);
        if (MathF.Abs(dir.Y) < 1e-6f) return null;
        float s = (groundY - origin.Y) / dir.Y;
        if (!(s > 0f)) return null;
        var hit = origin + dir * s;
        hit.Y = groundY;
        return hit;
    }

    private float TanHalfFov() => MathF.Tan(0.5f * FieldOfView * VecMath.RadiansPerDegree);

    protected internal override void OnCreate() => Scene.System<UiSystem>().AddCamera(this);

    protected internal override void OnDestroyed() => Scene.System<UiSystem>().RemoveCamera(this);
}
