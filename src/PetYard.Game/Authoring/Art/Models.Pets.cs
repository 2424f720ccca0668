/*
 * Builds a body, head, leg and tail mesh for every breed. AddPets lists the builders under the
 * names PetPart makes, and each builder then picks its shapes by switching on the breed; PetHead
 * hands over to one method per breed and adds the shared collar afterwards. The nose points along
 * positive Z, and loops over side -1 and 1 mirror a feature across X. MeshBuilder.Jitter is a
 * setting that carries over from one shape to the next, so the order of calls decides which shapes
 * come out rough.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

public static partial class Models
{
    /// <summary>The pet part meshes: "Corgi.Body", "Corgi.Head", "Corgi.Leg", "Corgi.Tail" and so on per breed.</summary>
    public static string PetPart(Breed breed, PetPartKind part) => $"{breed}.{part}";

    /// <summary>A pet part mesh (<see cref="PetPart"/>).</summary>
    public static Mesh Pet(Breed breed, PetPartKind part) => Get(PetPart(breed, part));

    /// <summary>
    /// A new Breed value is picked up here without an edit, but PetBody, PetHead, PetLeg and
    /// PetTail each need a case for it. Without one they throw when the mesh is built, not when it
    /// is listed.
    /// </summary>
    private static void AddPets(Dictionary<string, Func<Mesh>> into)
    {
        foreach (var breed in Enum.GetValues<Breed>())
        {
            // Declared inside the loop, so the four lambdas capture this breed's own shape and not
            // the last one's.
            var shape = PetShape.For(breed);
            Add(into, PetPart(breed, PetPartKind.Body), b => PetBody(b, shape));
            Add(into, PetPart(breed, PetPartKind.Head), b => PetHead(b, shape));
            Add(into, PetPart(breed, PetPartKind.Leg), b => PetLeg(b, shape));
            Add(into, PetPart(breed, PetPartKind.Tail), b => PetTail(b, shape));
        }
    }

    private static void PetBody(MeshBuilder b, PetShape s)
    {
        // Used by the corgi, cat and rabbit only. The other bodies have fixed radii, so for them a
        // change to BodyRadii alters the collar in PetHead but not the body drawn here.
        var r = s.BodyRadii;
        switch (s.Breed)
        {
            case Breed.Corgi:
                // The paint function sees a point on the unit sphere, before the radii stretch it,
                // so its limits are fractions of a radius. Here the belly is white below 0.3 of
                // the height radius, and so is a bib on the foremost part that stops at 0.35 above
                // the middle.
                b.Ellipsoid(Vector3.Zero, r, Palette.CorgiOrange,
                    paint: u => u.Y < -0.3f || (u.Z > 0.72f && u.Y < 0.35f) ? Palette.CorgiWhite : Palette.CorgiOrange);
                break;
            case Breed.Poodle:
                // Left on to the end, since every shape of this body is meant to look fluffy and
                // nothing smooth follows.
                b.Jitter = 0.08f;
                b.Ellipsoid(new(0f, 0.02f, 0.07f), new(0.17f, 0.165f, 0.15f), Palette.PoodlePink);
                b.Ellipsoid(new(0f, 0f, -0.11f), new(0.125f, 0.115f, 0.13f), Palette.PoodleDeep);
                for (int side = -1; side <= 1; side += 2)
                    b.Ellipsoid(new(side * 0.075f, -0.02f, -0.15f), new(0.07f, 0.07f, 0.07f), Palette.PoodlePink, level: 0);
                break;
            case Breed.Hound:
                // A deep chest, reaching back to Z -0.09, overlaps a slimmer waist that starts at
                // 0.08. The overlap hides the join and leaves the tucked-up belly of the breed.
                b.Ellipsoid(new(0f, -0.005f, 0.08f), new(0.11f, 0.14f, 0.17f), Palette.HoundGrey,
                    paint: u => u.Z > 0.45f && u.Y < 0.35f ? Palette.HoundLight : Palette.HoundGrey);
                b.Ellipsoid(new(0f, 0.025f, -0.1f), new(0.095f, 0.095f, 0.18f), Palette.HoundGrey);
                break;
            case Breed.Cat:
                b.Ellipsoid(Vector3.Zero, r, Palette.CatBlack,
                    paint: u => u.Y < -0.35f || (u.Z > 0.65f && u.Y < 0.2f) ? Palette.CatWhite : Palette.CatBlack);
                break;
            case Breed.Rabbit:
                b.Ellipsoid(new(0f, 0f, 0.01f), r, Palette.RabbitLilac,
                    paint: u => u.Y < -0.4f || (u.Z > 0.6f && u.Y < 0.3f) ? Palette.RabbitWhite : Palette.RabbitLilac);
                // Big haunches either side of the rump, where the hopping legs push from.
                for (int side = -1; side <= 1; side += 2)
                    b.Ellipsoid(new(side * 0.075f, -0.025f, -0.075f), new(0.07f, 0.095f, 0.11f), Palette.RabbitLilac);
                break;
            case Breed.Dachshund:
                b.Ellipsoid(new(0f, 0.005f, -0.02f), new(0.095f, 0.09f, 0.34f), Palette.DachshundRed);
                // The chest ends at Z 0.35, just ahead of the long barrel's 0.32, so its tan patch
                // is not buried inside the barrel.
                b.Ellipsoid(new(0f, -0.015f, 0.2f), new(0.1f, 0.1f, 0.15f), Palette.DachshundRed,
                    paint: u => u.Z > 0.55f && u.Y < 0.1f ? Palette.DachshundTan : Palette.DachshundRed);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(s), s.Breed, "No body for this breed.");
        }
    }

    /// <summary>
    /// The breed's head comes first and the collar after it, so a breed method has to leave Jitter
    /// at zero or the collar and tag come out rough.
    /// </summary>
    private static void PetHead(MeshBuilder b, PetShape s)
    {
        switch (s.Breed)
        {
            case Breed.Corgi: CorgiHead(b); break;
            case Breed.Poodle: PoodleHead(b); break;
            case Breed.Hound: HoundHead(b); break;
            case Breed.Cat: CatHead(b); break;
            case Breed.Rabbit: RabbitHead(b); break;
            case Breed.Dachshund: DachshundHead(b); break;
            default: throw new ArgumentOutOfRangeException(nameof(s), s.Breed, "No head for this breed.");
        }
        // The collar every pet wears, with its tag: where the leash clips on.
        b.Torus(0.075f + s.BodyRadii.X * 0.12f, 0.016f, 10, 4, MeshBuilder.At(new Vector3(0f, s.Collar.Y - 0.01f, 0.01f), new(-25f, 0f, 0f)), Palette.Collar);
        // The tag hangs from the shape's collar point, 0.035 lower and 0.02 further forward. The
        // ring takes only its height from that point, and its radius grows with the body: a radius
        // X of 0.15 gives 0.075 + 0.018 = 0.093.
        b.Ellipsoid(s.Collar + new Vector3(0f, -0.035f, 0.02f), new(0.02f, 0.02f, 0.01f), Palette.Gold, level: 0);
    }

    /// <summary>
    /// Size is the half height; width and depth follow from it. A size of 0.02 gives radii of
    /// 0.017, 0.02 and 0.011, a flattened oval that stands out only slightly from the face.
    /// </summary>
    private static void Eyes(MeshBuilder b, float x, float y, float z, float size, Color color)
    {
        for (int side = -1; side <= 1; side += 2)
            b.Ellipsoid(new(side * x, y, z), new(size * 0.85f, size, size * 0.55f), color, level: 0);
    }

    private static void CorgiHead(MeshBuilder b)
    {
        b.Ellipsoid(new(0f, -0.01f, 0.005f), new(0.09f, 0.09f, 0.09f), Palette.CorgiOrange, level: 0);
        // White covers the lower front of the face, plus a narrow blaze that has no height limit
        // and so runs on up the forehead.
        b.Ellipsoid(new(0f, 0.09f, 0.07f), new(0.12f, 0.11f, 0.115f), Palette.CorgiOrange,
            paint: u => (u.Y < -0.15f && u.Z > 0f) || (MathF.Abs(u.X) < 0.22f && u.Z > 0.55f) ? Palette.CorgiWhite : Palette.CorgiOrange);
        b.Ellipsoid(new(0f, 0.05f, 0.17f), new(0.065f, 0.05f, 0.075f), Palette.CorgiWhite);
        // Sits at the tip of the snout, 0.17 + 0.075 = 0.245. The other long-nosed breeds are
        // placed the same way, so a longer snout needs its nose moved too.
        b.Ellipsoid(new(0f, 0.075f, 0.245f), new(0.024f, 0.02f, 0.016f), Palette.Nose, level: 0);
        b.Ellipsoid(new(0f, 0.012f, 0.2f), new(0.026f, 0.01f, 0.032f), Palette.Tongue, level: 0);
        Eyes(b, 0.052f, 0.12f, 0.168f, 0.02f, Palette.Eye);
        for (int side = -1; side <= 1; side += 2)
        {
            // The roll changes sign with the side, so both ears lean outward.
            var at = MeshBuilder.At(new Vector3(side * 0.07f, 0.165f, 0.05f), new(-8f, 0f, -side * 18f));
            b.Cone(5, 0.055f, 0.14f, at, Palette.CorgiOrange);
            // The offset is multiplied in before the ear's own transform, so it is measured along
            // the tilted ear. The other way round, the pink would shift along the head's axes and
            // slip out of the ear.
            b.Cone(5, 0.03f, 0.09f, MeshBuilder.At(0f, 0.005f, 0.022f) * at, Palette.NosePink);
        }
    }

    private static void PoodleHead(MeshBuilder b)
    {
        b.Jitter = 0.08f;
        b.Ellipsoid(new(0f, 0f, 0f), new(0.075f, 0.09f, 0.075f), Palette.PoodlePink, level: 0);
        b.Ellipsoid(new(0f, 0.09f, 0.05f), new(0.105f, 0.105f, 0.105f), Palette.PoodlePink);
        b.Ellipsoid(new(0f, 0.19f, 0.035f), new(0.1f, 0.085f, 0.1f), Palette.PoodlePink);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Ellipsoid(new(side * 0.105f, 0.045f, 0.035f), new(0.045f, 0.095f, 0.05f), Palette.PoodleDeep);
            // The bows sit level with the top of the topknot, 0.19 + 0.085 = 0.275.
            b.Ellipsoid(new(side * 0.035f, 0.275f, 0.02f), new(0.035f, 0.022f, 0.02f), Palette.AccentPurple, level: 0);
        }
        // The muzzle, nose and eyes here, and the collar PetHead adds next, are smooth.
        b.Jitter = 0f;
        b.Ellipsoid(new(0f, 0.06f, 0.15f), new(0.05f, 0.048f, 0.08f), Palette.CorgiWhite);
        b.Ellipsoid(new(0f, 0.07f, 0.228f), new(0.02f, 0.017f, 0.014f), Palette.Nose, level: 0);
        Eyes(b, 0.043f, 0.115f, 0.145f, 0.018f, Palette.Eye);
    }

    private static void HoundHead(MeshBuilder b)
    {
        b.CapsuleBetween(new(0f, -0.05f, -0.03f), new(0f, 0.05f, 0.03f), 0.058f, 8, Palette.HoundGrey);
        b.Ellipsoid(new(0f, 0.105f, 0.06f), new(0.075f, 0.075f, 0.09f), Palette.HoundGrey);
        b.Ellipsoid(new(0f, 0.08f, 0.17f), new(0.045f, 0.045f, 0.1f), Palette.HoundGrey,
            paint: u => u.Y < 0.1f ? Palette.HoundLight : Palette.HoundGrey);
        b.Ellipsoid(new(0f, 0.09f, 0.268f), new(0.022f, 0.018f, 0.014f), Palette.Nose, level: 0);
        Eyes(b, 0.042f, 0.125f, 0.118f, 0.017f, Palette.Eye);
        // The ear is centred on its pivot, so the 30 degree roll turns it in place without moving
        // it.
        for (int side = -1; side <= 1; side += 2)
            b.Ellipsoid(Vector3.Zero, new(0.03f, 0.05f, 0.048f), Palette.Shade(Palette.HoundGrey, 0.85f),
                MeshBuilder.At(new Vector3(side * 0.062f, 0.155f, 0f), new(0f, 0f, side * 30f)), level: 0);
    }

    private static void CatHead(MeshBuilder b)
    {
        b.Ellipsoid(new(0f, 0.08f, 0.05f), new(0.12f, 0.105f, 0.105f), Palette.CatBlack,
            paint: u => (u.Z > 0.3f && u.Y < -0.05f) || (MathF.Abs(u.X) < 0.2f && u.Z > 0.6f) ? Palette.CatWhite : Palette.CatBlack);
        for (int side = -1; side <= 1; side += 2)
        {
            var at = MeshBuilder.At(new Vector3(side * 0.07f, 0.15f, 0.04f), new(-5f, 0f, -side * 16f));
            b.Cone(4, 0.05f, 0.09f, at, Palette.CatBlack);
            b.Cone(4, 0.028f, 0.06f, MeshBuilder.At(0f, 0.004f, 0.018f) * at, Palette.NosePink);
            b.Ellipsoid(new(side * 0.026f, 0.05f, 0.145f), new(0.032f, 0.025f, 0.025f), Palette.CatWhite, level: 0);
        }
        // Two nested pairs: the green reaches Z 0.1512 and the dark pupil 0.1557, so the pupil
        // shows in front. Moving one pair without the other can bury it.
        Eyes(b, 0.048f, 0.1f, 0.138f, 0.024f, Palette.ToyGreen);
        Eyes(b, 0.048f, 0.1f, 0.148f, 0.014f, Palette.Eye);
        b.Ellipsoid(new(0f, 0.07f, 0.165f), new(0.016f, 0.011f, 0.01f), Palette.NosePink, level: 0);
    }

    private static void RabbitHead(MeshBuilder b)
    {
        b.Ellipsoid(Vector3.Zero, new(0.07f, 0.075f, 0.07f), Palette.RabbitLilac, level: 0);
        b.Ellipsoid(new(0f, 0.075f, 0.055f), new(0.09f, 0.085f, 0.09f), Palette.RabbitLilac,
            paint: u => u.Z > 0.55f && u.Y < 0.15f ? Palette.RabbitWhite : Palette.RabbitLilac);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Ellipsoid(new(side * 0.03f, 0.045f, 0.125f), new(0.036f, 0.03f, 0.028f), Palette.RabbitWhite, level: 0);
            // Long ears standing up from the crown, splayed a little and leaning back, pink inside.
            var ear = MeshBuilder.At(new Vector3(side * 0.035f, 0.14f, 0.035f), new(-14f, 0f, -side * 9f));
            // The centre is 0.12 above the pivot and the half length 0.13, so the ear's root dips
            // 0.01 below the pivot into the head and the tilt swings the whole ear from there.
            b.Ellipsoid(new(0f, 0.12f, 0f), new(0.034f, 0.13f, 0.02f), Palette.RabbitLilac, ear);
            b.Ellipsoid(new(0f, 0.12f, 0.012f), new(0.019f, 0.1f, 0.012f), Palette.NosePink, ear, level: 0);
        }
        b.Ellipsoid(new(0f, 0.07f, 0.15f), new(0.016f, 0.012f, 0.01f), Palette.NosePink, level: 0);
        Eyes(b, 0.05f, 0.1f, 0.118f, 0.02f, Palette.Eye);
    }

    private static void DachshundHead(MeshBuilder b)
    {
        var red = Palette.DachshundRed;
        // A long neck holding the head high off the long body.
        b.CapsuleBetween(new(0f, -0.14f, -0.07f), Vector3.Zero, 0.06f, 8, red);
        b.Ellipsoid(new(0f, 0.065f, 0.05f), new(0.078f, 0.075f, 0.088f), red);
        // The long snout, tan underneath.
        b.Ellipsoid(new(0f, 0.035f, 0.155f), new(0.042f, 0.038f, 0.1f), red,
            paint: u => u.Y < -0.25f ? Palette.DachshundTan : red);
        b.Ellipsoid(new(0f, 0.05f, 0.252f), new(0.022f, 0.018f, 0.014f), Palette.Nose, level: 0);
        b.Ellipsoid(new(0f, 0.002f, 0.16f), new(0.022f, 0.008f, 0.03f), Palette.Tongue, level: 0);
        Eyes(b, 0.042f, 0.085f, 0.112f, 0.017f, Palette.Eye);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Ellipsoid(new(side * 0.042f, 0.11f, 0.105f), new(0.014f, 0.008f, 0.01f), Palette.DachshundTan, level: 0);
            // Long soft ears hanging from the top of the head down past the jaw.
            var ear = MeshBuilder.At(new Vector3(side * 0.07f, 0.09f, 0.035f), new(6f, 0f, side * 12f));
            // This ear hangs below its pivot, which is why its roll has the opposite sign to the
            // upright ears and still swings outward. It spans from 0.015 above the pivot to 0.155
            // below.
            b.Ellipsoid(new(0f, -0.07f, 0f), new(0.022f, 0.085f, 0.052f), Palette.Shade(red, 0.82f), ear);
        }
    }

    /// <summary>A leg hanging from its hip pivot, its paw touching the ground at rest.</summary>
    private static void PetLeg(MeshBuilder b, PetShape s)
    {
        float l = s.LegLength, r = s.LegRadius;
        // Chosen before anything is drawn, so an unknown breed throws with the builder untouched.
        var (fur, paw) = s.Breed switch
        {
            Breed.Corgi => (Palette.CorgiOrange, Palette.CorgiWhite),
            Breed.Poodle => (Palette.PoodleDeep, Palette.PoodlePink),
            Breed.Hound => (Palette.HoundGrey, Palette.HoundLight),
            Breed.Cat => (Palette.CatBlack, Palette.CatWhite),
            Breed.Rabbit => (Palette.RabbitLilac, Palette.RabbitWhite),
            Breed.Dachshund => (Palette.DachshundRed, Palette.DachshundTan),
            _ => throw new ArgumentOutOfRangeException(nameof(s), s.Breed, "No legs for this breed."),
        };
        // The lower end is centred one radius above the ground so that its round tip just touches
        // it. With length 0.2 and radius 0.03 the centre is at -0.17 and the tip at -0.2. The
        // length has to exceed the radius.
        b.CapsuleBetween(Vector3.Zero, new(0f, -l + r, 0f), r, 6, fur);
        if (s.Breed == Breed.Poodle)
        {
            b.Jitter = 0.08f;
            // The pompom's underside is 0.005 above the ground before jitter, so the leg's own tip
            // still does the standing.
            b.Ellipsoid(new(0f, -l + 0.06f, 0.005f), new(0.055f, 0.055f, 0.055f), paw);
            return;
        }
        if (s.Breed == Breed.Rabbit)
        {
            // Long flat feet.
            b.Ellipsoid(new(0f, -l + r * 0.6f, r * 1.2f), new(r * 1.25f, r * 0.6f, r * 2.4f), paw, level: 0);
            return;
        }
        // Centre height and half height are both 0.6 of the radius, which puts the underside
        // exactly at the leg's full length.
        b.Ellipsoid(new(0f, -l + r * 0.6f, r * 0.4f), new(r * 1.15f, r * 0.6f, r * 1.35f), paw, level: 0);
    }

    private static void PetTail(MeshBuilder b, PetShape s)
    {
        switch (s.Breed)
        {
            case Breed.Corgi:
                // White starts halfway to the rear tip, at Z -0.04 - 0.03 = -0.07.
                b.Ellipsoid(new(0f, 0.02f, -0.04f), new(0.05f, 0.05f, 0.06f), Palette.CorgiOrange,
                    paint: u => u.Z < -0.5f ? Palette.CorgiWhite : Palette.CorgiOrange);
                break;
            case Breed.Poodle:
                b.CapsuleBetween(Vector3.Zero, new(0f, 0.12f, -0.06f), 0.02f, 6, Palette.PoodleDeep);
                // Switched on after the stem, so only the pompom is rough. The stem's end lies
                // about 0.034 from the pompom's centre, well inside its 0.065 radius.
                b.Jitter = 0.08f;
                b.Ellipsoid(new(0f, 0.15f, -0.075f), new(0.065f, 0.065f, 0.065f), Palette.PoodlePink);
                break;
            case Breed.Hound:
                b.CapsuleBetween(Vector3.Zero, new(0f, -0.07f, -0.12f), 0.02f, 6, Palette.HoundGrey);
                // Starts at the exact point where the previous piece ends, and slightly thinner,
                // so the rounded ends merge into a smooth bend. The dachshund and cat tails are
                // chained likewise; move both copies of a joint together.
                b.CapsuleBetween(new(0f, -0.07f, -0.12f), new(0f, -0.03f, -0.25f), 0.017f, 6, Palette.HoundGrey);
                b.Ellipsoid(new(0f, -0.03f, -0.25f), new(0.02f, 0.02f, 0.02f), Palette.HoundLight, level: 0);
                break;
            case Breed.Rabbit:
                b.Jitter = 0.08f;
                b.Ellipsoid(new(0f, 0.01f, -0.025f), new(0.05f, 0.05f, 0.045f), Palette.RabbitWhite);
                break;
            case Breed.Dachshund:
                b.CapsuleBetween(Vector3.Zero, new(0f, 0.05f, -0.12f), 0.02f, 6, Palette.DachshundRed);
                b.CapsuleBetween(new(0f, 0.05f, -0.12f), new(0f, 0.1f, -0.22f), 0.015f, 6, Palette.DachshundRed);
                break;
            case Breed.Cat:
                b.CapsuleBetween(Vector3.Zero, new(0f, 0.12f, -0.08f), 0.025f, 6, Palette.CatBlack);
                b.CapsuleBetween(new(0f, 0.12f, -0.08f), new(0f, 0.25f, -0.07f), 0.024f, 6, Palette.CatBlack);
                b.CapsuleBetween(new(0f, 0.25f, -0.07f), new(0f, 0.31f, -0.01f), 0.023f, 6, Palette.CatBlack);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(s), s.Breed, "No tail for this breed.");
        }
    }
}
