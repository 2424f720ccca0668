/*
 * Builds each prefab in a test scene and checks what the game relies on: bone names and order,
 * parents, standing height, marker points, shared meshes and materials, and clothing. Most checks
 * read the prefab just as it is built. The arm chains and the limb pieces of a changed garment are
 * worked out during a frame, so those tests call Begin once and then Frame before they look.
 * ArtProbe measures the height of active meshes only, while its renderer list is not filtered by
 * activity.
 */
using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;
using PetYard.Tests.Engine;

namespace PetYard.Tests.Art;

public class PrefabTests
{
    /// <summary>
    /// The two materials that the assistant, enclosure, kennel, toy box, pad and upgrade station
    /// are limited to.
    /// </summary>
    private static readonly Material[] Shared = [ArtMaterials.Lit, ArtMaterials.Glow];

    [Fact]
    public void The_player_has_the_named_bone_tree_and_stands_about_1_8_tall()
    {
        var scene = TestServices.Scene();
        var p = Prefabs.Player(scene, scene.Create("Player").Transform);

        AssertBones(p.Rig, PlayerBones.Names);
        for (int i = 0; i < PlayerBones.Count; i++)
        {
            int parent = CharacterLayout.Parents[i];
            // A negative parent index marks a top bone, which hangs from the prefab's own root
            // object; the others hang from the bone at that index.
            Assert.Same(parent < 0 ? p.Root.Transform : p.Bones[parent], p.Bones[i].Parent);
        }
        var (min, max) = ArtProbe.HeightRange(p.Root);
        // No clip has been applied, so this measures the rest pose: the soles have to meet the
        // floor before any animation runs.
        Assert.Equal(0f, min, 0.005f);
        Assert.InRange(max, 1.75f, 1.86f);
        Assert.All(ArtProbe.Renderers(p.Root), r => Assert.True(r.CastShadow, r.Name));
    }

    [Fact]
    public void The_assistant_shares_the_people_rig_and_wears_only_shared_materials()
    {
        var scene = TestServices.Scene();
        var a = Prefabs.Assistant(scene, scene.Create("Assistant").Transform);

        AssertBones(a.Rig, PlayerBones.Names);
        // Unlike the player, the assistant has no separate body object to dress.
        Assert.Null(a.Body);
        Assert.All(ArtProbe.Renderers(a.Root), r => Assert.Contains(r.Material, Shared));
        var (min, max) = ArtProbe.HeightRange(a.Root);
        Assert.Equal(0f, min, 0.005f);
        Assert.InRange(max, 1.75f, 1.86f);
    }

    [Fact]
    public void The_arm_chains_sit_on_the_hands_and_reach_the_grips_of_the_toy_stack()
    {
        var scene = TestServices.Scene();
        var p = Prefabs.Player(scene, scene.Create("Player").Transform);
        // Fixes the order of the list as well as its content: the leash chain, on the right arm,
        // comes before the other one, on the left.
        Assert.Equal([p.IkLeash, p.IkOther], p.IkChains);
        Assert.Same(p.HandR, p.IkLeash.Transform);
        Assert.Same(p.Bones[PlayerBones.ArmRUpper], p.IkLeash.Upper);
        Assert.Same(p.Bones[PlayerBones.ArmLLower], p.IkOther.Lower);
        // The chains start switched off, so the arms follow the clips until something turns them
        // on.
        Assert.False(p.IkLeash.IsOn);

        scene.Begin();
        p.IkLeash.IsOn = true;
        p.IkOther.IsOn = true;
        // A single frame has to bring each hand within 0.01 of its grip, so a chain that eased in
        // over several frames would fail.
        scene.Frame(0.02f);

        Assert.True(Vector3.Distance(p.GripR.Position, p.HandR.Position) < 0.01f, $"right hand at {p.HandR.Position}");
        Assert.True(Vector3.Distance(p.GripL.Position, p.HandL.Position) < 0.01f, $"left hand at {p.HandL.Position}");
    }

