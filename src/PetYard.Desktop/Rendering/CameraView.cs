using System.Numerics;
using PetYard.Platform;
using Raylib_cs;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// The engine's axes are left-handed (+X right, +Y up, +Z forward) and OpenGL's are right-handed. The window mirrors
/// the world along X inside the view: the camera is placed in mirrored coordinates, the modelview gets a
/// scale of (-1, 1, 1) so every model, instance and immediate primitive is mirrored the same way, and because a
/// mirror turns every triangle's winding around, the front faces are culled instead of the back ones.
/// Everything the engine computes (lighting, world-to-screen) stays in its own coordinates.
/// </summary>
internal static class CameraView
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>raylib's camera for an engine camera (in mirrored coordinates).</summary>
    public static Camera3D From(Platform.Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        return new Camera3D
        {
            Position = Mirror(position),
            Target = Mirror(position + t.Forward),
            Up = Mirror(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private static readonly Vector3 FallbackPosition = new(0f, 14f, -16f);

    /// <summary>A camera for a scene without one: above and behind the origin, looking down at it.</summary>
    public static Camera3D Fallback() => new()
    {
        Position = Mirror(FallbackPosition),
        Target = Vector3.Zero,
        Up = Vector3.UnitY,
        FovY = 40f,
        Projection = CameraProjection.Perspective,
    };

    /// <summary>The view volume of <see cref="Fallback"/>, in engine coordinates.</summary>
    public static Frustum FallbackFrustum(float aspect)
    {
        var forward = Vector3.Normalize(-FallbackPosition);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        return Frustum.FromCamera(FallbackPosition, forward, right, up, 40f, aspect, 0.1f, 500f);
    }

    /// <summary>Begins 3D drawing in engine coordinates.</summary>
    public static void Begin(Camera3D camera, float near, float far)
    {
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(camera);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>Ends 3D drawing and restores raylib's state for 2D.</summary>
    public static void End()
    {
        // The immediate batch is drawn with the cull state of the moment it is flushed: flush before restoring.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }
}
