using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Guidance;

/// <summary>
/// Keeps a banner anchored at the top of the screen clear of a panel in the top-left corner (the money counter):
/// where the canvas is too narrow for both (a small window at a large UI scale) the banner moves right and, when it
/// must, narrows, its text with it. Elsewhere it is left as laid out.
/// </summary>
public sealed class ClearOfPanel : Component
{
    /// <summary>The corner panel, anchored top-left; its right edge and <see cref="Gap"/> bound the banner's left edge.</summary>
    public Widget? Panel;
    /// <summary>Canvas units kept free between the banner and the panel, and at the right edge.</summary>
    public float Gap = 20f;

    private ImageBox? _box;
    private Label? _text;
    private Vector2 _boxSize, _textSize;
    private float _fontSize;

    protected override void OnFirstFrame()
    {
        _box = Get<ImageBox>();
        _text = Get<Label>();
        if (_box != null) _boxSize = _box.Size;
        if (_text != null) (_textSize, _fontSize) = (_text.Size, _text.FontSize);
    }

    protected override void OnLateFrame()
    {
        if (_box == null || Panel == null) return;
        var ui = Scene.System<UiSystem>();
        float canvasWidth = ui.ScreenWidth / UiLayout.ScaleFactor(ui.ScreenWidth, ui.ScreenHeight, ui.UiScale);
        float left = Panel.Transform.LocalPosition.X + 0.5f * Panel.Size.X + Gap;
        float room = canvasWidth - left - Gap;
        bool top = _box.Anchor == Anchor.Top;
        float width = top ? MathF.Min(_boxSize.X, room) : _boxSize.X;
        // Centred when it fits between the panel and its mirror; otherwise as far left as the panel allows.
        float x = top && 0.5f * (canvasWidth - width) < left ? left + 0.5f * width - 0.5f * canvasWidth : 0f;
        var p = Transform.LocalPosition;
        if (p.X != x) Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        if (_box.Size.X == width) return;
        float shrink = width / _boxSize.X;
        _box.Size = new Vector2(width, _boxSize.Y);
        if (_text == null) return;
        _text.Size = new Vector2(_textSize.X * shrink, _textSize.Y);
        _text.FontSize = _fontSize * shrink;
    }
}
