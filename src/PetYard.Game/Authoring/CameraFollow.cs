using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

/// <summary>
/// The yard's camera rig: looks down on the player at a fixed angle from the south and follows with smooth
/// damping. Its distance keeps a patch of ground around the player on screen whatever the window's shape, so a
/// portrait window backs off until the sites beside the player still show, and a wide one comes closer.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>What the camera follows.</summary>
    public Transform? Target;

    /// <summary>The player's movement controller, whose stick directions are turned to the camera's yaw.</summary>
    public CharacterMover? Mover;

    /// <summary>Degrees the camera looks down.</summary>
    public float Pitch = 50f;

    /// <summary>Compass direction the camera looks (0 = north, +Z).</summary>
    public float Yaw;

    /// <summary>Half the width and half the depth of the ground around the target that stays in view.</summary>
    public Vector2 KeepInView = new(15f, 10f);

    public float MinDistance = 12f;
    public float MaxDistance = 45f;

    /// <summary>How quickly the camera catches up with the target, per second.</summary>
    public float Damping = 5f;

    /// <summary>How quickly the distance follows a change of the window's shape, per second.</summary>
    public float ZoomDamping = 3f;

    /// <summary>The point looked at, from the target's feet: a little up, and ahead so more of what lies north shows.</summary>
    public Vector3 FocusOffset = new(0f, 0.6f, 0.5f);

    /// <summary>
    /// The ground the view keeps to (x and z of the yard's corners), with <see cref="BoundsMargin"/> of the outside
    /// allowed on each side; unset, the camera follows anywhere. Kept only while the camera looks due north.
    /// </summary>
    public Vector2? BoundsMin;
    public Vector2? BoundsMax;
    public float BoundsMargin = 2.5f;

    private Camera? _camera;
    private float _distance;

    protected override void OnFirstFrame()
    {
        _camera = Get<Camera>();
        if (Mover != null) Mover.InputYaw = Yaw;
        Transform.Rotation = VecMath.FromEuler(Pitch, Yaw, 0f);
        _distance = WantedDistance();
        Place(1f, 1f);
    }

    protected override void OnLateFrame()
    {
        float dt = Scene.Clock.Delta;
        Place(1f - MathF.Exp(-Damping * dt), 1f - MathF.Exp(-ZoomDamping * dt));
    }

    /// <summary>The distance at which the kept patch fits: its width through the horizontal view, its depth through the vertical one.</summary>
    public float WantedDistance() => Math.Clamp(FitDistance(Scene, _camera, KeepInView, Pitch), MinDistance, MaxDistance);

    /// <summary>The lens of the game's cameras.</summary>
    public const float FieldOfView = 40f;

    /// <summary>
    /// The distance from which a camera pitched down by <paramref name="pitch"/> degrees sees a patch of ground of
    /// half-size <paramref name="halfPatch"/> (width, depth) whole in the scene's window: its width through the
    /// horizontal view, its depth through the vertical one.
    /// </summary>
    public static float FitDistance(Scene scene, Camera? camera, Vector2 halfPatch, float pitch)
    {
        float fov = camera?.FieldOfView ?? FieldOfView;
        float tanV = MathF.Tan(0.5f * fov * VecMath.RadiansPerDegree);
        var ui = scene.System<UiSystem>();
        float aspect = ui.ScreenWidth / MathF.Max(1f, ui.ScreenHeight);
        float forWidth = halfPatch.X / (tanV * aspect);
        float forDepth = halfPatch.Y * MathF.Sin(pitch * VecMath.RadiansPerDegree) / tanV;
        return MathF.Max(forWidth, forDepth);
    }

    /// <summary>Makes <paramref name="rig"/> the main camera with the game's lens, far plane and sky.</summary>
    public static Camera AddMainCamera(SceneObject rig)
    {
        rig.Tag = Camera.ViewCameraTag;
        var camera = rig.Add<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Far = 200f;
        camera.Background = Art.Palette.Sky;
        return camera;
    }

    /// <summary>
    /// The focus moved (as little as may be) so that a camera at <paramref name="distance"/> behind it, pitched down and
    /// looking north, sees no ground beyond the bounds plus the margin: the bottom and top edges where they meet the
    /// ground, and the left and right edges at the depth of the ground point <paramref name="targetZ"/> (the player),
    /// so the player is always in view; above the player, where the view widens, a little more may show. Where the
    /// bounds are smaller than the view on an axis, the focus is centred on them.
    /// </summary>
    public static Vector3 KeepInBounds(Vector3 focus, float targetZ, float distance, float pitch, float fieldOfView, float aspect,
        Vector2 min, Vector2 max, float margin)
    {
        float p = pitch * VecMath.RadiansPerDegree, half = 0.5f * fieldOfView * VecMath.RadiansPerDegree;
        float height = distance * MathF.Sin(p) + focus.Y, back = distance * MathF.Cos(p);
        // Ground distance from the focus to where the bottom and top edges of the view meet the ground.
        float south = back - height / MathF.Tan(p + half);
        float north = p - half > 0.01f ? height / MathF.Tan(p - half) - back : float.PositiveInfinity;
        focus.Z = Keep(focus.Z, min.Y - margin + south, max.Y + margin - north);
        // The target's depth along the view from the camera, which sits <back> south of the focus and <height> up.
        float along = targetZ - (focus.Z - back);
        float depth = MathF.Max(0.1f, along * MathF.Cos(p) + height * MathF.Sin(p));
        float halfWidth = depth * MathF.Tan(half) * aspect;
        focus.X = Keep(focus.X, min.X - margin + halfWidth, max.X + margin - halfWidth);
        return focus;
    }

    private static float Keep(float v, float low, float high) => low <= high ? Math.Clamp(v, low, high) : float.IsInfinity(high) ? MathF.Max(v, low) : 0.5f * (low + high);

    private void Place(float follow, float zoom)
    {
        if (Target == null) return;
        _distance += (WantedDistance() - _distance) * zoom;
        var focus = Target.Position + Vector3.Transform(FocusOffset, VecMath.FromEuler(0f, Yaw, 0f));
        if (BoundsMin is { } min && BoundsMax is { } max && Yaw == 0f)
        {
            var ui = Scene.System<UiSystem>();
            float aspect = ui.ScreenWidth / MathF.Max(1f, ui.ScreenHeight);
            focus = KeepInBounds(focus, Target.Position.Z, _distance, Pitch, _camera?.FieldOfView ?? FieldOfView, aspect, min, max, BoundsMargin);
        }
        var wanted = focus - Transform.Forward * _distance;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, follow);
    }
}
