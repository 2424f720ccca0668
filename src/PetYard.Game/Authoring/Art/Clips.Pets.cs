using System.Numerics;
using PetYard.Platform;
using static PetYard.Game.Authoring.Art.Curves;
using static PetYard.Game.Authoring.Art.PetBones;

namespace PetYard.Game.Authoring.Art;

// Pets: legs hang from the body, so -X swings a leg forward; -X lifts the nose of the body or head; +X raises the
// tail (it points back). All poses take u, the time as a fraction of the clip, from 0 to 1.
public static partial class Clips
{
    private static void PetIdlePose(PetGait g, float u, Pose pose)
    {
        pose.Offset(Body, new Vector3(0f, 0.006f * Wave(u, 2f), 0f));
        pose.Rotate(Head, 4f * Wave(u, 2f, 0.5f), 18f * Wave(u), 4f * Wave(u, 1f, 1f));
        pose.Rotate(Tail, 12f, 30f * Wave(u, 5f), 0f);
        pose.Rotate(LegFL, 0f, 0f, -2f);
        pose.Rotate(LegFR, 0f, 0f, 2f);
    }

    /// <summary>Four legs in the given phases (radians) and swing, each foot lifting as its leg comes forward.</summary>
    private static void Legs(Pose pose, float u, float swing, float lift, float cycles, float fl, float fr, float bl, float br)
    {
        Leg(pose, LegFL, u, swing, lift, cycles, fl);
        Leg(pose, LegFR, u, swing, lift, cycles, fr);
        Leg(pose, LegBL, u, swing, lift, cycles, bl);
        Leg(pose, LegBR, u, swing, lift, cycles, br);
    }

    private static void Leg(Pose pose, int leg, float u, float swing, float lift, float cycles, float phase)
    {
        pose.Rotate(leg, -swing * Wave(u, cycles, phase), 0f, 0f);
        pose.Offset(leg, new Vector3(0f, lift * Lift(CosWave(u, cycles, phase)), 0f));
    }

    private static void PetWalkPose(PetGait g, float u, Pose pose)
    {
        // Diagonal pairs move together.
        Legs(pose, u, WalkSwing, 0.02f, 1f, 0f, MathF.PI, MathF.PI, 0f);
        pose.Offset(Body, new Vector3(0f, 0.012f * CosWave(u, 2f), 0f));
        pose.Rotate(Body, 0f, 0f, 2f * Wave(u));
        pose.Rotate(Head, 3f * CosWave(u, 2f), -2f * Wave(u), 0f);
        pose.Rotate(Tail, 15f, 25f * Wave(u, 2f), 0f);
    }

    private static void PetRunPose(PetGait g, float u, Pose pose)
    {
        // A bounding gallop: front legs together (a little apart in time), back legs opposite them.
        Legs(pose, u, RunSwing, 0.035f, 1f, 0f, -0.5f, MathF.PI, MathF.PI - 0.5f);
        pose.Offset(Body, new Vector3(0f, 0.03f * (0.5f + 0.5f * Wave(u)), 0f));
        pose.Rotate(Body, 7f * CosWave(u), 0f, 0f);
        pose.Rotate(Head, -6f * CosWave(u), 0f, 0f);
        pose.Rotate(Tail, 20f + 10f * Wave(u), 10f * Wave(u, 2f), 0f);
    }

    private static void PetJumpPose(PetGait g, float u, Pose pose)
    {
        // Crouch, leap with the nose up to the ball, land, settle.
        float crouch = Bump(0f, 0.18f, u) + 0.8f * Bump(0.62f, 0.9f, u);
        float s = Span(0.18f, 0.62f, u);
        float air = u > 0.18f && u < 0.62f ? 4f * s * (1f - s) : 0f;
        float pitch = u > 0.18f && u < 0.62f ? -28f * MathF.Sin(MathF.Tau * s) : 0f;
        pose.Offset(Body, new Vector3(0f, -g.Crouch * crouch + g.Jump * air, 0f));
        pose.Rotate(Body, pitch + 6f * crouch, g.Twist * air * Wave(s), 0.5f * g.Twist * air * CosWave(s));
        pose.Rotate(Head, -30f * air - 8f * crouch, 0f, 0f);
        var legUp = new Vector3(0f, g.Crouch * crouch, 0f);
        for (int leg = LegFL; leg <= LegFR; leg++)
        {
            pose.Rotate(leg, -55f * air - 10f * crouch, 0f, 0f);
            pose.Offset(leg, legUp);
        }
        for (int leg = LegBL; leg <= LegBR; leg++)
        {
            pose.Rotate(leg, 45f * air + 10f * crouch, 0f, 0f);
            pose.Offset(leg, legUp);
        }
        pose.Rotate(Tail, 20f + 20f * air, 40f * Wave(u, 3f), 0f);
    }

    private static void PetSpinPose(PetGait g, float u, Pose pose)
    {
        // Chases its tail: one full turn a cycle, trotting and hopping.
        Legs(pose, u, 22f, 0.02f, 4f, 0f, MathF.PI, MathF.PI, 0f);
        pose.Offset(Body, new Vector3(0f, 0.03f * MathF.Abs(Wave(u, 2f)), 0f));
        pose.Rotate(Body, 0f, 360f * u, 4f);
        pose.Rotate(Head, 6f, -14f, 0f);
        pose.Rotate(Tail, 10f, 30f + 15f * Wave(u, 3f), 0f);
    }

