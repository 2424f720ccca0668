using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// Solves the scene's <see cref="IKChain"/>s once per frame, after the animation players have written their poses,
/// so the chains bend the animated arms rather than the rest pose.
/// </summary>
public sealed class IKSolver : FrameSystem
{
    /// <summary>Runs after <see cref="AnimationSystem.StepPriority"/>.</summary>
    public const int StepPriority = AnimationSystem.StepPriority + 100;

    private readonly List<IKChain> _chains = new();

    public override FrameStage Stage => FrameStage.Motion;

    public override int Priority => StepPriority;

    public IReadOnlyList<IKChain> Chains => _chains;

    internal void Add(IKChain chain) => _chains.Add(chain);

    internal void Remove(IKChain chain) => _chains.Remove(chain);

    public override void Step(float dt)
    {
        // The chains bend the bones for the picture only.
        if (!Scene.IsDrawn) return;
        for (int i = 0; i < _chains.Count; i++) _chains[i].Step();
    }

    /// <summary>
    /// Analytic two-bone IK (law of cosines): turns <paramref name="upper"/> and then <paramref name="lower"/> so that
    /// <paramref name="end"/> reaches <paramref name="target"/>, or, when the target is out of reach, points at it
    /// with the chain fully stretched (or fully folded when it is too close). The elbow bends toward
    /// <paramref name="hint"/> when given, else keeps the bend direction of the current pose. Only rotations change,
    /// so bone lengths are kept. Expects <paramref name="end"/> under <paramref name="lower"/> under <paramref name="upper"/>.
    /// </summary>
    public static void SolveTwoBone(Transform upper, Transform lower, Transform end, Vector3 target, Vector3? hint)
    {
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        float l1 = Vector3.Distance(a, b);
        float l2 = Vector3.Distance(b, c);
        if (l1 < 1e-6f || l2 < 1e-6f) return;

        var toTarget = target - a;
        float d = toTarget.Length();
        Vector3 dir;
        if (d > 1e-6f) dir = toTarget / d;
        else if (!VecMath.IsZero(c - a)) dir = Vector3.Normalize(c - a);
        else return;
        d = Math.Clamp(d, MathF.Max(MathF.Abs(l1 - l2), 1e-5f), l1 + l2);

        var bend = BendDirection(a, b, c, dir, hint);
        float cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        var elbow = a + l1 * (cosA * dir + sinA * bend);
        var reach = a + d * dir;

        upper.Rotation = FromTo(b - a, elbow - a) * upper.Rotation;
        var elbowNow = lower.Position;
        lower.Rotation = FromTo(end.Position - elbowNow, reach - elbowNow) * lower.Rotation;
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto direction <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (VecMath.IsZero(from) || VecMath.IsZero(to)) return Quaternion.Identity;
        var u = Vector3.Normalize(from);
        var v = Vector3.Normalize(to);
        float dot = Vector3.Dot(u, v);
        if (dot > 1f - 1e-7f) return Quaternion.Identity;
        if (dot < -1f + 1e-6f) return Quaternion.CreateFromAxisAngle(AnyPerpendicular(u), MathF.PI);
        var axis = Vector3.Cross(u, v);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    /// <summary>Unit direction, perpendicular to <paramref name="dir"/>, in which the elbow should sit.</summary>
    private static Vector3 BendDirection(Vector3 a, Vector3 b, Vector3 c, Vector3 dir, Vector3? hint)
    {
        if (hint is { } h)
        {
            var fromHint = Perpendicular(h - a, dir);
            if (!VecMath.IsZero(fromHint)) return Vector3.Normalize(fromHint);
        }
        // The current elbow's offset from the shoulder-to-hand line.
        var elbowOffset = VecMath.IsZero(c - a) ? b - a : Perpendicular(b - a, Vector3.Normalize(c - a));
        var current = Perpendicular(elbowOffset, dir);
        if (current.LengthSquared() > 1e-10f) return Vector3.Normalize(current);
        return AnyPerpendicular(dir);
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 unitDir) => v - Vector3.Dot(v, unitDir) * unitDir;

    private static Vector3 AnyPerpendicular(Vector3 unit)
    {
        var axis = MathF.Abs(unit.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(unit, axis));
    }
}
