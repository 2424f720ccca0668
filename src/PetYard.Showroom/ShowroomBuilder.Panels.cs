using System.Numerics;
using PetYard.Game.Authoring;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Showroom;

internal sealed partial class ShowroomBuilder
{
    /// <summary>
    /// The world-space panels as the game shows them, copied from the yard: a pen's play bar over a pen whose pet
    /// plays, the prop request over a pen that waits for its toy, a pad's price label with its fill ring, a pet's
    /// leash bar and a toy box's bar, all filling over and over.
    /// </summary>
    private void WorldPanels(Transform area)
    {
        var pen = First<Pen>();
        var manager = First<Yard>();

        // Back row: the two pens, then the pet's and the toy box's bars; front row: the pad, then the toys' card.
        var playing = Pen(area, new Vector3(-5.4f, 0f, 3.4f), FloorStyle.Mint, "Pen: play bar");
        Panel(pen.PlayBarPanel, playing.Root.Transform, playing.PanelPoint.LocalPosition, 0.001f, "Fill", 0.2f);
        var player = Prefabs.Dog(_scene, playing.FencingPoint, Breed.Hound);
        Loop(player.Animator, player.Clips.Play[0]);

        var waiting = Pen(area, new Vector3(-0.6f, 0f, 3.4f), FloorStyle.Lilac, "Pen: prop request");
        Panel(pen.ToyRequestPanel, waiting.Root.Transform, waiting.PanelPoint.LocalPosition + new Vector3(0f, 0.1f, 0f), 0.001f, null);
        var waiter = Prefabs.Dog(_scene, waiting.FencingPoint, Breed.Cat);
        Loop(waiter.Animator, waiter.Clips.Idle);

        var build = First<PetHouse>();
        var padTop = Stand(area, new Vector3(-4.6f, 0f, -3f), "Pad price and fill ring");
        Prefabs.Pad(_scene, padTop, 1.4f);
        var label = build.PriceText.Transform.Parent!.Owner;
        var price = Panel(label, padTop, new Vector3(0f, 1.15f, 0f), 0.01f, "FillRing", 0.5f);
        Child(price, "Price").Get<Label>()!.Text = "250";

        var petTop = Stand(area, new Vector3(3.4f, 0f, 3.4f), "Leash bar", small: true);
        var pet = Prefabs.Dog(_scene, _scene.Create("Pet", petTop).Transform, Breed.Corgi);
        Loop(pet.Animator, pet.Clips.Idle);
        Panel(Child(manager.PetTemplates[0], "LoadBar"), petTop, pet.LoadBarPoint.LocalPosition, 0.001f, "Fill", 0.6f);

        var box = First<ToyBox>();
        var boxTop = Stand(area, new Vector3(7f, 0f, 3.4f), "Toy box bar", small: true);
        Prefabs.ToyBox(_scene, boxTop, (PropKind)box.ToyKind);
        Panel(box.BarPanel, boxTop, new Vector3(0f, 1.4f, 0f), 0.0015f, "Fill", 0.1f);
        ToyPictures(area, new Vector3(4.2f, 0.9f, -3f));
    }

    /// <summary>The toys' pictures, by the names the toy boxes keep in <c>ToySprite</c>, on one card centred at <paramref name="center"/>.</summary>
    private void ToyPictures(Transform area, Vector3 center)
    {
        var kinds = Enum.GetValues<PropKind>();
        const float scale = 0.008f;
        const float spacing = 115f;
        float width = kinds.Length * spacing + 40f;
        var card = UiKit.WorldCanvas(_scene, "ToyPictures", area, center, scale);
        UiKit.Image(_scene, "Card", card.Transform, Vector2.Zero, new Vector2(width, 170f), UiKit.Paper, corner: 0.4f);
        for (int i = 0; i < kinds.Length; i++)
        {
            float x = (i - 0.5f * (kinds.Length - 1)) * spacing;
            UiKit.Image(_scene, "Picture", card.Transform, new Vector2(x, 18f), new Vector2(100f, 100f), Color.White, sprite: kinds[i].ToString());
            UiKit.Text(_scene, "Name", card.Transform, new Vector2(x, -60f), new Vector2(spacing - 4f, 36f), kinds[i].ToString(), 26f, UiKit.Ink, outline: false);
        }
    }

    private EnclosureParts Pen(Transform area, Vector3 local, FloorStyle floor, string label)
    {
        // Gate, panels and label toward the camera.
        var spot = _scene.Create("Pen", local, area);
        spot.Transform.LocalRotation = Yaw(180f);
        var parts = Prefabs.EnclosureVisual(_scene, spot.Transform, floor, 3.6f);
        Label(spot.Transform, new Vector3(0f, 0.25f, 2.45f), label);
        return parts;
    }
}
