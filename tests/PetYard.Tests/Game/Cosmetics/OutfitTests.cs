/*
 * Checks how an outfit turns edited numbers into worn meshes, materials and body masks. Most tests
 * build an OutfitModel, call Edit once and then compare the published numbers or the names on the
 * model, which Worn and Names turn into short strings. Body slot 0 carries the mask for the top
 * and slot 1 the mask for the bottom, with a mask-off material where no garment is worn. Lists are
 * shortened before Edit in the tests for missing data, since Edit is what reads them. The last
 * test dresses the real player model through Wardrobe instead.
 */
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Tests.Game.Cosmetics;

public sealed class OutfitTests
{
    /// <summary>
    /// Garment types clamp to -1 (none) up to the last index, the body to 0 up to the last. A
    /// skin's limit comes from the clamped type, not the edited one: top 9 becomes 2, which has one
    /// material, so skin 9 becomes 0, while bottom 9 becomes 1, which has three, so skin 9 becomes
    /// 2.
    /// </summary>
    [Theory]
    // edited: top, bottom, top skin, bottom skin, body; published after clamping
    [InlineData(-5, 0, 7, 1, 0, -1, 0, 7, 1, 0)] // no top: its skin is left as edited
    [InlineData(9, 9, 9, 9, 9, 2, 1, 0, 2, 1)] // all past the end: the last of each list
    [InlineData(1, -1, -3, 4, -2, 1, -1, 0, 4, 0)]
    [InlineData(2, 0, -1, -1, 0, 2, 0, 0, 0, 0)]
    [InlineData(-1, -2, 0, 0, 1, -1, -1, 0, 0, 1)]
    [InlineData(0, 1, 1, 2, 1, 0, 1, 1, 2, 1)] // in range: unchanged
    public void Selections_are_clamped_to_the_lists(int top, int bottom, int topSkin, int bottomSkin, int body,
        int expectTop, int expectBottom, int expectTopSkin, int expectBottomSkin, int expectBody)
    {
        var m = new OutfitModel();

        m.Outfit.Edit(top, bottom, topSkin, bottomSkin, body);

        Assert.Equal((expectTop, expectBottom, expectTopSkin, expectBottomSkin, expectBody), m.Published());
    }

    /// <summary>
    /// These rows reuse edits from the clamping test, so a failure here with that test passing
    /// points at the dressing step. With the top at -1, the garment is off and slot 0 shows the
    /// mask-off material.
    /// </summary>
    [Theory]
    // edited selection; then garments as "mesh / material" or "off"; body slots; body mesh
    [InlineData(-5, 0, 7, 1, 0, "off", "bottom 0 / bottom 0 skin 1", "top mask off", "bottom mask 0", "body 0")]
    [InlineData(9, 9, 9, 9, 9, "top 2 / top 2 skin 0", "bottom 1 / bottom 1 skin 2", "top mask 2", "bottom mask 1", "body 1")]
    [InlineData(1, -1, -3, 4, -2, "top 1 / top 1 skin 0", "off", "top mask 1", "bottom mask off", "body 0")]
    [InlineData(-1, -1, 0, 0, 1, "off", "off", "top mask off", "bottom mask off", "body 1")]
    public void The_model_wears_the_selection_with_the_body_masked_under_it(int top, int bottom, int topSkin,
        int bottomSkin, int body, string topWorn, string bottomWorn, string slot0, string slot1, string bodyMesh)
    {
        var m = new OutfitModel();

        m.Outfit.Edit(top, bottom, topSkin, bottomSkin, body);

        Assert.Equal(topWorn, Worn(m, m.Top));
        Assert.Equal(bottomWorn, Worn(m, m.Bottom));
        Assert.Equal(new[] { slot0, slot1 }, Names(m.Body.Materials));
        Assert.Equal(bodyMesh, m.Body.Mesh!.Name);
    }

    /// <summary>
    /// The missing second slot must neither be added nor stop the bottom itself from being dressed.
    /// </summary>
    [Theory]
    [InlineData(1, "top mask 1")]
    [InlineData(-1, "top mask off")]
    public void A_body_with_one_slot_gets_only_slot_zero(int top, string slot0)
    {
        var m = new OutfitModel(slots: 1);

        m.Outfit.Edit(top, 1, 0, 0, 0);

        Assert.Equal(new[] { slot0 }, Names(m.Body.Materials));
        Assert.Equal("bottom 1 / bottom 1 skin 0", Worn(m, m.Bottom));
    }