    [Theory]
    [MemberData(nameof(ArtProbe.Breeds), MemberType = typeof(ArtProbe))]
    public void Pets_have_the_pet_rig_and_stand_on_their_paws_between_half_and_nine_tenths_tall(Breed breed)
    {
        var scene = TestServices.Scene();
        var pet = Prefabs.Dog(scene, scene.Create("Pet").Transform, breed);

        AssertBones(pet.Rig, PetBones.Names);
        Assert.Same(pet.Animator.Rig, pet.Rig);
        // The pet refers to its breed's one clip set and does not hold a set of its own.
        Assert.Same(Clips.Pet(breed), pet.Clips);
        var (min, max) = ArtProbe.HeightRange(pet.Root);
        Assert.Equal(0f, min, 0.005f);
        Assert.InRange(max, 0.5f, 0.9f);
        // Shape.Height is a stated number, and this keeps it within 0.06 of the height measured
        // from the meshes.
        Assert.Equal(pet.Shape.Height, max, 0.06f);
        Assert.True(pet.LoadBarPoint.Position.Y > max, "the load bar floats over the pet");
        Assert.False(pet.Leash.Owner.IsActive);
        // The collar hangs from the head and not the body, so it follows each turn of the head.
        Assert.Same(pet.Head, pet.Collar.Parent);
    }

    [Fact]
    public void Breeds_differ_in_shape_and_pets_of_one_breed_share_their_meshes()
    {
        var scene = TestServices.Scene();
        var root = scene.Create("Pets").Transform;
        var sizes = Enum.GetValues<Breed>().Select(b => Prefabs.Dog(scene, root, b)).Select(p => Size(p.Body)).ToList();
        // Sizes are compared exactly, so a difference on one axis is enough to tell two breeds
        // apart.
        Assert.Equal(sizes.Count, sizes.Distinct().Count());

        var a = ArtProbe.Renderers(Prefabs.Dog(scene, root, Breed.Corgi).Root);
        var b = ArtProbe.Renderers(Prefabs.Dog(scene, root, Breed.Corgi).Root);
        Assert.Equal(a.Select(r => r.Mesh), b.Select(r => r.Mesh));
        // The four legs use one mesh between them, so Distinct must leave exactly one.
        Assert.Single(a.Where(r => r.Name.StartsWith("Leg")).Select(r => r.Mesh).Distinct());

        static Vector3 Size(Transform body)
        {
            var mesh = body.Owner.Get<MeshView>()!.Mesh!;
            return mesh.BoundsMax - mesh.BoundsMin;
        }
    }

    [Fact]
    public void The_machine_and_the_sites_have_their_points_and_draw_with_shared_materials()
    {
        var scene = TestServices.Scene();
        // One common parent for the five prefabs, so the material and mesh checks at the end can
        // cover them all in one search.
        var yard = scene.Create("Yard").Transform;
        var enclosure = Prefabs.EnclosureVisual(scene, yard, FloorStyle.Mint);
        var kennel = Prefabs.Kennel(scene, yard, KennelStyle.Blue);
        var box = Prefabs.ToyBox(scene, yard, PropKind.Duck);
        var pad = Prefabs.Pad(scene, yard);
        var station = Prefabs.UpgradeStation(scene, yard);

        AssertBones(enclosure.Machine!.Rig, MachineBones.Names);
        // DropArea.Y is the depth along Z. Half of it reaches the front edge, so with a depth of 4
        // the exit must lie beyond Z = 2.
        Assert.True(enclosure.ExitPoint.LocalPosition.Z > enclosure.DropArea.Y / 2f, "the exit is outside the gate");
        Assert.InRange(enclosure.FencingPoint.LocalPosition.Length(), 0f, 0.5f);
        Assert.Equal(Models.Prop(PropKind.Duck), box.Root.Transform.Find("Toy")!.Owner.Get<MeshView>()!.Mesh);
        Assert.True(kennel.WaitPoint.LocalPosition.Z > kennel.SpawnPoint.LocalPosition.Z);
        Assert.InRange(ArtProbe.HeightRange(kennel.Root).Max, 1.35f, 1.6f);
        Assert.True(pad.LabelPoint.Position.Y > pad.RingPoint.Position.Y);
        Assert.True(station.StandPoint.LocalPosition.Z > 1f, "the player stands in front of the counter");
        Assert.All(ArtProbe.Renderers(yard.Owner), r => Assert.Contains(r.Material, Shared));
        Assert.All(ArtProbe.Renderers(yard.Owner), r => Assert.NotNull(r.Mesh));
    }

