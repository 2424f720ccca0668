using System.Numerics;

namespace PetYard.Platform;

/// <summary>Where a UI element's local position is measured from, on its parent's rectangle (or the window).</summary>
public enum Anchor { Center, TopLeft, Top, TopRight, Left, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// A rectangle on a canvas: local position in canvas units (x right, y up, from the anchor point on the parent
/// element's rectangle, or on the window for top-level elements), size in canvas units, centred on its position.
/// The object's local scale scales the size and everything nested inside. See <see cref="UiLayout"/>.
/// </summary>
public abstract class Widget : Component
{
    /// <summary>Width and height in canvas units, before local scales.</summary>
    public Vector2 Size = new(100, 40);
    /// <summary>The point on the parent's rectangle that the local position is measured from.</summary>
    public Anchor Anchor = Anchor.Center;
}
