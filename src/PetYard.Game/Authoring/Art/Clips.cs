using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// The procedural animation clips: pure pose functions of time over the rigs of <see cref="PlayerBones"/>,
/// <see cref="PetBones"/> and <see cref="MachineBones"/>. Every clip loops; looping clips end on the pose they start with.
/// Clips are immutable and shared by every character and scene.
/// </summary>
public static partial class Clips
{
    /// <summary>Seconds per run cycle (two steps): at playback speed 1 the feet keep pace with 3 units per second.</summary>
    public const float RunLength = 0.6f;

    /// <summary>The ground speed that <see cref="PlayerRun"/> and <see cref="PlayerCarrier"/> match at speed 1.</summary>
    public const float RunSpeed = 3f;

    /// <summary>The ground speed that <see cref="AssistantWalk"/> matches at speed 1.</summary>
    public const float AssistantWalkSpeed = 1.7f;

    public static MotionClip PlayerIdle { get; } = new("Player.Idle", 3f, true, PlayerIdlePose);
    public static MotionClip PlayerRun { get; } = new("Player.Run", RunLength, true, PlayerRunPose);
    public static MotionClip PlayerCarrier { get; } = new("Player.Carrier", RunLength, true, PlayerCarrierPose);
    public static MotionClip AssistantIdle { get; } = new("Assistant.Idle", 2.6f, true, AssistantIdlePose);
    public static MotionClip AssistantWalk { get; } = new("Assistant.Walk", 0.9f, true, AssistantWalkPose);
    public static MotionClip MachineIdle { get; } = new("Machine.Idle", 4f, true, MachineIdlePose);
    public static MotionClip MachineWork { get; } = new("Machine.Work", 0.8f, true, MachineWorkPose);

    /// <summary>The pets' play clips by index: jump for a ball, spin, roll over, tug.</summary>
    public static IReadOnlyList<string> PlayNames { get; } = ["JumpBall", "Spin", "RollOver", "Tug"];

    private static readonly PetClipSet[] PetSets = Array.ConvertAll(Enum.GetValues<Breed>(), PetSet);

    /// <summary>The clips of a breed.</summary>
    public static PetClipSet Pet(Breed breed) => PetSets[(int)breed];

    /// <summary>Every clip, with the rig size it drives (for the showroom and for checks).</summary>
    public static IReadOnlyList<(MotionClip Clip, int BoneCount)> All()
    {
        var all = new List<(MotionClip, int)>
        {
            (PlayerIdle, PlayerBones.Count), (PlayerRun, PlayerBones.Count), (PlayerCarrier, PlayerBones.Count),
            (AssistantIdle, PlayerBones.Count), (AssistantWalk, PlayerBones.Count),
            (MachineIdle, MachineBones.Count), (MachineWork, MachineBones.Count),
        };
        foreach (var set in PetSets)
        {
            all.Add((set.Idle, PetBones.Count));
            all.Add((set.Walk, PetBones.Count));
            all.Add((set.Run, PetBones.Count));
            foreach (var play in set.Play) all.Add((play, PetBones.Count));
        }
        return all;
    }

    private const float WalkSwing = 24f;
    private const float RunSwing = 42f;

    private static PetClipSet PetSet(Breed breed)
    {
        var g = new PetGait(PetShape.For(breed));
        string n = breed.ToString();
        // Most breeds trot and gallop; a rabbit hops, and a dachshund's long body rolls and sways as it goes.
        var (idle, walk, run) = breed switch
        {
            Breed.Rabbit => (RabbitIdlePose, RabbitWalkPose, RabbitRunPose),
            Breed.Dachshund => (DachshundIdlePose, DachshundWalkPose, (PetPose)PetRunPose),
            _ => ((PetPose)PetIdlePose, (PetPose)PetWalkPose, (PetPose)PetRunPose),
        };
        return new PetClipSet(
            new MotionClip(n + ".Idle", 2.4f, true, (t, p) => idle(g, t / 2.4f, p)),
            new MotionClip(n + ".Walk", g.WalkLength, true, (t, p) => walk(g, t / g.WalkLength, p)),
            new MotionClip(n + ".Run", g.RunLength, true, (t, p) => run(g, t / g.RunLength, p)),
            [
                new MotionClip(n + ".Play.JumpBall", 1.3f, true, (t, p) => PetJumpPose(g, t / 1.3f, p)),
                new MotionClip(n + ".Play.Spin", 1.1f, true, (t, p) => PetSpinPose(g, t / 1.1f, p)),
                new MotionClip(n + ".Play.RollOver", 1.8f, true, (t, p) => PetRollPose(g, t / 1.8f, p)),
                new MotionClip(n + ".Play.Tug", 1.0f, true, (t, p) => PetTugPose(g, t / 1.0f, p)),
            ],
            Sweep(g.LegLength, WalkSwing) / (0.5f * g.WalkLength), Sweep(g.LegLength, RunSwing) / (0.5f * g.RunLength));
    }

    private delegate void PetPose(PetGait gait, float u, Pose pose);

    /// <summary>How far a paw travels along the ground while its leg swings from forward to back.</summary>
    private static float Sweep(float leg, float swingDegrees) => 2f * leg * MathF.Sin(swingDegrees * VecMath.RadiansPerDegree);

    /// <summary>A breed's gait, from its proportions: longer legs take slower, longer steps and jump higher.</summary>
    private sealed class PetGait(PetShape shape)
    {
        public readonly float LegLength = shape.LegLength;
        public readonly float WalkLength = 0.42f + 0.5f * shape.LegLength;
        public readonly float RunLength = 0.26f + 0.28f * shape.LegLength;
        public readonly float Jump = 0.3f + 0.45f * shape.LegLength;
        /// <summary>How far the body drops to lie on its back.</summary>
        public readonly float Drop = shape.BodyHeight - shape.BodyRadii.Y * 1.05f;
        public readonly float Crouch = 0.25f * shape.LegLength;
        /// <summary>How far the body twists about its spine at the top of a jump (a rabbit's leap of joy).</summary>
        public readonly float Twist = shape.Breed == Breed.Rabbit ? 40f : 0f;
    }
}
