using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// A UI root. Screen-space canvases lay their elements out in reference pixels (1920x1080, scaled to the window);
/// world-space canvases are panels placed by their transform (the game scales them, e.g. 0.001 units per pixel).
/// </summary>
public sealed class Canvas : Component
{
    public bool ScreenSpace = true;
    /// <summary>Drawn after canvases with a lower order.</summary>
    public int SortOrder;
    /// <summary>World-space panels turn to face the camera when set.</summary>
    public bool FaceCamera = true;
}

/// <summary>Where a screen-space element's local position is measured from.</summary>
public enum Anchor { Center, TopLeft, Top, TopRight, Left, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A rectangle on a canvas: local position in canvas units (pixels), size, anchor.</summary>
public abstract class UIElement : Component
{
    public Vector2 Size = new(100, 40);
    public Anchor Anchor = Anchor.Center;
}

public enum TextAlign { Left, Center, Right }

public sealed class UIText : UIElement, IColored
{
    public string Text = "";
    public float FontSize = 36f;
    public TextAlign Align = TextAlign.Center;
    public bool Outline = true;
    public Color Color { get; set; } = Color.White;
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

public sealed class UIImage : UIElement, IColored
{
    /// <summary>Name of a picture the host draws (a procedural sprite); empty draws a rounded panel.</summary>
    public string Sprite = "";
    public FillMethod Fill = FillMethod.None;
    /// <summary>0 to 1; used when <see cref="Fill"/> is set.</summary>
    public float FillAmount = 1f;
    public float CornerRadius = 0.3f;
    public Color Color { get; set; } = Color.White;
}

/// <summary>A clickable element bound to a game operation.</summary>
public sealed class UIButton : UIElement
{
    public bool Interactable = true;
    /// <summary>Keyboard or gamepad shortcut shown on the button and pressed by the host.</summary>
    public Key Shortcut;
    [NoClone] public Action? Clicked;

    public void Bind(Action operation) => Clicked = operation;

    /// <summary>Presses the button as a click would: runs its operation if it is active and interactable.</summary>
    public bool Press()
    {
        if (!IsActiveAndEnabled || !Interactable || Clicked == null) return false;
        Clicked();
        return true;
    }
}

/// <summary>The viewpoint. World-to-screen is pure math and works headless.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 40f;
    public float Near = 0.1f;
    public float Far = 500f;

    /// <summary>Screen position in pixels (origin top-left, y down) and depth; null when the point is behind the camera.</summary>
    public Vector3? WorldToScreen(Vector3 world, float screenWidth, float screenHeight) => throw new NotImplementedException();
}
