/*
 * Builds a pet as a hierarchy: the body under the root, then head, legs and tail under the body,
 * placed by the breed's PetShape. Each bone goes into the array at its PetBones index, and the
 * array must be full before Animate turns it into the rig and animator. Attachment points and the
 * leash are added afterwards.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

public static partial class Prefabs
{
    /// <summary>A pet of <paramref name="breed"/> standing at the parent's origin, facing +Z, with its rig and clips.</summary>
    public static PetParts Dog(Scene scene, Transform parent, Breed breed)
    {
        var shape = PetShape.For(breed);
        var root = scene.Create(breed + "Model", parent);
        var bones = new Transform[PetBones.Count];

        var body = scene.Create(PetBones.Names[PetBones.Body], new Vector3(0f, shape.BodyHeight, 0f), root.Transform);
        AddRenderer(body, Models.Pet(breed, PetPartKind.Body), castShadow: true);
        bones[PetBones.Body] = body.Transform;

        var head = scene.Create(PetBones.Names[PetBones.Head], shape.Neck, body.Transform);
        AddRenderer(head, Models.Pet(breed, PetPartKind.Head), castShadow: true);
        bones[PetBones.Head] = head.Transform;

        var leg = Models.Pet(breed, PetPartKind.Leg);
        // Relies on the four leg indices being consecutive (2 to 5). LegPivot mirrors X for right
        // legs: a corgi's front pair sits at -0.085 and 0.085.
        for (int i = PetBones.LegFL; i <= PetBones.LegBR; i++)
        {
            var obj = scene.Create(PetBones.Names[i], shape.LegPivot(i), body.Transform);
            AddRenderer(obj, leg, castShadow: true);
            bones[i] = obj.Transform;
        }

        var tail = scene.Create(PetBones.Names[PetBones.Tail], shape.TailRoot, body.Transform);
        AddRenderer(tail, Models.Pet(breed, PetPartKind.Tail), castShadow: true);
        bones[PetBones.Tail] = tail.Transform;

        var (rig, animator) = Animate(root, bones);
        var collar = Node(scene, head.Transform, "Collar", shape.Collar);
        var mouth = Node(scene, head.Transform, "Mouth", shape.Mouth);
        // Parented to the root, so body animation does not move it; a corgi's sits at 0.66 + 0.3 =
        // 0.96.
        var loadBar = Node(scene, root.Transform, "LoadBarPoint", new Vector3(0f, shape.Height + 0.3f, 0f));

        var leashObj = scene.Create("Leash", collar);
        var leash = leashObj.Add<LineView>();
        leash.Width = 0.035f;
        leash.Color = Palette.Shade(Palette.Collar, 0.8f);
        leashObj.IsActive = false;

        return new PetParts(root, rig, animator, bones, collar, mouth, loadBar, leash, shape, Clips.Pet(breed));
    }
}