    [Fact]
    public void The_enclosure_fence_closes_the_floor_except_for_the_gate()
    {
        var scene = TestServices.Scene();
        var e = Prefabs.EnclosureVisual(scene, scene.Create("E").Transform, FloorStyle.Sand, size: 4f, withMachine: false);
        Assert.Null(e.Machine);

        // Sum the fence runs' lengths: four sides of 4 less the gate opening.
        float length = 0f;
        foreach (var r in ArtProbe.Renderers(e.Root))
            if (r.Name == "Fence") length += r.Transform.LocalScale.X;
        Assert.Equal(16f - 2f * Prefabs.GateHalfWidth, length, 1e-3f);
    }

    [Fact]
    public void A_money_pile_fills_a_layer_before_the_next_and_props_are_built_by_id()
    {
        var scene = TestServices.Scene();
        // Three by two bundles in each of four layers make 24. Slot 5 is the last of the bottom
        // layer and slot 6 the first of the next, one bundle height up.
        var slots = Prefabs.MoneyPile(scene, scene.Create("Pile").Transform, 3, 2, 4);

        Assert.Equal(24, slots.Count);
        Assert.Equal(slots[0].Transform.LocalPosition.Y, slots[5].Transform.LocalPosition.Y);
        Assert.Equal(Models.BundleHeight, slots[6].Transform.LocalPosition.Y - slots[0].Transform.LocalPosition.Y, 1e-5f);
        Assert.Equal(slots.Count, slots.Select(s => s.Transform.LocalPosition).Distinct().Count());

        var duck = Prefabs.Prop(scene, scene.Create("Hand").Transform, (int)PropKind.Duck);
        Assert.Equal(Models.Prop(PropKind.Duck), duck.Get<MeshView>()!.Mesh);
        // Ids are PropKind values, and one outside the enum throws instead of giving an empty
        // object.
        Assert.Throws<ArgumentOutOfRangeException>(() => Prefabs.Prop(scene, duck.Transform, 99));
    }

