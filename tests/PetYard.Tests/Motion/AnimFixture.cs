using System.Numerics;
using PetYard.Platform;
using PetYard.Tests.Engine;

namespace PetYard.Tests.Motion;

/// <summary>
/// A small animated character: root → upper (at height 1) → lower (1 along +X) → end (0.8 further), with a rig of
/// the three bones and an animation player, plus clips whose poses make the sampled time readable.
/// </summary>
internal sealed class AnimFixture
{
    public const float UpperLength = 1f, LowerLength = 0.8f;

    /// <summary>A rest rotation on the upper bone, so rest * offset is told apart from offset alone.</summary>
    public static readonly Quaternion UpperRest = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);

    public AnimFixture(bool withRig = true)
    {
        Scene = TestServices.Scene();
        Root = Scene.Create("Character").Transform;
        Upper = Scene.Create("Upper", new Vector3(0, 1, 0), Root).Transform;
        Upper.LocalRotation = UpperRest;
        Lower = Scene.Create("Lower", new Vector3(UpperLength, 0, 0), Upper).Transform;
        End = Scene.Create("End", new Vector3(LowerLength, 0, 0), Lower).Transform;
        Player = Root.Owner.Add<AnimationPlayer>();
        if (withRig)
        {
            Rig = Root.Owner.Add<Rig>();
            Rig.Bones.AddRange([Upper, Lower, End]);
            Player.Rig = Rig;
        }
        Scene.Begin();
    }

    public Scene Scene { get; }
    public Transform Root { get; }
    public Transform Upper { get; }
    public Transform Lower { get; }
    public Transform End { get; }
    public AnimationPlayer Player { get; }
    public Rig? Rig { get; }

    public void Frames(int count, float dt)
    {
        for (int i = 0; i < count; i++) Scene.Frame(dt);
    }

    public IKChain AddChain(Vector3 targetPosition, bool isOn = true)
    {
        var chain = Root.Owner.Add<IKChain>();
        chain.Upper = Upper;
        chain.Lower = Lower;
        chain.End = End;
        chain.Target = Scene.Create("Target", targetPosition).Transform;
        chain.IsOn = isOn;
        return chain;
    }

    /// <summary>A looping clip that turns the upper bone about Y by <paramref name="degPerSecond"/> × time and offsets it by (time, 0, 0).</summary>
    public static MotionClip Clock(string name, float length = 10f, bool loop = true, float degPerSecond = 0f) =>
        new(name, length, loop, (t, pose) =>
        {
            pose.Rotate(0, 0f, degPerSecond * t, 0f);
            pose.Offset(0, new Vector3(t, 0f, 0f));
        });

    /// <summary>A clip holding the upper bone turned by a fixed angle about Y and the lower bone offset by <paramref name="lift"/> in Y.</summary>
    public static MotionClip Hold(string name, float yawDegrees, float lift = 0f) =>
        new(name, 1f, true, (_, pose) =>
        {
            pose.Rotate(0, 0f, yawDegrees, 0f);
            pose.Offset(1, new Vector3(0f, lift, 0f));
        });

    /// <summary>Asserts two rotations are the same (q and -q count as the same rotation).</summary>
    public static void Near(Quaternion expected, Quaternion actual, float tolerance = 1e-5f)
    {
        if (Quaternion.Dot(expected, actual) < 0f) actual = Quaternion.Negate(actual);
        var d = expected - actual;
        float worst = MathF.Max(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)), MathF.Max(MathF.Abs(d.Z), MathF.Abs(d.W)));
        Assert.True(worst <= tolerance, $"expected {expected}, got {actual}");
    }
}
