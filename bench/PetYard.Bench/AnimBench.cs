/*
 * Builds a scene of identical rigs once, then measures a single call to Scene.Frame on it. Setup
 * makes three shared clips, hands them to BuildCharacter for each rig, begins the scene and runs
 * it for a while. Within a frame, each ClipSwitcher counts down and asks its AnimationPlayer to
 * blend to the next clip, whose delegate from MakeClip offsets and rotates bones by number.
 * AddChain adds the two arm chains on top and switches them by ChainsOn.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PetYard.Platform;

namespace PetYard.Bench;

/// <summary>
/// One frame of a yard's worth of characters: 100 rigs of 12 bones playing procedural clips and cross-fading
/// between them every half second or so, each with two arm IK chains reaching for targets.
/// </summary>
[MemoryDiagnoser]
public class AnimBench
{
    private const int Characters = 100;
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// The order is a contract: BuildCharacter creates bones by these indexes and MakeClip poses
    /// them by the same numbers, so moving a name means changing both.
    /// </summary>
    private static readonly string[] BoneNames =
    [
        "Hips", "Spine", "Head", "Tail", "UpperArmL", "LowerArmL", "HandL", "UpperArmR", "LowerArmR", "HandR", "LegL", "LegR",
    ];

    private Scene _scene = null!;

    /// <summary>With the chains switched off the frame shows the cost of animation alone.</summary>
    [Params(true, false)]
    public bool ChainsOn;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(BenchServices.Create(seed: 1));
        // The clips are shared by every character. That works because each delegate captures only
        // its own numbers and writes to the pose it is given.
        var clips = new[] { MakeClip("idle", 2f, 10f, 0.8f), MakeClip("walk", 1f, 25f, 1.6f), MakeClip("run", 0.6f, 40f, 2.4f) };
        for (int i = 0; i < Characters; i++) BuildCharacter(i, clips);
        // The 600 frames that follow are 10 s of play, so even the slowest switcher, at 0.7 s,
        // changes clip about 14 times and goes round all three.
        _scene.Begin();
        // Let every player meet every clip and every fade, so pose buffers and states exist before measuring.
        for (int i = 0; i < 600; i++) _scene.Frame(FrameTime);
    }

    [Benchmark]
    public void Frame() => _scene.Frame(FrameTime);

    private void BuildCharacter(int index, MotionClip[] clips)
    {
        // Ten characters to a row, 2 units apart: index 37 stands at X 14, Z 6, as index / 10 is
        // an integer division.
        var root = _scene.Create($"Character{index}", new Vector3(index % 10 * 2f, 0f, index / 10 * 2f));
        var rig = root.Add<Rig>();
        var bones = new Transform[BoneNames.Length];
        Transform Bone(int i, Transform parent, Vector3 at)
        {
            bones[i] = _scene.Create(BoneNames[i], at, parent).Transform;
            return bones[i];
        }

        var hips = Bone(0, root.Transform, new Vector3(0, 0.9f, 0));
        var spine = Bone(1, hips, new Vector3(0, 0.3f, 0));
        Bone(2, spine, new Vector3(0, 0.35f, 0));
        Bone(3, hips, new Vector3(0, 0, -0.25f));
        var armL = Bone(4, spine, new Vector3(-0.25f, 0.25f, 0));
        var foreL = Bone(5, armL, new Vector3(-0.3f, 0, 0));
        Bone(6, foreL, new Vector3(-0.25f, 0, 0));
        var armR = Bone(7, spine, new Vector3(0.25f, 0.25f, 0));
        var foreR = Bone(8, armR, new Vector3(0.3f, 0, 0));
        Bone(9, foreR, new Vector3(0.25f, 0, 0));
        Bone(10, hips, new Vector3(-0.12f, -0.1f, 0));
        Bone(11, hips, new Vector3(0.12f, -0.1f, 0));
        rig.Bones.AddRange(bones);

        var player = root.Add<AnimationPlayer>();
        player.Rig = rig;
        var switcher = root.Add<ClipSwitcher>();
        switcher.Player = player;
        switcher.Clips = clips;
        // Intervals run from 0.4 to 0.7 s by index, which spreads the clip changes over different
        // frames. All are longer than the 0.25 s fade.
        switcher.Interval = 0.4f + index % 7 * 0.05f;

        AddChain(root.Transform, armL, foreL, bones[6], new Vector3(-0.2f, 1.0f, 0.45f));
        AddChain(root.Transform, armR, foreR, bones[9], new Vector3(0.2f, 1.0f, 0.45f));
    }

    private void AddChain(Transform root, Transform upper, Transform lower, Transform end, Vector3 carryPoint)
    {
        var chain = root.Owner.Add<IKChain>();
        chain.Upper = upper;
        chain.Lower = lower;
        chain.End = end;
        chain.Target = _scene.Create("Carry", carryPoint, root).Transform;
        // Tripling X puts the hint further out on the arm's own side, and negative Z puts it
        // opposite the target: a carry point at X -0.2 gives a hint at X -0.6.
        chain.Hint = _scene.Create("Elbow", new Vector3(carryPoint.X * 3f, 0.9f, -0.5f), root).Transform;
        chain.IsOn = ChainsOn;
    }

    /// <summary>A clip swinging limbs and bobbing the hips, like the game's procedural clips do.</summary>
    private static MotionClip MakeClip(string name, float length, float swingDegrees, float bob) =>
        new(name, length, true, (t, pose) =>
        {
            // Maps one clip length to a full turn: a quarter of the way through, phase is π/2 and
            // s is 1.
            float phase = t / length * MathF.Tau;
            float s = MathF.Sin(phase);
            // The absolute value makes the hips rise twice per cycle, once for each swing; the
            // walk peaks at 0.05 * 1.6 = 0.08.
            pose.Offset(0, new Vector3(0f, MathF.Abs(s) * 0.05f * bob, 0f));
            pose.Rotate(1, 3f * bob * s, 0f, 0f);
            pose.Rotate(2, 0f, 5f * MathF.Sin(phase * 0.5f), 0f);
            pose.Rotate(3, 0f, 20f * s, 0f);
            pose.Rotate(4, swingDegrees * s, 0f, 10f);
            // 1 + s stays between 0 and 2, so the forearm bends one way only: from 0 to -25
            // degrees in the walk. The right forearm uses 1 - s to bend half a cycle later.
            pose.Rotate(5, -swingDegrees * 0.5f * (1f + s), 0f, 0f);
            pose.Rotate(7, -swingDegrees * s, 0f, -10f);
            pose.Rotate(8, -swingDegrees * 0.5f * (1f - s), 0f, 0f);
            pose.Rotate(10, -swingDegrees * s, 0f, 0f);
            pose.Rotate(11, swingDegrees * s, 0f, 0f);
        });

    /// <summary>Cross-fades to the next clip every <see cref="Interval"/> seconds, as a character changing gait would.</summary>
    private sealed class ClipSwitcher : Component
    {
        public AnimationPlayer Player = null!;
        /// <summary>
        /// Must be filled before the first frame, since OnFrame takes a remainder by its length.
        /// </summary>
        public MotionClip[] Clips = [];
        public float Interval = 0.5f;
        private float _left;
        private int _next;

        protected internal override void OnFrame()
        {
            // The countdown starts at zero, so the first frame already switches, to clip 1 rather
            // than clip 0.
            _left -= Clock.Delta;
            if (_left > 0f) return;
            _left = Interval;
            _next = (_next + 1) % Clips.Length;
            var state = Player.BlendTo(Clips[_next], 0.25f);
            state.Speed = 0.8f + _next * 0.2f;
        }
    }
}