    /// <summary>
    /// An empty mesh list leaves no valid bottom, so the edited 1 is published as -1 and skin 1
    /// stays as edited. Both starting states are tried because the garment must be neither switched
    /// on nor off, yet slot 1 still gets the mask-off material.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_bottom_meshes_the_bottom_is_left_alone_and_counts_as_none(bool bottomActive)
    {
        var m = new OutfitModel();
        m.Outfit.BottomMeshes = [];
        m.Bottom.Owner.IsActive = bottomActive;

        m.Outfit.Edit(0, 1, 0, 1, 0);

        Assert.Equal(bottomActive, m.Bottom.Owner.IsActive);
        Assert.Same(m.AuthoredMesh, m.Bottom.Mesh);
        Assert.Same(m.AuthoredMaterial, m.Bottom.Material);
        Assert.Equal((0, -1, 0, 1, 0), m.Published());
        Assert.Equal(new[] { "top mask 0", "bottom mask off" }, Names(m.Body.Materials));
    }

    /// <summary>
    /// With a bottom on but no mask for it, slot 1 keeps what it had. The mask-off material is a
    /// separate field, so it still applies when the bottom is -1.
    /// </summary>
    [Theory]
    [InlineData(1, "authored slot 1")]
    [InlineData(-1, "bottom mask off")]
    public void A_body_without_bottom_masks_keeps_its_second_slot_under_a_bottom(int bottom, string slot1)
    {
        var m = new OutfitModel();
        m.Outfit.BodyBottomMaskMaterials = [];

        m.Outfit.Edit(0, bottom, 0, 0, 0);

        Assert.Equal(new[] { "top mask 0", slot1 }, Names(m.Body.Materials));
    }

    [Fact]
    public void A_top_type_missing_from_the_skin_and_mask_lists_keeps_its_material_and_slot()
    {
        var m = new OutfitModel();
        // Type 2 stays valid because TopMeshes still has three entries, so the mesh changes. With
        // no skin list at index 2 there is nothing to clamp against, and skin 5 is published as
        // edited.
        m.Outfit.TopSkins = m.Outfit.TopSkins[..2];
        m.Outfit.BodyTopMaskMaterials = m.Outfit.BodyTopMaskMaterials[..2];

        m.Outfit.Edit(2, 0, 5, 0, 0);

        Assert.Equal("top 2 / authored", Worn(m, m.Top));
        Assert.Equal(new[] { "authored slot 0", "bottom mask 0" }, Names(m.Body.Materials));
        Assert.Equal((2, 0, 5, 0, 0), m.Published());
    }

    [Fact]
    public void The_running_game_clears_the_selections_and_keeps_the_outfit()
    {
        var m = new OutfitModel();
        m.Outfit.Edit(2, 1, 0, 2, 1);
        Assert.Equal((2, 1, 0, 2, 1), m.Published());

        // Zero is itself a valid selection, so the names checked below prove that clearing the
        // numbers does not dress the model again as type 0.
        m.Scene.Frame(0.02f);

        Assert.Equal((0, 0, 0, 0, 0), m.Published());
        Assert.Equal("top 2 / top 2 skin 0", Worn(m, m.Top));
        Assert.Equal(new[] { "top mask 2", "bottom mask 1" }, Names(m.Body.Materials));
    }

    [Fact]
    public void The_player_model_is_dressed_with_its_limb_pieces_following()
    {
        var scene = new Scene(new TestServices().Build());
        var player = scene.Create("Player");
        var parts = Prefabs.Player(scene, player.Transform);
        var outfit = player.Add<Outfit>();
        // The outfit needs its parts and lists before Edit, and Edit comes before the frame
        // because a running frame resets the selections.
        Wardrobe.Configure(outfit, parts);

        outfit.Edit(1, 1, 2, 0, 0);
        scene.Frame(0.02f);

        var top = parts.Top!.Get<MeshView>()!;
        // Same compares references, so this holds only while Wardrobe hands back the very
        // instances it dressed the outfit with. The sleeve must follow the top's type for its mesh
        // and share the top's material.
        Assert.Same(Wardrobe.TopMeshes()[1], top.Mesh);
        Assert.Same(Wardrobe.TopSkins()[1].Skins[2], top.Material);
        Assert.Equal(new[] { ArtMaterials.BodyTopMasks[1], ArtMaterials.BodyBottomMasks[1] }, parts.Body!.Get<MeshView>()!.Materials);
        var sleeve = parts.Bones[PlayerBones.ArmLUpper].Find("Top_ArmL_Upper")!.Owner.Get<MeshView>()!;
        Assert.Same(Wardrobe.TopSleeveMeshes()[1], sleeve.Mesh);
        Assert.Same(top.Material, sleeve.Material);
    }

    /// <summary>
    /// An inactive garment reads as "off" whatever mesh it still holds, so a leftover mesh does not
    /// matter to the comparison.
    /// </summary>
    private static string Worn(OutfitModel m, MeshView garment) =>
        garment.Owner.IsActive ? garment.Mesh!.Name + " / " + garment.Material!.Name : "off";

    private static string[] Names(List<Material> materials) => materials.ConvertAll(x => x.Name).ToArray();
}
