using PetYard.Game.Authoring;
using PetYard.Platform;

namespace PetYard.Tests.Desktop;

/// <summary>
/// Where the real yard's HUD puts its money counter's coin and its texts on a window of a given size, worked out
/// with the same layout the window draws with (a headless yard a few frames in, at the default UI scale).
/// </summary>
internal sealed record HudLayout(UiRect Coin, IReadOnlyList<UiRect> Texts)
{
    public static HudLayout Of(int width, int height)
    {
        var host = new HeadlessHost(new YardCatalog(), ServicesFactory.Headless(4, Path.Combine(AppContext.BaseDirectory, "data"), developerMode: false));
        host.Scene.System<UiSystem>().SetScreen(width, height);
        host.Step(30);
        var hud = host.Scene.Hud().Owner;
        var images = new List<ImageBox>();
        hud.FindAllInTree(images);
        var coin = images.First(i => i.Sprite == "coin" && i.Owner.IsActiveInTree);
        var texts = new List<Label>();
        hud.FindAllInTree(texts);
        var rects = texts.Where(t => t.Owner.IsActiveInTree && t.Text.Length > 0).Select(t => UiLayout.ScreenRect(t, width, height, 1f)).ToList();
        // The middle of the coin: its face, away from the anti-aliased rim.
        var r = UiLayout.ScreenRect(coin, width, height, 1f);
        var face = new UiRect(r.X + 0.3f * r.Width, r.Y + 0.3f * r.Height, 0.4f * r.Width, 0.4f * r.Height, r.PixelsPerUnit);
        return new HudLayout(face, rects);
    }
}
