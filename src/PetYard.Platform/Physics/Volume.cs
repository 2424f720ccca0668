using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// A collision volume on a scene object. Triggers report enter / stay / leave of other colliders to the components
/// of both objects; solid colliders also block movement controllers and navigation.
/// </summary>
public abstract class Volume : Component
{
    /// <summary>A trigger volume reports contacts and blocks nothing.</summary>
    public bool IsSensor;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center;

    [NoClone] internal int PhysicsSlot = -1;
    [NoClone] internal Vector3 BoundsMin, BoundsMax;
    [NoClone] internal int ColliderId;

    /// <summary>Takes part in physics this step: enabled, on an active live object.</summary>
    public bool InPhysics => Enabled && Owner.IsActiveInTree && !Owner.IsDestroyed && !Owner.IsTemplate;

    public Vector3 WorldCenter => Transform.ToWorldPoint(Center);

    /// <summary>Recomputes the world bounds used by the broad phase.</summary>
    internal abstract void UpdateBounds();

    /// <summary>The point of this volume closest to <paramref name="p"/> (p itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 p);

    public bool Contains(Vector3 p) => (ClosestPoint(p) - p).LengthSquared() < 1e-10f;
}

public sealed class SphereVolume : Volume
{
    public float Radius = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Transform.WorldScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    internal override void UpdateBounds()
    {
        var c = WorldCenter;
        var r = new Vector3(WorldRadius);
        BoundsMin = c - r;
        BoundsMax = c + r;
    }

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var c = WorldCenter;
        var d = p - c;
        float r = WorldRadius;
        return d.LengthSquared() <= r * r ? p : c + Vector3.Normalize(d) * r;
    }
}

/// <summary>An oriented box: <see cref="Size"/> in local units, turned and scaled with its object.</summary>
public sealed class BoxVolume : Volume
{
    public Vector3 Size = Vector3.One;

    public Vector3 WorldHalfExtents => Vector3.Abs(Size * Transform.WorldScale) * 0.5f;

    internal override void UpdateBounds()
    {
        var c = WorldCenter;
        var h = WorldHalfExtents;
        var rot = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
        // Extent of the rotated box along each world axis.
        var e = new Vector3(
            MathF.Abs(rot.M11) * h.X + MathF.Abs(rot.M21) * h.Y + MathF.Abs(rot.M31) * h.Z,
            MathF.Abs(rot.M12) * h.X + MathF.Abs(rot.M22) * h.Y + MathF.Abs(rot.M32) * h.Z,
            MathF.Abs(rot.M13) * h.X + MathF.Abs(rot.M23) * h.Y + MathF.Abs(rot.M33) * h.Z);
        BoundsMin = c - e;
        BoundsMax = c + e;
    }

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var c = WorldCenter;
        var rot = Transform.Rotation;
        var local = Vector3.Transform(p - c, Quaternion.Inverse(rot));
        var h = WorldHalfExtents;
        var clamped = Vector3.Clamp(local, -h, h);
        return c + Vector3.Transform(clamped, rot);
    }
}
