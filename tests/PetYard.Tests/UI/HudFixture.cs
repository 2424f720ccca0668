using System.Numerics;
using PetYard.Platform;
using PetYard.Tests.Engine;

namespace PetYard.Tests.UI;

/// <summary>
/// A small HUD on a screen-space canvas at the origin: a money label at the top-left corner, and a panel anchored
/// to the bottom edge holding a buy button at its centre and a close button in its top-right corner.
/// </summary>
internal sealed class HudFixture
{
    public HudFixture()
    {
        Scene = TestServices.Scene();
        Canvas = Scene.Create("HUD").Add<Surface>();
        Money = Element<Label>("Money", Canvas.Transform, Anchor.TopLeft, new Vector2(150, -60), new Vector2(200, 80));
        Panel = Element<ImageBox>("Panel", Canvas.Transform, Anchor.Bottom, new Vector2(0, 200), new Vector2(600, 300));
        Buy = Element<Button>("Buy", Panel.Transform, Anchor.Center, new Vector2(100, -50), new Vector2(200, 80));
        Close = Element<Button>("Close", Panel.Transform, Anchor.TopRight, new Vector2(-30, -30), new Vector2(60, 60));
    }

    public Scene Scene { get; }
    public Surface Canvas { get; }
    public Label Money { get; }
    public ImageBox Panel { get; }
    public Button Buy { get; }
    public Button Close { get; }

    public T Element<T>(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var e = Scene.Create(name, new Vector3(position, 0f), parent).Add<T>();
        e.Anchor = anchor;
        e.Size = size;
        return e;
    }

    public Surface AddCanvas(string name, int sortOrder, bool screenSpace = true)
    {
        var c = Scene.Create(name).Add<Surface>();
        c.DrawOrder = sortOrder;
        c.ScreenSpace = screenSpace;
        return c;
    }
}
