using System.Numerics;
using PetYard.Platform;
using PetYard.Desktop.Input;
using Raylib_cs;
using Camera = PetYard.Platform.Camera;
using Color = PetYard.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// Draws the UI model: world-space panels (after the 3D pass, as screen rectangles at their projected position and
/// size) and then the HUD canvases in their sort order, laid out by <see cref="UiLayout"/>.
/// </summary>
internal sealed class UiDrawer : IDisposable
{
    private readonly List<UIElement> _elements = new();
    private readonly TextDrawer _text;
    private readonly SpritePainter _sprites = new();

    public UiDrawer(FontSet fonts)
    {
        _text = new TextDrawer(fonts);
    }

    public TextDrawer Text => _text;

    /// <summary>The button under the mouse, drawn highlighted (set by the input each frame).</summary>
    public UIButton? Hovered { get; set; }

    public void DrawWorldPanels(Scene scene, Camera? camera, float width, float height, float uiScale)
    {
        if (camera == null) return;
        UiLayout.CollectElements(scene, _elements, screenSpace: false);
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            var quad = UiLayout.WorldQuad(e, camera);
            if (!TryProject(camera, quad, width, height, out var rect)) continue;
            DrawElement(e, rect);
        }
        _elements.Clear();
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

    /// <summary>
    /// The window rectangle of a camera-facing quad: its centre projected, its size scaled by the pixels one world
    /// unit spans at that depth. False when the centre is behind the camera or the quad is off screen.
    /// </summary>
    public static bool TryProject(Camera camera, in WorldQuad quad, float width, float height, out UiRect rect)
    {
        rect = default;
        if (camera.WorldToScreen(quad.Center, width, height) is not { } c) return false;
        if (camera.WorldToScreen(quad.Center + camera.Transform.Up, width, height) is not { } u) return false;
        float pixelsPerUnit = MathF.Abs(u.Y - c.Y);
        float w = quad.Size.X * pixelsPerUnit, h = quad.Size.Y * pixelsPerUnit;
        rect = new UiRect(c.X - 0.5f * w, c.Y - 0.5f * h, w, h, quad.UnitsPerCanvasUnit * pixelsPerUnit);
        return rect.X < width && rect.Y < height && rect.X + w > 0f && rect.Y + h > 0f;
    }

    private void DrawElement(UIElement e, in UiRect rect)
    {
        switch (e)
        {
            case UIImage image:
                DrawImage(image, rect);
                break;
            case UIText label:
                var utf8 = _text.Cache.Get(label, label.Text);
                _text.Draw(utf8, rect, label.FontSize * rect.PixelsPerUnit, label.Align, label.Color, label.Outline);
                break;
            case UIButton button:
                DrawButtonExtras(button, rect);
                break;
        }
    }

    private void DrawImage(UIImage image, in UiRect rect)
    {
        if (image.Color.A <= 0.002f || rect.Width < 0.5f || rect.Height < 0.5f) return;
        float fill = image.Fill == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;
        if (fill >= 1f || image.Fill == FillMethod.None)
        {
            _sprites.Paint(image.Sprite, rect, image.Color, image.CornerRadius);
            return;
        }
        switch (image.Fill)
        {
            case FillMethod.Radial:
                _sprites.PaintRadial(image.Sprite, rect, image.Color, fill);
                break;
            case FillMethod.Horizontal:
                Clip(rect.X, rect.Y, rect.Width * fill, rect.Height);
                _sprites.Paint(image.Sprite, rect, image.Color, image.CornerRadius);
                Raylib.EndScissorMode();
                break;
            case FillMethod.Vertical:
                float h = rect.Height * fill;
                Clip(rect.X, rect.Y + rect.Height - h, rect.Width, h);
                _sprites.Paint(image.Sprite, rect, image.Color, image.CornerRadius);
                Raylib.EndScissorMode();
                break;
        }
    }

    private static void Clip(float x, float y, float w, float h)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(x + w) - x0), Math.Max(0, (int)MathF.Ceiling(y + h) - y0));
    }

    /// <summary>A hover highlight, and the shortcut key as a small key cap on the button's corner.</summary>
    private void DrawButtonExtras(UIButton button, in UiRect rect)
    {
        if (!button.Interactable) return;
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (ReferenceEquals(button, Hovered)) Raylib.DrawRectangleRounded(r, 0.3f, 8, new RlColor(255, 255, 255, 50));
        if (button.Shortcut == Key.None) return;
        string name = KeyNames.Of(button.Shortcut);
        var utf8 = _text.Cache.Get(name, name);
        float size = MathF.Max(12f, 26f * rect.PixelsPerUnit);
        var measured = _text.Measure(utf8, size);
        float w = MathF.Max(measured.X + size * 0.6f, size * 1.3f), h = size * 1.3f;
        var cap = new UiRect(rect.X + rect.Width - w * 0.75f, rect.Y - h * 0.25f, w, h, rect.PixelsPerUnit);
        Raylib.DrawRectangleRounded(new Rectangle(cap.X, cap.Y, cap.Width, cap.Height), 0.4f, 8, new RlColor(30, 36, 52, 220));
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(cap.X, cap.Y, cap.Width, cap.Height), 0.4f, 8, MathF.Max(1f, size / 14f), new RlColor(255, 255, 255, 200));
        _text.Draw(utf8, cap, size, TextAlign.Center, Color.White, outline: false);
    }

    public void Dispose() => _text.Dispose();
}
