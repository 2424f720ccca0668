/*
 * Builds the interface for earnings made while away: a rate line on the station's staff page and a
 * hidden welcome-back card. BuildAway creates the AwayEarnings component first, because the card's
 * button binds to its TakeCoins, and links the finished card to it last. It reads
 * _station.StaffPage, so the station must be built before it runs.
 */
using System.Numerics;
using PetYard.Game.Away;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    private static readonly Color CardDim = new(0.05f, 0.07f, 0.12f, 0.45f);

    /// <summary>
    /// Earnings while away: the keeper of the stamp, the welcome-back card (above the HUD and the station's panel)
    /// and the rate line at the top of the station's staff tab.
    /// </summary>
    private void BuildAway()
    {
        var root = _scene.Create("AwayEarnings");
        var away = root.Add<AwayEarnings>();
        away.RateText = UiKit.Text(_scene, "AwayRate", _station.StaffPage.Transform, new Vector2(0f, 222f), new Vector2(1100f, 44f),
            "", 32f, UiKit.Ink, outline: false);

        var panel = _scene.Create("WelcomeBack");
        panel.Add<Surface>().DrawOrder = 20;
        var card = panel.Add<AwayCard>();
        card.Panel = panel;
        var t = panel.Transform;
        // At 4000 x 3000 units this reaches well past the 1920 x 1080 reference screen, so wider
        // or taller windows show no undimmed edge.
        UiKit.Image(_scene, "Dim", t, Vector2.Zero, new Vector2(4000f, 3000f), CardDim, corner: 0f);
        var window = UiKit.Image(_scene, "Window", t, Vector2.Zero, new Vector2(980f, 660f), UiKit.Paper, corner: 0.12f);
        var w = window.Transform;
        UiKit.Text(_scene, "Title", w, new Vector2(0f, 245f), new Vector2(900f, 90f), "Welcome back!", 70f, UiKit.Ink, outline: false);
        card.AwayText = UiKit.Text(_scene, "Away", w, new Vector2(0f, 150f), new Vector2(900f, 56f), "", 42f, UiKit.Ink, outline: false);
        card.VisitsText = UiKit.Text(_scene, "Visits", w, new Vector2(0f, 85f), new Vector2(900f, 56f), "", 42f, UiKit.Ink, outline: false);
        var earned = UiKit.Image(_scene, "Earned", w, new Vector2(0f, -35f), new Vector2(560f, 130f), UiKit.Shade, corner: 0.5f);
        UiKit.Image(_scene, "Coin", earned.Transform, new Vector2(-190f, 0f), new Vector2(96f, 96f), Color.White, sprite: "coin");
        // Placed relative to the Earned plate, whose half width is 280: centred at 50 and 400
        // wide, the text spans -150 to 250 and stays inside.
        card.CoinsText = UiKit.Text(_scene, "Coins", earned.Transform, new Vector2(50f, 0f), new Vector2(400f, 110f), "", 76f, UiKit.Gold);
        var take = UiKit.Button(_scene, "BtnTakeCoins", w, new Vector2(0f, -210f), new Vector2(520f, 120f), UiKit.Green, "", 52f,
            away.TakeCoins, Key.Enter);
        card.ButtonText = take.Label;
        // Hidden only once its parts are wired.
        panel.IsActive = false;
        away.Card = card;
    }
}
