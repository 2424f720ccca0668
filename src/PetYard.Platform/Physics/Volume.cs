using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// A collision volume on a scene object. Triggers report enter / stay / leave of other colliders to the components
/// of both objects; solid colliders also block movement controllers and navigation.
/// </summary>
public abstract class Volume : Component
{
    private bool _isSensor;
    private Vector3 _center;

    /// <summary>A trigger volume reports contacts and blocks nothing.</summary>
    public bool IsSensor
    {
        get => _isSensor;
        set
        {
            if (_isSensor == value) return;
            _isSensor = value;
            Owner?.Scene.Physics.StateChanged(this);
        }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    [NoClone] internal int PhysicsSlot = -1;
    [NoClone] internal Vector3 BoundsMin, BoundsMax;
    [NoClone] internal int ColliderId;
    [NoClone] internal bool InSolidGrid;
    /// <summary>A solid seen moving: binned with the triggers every step instead of kept in the grid of still ones.</summary>
    [NoClone] internal bool MovesInPhysics;
    /// <summary>On a trigger: the physics step in which its bounds last changed.</summary>
    [NoClone] internal int MovedStep = int.MinValue;
    /// <summary>Waiting in the physics world's list of colliders to look at again in the next step.</summary>
    [NoClone] internal bool Changed;
    /// <summary>The last overlap query of the physics world that took this volume up, so it is taken up once.</summary>
    [NoClone] internal int OverlapQuery;
    /// <summary>On a trigger: the cells it stands in the grid in, while <see cref="Binned"/>.</summary>
    [NoClone] internal CellSpan Bin;
    [NoClone] internal bool Binned;
    /// <summary>Place in the physics world's list of live triggers, or of live moving solids; -1 when not on it.</summary>
    [NoClone] internal int SensorIndex = -1, MovingIndex = -1;
    /// <summary>On a trigger: the still solids near it, kept while it and they stand still.</summary>
    [NoClone, KeepOnReuse] internal StillSolids? StillSolidsNear;
    /// <summary>Navigation's last answer to whether this volume is an obstacle, with the tree version and layer mask it holds for.</summary>
    [NoClone] internal bool BlocksNavigation;
    [NoClone] internal int BlocksNavigationVersion = -1;
    [NoClone] internal int BlocksNavigationLayers;

    /// <summary>Takes part in physics this step: enabled, on an active live object.</summary>
    public bool InPhysics => Enabled && Owner.IsActiveInTree && !Owner.IsDestroyed && !Owner.IsTemplate;

    public Vector3 WorldCenter => Transform.ToWorldPoint(Center);

    /// <summary>Tells the physics world that the size or centre changed, so the bounds are looked at again.</summary>
    private protected void ShapeChanged()
    {
        if (Owner != null) Owner.Scene.Physics.Moved(this);
    }

    protected override void OnEnabledChanged() => Scene.Physics.StateChanged(this);

    [NoClone] private int _boundsVersion = -1;
    [NoClone] private Vector3 _boundsCenter;
    [NoClone] private Vector3 _boundsShape;

    /// <summary>Recomputes the world bounds used by the broad phase.</summary>
    internal abstract void UpdateBounds();

    /// <summary>The size parameters of the shape (radius or box size): bounds stay right while these and the node stay.</summary>
    internal abstract Vector3 Shape { get; }

    /// <summary>
    /// Recomputes the world bounds when the node has moved or the shape changed since the last time; returns whether
    /// they were recomputed (the bounds are the same either way).
    /// </summary>
    internal bool RefreshBounds()
    {
        int version = Transform.Version;
        var shape = Shape;
        if (version == _boundsVersion && Center == _boundsCenter && shape == _boundsShape) return false;
        UpdateBounds();
        // Reading the world placement in UpdateBounds may itself have moved the version on (a node left dirty).
        _boundsVersion = Transform.Version;
        _boundsCenter = Center;
        _boundsShape = shape;
        return true;
    }

    /// <summary>
    /// Whether the bounds last computed still hold (the node and shape have not changed since) and lie more than
    /// <paramref name="radius"/> (and a little more, for rounding) from <paramref name="p"/>: then no point of the volume comes that close.
    /// </summary>
    internal bool BoundsFarFrom(Vector3 p, float radius)
    {
        if (Transform.Version != _boundsVersion || Center != _boundsCenter || Shape != _boundsShape) return false;
        var nearest = Vector3.Clamp(p, BoundsMin, BoundsMax);
        float reach = radius + BoundsSlack;
        return Vector3.DistanceSquared(nearest, p) > reach * reach;
    }

    internal const float BoundsSlack = 0.01f;

    /// <summary>The point of this volume closest to <paramref name="p"/> (p itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 p);

    public bool Contains(Vector3 p) => (ClosestPoint(p) - p).LengthSquared() < 1e-10f;
}

public sealed class SphereVolume : Volume
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float WorldRadius
    {
        get
        {
            var s = Transform.WorldScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    internal override Vector3 Shape => new(Radius, 0f, 0f);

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
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    public Vector3 WorldHalfExtents => Vector3.Abs(Size * Transform.WorldScale) * 0.5f;

    internal override Vector3 Shape => Size;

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
