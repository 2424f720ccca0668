using System.Numerics;

namespace PetYard.Platform;

/// <summary>Named bones of a character (scene nodes) with their rest poses.</summary>
public sealed class Rig : Component
{
    public List<Transform> Bones = new();
}

/// <summary>Per-bone local rotations and offsets from the rest pose.</summary>
public sealed class Pose
{
    public Pose(int boneCount)
    {
        Rotations = new Quaternion[boneCount];
        Offsets = new Vector3[boneCount];
        Reset();
    }

    public Quaternion[] Rotations { get; }
    public Vector3[] Offsets { get; }

    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Clear(Offsets);
    }
}

/// <summary>
/// A two-bone IK chain (upper, lower, end) that bends toward <see cref="Target"/> while <see cref="IsOn"/>.
/// The end node is where a leash or a carried stack attaches.
/// </summary>
public sealed class IKChain : Component
{
    public Transform? Upper;
    public Transform? Lower;
    public Transform? End;
    public Transform? Target;
    /// <summary>Bend direction hint (elbow).</summary>
    public Transform? Hint;

    public bool IsOn;
}
