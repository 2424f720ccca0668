using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// Named bones of a character (scene nodes) with their rest poses. The rest local rotations and positions are
/// captured when the rig wakes up (or on first use), so a pose is always applied on top of the authored rest.
/// A clone of a live rig keeps the source's rest, not the animated placement its bones had at cloning time.
/// </summary>
public sealed class Rig : Component
{
    /// <summary>The bones the clips drive, by index. Entries may be null (an unused slot).</summary>
    public List<Transform> Bones = new();

    // Copied when cloned (arrays are copied fresh), so a clone of an animated character keeps the true rest.
    private Quaternion[]? _restRotations;
    private Vector3[]? _restPositions;
    // The arrays this rig captured its rest into, kept when a destroyed clone is taken again: a clone of a template
    // (which never captured one) captures again on waking, into these.
    [NoClone, KeepOnReuse] private Quaternion[]? _ownRotations;
    [NoClone, KeepOnReuse] private Vector3[]? _ownPositions;

    /// <summary>Number of bones, which is also the size of the poses applied to this rig.</summary>
    public int BoneCount => Bones.Count;

    /// <summary>Rest local rotation of bone <paramref name="index"/>.</summary>
    public Quaternion RestRotation(int index)
    {
        EnsureRest();
        return _restRotations![index];
    }

    /// <summary>Rest local position of bone <paramref name="index"/>.</summary>
    public Vector3 RestPosition(int index)
    {
        EnsureRest();
        return _restPositions![index];
    }

    /// <summary>Index of the first bone with this object name, or -1.</summary>
    public int IndexOf(string boneName)
    {
        for (int i = 0; i < Bones.Count; i++)
            if (Bones[i] != null && Bones[i].Owner.Name == boneName) return i;
        return -1;
    }

    /// <summary>A pose sized for this rig, at rest.</summary>
    public Pose CreatePose() => new(Bones.Count);

    /// <summary>Records the bones' current local rotations and positions as the rest pose.</summary>
    public void CaptureRest()
    {
        int n = Bones.Count;
        if (_restRotations == null || _restRotations.Length != n || _restPositions == null || _restPositions.Length != n)
        {
            if (_ownRotations == null || _ownRotations.Length != n) _ownRotations = new Quaternion[n];
            if (_ownPositions == null || _ownPositions.Length != n) _ownPositions = new Vector3[n];
            _restRotations = _ownRotations;
            _restPositions = _ownPositions;
        }
        for (int i = 0; i < n; i++)
        {
            var bone = Bones[i];
            _restRotations[i] = bone != null ? bone.LocalRotation : Quaternion.Identity;
            _restPositions![i] = bone != null ? bone.LocalPosition : Vector3.Zero;
        }
    }

    /// <summary>Writes <paramref name="pose"/> to the bones: local rotation = rest * offset, local position = rest + offset.</summary>
    public void Apply(Pose pose)
    {
        EnsureRest();
        int n = Math.Min(Bones.Count, pose.BoneCount);
        for (int i = 0; i < n; i++)
        {
            var bone = Bones[i];
            if (bone == null) continue;
            bone.LocalRotation = _restRotations![i] * pose.Rotations[i];
            bone.LocalPosition = _restPositions![i] + pose.Offsets[i];
        }
    }

    protected internal override void OnCreate() => EnsureRest();

    private void EnsureRest()
    {
        if (_restRotations == null || _restRotations.Length != Bones.Count) CaptureRest();
    }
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

    /// <summary>Rotation of each bone relative to its rest rotation (applied after it: rest * rotation).</summary>
    public Quaternion[] Rotations { get; }
    /// <summary>Offset of each bone's local position from its rest position, in the parent's space.</summary>
    public Vector3[] Offsets { get; }

    public int BoneCount => Rotations.Length;

    /// <summary>Back to rest: identity rotations, zero offsets.</summary>
    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Clear(Offsets);
    }

    /// <summary>Sets bone <paramref name="bone"/>'s rotation from Euler degrees, if the pose has that bone.</summary>
    public void Rotate(int bone, float x, float y, float z)
    {
        if ((uint)bone < (uint)Rotations.Length) Rotations[bone] = VecMath.FromEuler(x, y, z);
    }

    /// <summary>Sets bone <paramref name="bone"/>'s position offset, if the pose has that bone.</summary>
    public void Offset(int bone, Vector3 offset)
    {
        if ((uint)bone < (uint)Offsets.Length) Offsets[bone] = offset;
    }
}

/// <summary>
/// A two-bone IK chain (upper, lower, end) that bends toward <see cref="Target"/> while <see cref="IsOn"/>.
/// The end node is where a leash or a carried stack attaches. The chain is solved after animation each frame;
/// while it is off (or has no target) the bones keep the pose animation gave them.
/// </summary>
public sealed class IKChain : Component
{
    /// <summary>The first bone (shoulder); it turns to put the elbow in place.</summary>
    public Transform? Upper;
    /// <summary>The second bone (elbow), under <see cref="Upper"/>.</summary>
    public Transform? Lower;
    /// <summary>The tip of the chain (hand), under <see cref="Lower"/>.</summary>
    public Transform? End;
    /// <summary>Where the end should be; without one the chain does nothing.</summary>
    public Transform? Target;
    /// <summary>Bend direction hint (elbow). Without one the chain keeps the bend direction of its current pose.</summary>
    public Transform? Hint;

    /// <summary>The switch: the chain bends only while on.</summary>
    public bool IsOn;

    /// <summary>How far the solved pose replaces the animated one, 0 to 1.</summary>
    public float Weight = 1f;

    // The local rotations the chain had before it was solved and what the solve wrote, so that when nothing
    // rewrites the bones in between (no clip drives them) the chain neither compounds its blend nor stays bent
    // after it is switched off.
    [NoClone] private bool _applied;
    [NoClone] private Quaternion _baseUpper, _baseLower, _solvedUpper, _solvedLower;

    /// <summary>The node at the end of the chain (the hand).</summary>
    public Transform? EndNode => End;

    protected internal override void OnCreate() => Scene.System<IKSolver>().Add(this);

    protected internal override void OnDestroyed() => Scene.System<IKSolver>().Remove(this);

    /// <summary>Solves the chain for this frame, or puts back the unsolved pose when it is off.</summary>
    internal void Step()
    {
        if (Upper == null || Lower == null || End == null) return;
        if (_applied)
        {
            _applied = false;
            if (Upper.LocalRotation == _solvedUpper && Lower.LocalRotation == _solvedLower)
            {
                Upper.LocalRotation = _baseUpper;
                Lower.LocalRotation = _baseLower;
            }
        }
        if (!IsOn || Target == null || Weight <= 0f || !IsLive) return;

        _baseUpper = Upper.LocalRotation;
        _baseLower = Lower.LocalRotation;
        IKSolver.SolveTwoBone(Upper, Lower, End, Target.Position, Hint != null ? Hint.Position : null);
        if (Weight < 1f)
        {
            Upper.LocalRotation = Quaternion.Slerp(_baseUpper, Upper.LocalRotation, Weight);
            Lower.LocalRotation = Quaternion.Slerp(_baseLower, Lower.LocalRotation, Weight);
        }
        _solvedUpper = Upper.LocalRotation;
        _solvedLower = Lower.LocalRotation;
        _applied = true;
    }
}
