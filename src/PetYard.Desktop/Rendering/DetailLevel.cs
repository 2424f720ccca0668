using System.Numerics;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// The two levels of detail of every mesh: as built, and simplified by <see cref="Tolerance"/> (see
/// <see cref="MeshSimplifier"/>), which is drawn wherever that much is at most <see cref="MaxPixels"/> pixel on
/// screen. From the follow camera that is the whole yard; a close look (the showroom) gets the full meshes. Only
/// still geometry is simplified (see <see cref="MeshDrawer"/>).
/// </summary>
internal readonly struct DetailLevel
{
    /// <summary>How far a simplified mesh may stray from its planes, in model units.</summary>
    public const float Tolerance = 0.015f;

    /// <summary>How large that may look on screen.</summary>
    public const float MaxPixels = 1f;

    private readonly Vector3 _eye;
    private readonly float _distance;

    private DetailLevel(Vector3 eye, float distance)
    {
        _eye = eye;
        _distance = distance;
    }

    /// <summary>The camera distance from which the simplified meshes are used, for the view's vertical field and height in pixels.</summary>
    public static DetailLevel For(Vector3 eye, float fieldOfViewDegrees, float screenHeight)
    {
        float tan = MathF.Tan(0.5f * fieldOfViewDegrees * MathF.PI / 180f);
        return new DetailLevel(eye, Tolerance * MathF.Max(screenHeight, 1f) / (2f * tan * MaxPixels));
    }

    /// <summary>A level that always draws the full meshes.</summary>
    public static DetailLevel Full => new(Vector3.Zero, float.PositiveInfinity);

    /// <summary>Whether a sphere is far enough for the simplified meshes.</summary>
    public bool SimpleFor(Vector3 center, float radius) => Vector3.Distance(_eye, center) - radius >= _distance;

    /// <summary>Whether an axis-aligned box is far enough for the simplified meshes.</summary>
    public bool SimpleFor(Vector3 min, Vector3 max) => Vector3.Distance(_eye, Vector3.Clamp(_eye, min, max)) >= _distance;
}
