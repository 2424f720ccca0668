using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    /// <summary>
    /// The screen-space HUD: the money counter in the top-left corner (clear of the price labels over the pads
    /// ahead of the player, which sit in the upper middle of the view), whose coin is where collected coins fly to; the two drop
    /// buttons at the bottom right (Q drops the last leashed pet, E throws the carried toys away); the one-time
    /// hint beside the drop-pets button; and the tutorial's step hint at the top, where it hides only far-off labels, never the sites near the player.
    /// </summary>
    private void BuildHud()
    {
        var root = _scene.Create("HUD");
        root.Add<Surface>();
        _hud = root.Add<Hud>();
        var t = root.Transform;

        var panel = UiKit.Image(_scene, "MoneyPanel", t, new Vector2(190f, -64f), new Vector2(300f, 92f), UiKit.Shade, anchor: Anchor.TopLeft, corner: 1f);
        var coin = UiKit.Image(_scene, "MoneyCoin", panel.Transform, new Vector2(-100f, 0f), new Vector2(74f, 74f), Color.White, sprite: "coin");
        _moneyCounter = coin.Transform;
        _hud.MoneyText = UiKit.Text(_scene, "Money", panel.Transform, new Vector2(44f, 0f), new Vector2(200f, 80f), "0", 60f, align: TextAlign.Left);
        // Which yard this is, on a slim pill of its own under the counter.
        var yardName = UiKit.Image(_scene, "YardName", t, new Vector2(190f, -134f), new Vector2(260f, 42f), UiKit.Shade, anchor: Anchor.TopLeft, corner: 1f);
        UiKit.Text(_scene, "Text", yardName.Transform, Vector2.Zero, new Vector2(250f, 38f), _plan.Name, 28f);

        var dropPets = UiKit.Button(_scene, "BtnDropPets", t, new Vector2(-200f, 330f), new Vector2(320f, 116f), UiKit.Orange,
            "Drop pet", 46f, _hud.DropPet, Key.Q, Anchor.BottomRight);
        dropPets.Object.IsActive = false;
        _hud.DropPetsButton = dropPets.Object;

        var dropProps = UiKit.Button(_scene, "BtnDropProps", t, new Vector2(-200f, 180f), new Vector2(320f, 116f), UiKit.Sky,
            "Drop toys", 46f, _hud.DropToys, Key.E, Anchor.BottomRight);
        dropProps.Object.IsActive = false;
        _hud.DropToysButton = dropProps.Object;

        var hint = UiKit.Image(_scene, "TutorDrop", t, new Vector2(-655f, 330f), new Vector2(560f, 116f), UiKit.Gold,
            anchor: Anchor.BottomRight, corner: 0.5f);
        UiKit.Text(_scene, "Text", hint.Transform, Vector2.Zero, new Vector2(530f, 100f), "No free pen? Drop one >>", 34f, UiKit.Ink, outline: false);
        hint.Owner.IsActive = false;
        _hud.DropHint = hint.Owner;
        var dropClear = hint.Owner.Add<ClearOfLabels>();
        dropClear.Places.Add(new ClearOfLabels.Place(Anchor.BottomRight, new Vector2(-655f, 330f)));
        dropClear.Places.Add(new ClearOfLabels.Place(Anchor.BottomRight, new Vector2(-330f, 470f)));

        var help = _scene.Create("TutorialHint", t);
        help.Transform.LocalPosition = new Vector3(0f, -64f, 0f);
        var back = help.Add<ImageBox>();
        back.Size = new Vector2(1000f, 76f);
        back.Anchor = Anchor.Top;
        back.Color = UiKit.Shade;
        back.CornerRadius = 1f;
        _tutorialHint = help.Add<Label>();
        _tutorialHint.Size = new Vector2(960f, 70f);
        _tutorialHint.Anchor = Anchor.Top;
        _tutorialHint.FontSize = 38f;
        // At the top it hides only far-off labels; when those are labels that matter, it drops to the bottom.
        var helpClear = help.Add<ClearOfLabels>();
        helpClear.Places.Add(new ClearOfLabels.Place(Anchor.Top, new Vector2(0f, -64f)));
        helpClear.Places.Add(new ClearOfLabels.Place(Anchor.Bottom, new Vector2(0f, 64f)));
        help.Add<ClearOfPanel>().Panel = panel;
        help.IsActive = false;

        BuildSaveNotice(t);
    }
}
