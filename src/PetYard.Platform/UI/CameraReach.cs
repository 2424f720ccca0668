using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// Where a camera can be while it keeps one way of looking: every position it can take lies in the box from
/// <see cref="Min"/> to <see cref="Max"/>, and it keeps <see cref="Rotation"/> and a vertical field of view of at
/// most <see cref="FieldOfView"/> degrees. A renderer may leave out what no such view can show, so a rig that sets
/// one must keep its camera inside it; <see cref="Holds"/> tells whether a camera's current view is covered.
/// </summary>
public readonly record struct CameraReach(Vector3 Min, Vector3 Max, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Whether <paramref name="camera"/> is inside the box, looks the same way and sees no wider.</summary>
    public bool Holds(Camera camera)
    {
        var t = camera.Transform;
        var p = t.Position;
        return p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z
            && MathF.Abs(Quaternion.Dot(Quaternion.Normalize(t.Rotation), Rotation)) >= 1f - 1e-6f
            && camera.FieldOfView <= FieldOfView;
    }
}
