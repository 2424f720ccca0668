using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

/// <summary>A button as the yard builds it: its object, the image that takes the tint, the click target and its label.</summary>
internal readonly record struct ButtonParts(SceneObject Object, ImageBox Image, Button Button, Label Label);

/// <summary>
/// Small builders for the yard's user interface: canvases, images, labels and buttons, placed in canvas units
/// (reference pixels of a 1920 x 1080 screen for the HUD; on a world canvas one unit is the canvas's scale in metres).
/// </summary>
internal static class UiKit
{
    public static readonly Color Ink = new(0.16f, 0.18f, 0.26f);
    public static readonly Color Shade = new(0.08f, 0.1f, 0.16f, 0.62f);
    public static readonly Color Paper = new(1f, 0.98f, 0.93f);
    public static readonly Color Orange = Color.FromBytes(255, 146, 48);
    public static readonly Color Sky = Color.FromBytes(72, 156, 246);
    public static readonly Color Green = Color.FromBytes(72, 196, 104);
    /// <summary>Bright enough to read on <see cref="Shade"/> from the first few percent of a pad's fill ring.</summary>
    public static readonly Color LightGreen = Color.FromBytes(150, 255, 110);
    public static readonly Color Gray = Color.FromBytes(156, 160, 172);
    public static readonly Color Gold = Color.FromBytes(255, 214, 70);

    /// <summary>A world-space canvas at <paramref name="localPosition"/>: one canvas unit is <paramref name="scale"/> metres.</summary>
    public static SceneObject WorldCanvas(Scene scene, string name, Transform parent, Vector3 localPosition, float scale)
    {
        var o = scene.Create(name, localPosition, parent);
        o.Transform.LocalScale = new Vector3(scale);
        o.Add<Surface>().ScreenSpace = false;
        return o;
    }

    /// <summary>A hidden load bar panel, as the game shows and hides them: inactive at scale 0, a dark back and a fill.</summary>
    public static (SceneObject Panel, ImageBox Fill) LoadBar(Scene scene, string name, Transform parent, Vector3 localPosition,
        Vector2 size, Color fill)
    {
        var panel = WorldCanvas(scene, name, parent, localPosition, 0f);
        Image(scene, "Back", panel.Transform, Vector2.Zero, size + new Vector2(size.Y * 0.3f), Shade, corner: 1f);
        var image = Image(scene, "Fill", panel.Transform, Vector2.Zero, size, fill, corner: 1f);
        image.FillKind = FillKind.Horizontal;
        image.FillFraction = 0f;
        panel.IsActive = false;
        return (panel, image);
    }

    public static ImageBox Image(Scene scene, string name, Transform parent, Vector2 position, Vector2 size, Color color,
        string sprite = "", Anchor anchor = Anchor.Center, float corner = 0.3f)
    {
        var image = Element<ImageBox>(scene, name, parent, position, size, anchor);
        image.Color = color;
        image.Sprite = sprite;
        image.CornerRadius = corner;
        return image;
    }

    public static Label Text(Scene scene, string name, Transform parent, Vector2 position, Vector2 size, string text,
        float fontSize, Color? color = null, TextAlign align = TextAlign.Center, Anchor anchor = Anchor.Center, bool outline = true)
    {
        var label = Element<Label>(scene, name, parent, position, size, anchor);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Align = align;
        label.Outline = outline;
        return label;
    }

    /// <summary>A label placed on an object of its own (a canvas, usually), so that moving the object moves the label.</summary>
    public static Label TextOn(SceneObject obj, Vector2 size, string text, float fontSize, Color color)
    {
        var label = obj.Add<Label>();
        label.Size = size;
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A rounded button with a label, calling <paramref name="click"/> (and pressed by <paramref name="shortcut"/>).</summary>
    public static ButtonParts Button(Scene scene, string name, Transform parent, Vector2 position, Vector2 size, Color color,
        string label, float fontSize, Action click, Key shortcut = Key.None, Anchor anchor = Anchor.Center)
    {
        var image = Image(scene, name, parent, position, size, color, anchor: anchor, corner: 0.5f);
        var button = image.Owner.Add<Button>();
        button.Size = size;
        button.Anchor = anchor;
        button.Shortcut = shortcut;
        button.Bind(click);
        var text = Text(scene, "Label", image.Transform, Vector2.Zero, size - new Vector2(20f, 10f), label, fontSize);
        return new ButtonParts(image.Owner, image, button, text);
    }

    /// <summary>An empty node of the layout (groups a tab or a control without drawing anything).</summary>
    public static SceneObject Group(Scene scene, string name, Transform parent, Vector2 position = default)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        return o;
    }

    private static T Element<T>(Scene scene, string name, Transform parent, Vector2 position, Vector2 size, Anchor anchor)
        where T : Widget, new()
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var e = o.Add<T>();
        e.Size = size;
        e.Anchor = anchor;
        return e;
    }
}
