using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Scene;

internal sealed partial class YardBuilder
{
    /// <summary>
    /// The screen-space HUD: the money counter at the top, whose coin is where collected coins fly to; the two drop
    /// buttons at the bottom right (Q drops the last leashed pet, E throws the carried toys away); the one-time
    /// hint beside the drop-pets button; and the tutorial's step hint at the bottom.
    /// </summary>
    private void BuildHud()
    {
        var root = _scene.Create("HUD");
        root.AddComponent<Canvas>();
        _hud = root.AddComponent<UIController>();
        var t = root.Transform;

        var panel = UiKit.Image(_scene, "MoneyPanel", t, new Vector2(0f, -72f), new Vector2(400f, 104f), UiKit.Shade, anchor: Anchor.Top, corner: 1f);
        var coin = UiKit.Image(_scene, "MoneyCoin", panel.Transform, new Vector2(-132f, 0f), new Vector2(80f, 80f), Color.White, sprite: "coin");
        _moneyCounter = coin.Transform;
        _hud._money = UiKit.Text(_scene, "Money", panel.Transform, new Vector2(36f, 0f), new Vector2(270f, 90f), "0", 68f);

        var dropPets = UiKit.Button(_scene, "BtnDropPets", t, new Vector2(-200f, 330f), new Vector2(320f, 116f), UiKit.Orange,
            "Drop pet", 46f, _hud.DropPet, Key.Q, Anchor.BottomRight);
        dropPets.Object.SetActive(false);
        _hud._btnDropPets = dropPets.Object;

        var dropProps = UiKit.Button(_scene, "BtnDropProps", t, new Vector2(-200f, 180f), new Vector2(320f, 116f), UiKit.Sky,
            "Drop toys", 46f, _hud.DropProp, Key.E, Anchor.BottomRight);
        dropProps.Object.SetActive(false);
        _hud._btnDromProp = dropProps.Object;

        var hint = UiKit.Image(_scene, "TutorDrop", t, new Vector2(-610f, 330f), new Vector2(470f, 116f), UiKit.Gold,
            anchor: Anchor.BottomRight, corner: 0.5f);
        UiKit.Text(_scene, "Text", hint.Transform, Vector2.Zero, new Vector2(450f, 100f), "No free pen? Drop one >>", 38f, UiKit.Ink, outline: false);
        hint.GameObject.SetActive(false);
        _hud._tutorDrop = hint.GameObject;

        var help = _scene.Create("TutorialHint", t);
        help.Transform.LocalPosition = new Vector3(0f, 92f, 0f);
        var back = help.AddComponent<UIImage>();
        back.Size = new Vector2(1280f, 96f);
        back.Anchor = Anchor.Bottom;
        back.Color = UiKit.Shade;
        back.CornerRadius = 1f;
        _tutorialHint = help.AddComponent<UIText>();
        _tutorialHint.Size = new Vector2(1240f, 90f);
        _tutorialHint.Anchor = Anchor.Bottom;
        _tutorialHint.FontSize = 46f;
        help.SetActive(false);
    }
}
