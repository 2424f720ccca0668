using System.Numerics;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// Proportions of a breed's rig: where the body, legs, head and tail pivots sit (positions in the body's space, the
/// body bone at <see cref="BodyHeight"/> above the ground, left legs at negative X), and the points on the head
/// where a leash clips on and where the mouth holds a toy.
/// </summary>
public sealed record PetShape(
    Breed Breed,
    float BodyHeight,
    Vector3 BodyRadii,
    Vector3 FrontLeg,
    Vector3 BackLeg,
    float LegRadius,
    Vector3 Neck,
    Vector3 TailRoot,
    Vector3 Collar,
    Vector3 Mouth,
    float Height)
{
    /// <summary>Hip pivot to the ground (front and back legs share one leg mesh, so their pivots sit at one height).</summary>
    public float LegLength => BodyHeight + FrontLeg.Y;

    /// <summary>Hip pivot of leg <paramref name="bone"/> (one of the <see cref="PetBones"/> legs).</summary>
    public Vector3 LegPivot(int bone) => bone switch
    {
        PetBones.LegFL => FrontLeg,
        PetBones.LegFR => FrontLeg with { X = -FrontLeg.X },
        PetBones.LegBL => BackLeg,
        PetBones.LegBR => BackLeg with { X = -BackLeg.X },
        _ => throw new ArgumentOutOfRangeException(nameof(bone), "Not a leg."),
    };

    public static PetShape For(Breed breed) => breed switch
    {
        Breed.Corgi => Corgi,
        Breed.Poodle => Poodle,
        Breed.Hound => Hound,
        Breed.Cat => Cat,
        Breed.Rabbit => Rabbit,
        Breed.Dachshund => Dachshund,
        _ => throw new ArgumentOutOfRangeException(nameof(breed)),
    };

    private static readonly PetShape Corgi = new(Breed.Corgi, 0.27f, new(0.15f, 0.12f, 0.30f),
        new(-0.085f, -0.05f, 0.17f), new(-0.085f, -0.05f, -0.19f), 0.05f,
        new(0f, 0.08f, 0.24f), new(0f, 0.05f, -0.28f), new(0f, 0f, 0.075f), new(0f, 0.03f, 0.22f), 0.66f);

    private static readonly PetShape Poodle = new(Breed.Poodle, 0.42f, new(0.17f, 0.16f, 0.21f),
        new(-0.075f, -0.06f, 0.12f), new(-0.075f, -0.06f, -0.14f), 0.032f,
        new(0f, 0.12f, 0.16f), new(0f, 0.08f, -0.22f), new(0f, -0.01f, 0.065f), new(0f, 0.03f, 0.2f), 0.86f);

    private static readonly PetShape Hound = new(Breed.Hound, 0.52f, new(0.11f, 0.14f, 0.29f),
        new(-0.06f, -0.06f, 0.17f), new(-0.06f, -0.06f, -0.2f), 0.04f,
        new(0f, 0.09f, 0.24f), new(0f, 0.06f, -0.26f), new(0f, -0.01f, 0.055f), new(0f, 0.05f, 0.25f), 0.86f);

    private static readonly PetShape Cat = new(Breed.Cat, 0.27f, new(0.12f, 0.11f, 0.22f),
        new(-0.065f, -0.05f, 0.13f), new(-0.065f, -0.05f, -0.14f), 0.038f,
        new(0f, 0.07f, 0.18f), new(0f, 0.05f, -0.21f), new(0f, -0.005f, 0.06f), new(0f, 0.04f, 0.16f), 0.62f);

    // Short front legs under an egg-shaped body; the haunches and long feet are in the body and leg meshes.
    private static readonly PetShape Rabbit = new(Breed.Rabbit, 0.22f, new(0.13f, 0.125f, 0.19f),
        new(-0.05f, -0.06f, 0.11f), new(-0.075f, -0.06f, -0.09f), 0.03f,
        new(0f, 0.09f, 0.15f), new(0f, 0.05f, -0.19f), new(0f, -0.01f, 0.05f), new(0f, 0.03f, 0.13f), 0.74f);

    private static readonly PetShape Dachshund = new(Breed.Dachshund, 0.22f, new(0.1f, 0.095f, 0.36f),
        new(-0.06f, -0.05f, 0.25f), new(-0.06f, -0.05f, -0.26f), 0.035f,
        new(0f, 0.15f, 0.34f), new(0f, 0.04f, -0.35f), new(0f, -0.01f, 0.06f), new(0f, 0.015f, 0.21f), 0.53f);
}