    /// <summary>
    /// -1 stands for no garment, so the rows include the bare player and each garment worn alone as
    /// well as each full pair.
    /// </summary>
    public static TheoryData<int, int> Outfits()
    {
        var data = new TheoryData<int, int>();
        for (int top = -1; top < Wardrobe.TopCount; top++)
        for (int bottom = -1; bottom < Wardrobe.BottomCount; bottom++)
            data.Add(top, bottom);
        return data;
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void Limb_pieces_follow_the_worn_garments(int top, int bottom)
    {
        var scene = TestServices.Scene();
        var p = Prefabs.Player(scene, scene.Create("Player").Transform, topType: top, bottomType: bottom);

        var body = p.Body!.Get<MeshView>()!;
        // The body's first material slot belongs to the top and the second to the bottom. Each
        // holds the mask of the worn garment, or the Off material when there is none.
        Assert.Same(top < 0 ? ArtMaterials.BodyTopOff : ArtMaterials.BodyTopMasks[top], body.Materials[0]);
        Assert.Same(bottom < 0 ? ArtMaterials.BodyBottomOff : ArtMaterials.BodyBottomMasks[bottom], body.Materials[1]);
        Assert.Equal(top >= 0, p.Top!.IsActive);
        Assert.Equal(bottom >= 0, p.Bottom!.IsActive);

        // Upper and lower pieces are sampled on alternate sides. A null entry in a mesh list means
        // that the garment does not cover that part of the limb.
        AssertPiece(p.Bones[PlayerBones.ArmLUpper], "Top_ArmL_Upper", top < 0 ? null : Wardrobe.TopSleeveMeshes()[top], p.Top);
        AssertPiece(p.Bones[PlayerBones.ArmRLower], "Top_ArmR_Lower", top < 0 ? null : Wardrobe.TopCuffMeshes()[top], p.Top);
        AssertPiece(p.Bones[PlayerBones.LegRUpper], "Bottom_LegR_Upper", bottom < 0 ? null : Wardrobe.BottomLegMeshes()[bottom], p.Bottom);
        AssertPiece(p.Bones[PlayerBones.LegLLower], "Bottom_LegL_Lower", bottom < 0 ? null : Wardrobe.BottomShinMeshes()[bottom], p.Bottom);
    }

    [Fact]
    public void Redressing_the_running_model_moves_the_limb_pieces_along_at_the_end_of_the_frame()
    {
        var scene = TestServices.Scene();
        var p = Prefabs.Player(scene, scene.Create("Player").Transform, topType: 2);
        scene.Begin();
        scene.Frame(0.02f);
        var sleeve = p.Bones[PlayerBones.ArmLUpper].Find("Top_ArmL_Upper")!.Owner;
        // Top 2 has no upper sleeve, so the piece exists but is switched off; top 1 has one, so
        // the change below has to turn it on.
        Assert.False(sleeve.IsActive);

        var top = p.Top!.Get<MeshView>()!;
        // Only the garment's own mesh and material change, and nothing tells the limb pieces. They
        // catch up during the next Frame, so until then they still show the old top.
        top.Mesh = Wardrobe.TopMeshes()[1];
        top.Material = ArtMaterials.ClothSun;
        scene.Frame(0.02f);

        Assert.True(sleeve.IsActive);
        Assert.Same(Wardrobe.TopSleeveMeshes()[1], sleeve.Get<MeshView>()!.Mesh);
        Assert.Same(ArtMaterials.ClothSun, sleeve.Get<MeshView>()!.Material);
    }

    [Fact]
    public void The_wardrobe_fills_the_outfit_with_a_skin_list_and_a_mask_for_every_garment_type()
    {
        var scene = TestServices.Scene();
        var player = scene.Create("Player");
        var p = Prefabs.Player(scene, player.Transform);
        var outfit = player.Add<Outfit>();
        Wardrobe.Configure(outfit, p);

        Assert.Same(p.Body, outfit.BodyMesh);
        Assert.Equal(2, outfit.BodyMesh.Get<MeshView>()!.Materials.Count);
        // These arrays are parallel, indexed by garment type, so a skin or mask list of another
        // length would pair garments wrongly or run out of range.
        Assert.Equal(outfit.TopMeshes.Length, outfit.TopSkins.Length);
        Assert.Equal(outfit.TopMeshes.Length, outfit.BodyTopMaskMaterials.Length);
        Assert.Equal(outfit.BottomMeshes.Length, outfit.BottomSkins.Length);
        Assert.Equal(outfit.BottomMeshes.Length, outfit.BodyBottomMaskMaterials.Length);
        Assert.True(outfit.TopMeshes.Length >= 3 && outfit.BottomMeshes.Length >= 3);
        Assert.All(outfit.TopSkins.Concat(outfit.BottomSkins), s => Assert.NotEmpty(s.Skins));
        Assert.NotEmpty(outfit.BodyMeshes);
        // Fresh lists: editing one outfit's lists leaves the wardrobe alone.
        outfit.TopSkins[0].Skins[0] = ArtMaterials.Lit;
        // A second request must still give the original skin; a shared array would carry this edit
        // into each outfit set up later.
        Assert.NotSame(ArtMaterials.Lit, Wardrobe.TopSkins()[0].Skins[0]);
    }

    /// <summary>
    /// Checks one limb piece against its garment. With no expected mesh the piece only has to be
    /// inactive, and its mesh and material are not looked at; otherwise it must show that very mesh
    /// in the garment's current material.
    /// </summary>
    private static void AssertPiece(Transform bone, string name, Mesh? expected, SceneObject garment)
    {
        var piece = bone.Find(name)!.Owner;
        Assert.Equal(expected != null, piece.IsActive);
        if (expected == null) return;
        var r = piece.Get<MeshView>()!;
        Assert.Same(expected, r.Mesh);
        Assert.Same(garment.Get<MeshView>()!.Material, r.Material);
    }

    /// <summary>
    /// Order matters as much as names, because code picks bones by index through constants such as
    /// PlayerBones.LegLLower. The count is compared first, so a short rig fails on its count and
    /// not with an index error.
    /// </summary>
    private static void AssertBones(Rig rig, IReadOnlyList<string> names)
    {
        Assert.Equal(names.Count, rig.BoneCount);
        for (int i = 0; i < names.Count; i++) Assert.Equal(names[i], rig.Bones[i].Owner.Name);
    }
}