    private static void PetRollPose(PetGait g, float u, Pose pose)
    {
        // Lies down, rolls over onto its back and round, gets up.
        float down = Smooth(0f, 0.2f, u) * (1f - Smooth(0.75f, 1f, u));
        float roll = 360f * Smooth(0.2f, 0.75f, u);
        float kick = Bump(0.2f, 0.75f, u) * Wave(u, 4f);
        pose.Offset(Body, new Vector3(0f, -g.Drop * down, 0f));
        pose.Rotate(Body, 0f, 0f, roll);
        pose.Rotate(Head, 12f * down, 0f, 0f);
        var tuck = new Vector3(0f, 0.6f * g.Drop * down, 0f);
        for (int leg = LegFL; leg <= LegFR; leg++)
        {
            pose.Rotate(leg, -40f * down + 15f * kick, 0f, 0f);
            pose.Offset(leg, tuck);
        }
        for (int leg = LegBL; leg <= LegBR; leg++)
        {
            pose.Rotate(leg, 40f * down - 15f * kick, 0f, 0f);
            pose.Offset(leg, tuck);
        }
        pose.Rotate(Tail, 10f, 35f * Wave(u, 4f), 0f);
    }

    private static void PetTugPose(PetGait g, float u, Pose pose)
    {
        // Braced and leaning back, shaking the toy in its mouth.
        pose.Offset(Body, new Vector3(0f, -0.02f, -0.04f - 0.025f * Wave(u)));
        pose.Rotate(Body, -8f + 3f * Wave(u), 0f, 0f);
        pose.Rotate(Head, 12f, 28f * Wave(u, 2f), 6f * Wave(u, 2f, 0.5f));
        var brace = new Vector3(0f, 0.02f, 0f);
        for (int leg = LegFL; leg <= LegFR; leg++)
        {
            pose.Rotate(leg, -28f + 4f * Wave(u, 2f), 0f, 0f);
            pose.Offset(leg, brace);
        }
        for (int leg = LegBL; leg <= LegBR; leg++)
        {
            pose.Rotate(leg, -12f, 0f, 0f);
            pose.Offset(leg, brace);
        }
        pose.Rotate(Tail, 20f, 35f * Wave(u, 3f), 0f);
    }

    private static void RabbitWalkPose(PetGait g, float u, Pose pose) => Hop(pose, u, WalkSwing, 0.07f, 12f);

    private static void RabbitRunPose(PetGait g, float u, Pose pose) => Hop(pose, u, RunSwing, 0.13f, 18f);

    /// <summary>
    /// One hop a cycle: front paws together and hind paws together, opposite them. The rabbit takes off with its
    /// hind legs pushed back, is highest as its front legs reach forward (a quarter in), and lands with its hind feet
    /// swung under it, nose up on the rise and down on the fall.
    /// </summary>
    private static void Hop(Pose pose, float u, float swing, float height, float pitch)
    {
        Legs(pose, u, swing, 0.02f, 1f, 0f, 0.2f, MathF.PI, MathF.PI + 0.2f);
        pose.Offset(Body, new Vector3(0f, height * (0.5f + 0.5f * Wave(u)), 0f));
        pose.Rotate(Body, -pitch * CosWave(u), 0f, 0f);
        pose.Rotate(Head, 0.6f * pitch * CosWave(u), 0f, 0f);
        pose.Rotate(Tail, 10f + 15f * Wave(u), 0f, 0f);
    }

    private static void RabbitIdlePose(PetGait g, float u, Pose pose)
    {
        // Sniffs with quick nods, then sits up on its haunches to look around and drops back down.
        float up = Smooth(0.4f, 0.55f, u) * (1f - Smooth(0.8f, 0.95f, u));
        pose.Offset(Body, new Vector3(0f, 0.004f * Wave(u, 2f) + 0.035f * up, 0f));
        pose.Rotate(Body, -20f * up, 0f, 0f);
        pose.Rotate(Head, 3f * Wave(u, 14f) + 14f * up, 25f * up * Wave(u, 2f), 0f);
        for (int leg = LegFL; leg <= LegFR; leg++) pose.Rotate(leg, -25f * up, 0f, 0f);
        for (int leg = LegBL; leg <= LegBR; leg++) pose.Rotate(leg, 20f * up, 0f, 0f);
        pose.Rotate(Tail, 8f * Wave(u, 4f), 0f, 0f);
    }

    private static void DachshundWalkPose(PetGait g, float u, Pose pose)
    {
        // A trot on short legs: the long body rolls from side to side and sways, the tail wags wide.
        PetWalkPose(g, u, pose);
        pose.Rotate(Body, 0f, 5f * Wave(u), 6f * Wave(u));
        pose.Rotate(Head, 3f * CosWave(u, 2f), -6f * Wave(u), -5f * Wave(u));
        pose.Rotate(Tail, 10f, 40f * Wave(u, 2f), 0f);
    }

    private static void DachshundIdlePose(PetGait g, float u, Pose pose)
    {
        // Nose to the ground, sniffing along, the tail going all the while.
        PetIdlePose(g, u, pose);
        float sniff = Bump(0.15f, 0.65f, u);
        pose.Rotate(Head, 22f * sniff + 3f * sniff * Wave(u, 12f), 20f * Wave(u), 0f);
        pose.Rotate(Tail, 12f, 35f * Wave(u, 6f), 0f);
    }
}
