using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// A UI root. Screen-space canvases lay their elements out in reference pixels (1920x1080, scaled to the window);
/// world-space canvases are panels placed by their transform (the game scales them, e.g. 0.001 units per pixel).
/// </summary>
/// <remarks>
/// A screen-space canvas ignores its own transform: keep its object at the origin, unscaled, so that the world
/// positions of its elements read as canvas units from their anchors (coin icons fly between such positions).
/// </remarks>
public sealed class Surface : Component
{
    /// <summary>Laid out on the window (the HUD) when set; placed in the yard by the canvas's transform when clear.</summary>
    public bool ScreenSpace = true;
    /// <summary>Drawn after canvases with a lower order.</summary>
    public int DrawOrder;
    /// <summary>World-space panels turn to face the camera when set.</summary>
    public bool FaceCamera = true;
    /// <summary>
    /// The rectangle, in canvas units around the canvas's origin, that the top-level elements of a world-space
    /// canvas anchor to. Zero puts every anchor at the origin. Screen-space canvases anchor to the window instead.
    /// </summary>
    public Vector2 Size;
}
