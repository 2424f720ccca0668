/*
 * Samples animation clips at chosen moments of their cycle and checks the motion that results. The
 * clip-wide checks read a bare Pose, bone by bone, while the others build a prefab in a new scene,
 * write the pose to its rig through ArtProbe.Pose and measure world positions of hands, feet or
 * mesh vertices. Posing overwrites what the rig held before, so each reading has to follow its own
 * Pose call directly. Theory rows carry clip or breed names, and Find turns a clip name back into
 * the clip and the bone count of its rig.
 */
using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;
using PetYard.Tests.Engine;

namespace PetYard.Tests.Art;

public class ClipTests
{
    /// <summary>
    /// Steps per cycle in the smoothness check. A full turn spread evenly over the cycle comes to
    /// 360 / 240 = 1.5° a step.
    /// </summary>
    private const int Samples = 240;

    public static TheoryData<string> ClipNames() => new(Clips.All().Select(c => c.Clip.Name));

    /// <summary>
    /// Single throws when the name is missing and also when two clips share it, so clip names have
    /// to be unique.
    /// </summary>
    private static (MotionClip Clip, int BoneCount) Find(string name) => Clips.All().Single(c => c.Clip.Name == name);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clips_write_finite_unit_rotations_only_to_their_rig_and_loop_seamlessly(string name)
    {
        var (clip, bones) = Find(name);
        Assert.True(clip.Loop);
        // Three bones more than the rig has: a clip that writes past its own bones shows up in
        // them, as they must still hold identity and zero after sampling.
        var start = Sample(clip, bones + 3, 0f);
        var end = Sample(clip, bones + 3, clip.Length);
        float moved = 0f;
        var previous = start;
        for (int i = 1; i <= Samples; i++)
        {
            float t = clip.Length * i / Samples;
            var pose = Sample(clip, bones + 3, t);
            for (int b = 0; b < pose.BoneCount; b++)
            {
                var q = pose.Rotations[b];
                // A NaN or infinity in one component makes the sum non-finite, so a single check
                // covers all four.
                Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W) && MathF.Abs(q.Length() - 1f) < 1e-4f, $"{name} bone {b} at {t}: {q}");
                var o = pose.Offsets[b];
                Assert.True(float.IsFinite(o.X + o.Y + o.Z) && o.Length() < 1f, $"{name} bone {b} offset {o}");
                if (b >= bones)
                {
                    Assert.Equal(Quaternion.Identity, q);
                    Assert.Equal(Vector3.Zero, o);
                }
                // No jumps: between samples a bone turns smoothly (a full spin a cycle is the fastest motion).
                float step = ArtProbe.AngleBetween(previous.Rotations[b], q);
                // 8° leaves room for easing, a little over five times the 1.5° of an even full
                // turn, yet a snap between two keys fails.
                Assert.True(step < 8f, $"{name} bone {b} jumps {step}° at {t}");
                // Adds degrees and distance in one score, an offset of 0.02 counting as much as a
                // turn of 2°. The largest score of any bone at any sample has to pass 2, so a clip
                // that holds still fails.
                moved = MathF.Max(moved, ArtProbe.AngleBetween(start.Rotations[b], q) + 100f * Vector3.Distance(start.Offsets[b], o));
            }
            previous = pose;
        }
        Assert.True(moved > 2f, $"{name} hardly moves");
        for (int b = 0; b < bones; b++)
        {
            Assert.True(ArtProbe.AngleBetween(start.Rotations[b], end.Rotations[b]) < 0.05f, $"{name} bone {b} does not loop");
            Assert.True(Vector3.Distance(start.Offsets[b], end.Offsets[b]) < 1e-4f, $"{name} bone {b} offset does not loop");
        }
    }

    [Fact]
    public void Running_swings_each_arm_against_its_leg()
    {
        var scene = TestServices.Scene();
        var p = Prefabs.Player(scene, scene.Create("Player").Transform);

        // A quarter into the cycle the left leg is forward.
        ArtProbe.Pose(p.Rig, Clips.PlayerRun, Clips.RunLength * 0.25f);
        // Forward is +Z. The left foot has to lead the right one by over 0.4 while the left hand
        // trails the right one, so arms swinging in step with their own leg would fail.
        Assert.True(Foot(p.Bones[PlayerBones.LegLLower]).Z > Foot(p.Bones[PlayerBones.LegRLower]).Z + 0.4f);
        Assert.True(p.HandL.Position.Z < p.HandR.Position.Z - 0.2f, "the left hand swings back with the left leg forward");
    }

    /// <summary>
    /// The part before the dot chooses the prefab and the ending chooses a pet's speed, so these
    /// strings must match both the clip names and the Breed names. A new breed gets its rows by
    /// itself.
    /// </summary>
    public static TheoryData<string> Strides()
    {
        var data = new TheoryData<string> { "Player.Run", "Player.Carrier", "Assistant.Walk" };
        foreach (var breed in Enum.GetValues<Breed>())
        {
            data.Add(breed + ".Walk");
            data.Add(breed + ".Run");
        }
        return data;
    }

    /// <summary>
    /// Compares the sweep of one foot with the ground covered in half a cycle; a ratio far from 1
    /// would look like sliding feet. For example, a cycle of 0.6 at speed 4 covers 0.6 * 4 * 0.5 =
    /// 1.2, so the foot may sweep from 0.9 to 1.62.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strides))]
    public void Strides_keep_pace_with_the_ground_speed_they_are_made_for(string name)
    {
        var scene = TestServices.Scene();
        var parent = scene.Create("Walker").Transform;
        var clip = Find(name).Clip;
        Rig rig;
        // A delegate and not a value, because the foot is read again after each of the two poses.
        Func<Vector3> foot;
        float speed;
        if (name.StartsWith("Player") || name.StartsWith("Assistant"))
        {
            var p = name.StartsWith("Player") ? Prefabs.Player(scene, parent) : Prefabs.Assistant(scene, parent);
            rig = p.Rig;
            foot = () => Foot(p.Bones[PlayerBones.LegLLower]);
            speed = name.StartsWith("Player") ? Clips.RunSpeed : Clips.AssistantWalkSpeed;
        }
        else
        {
            // "Corgi.Walk" gives "Corgi"; Enum.Parse throws on a prefix that is no breed.
            var pet = Prefabs.Dog(scene, parent, Enum.Parse<Breed>(name[..name.IndexOf('.')]));
            rig = pet.Rig;
            foot = () => pet.Bones[PetBones.LegFL].ToWorldPoint(new Vector3(0f, -pet.Shape.LegLength, 0f));
            speed = name.EndsWith("Walk") ? pet.Clips.WalkSpeed : pet.Clips.RunSpeed;
        }

        // From its leg's most forward to its most backward the planted foot sweeps back about as far as the ground
        // moves in that half cycle.
        ArtProbe.Pose(rig, clip, clip.Length * 0.25f);
        float forward = foot().Z;
        ArtProbe.Pose(rig, clip, clip.Length * 0.75f);
        float back = foot().Z;
        Assert.InRange((forward - back) / (speed * clip.Length * 0.5f), 0.75f, 1.35f);
    }

    /// <summary>
    /// The shin's origin is the knee, and the foot lies LowerLeg down its local Y axis, so the
    /// result follows the bend of both hip and knee.
    /// </summary>
    private static Vector3 Foot(Transform shin) => shin.ToWorldPoint(new Vector3(0f, -CharacterLayout.LowerLeg, 0f));

    [Fact]
    public void Carrying_holds_both_hands_in_front_of_the_chest_all_through_the_cycle()
    {
        var scene = TestServices.Scene();
        var p = Prefabs.Player(scene, scene.Create("Player").Transform);
        for (int i = 0; i < 12; i++)
        {
            ArtProbe.Pose(p.Rig, Clips.PlayerCarrier, Clips.RunLength * i / 12f);
            Assert.InRange(p.HandL.Position.Z, 0.25f, 0.6f);
            Assert.InRange(p.HandR.Position.Z, 0.25f, 0.6f);
            Assert.InRange(p.HandR.Position.Y, 0.9f, 1.35f);
        }
    }

    public static TheoryData<Breed, string> PetGaits()
    {
        var data = new TheoryData<Breed, string>();
        foreach (var breed in Enum.GetValues<Breed>())
        {
            data.Add(breed, "Idle");
            data.Add(breed, "Walk");
            data.Add(breed, "Run");
            data.Add(breed, "Tug");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PetGaits))]
    public void Standing_and_moving_pets_keep_their_paws_on_the_ground(Breed breed, string which)
    {
        var scene = TestServices.Scene();
        var pet = Prefabs.Dog(scene, scene.Create("Pet").Transform, breed);
        var set = pet.Clips;
        // "Tug" has no arm of its own and falls to the last one, so the row depends on the tug
        // staying at index 3 of the play clips.
        var clip = which switch { "Idle" => set.Idle, "Walk" => set.Walk, "Run" => set.Run, _ => set.Play[3] };
        float lowest = float.MaxValue;
        for (int i = 0; i < 24; i++)
        {
            ArtProbe.Pose(pet.Rig, clip, clip.Length * i / 24f);
            var (min, _) = ArtProbe.HeightRange(pet.Root);
            // Two limits work together: no sample may sink below -0.04, and the lowest of all
            // samples must come under 0.03. A hop between touches is therefore allowed, but
            // floating through the whole cycle is not.
            Assert.True(min > -0.04f, $"{clip.Name} sinks to {min} at sample {i}");
            lowest = MathF.Min(lowest, min);
        }
        Assert.True(lowest < 0.03f, $"{clip.Name} never touches the ground ({lowest})");
    }

    [Fact]
    public void A_walking_rabbit_hops_clear_of_the_ground_while_the_other_breeds_keep_a_paw_down()
    {
        var scene = TestServices.Scene();
        foreach (var breed in Enum.GetValues<Breed>())
        {
            var pet = Prefabs.Dog(scene, scene.Create("Pet").Transform, breed);
            var walk = pet.Clips.Walk;
            float highest = float.MinValue;
            for (int i = 0; i < 24; i++)
            {
                ArtProbe.Pose(pet.Rig, walk, walk.Length * i / 24f);
                // Takes the highest value that the lowest vertex reaches. Lowest points of 0, 0.01
                // and 0.05 give 0.05, which means that at one sample the whole pet was off the
                // ground.
                highest = MathF.Max(highest, ArtProbe.HeightRange(pet.Root).Min);
            }
            if (breed == Breed.Rabbit) Assert.True(highest > 0.04f, $"the rabbit's lowest paw only rises to {highest}: no hop");
            else Assert.True(highest < 0.03f, $"{breed} leaves the ground while walking ({highest})");
        }
    }

    [Theory]
    [MemberData(nameof(ArtProbe.Breeds), MemberType = typeof(ArtProbe))]
    public void Play_clips_jump_spin_and_roll_the_whole_pet(Breed breed)
    {
        var scene = TestServices.Scene();
        var pet = Prefabs.Dog(scene, scene.Create("Pet").Transform, breed);
        var play = pet.Clips.Play;
        Assert.Equal(Clips.PlayNames.Count, play.Count);
        // Ties each index to its name, which the fixed indices below rely on: 0 jumps, 1 spins and
        // 2 rolls.
        for (int i = 0; i < play.Count; i++) Assert.EndsWith(Clips.PlayNames[i], play[i].Name);

        float highest = float.MinValue, lowestUp = float.MaxValue, turned = 0f;
        for (int i = 0; i < 48; i++)
        {
            float u = i / 48f;
            ArtProbe.Pose(pet.Rig, play[0], play[0].Length * u);
            highest = MathF.Max(highest, ArtProbe.HeightRange(pet.Root).Min);
            ArtProbe.Pose(pet.Rig, play[2], play[2].Length * u);
            // The body's up axis has a world Y of 1 upright, 0 on its side and -1 on its back;
            // below -0.95 is a roll of more than about 162°.
            lowestUp = MathF.Min(lowestUp, Vector3.Transform(Vector3.UnitY, pet.Body.Rotation).Y);
            ArtProbe.Pose(pet.Rig, play[1], play[1].Length * u);
            // AngleBetween folds its result into 0 to 180°, so a full spin peaks at 180° halfway
            // round, at sample 24, and then falls again.
            turned = MathF.Max(turned, ArtProbe.AngleBetween(Quaternion.Identity, pet.Body.LocalRotation));
        }
        Assert.True(highest > 0.2f, $"the jump leaves the ground by only {highest}");
        Assert.True(lowestUp < -0.95f, "the roll goes onto the back");
        Assert.True(turned > 170f, "the spin turns right round");
    }

    [Fact]
    public void The_machine_spins_its_wheel_when_working_and_kicks_the_barrel_back()
    {
        var scene = TestServices.Scene();
        var m = Prefabs.Machine(scene, scene.Create("Machine").Transform);
        float kick = 0f;
        for (int i = 0; i < 32; i++)
        {
            ArtProbe.Pose(m.Rig, Clips.MachineWork, Clips.MachineWork.Length * i / 32f);
            // Measures how far the barrel falls behind its rest pivot along Z. Starting from 0, a
            // barrel that only moved forward would count as no kick.
            kick = MathF.Max(kick, Models.BarrelPivot.Z - m.Bones[MachineBones.Barrel].LocalPosition.Z);
        }
        Assert.InRange(kick, 0.05f, 0.1f);

        var idle = Sample(Clips.MachineIdle, MachineBones.Count, 1f);
        var work = Sample(Clips.MachineWork, MachineBones.Count, Clips.MachineWork.Length / 4f);
        Assert.True(ArtProbe.AngleBetween(Quaternion.Identity, work.Rotations[MachineBones.Wheel]) > 120f);
        Assert.True(ArtProbe.AngleBetween(Quaternion.Identity, idle.Rotations[MachineBones.Wheel]) < 120f);
    }

    /// <summary>
    /// Makes a new Pose on each call, so that callers can hold the start, previous and end poses
    /// side by side.
    /// </summary>
    private static Pose Sample(MotionClip clip, int bones, float time)
    {
        var pose = new Pose(bones);
        clip.Sample(time, pose);
        return pose;
    }
}
