using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

public static partial class Prefabs
{
    /// <summary>The toy stack's base, in front of the chest at a height the hands reach with bent elbows.</summary>
    public static readonly Vector3 PropPointPosition = new(0f, 1.0f, 0.32f);

    /// <summary>
    /// The player: the mannequin on the people's rig, dressed in a top and a bottom (types and colours as in
    /// <see cref="Wardrobe"/>; -1 leaves one off). The torso object carries the two body mask slots.
    /// </summary>
    public static CharacterParts Player(Scene scene, Transform parent, int bodyType = 0,
        int topType = 0, int topSkin = 0, int bottomType = 0, int bottomSkin = 0)
    {
        var meshes = PersonMeshes(Models.PlayerHips, null, Models.PlayerHead, Models.PlayerArmUpper, Models.PlayerArmLower,
            Models.PlayerLegUpper, Models.PlayerLegLower);
        var person = Person(scene, parent, "PlayerModel", meshes);
        var b = person.Bones;

        var body = Part(scene, b[PlayerBones.Spine], "Mannequin", Wardrobe.BodyMeshes()[bodyType], Vector3.Zero, castShadow: true);
        body.Materials.Add(ArtMaterials.BodyBottomOff);
        body.Materials[0] = ArtMaterials.BodyTopOff;

        var top = Part(scene, b[PlayerBones.Spine], "Top", Models.Get(Models.TopTShirt), Vector3.Zero, castShadow: true);
        var bottom = Part(scene, b[PlayerBones.Hips], "Bottom", Models.Get(Models.BottomShorts), Vector3.Zero, castShadow: true);
        Garment(person.Root, top, Wardrobe.TopMeshes(),
            [b[PlayerBones.ArmLUpper], b[PlayerBones.ArmRUpper], b[PlayerBones.ArmLLower], b[PlayerBones.ArmRLower]],
            [Wardrobe.TopSleeveMeshes(), Wardrobe.TopSleeveMeshes(), Wardrobe.TopCuffMeshes(), Wardrobe.TopCuffMeshes()], "Top_");
        Garment(person.Root, bottom, Wardrobe.BottomMeshes(),
            [b[PlayerBones.LegLUpper], b[PlayerBones.LegRUpper], b[PlayerBones.LegLLower], b[PlayerBones.LegRLower]],
            [Wardrobe.BottomLegMeshes(), Wardrobe.BottomLegMeshes(), Wardrobe.BottomShinMeshes(), Wardrobe.BottomShinMeshes()], "Bottom_");

        var parts = person with { Body = body.Owner, Top = top.Owner, Bottom = bottom.Owner };
        Wardrobe.Dress(parts, topType, topSkin, bottomType, bottomSkin);
        return parts;
    }

    /// <summary>An assistant: the people's rig in the teal uniform and cap.</summary>
    public static CharacterParts Assistant(Scene scene, Transform parent)
    {
        var meshes = PersonMeshes(Models.AssistantHips, Models.AssistantTorso, Models.AssistantHead, Models.AssistantArmUpper,
            Models.PlayerArmLower, Models.AssistantLegUpper, Models.AssistantLegLower);
        return Person(scene, parent, "AssistantModel", meshes);
    }

    /// <summary>The mesh of each bone of a person (left and right limbs share one); null leaves a bone bare.</summary>
    private static Mesh?[] PersonMeshes(string hips, string? spine, string head, string armUpper, string armLower,
        string legUpper, string legLower)
    {
        var meshes = new Mesh?[PlayerBones.Count];
        meshes[PlayerBones.Hips] = Models.Get(hips);
        meshes[PlayerBones.Spine] = spine == null ? null : Models.Get(spine);
        meshes[PlayerBones.Head] = Models.Get(head);
        meshes[PlayerBones.ArmLUpper] = meshes[PlayerBones.ArmRUpper] = Models.Get(armUpper);
        meshes[PlayerBones.ArmLLower] = meshes[PlayerBones.ArmRLower] = Models.Get(armLower);
        meshes[PlayerBones.LegLUpper] = meshes[PlayerBones.LegRUpper] = Models.Get(legUpper);
        meshes[PlayerBones.LegLLower] = meshes[PlayerBones.LegRLower] = Models.Get(legLower);
        return meshes;
    }

    private static CharacterParts Person(Scene scene, Transform parent, string name, Mesh?[] meshes)
    {
        var root = scene.Create(name, parent);
        var bones = new Transform[PlayerBones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            int p = CharacterLayout.Parents[i];
            var obj = scene.Create(PlayerBones.Names[i], CharacterLayout.Rest[i], p < 0 ? root.Transform : bones[p]);
            if (meshes[i] is { } mesh) AddRenderer(obj, mesh, castShadow: true);
            bones[i] = obj.Transform;
        }
        var (rig, animator) = Animate(root, bones);

        var rootT = root.Transform;
        var propPoint = Node(scene, rootT, "PropPoint", PropPointPosition);
        var gripL = Node(scene, propPoint, "GripL", new(-0.19f, 0.1f, 0f));
        var gripR = Node(scene, propPoint, "GripR", new(0.19f, 0.1f, 0f));
        var hintL = Node(scene, rootT, "ElbowHintL", new(-0.5f, 1.05f, -0.3f));
        var hintR = Node(scene, rootT, "ElbowHintR", new(0.5f, 1.05f, -0.3f));
        var carry = Node(scene, rootT, "CarryPoint", new(0f, 1.15f, 0.35f));
        var label = Node(scene, rootT, "LabelPoint", new(0f, 2.15f, 0f));

        var ikR = Chain(bones, PlayerBones.ArmRUpper, PlayerBones.ArmRLower, PlayerBones.HandR, gripR, hintR);
        var ikL = Chain(bones, PlayerBones.ArmLUpper, PlayerBones.ArmLLower, PlayerBones.HandL, gripL, hintL);
        return new CharacterParts(root, rig, animator, bones, ikR, ikL, propPoint, carry, gripL, gripR, label);
    }

    /// <summary>A switched-off arm chain on the hand node (the leash of a pet ends at that node).</summary>
    private static IKChain Chain(Transform[] bones, int upper, int lower, int hand, Transform target, Transform hint)
    {
        var ik = bones[hand].Owner.Add<IKChain>();
        ik.Upper = bones[upper];
        ik.Lower = bones[lower];
        ik.End = bones[hand];
        ik.Target = target;
        ik.Hint = hint;
        ik.IsOn = false;
        return ik;
    }

    /// <summary>Limb pieces of a garment, one per limb bone, kept in step with the main piece.</summary>
    private static void Garment(SceneObject owner, MeshView main, Mesh[] variants, Transform[] limbs, Mesh?[][] meshes, string prefix)
    {
        var pieces = new MeshView[limbs.Length];
        for (int i = 0; i < limbs.Length; i++)
        {
            var first = Array.Find(meshes[i], m => m != null) ?? variants[0];
            pieces[i] = Part(owner.Scene, limbs[i], prefix + limbs[i].Owner.Name, first, Vector3.Zero, castShadow: true, main.Material);
        }
        var sync = owner.Add<GarmentPieces>();
        sync.Main = main;
        sync.Variants = variants;
        sync.Pieces = pieces;
        sync.PieceMeshes = meshes;
    }
}
