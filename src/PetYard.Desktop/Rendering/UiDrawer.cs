using System.Numerics;
using PetYard.Platform;
using PetYard.Desktop.Input;
using PetYard.Desktop.Ui;
using Raylib_cs;
using Camera = PetYard.Platform.Camera;
using Color = PetYard.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// Draws the UI model: world-space panels (after the 3D pass, see <see cref="WorldPanelPass"/>) and then the HUD
/// canvases in their sort order, laid out by <see cref="UiLayout"/>.
/// </summary>
internal sealed class UiDrawer : IDisposable
{
    private readonly List<Widget> _elements = new();
    private readonly TextDrawer _text;
    private readonly SpritePainter _sprites = new();
    private readonly WorldPanelPass _world = new();

    public UiDrawer(FontSet fonts)
    {
        _text = new TextDrawer(fonts);
    }

    public TextDrawer Text => _text;

    /// <summary>The button under the mouse, drawn highlighted (set by the input each frame).</summary>
    public Button? Hovered { get; set; }

    /// <summary>The device in use: buttons show the gamepad's glyph for their shortcut while it is the gamepad, else the key.</summary>
    public InputSource Source { get; set; }

    public void DrawWorldPanels(Scene scene, Camera? camera, float width, float height, float uiScale)
    {
        if (camera != null) _world.Draw(scene, camera, this, width, height, uiScale);
    }

    public void DrawHud(Scene scene, float width, float height, float uiScale)
    {
        UiLayout.CollectElements(scene, _elements, screenSpace: true);
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            DrawElement(e, UiLayout.ScreenRect(e, width, height, uiScale));
        }
        _elements.Clear();
    }

    /// <summary>Draws one element in <paramref name="rect"/>, its colours faded by <paramref name="alpha"/>.</summary>
    internal void DrawElement(Widget e, in UiRect rect, float alpha = 1f)
    {
        switch (e)
        {
            case ImageBox image:
                DrawImage(image, rect, alpha);
                break;
            case Label label:
                var utf8 = _text.Cache.Get(label, label.Text);
                _text.Draw(utf8, rect, label.FontSize * rect.PixelsPerUnit, label.Align, Faded(label.Color, alpha), label.Outline);
                break;
            case Button button:
                DrawButtonExtras(button, rect);
                break;
        }
    }

    private static Color Faded(Color c, float alpha) => alpha >= 1f ? c : new Color(c.R, c.G, c.B, c.A * alpha);

    private void DrawImage(ImageBox image, in UiRect rect, float alpha)
    {
        var color = Faded(image.Color, alpha);
        if (color.A <= 0.002f || rect.Width < 0.5f || rect.Height < 0.5f) return;
        float fill = image.FillKind == FillKind.None ? 1f : image.FillFraction;
        if (fill <= 0f) return;
        if (fill >= 1f || image.FillKind == FillKind.None)
        {
            _sprites.Paint(image.Sprite, rect, color, image.CornerRadius);
            return;
        }
        switch (image.FillKind)
        {
            case FillKind.Radial:
                _sprites.PaintRadial(image.Sprite, rect, color, fill);
                break;
            case FillKind.Horizontal:
                Clip(rect.X, rect.Y, rect.Width * fill, rect.Height);
                _sprites.Paint(image.Sprite, rect, color, image.CornerRadius);
                Raylib.EndScissorMode();
                break;
            case FillKind.Vertical:
                float h = rect.Height * fill;
                Clip(rect.X, rect.Y + rect.Height - h, rect.Width, h);
                _sprites.Paint(image.Sprite, rect, color, image.CornerRadius);
                Raylib.EndScissorMode();
                break;
        }
    }

    private static void Clip(float x, float y, float w, float h)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(x + w) - x0), Math.Max(0, (int)MathF.Ceiling(y + h) - y0));
    }

    /// <summary>
    /// A hover highlight, and the shortcut as a small cap on the button's corner: the key (a rounded key cap) or,
    /// while the gamepad is in use, its pad button (round, in the face button's colour). A shortcut the pad has no
    /// button for shows no cap then.
    /// </summary>
    /// <summary>The player's keys, which the caps show.</summary>
    public KeyBindingSet Keys { get; set; } = KeyBindingSet.Defaults;

    private void DrawButtonExtras(Button button, in UiRect rect)
    {
        if (!button.IsPressable) return;
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (ReferenceEquals(button, Hovered)) Raylib.DrawRectangleRounded(r, 0.3f, 8, new RlColor(255, 255, 255, 50));
        if (button.Shortcut == Key.None) return;
        var pad = Source == InputSource.Gamepad ? PadMap.ButtonFor(button.Shortcut) : null;
        if (Source == InputSource.Gamepad && pad == null) return;
        string name = pad is { } b ? PadMap.Glyph(b)
            : KeyTable.ForSceneKey(button.Shortcut) is { } action ? KeyNames.OfKeyboard(Keys[action]) : KeyNames.Of(button.Shortcut);
        var utf8 = _text.Cache.Get(name, name);
        float size = MathF.Max(12f, 26f * rect.PixelsPerUnit);
        var measured = _text.Measure(utf8, size);
        float w = MathF.Max(measured.X + size * 0.6f, size * 1.3f), h = size * 1.3f;
        var cap = new UiRect(rect.X + rect.Width - w * 0.75f, rect.Y - h * 0.25f, w, h, rect.PixelsPerUnit);
        var face = pad is { } fb ? PadMap.FaceColor(fb) : null;
        var fill = face is var (fr, fg, fbb) ? new RlColor(fr, fg, fbb, (byte)235) : new RlColor(30, 36, 52, 220);
        float round = pad != null ? 1f : 0.4f;
        Raylib.DrawRectangleRounded(new Rectangle(cap.X, cap.Y, cap.Width, cap.Height), round, 12, fill);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(cap.X, cap.Y, cap.Width, cap.Height), round, 12, MathF.Max(1f, size / 14f), new RlColor(255, 255, 255, 200));
        _text.Draw(utf8, cap, size, TextAlign.Center, Color.White, outline: false);
    }

    public void Dispose() => _text.Dispose();
}
