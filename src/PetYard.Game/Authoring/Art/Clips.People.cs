using System.Numerics;
using PetYard.Platform;
using static PetYard.Game.Authoring.Art.Curves;
using static PetYard.Game.Authoring.Art.PlayerBones;

namespace PetYard.Game.Authoring.Art;

// People: a limb turned about +X swings back, about -X forward; a forearm bends up with -X, a shin back with +X;
// the spine leans forward with +X; the left arm lifts outward with -Z, the right with +Z.
public static partial class Clips
{
    private static void PlayerIdlePose(float time, Pose pose)
    {
        float u = time / PlayerIdle.Length;
        float breath = Wave(u);
        pose.Offset(Hips, new Vector3(0f, -0.004f * (1f - CosWave(u)), 0f));
        pose.Rotate(Hips, 0f, 2f * Wave(u, 1f, 0.7f), 0f);
        pose.Rotate(Spine, 2f + 1.5f * breath, -1.5f * Wave(u, 1f, 0.7f), 0f);
        pose.Rotate(Head, -2f - 1.5f * breath, 6f * Wave(u, 1f, 1.3f), 1.5f * Wave(u, 2f));
        pose.Rotate(ArmLUpper, 2f * breath, 0f, -7f - 1.5f * breath);
        pose.Rotate(ArmRUpper, 2f * breath, 0f, 7f + 1.5f * breath);
        pose.Rotate(ArmLLower, -10f - 2f * breath, 0f, 0f);
        pose.Rotate(ArmRLower, -10f - 2f * breath, 0f, 0f);
        pose.Rotate(LegLUpper, 0f, 0f, -2f);
        pose.Rotate(LegRUpper, 0f, 0f, 2f);
        pose.Rotate(LegLLower, 2f, 0f, 0f);
        pose.Rotate(LegRLower, 2f, 0f, 0f);
    }

    /// <summary>Legs, hips and body of a stride; <paramref name="swing"/> is the leg swing amplitude in degrees.</summary>
    private static void Stride(float u, Pose pose, float swing, float knee, float bob, float twist, float lean)
    {
        float s = Wave(u), c = CosWave(u);
        // The left leg swings forward while s > 0; each knee bends most as its leg passes under the body.
        pose.Rotate(LegLUpper, -swing * s, 0f, -2f);
        pose.Rotate(LegRUpper, swing * s, 0f, 2f);
        pose.Rotate(LegLLower, 6f + knee * Lift(c), 0f, 0f);
        pose.Rotate(LegRLower, 6f + knee * Lift(-c), 0f, 0f);
        pose.Offset(Hips, new Vector3(0f, bob * CosWave(u, 2f), 0f));
        pose.Rotate(Hips, 0f, twist * s, 0f);
        pose.Rotate(Spine, lean, -1.7f * twist * s, 0f);
        pose.Rotate(Head, -0.6f * lean, 0.7f * twist * s, 0f);
    }

    private static void PlayerRunPose(float time, Pose pose)
    {
        float u = time / RunLength;
        Stride(u, pose, 38f, 70f, 0.035f, 8f, 10f);
        float s = Wave(u);
        pose.Rotate(ArmLUpper, 42f * s, 0f, -10f);
        pose.Rotate(ArmRUpper, -42f * s, 0f, 10f);
        pose.Rotate(ArmLLower, -75f + 8f * Wave(u, 2f), 0f, 0f);
        pose.Rotate(ArmRLower, -75f + 8f * Wave(u, 2f), 0f, 0f);
    }

    private static void PlayerCarrierPose(float time, Pose pose)
    {
        float u = time / RunLength;
        Stride(u, pose, 34f, 60f, 0.03f, 4f, 3f);
        float bounce = 3f * Wave(u, 2f);
        // Both arms forward under the stack, hands together.
        pose.Rotate(ArmLUpper, -52f + bounce, 0f, 8f);
        pose.Rotate(ArmRUpper, -52f + bounce, 0f, -8f);
        pose.Rotate(ArmLLower, -42f - bounce, 0f, 0f);
        pose.Rotate(ArmRLower, -42f - bounce, 0f, 0f);
    }

    private static void AssistantIdlePose(float time, Pose pose)
    {
        float u = time / AssistantIdle.Length;
        float breath = Wave(u, 2f);
        pose.Offset(Hips, new Vector3(0f, -0.003f * (1f - CosWave(u, 2f)), 0f));
        pose.Rotate(Spine, 1f + 1.2f * breath, 0f, 0f);
        // Looks around the yard, left then right.
        pose.Rotate(Head, -1f, 16f * Wave(u), 2f * Wave(u, 1f, 0.5f));
        pose.Rotate(ArmLUpper, 0f, 0f, -6f - breath);
        pose.Rotate(ArmRUpper, 0f, 0f, 6f + breath);
        pose.Rotate(ArmLLower, -14f, 0f, 0f);
        pose.Rotate(ArmRLower, -14f, 0f, 0f);
        pose.Rotate(LegLUpper, 0f, 0f, -2f);
        pose.Rotate(LegRUpper, 0f, 0f, 2f);
    }

    private static void AssistantWalkPose(float time, Pose pose)
    {
        float u = time / AssistantWalk.Length;
        Stride(u, pose, 26f, 40f, 0.02f, 5f, 4f);
        float s = Wave(u);
        pose.Rotate(ArmLUpper, 24f * s, 0f, -6f);
        pose.Rotate(ArmRUpper, -24f * s, 0f, 6f);
        pose.Rotate(ArmLLower, -18f - 6f * s, 0f, 0f);
        pose.Rotate(ArmRLower, -18f + 6f * s, 0f, 0f);
    }

    private static void MachineIdlePose(float time, Pose pose)
    {
        float u = time / MachineIdle.Length;
        pose.Rotate(MachineBones.Turret, 0f, 15f * Wave(u), 0f);
        pose.Rotate(MachineBones.Barrel, -8f + 3f * Wave(u, 2f), 0f, 0f);
        pose.Rotate(MachineBones.Wheel, 360f * u, 0f, 0f);
    }

    private static void MachineWorkPose(float time, Pose pose)
    {
        float u = time / MachineWork.Length;
        // Two shots a cycle: the barrel kicks back and up, then settles.
        float kick = Bump(0f, 0.35f, Frac(2f * u));
        pose.Rotate(MachineBones.Turret, 0f, 30f * Wave(u), 0f);
        pose.Rotate(MachineBones.Barrel, -20f - 8f * kick, 0f, 0f);
        pose.Offset(MachineBones.Barrel, new Vector3(0f, 0f, -0.07f * kick));
        pose.Rotate(MachineBones.Wheel, 720f * u, 0f, 0f);
    }
}
