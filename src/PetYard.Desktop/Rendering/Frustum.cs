using System.Numerics;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// The six planes of a perspective camera's view volume, in the engine's coordinates, for skipping renderers that
/// cannot appear on screen. Plane normals point inward; a sphere is outside when it lies wholly behind one plane.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _near, _far, _left, _right, _top, _bottom;

    private Frustum(Vector4 near, Vector4 far, Vector4 left, Vector4 right, Vector4 top, Vector4 bottom)
    {
        _near = near; _far = far; _left = left; _right = right; _top = top; _bottom = bottom;
    }

    /// <summary>
    /// The view volume of a camera at <paramref name="position"/> with the given unit axes, vertical field of view in
    /// degrees, width over height, and clip distances.
    /// </summary>
    public static Frustum FromCamera(Vector3 position, Vector3 forward, Vector3 right, Vector3 up,
        float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float tanY = MathF.Tan(0.5f * fieldOfViewDegrees * MathF.PI / 180f);
        float tanX = tanY * aspect;
        // Each side plane contains the eye; its inward normal leans from the side axis toward forward.
        var left = Vector3.Normalize(right + forward * tanX);
        var rightN = Vector3.Normalize(-right + forward * tanX);
        var bottom = Vector3.Normalize(up + forward * tanY);
        var top = Vector3.Normalize(-up + forward * tanY);
        return new Frustum(
            Plane(forward, position + forward * near),
            Plane(-forward, position + forward * far),
            Plane(left, position),
            Plane(rightN, position),
            Plane(top, position),
            Plane(bottom, position));
    }

    /// <summary>Whether any part of the sphere may be inside the view volume.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Distance(_near, center) >= -radius && Distance(_far, center) >= -radius &&
        Distance(_left, center) >= -radius && Distance(_right, center) >= -radius &&
        Distance(_top, center) >= -radius && Distance(_bottom, center) >= -radius;

    /// <summary>Whether any part of the axis-aligned box may be inside the view volume.</summary>
    public bool IntersectsBox(Vector3 min, Vector3 max) =>
        Reaches(_near, min, max) && Reaches(_far, min, max) && Reaches(_left, min, max) &&
        Reaches(_right, min, max) && Reaches(_top, min, max) && Reaches(_bottom, min, max);

    /// <summary>Whether the axis-aligned box lies wholly inside the view volume.</summary>
    public bool ContainsBox(Vector3 min, Vector3 max) =>
        Holds(_near, min, max) && Holds(_far, min, max) && Holds(_left, min, max) &&
        Holds(_right, min, max) && Holds(_top, min, max) && Holds(_bottom, min, max);

    /// <summary>Whether the box's corner nearest along the plane's inward normal is on the inner side.</summary>
    private static bool Holds(Vector4 plane, Vector3 min, Vector3 max)
    {
        float x = plane.X >= 0f ? min.X : max.X;
        float y = plane.Y >= 0f ? min.Y : max.Y;
        float z = plane.Z >= 0f ? min.Z : max.Z;
        return plane.X * x + plane.Y * y + plane.Z * z + plane.W >= 0f;
    }

    /// <summary>Whether the box's corner farthest along the plane's inward normal is on the inner side.</summary>
    private static bool Reaches(Vector4 plane, Vector3 min, Vector3 max)
    {
        float x = plane.X >= 0f ? max.X : min.X;
        float y = plane.Y >= 0f ? max.Y : min.Y;
        float z = plane.Z >= 0f ? max.Z : min.Z;
        return plane.X * x + plane.Y * y + plane.Z * z + plane.W >= 0f;
    }

    private static Vector4 Plane(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;
}
