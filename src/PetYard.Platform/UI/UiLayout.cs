using System.Numerics;

namespace PetYard.Platform;

/// <summary>An element's rectangle in window pixels (origin top-left, y down).</summary>
/// <param name="PixelsPerUnit">Window pixels per canvas unit inside the element (font sizes, corner radii, outlines).</param>
public readonly record struct UiRect(float X, float Y, float Width, float Height, float PixelsPerUnit)
{
    /// <summary>The rectangle's centre pixel.</summary>
    public Vector2 Center => new(X + 0.5f * Width, Y + 0.5f * Height);

    /// <summary>Whether a pixel lies inside (left and top edges included). An empty rectangle contains nothing.</summary>
    public bool Contains(float px, float py) => Width > 0f && Height > 0f && px >= X && px < X + Width && py >= Y && py < Y + Height;
}

/// <summary>A world-space element as a quad: centre, unit axes along its width and height, size in world units.</summary>
/// <param name="UnitsPerCanvasUnit">World units per canvas unit inside the element (font sizes of world labels).</param>
public readonly record struct WorldQuad(Vector3 Center, Vector3 Right, Vector3 Up, Vector2 Size, float UnitsPerCanvasUnit);

/// <summary>
/// Layout of the UI model, pure math: the desktop host draws from it and hit-tests mouse clicks with it.
/// </summary>
/// <remarks>
/// Canvas units are reference pixels of a 1920x1080 screen, scaled to the window by
/// min(width / 1920, height / 1080) times the UI scale setting; the window's edges are the anchors of top-level
/// elements, so wider or taller windows spread the anchored corners apart while sizes stay proportional.
/// Each element is centred at the anchor point on its parent's rectangle plus its local position (x right, y up),
/// scaled by its ancestors' local scales; its size is <see cref="Widget.Size"/> times the local scales down to it.
/// A node without an element passes its parent's rectangle on, moved and scaled by its own transform.
/// A canvas nested inside another starts again from the window (or its own <see cref="Surface.Size"/>).
/// Rotations are not part of the layout.
/// </remarks>
public static class UiLayout
{
    /// <summary>Width of the reference screen the canvas units are measured on.</summary>
    public const float ReferenceWidth = 1920f;
    /// <summary>Height of the reference screen.</summary>
    public const float ReferenceHeight = 1080f;
    /// <summary>Smallest UI scale setting (100 %).</summary>
    public const float MinUiScale = 1f;
    /// <summary>Width of the smallest canvas the HUD is laid out for: its corner groups and bottom buttons keep clear of each other down to this.</summary>
    public const float HudDesignWidth = 1280f;
    /// <summary>Height of the smallest canvas the HUD is laid out for.</summary>
    public const float HudDesignHeight = 720f;
    /// <summary>
    /// Largest UI scale setting (150 %). Whatever the window's size and shape, its canvas is at least the reference
    /// screen divided by the UI scale (exactly that along the side that sets the scale), so a larger setting would
    /// shrink the canvas below the HUD's design size and the bottom buttons would ride up over the view.
    /// </summary>
    public const float MaxUiScale = ReferenceHeight / HudDesignHeight;

    /// <summary>A rectangle in canvas units: centre, size, and the local-scale product that applies inside it.</summary>
    private readonly record struct Frame(Vector2 Center, Vector2 Size, Vector2 Scale);

    /// <summary>The UI scale setting within its range; NaN reads as 1.</summary>
    public static float ClampUiScale(float uiScale) => float.IsNaN(uiScale) ? 1f : Math.Clamp(uiScale, MinUiScale, MaxUiScale);

    /// <summary>Window pixels per canvas unit.</summary>
    public static float ScaleFactor(float screenWidth, float screenHeight, float uiScale)
        => MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight) * ClampUiScale(uiScale);

    /// <summary>The anchor's point on a rectangle, in half-extents from its centre (-1 left or bottom, +1 right or top).</summary>
    public static Vector2 AnchorOffset(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new(-1f, 1f),
        Anchor.Top => new(0f, 1f),
        Anchor.TopRight => new(1f, 1f),
        Anchor.Left => new(-1f, 0f),
        Anchor.Right => new(1f, 0f),
        Anchor.BottomLeft => new(-1f, -1f),
        Anchor.Bottom => new(0f, -1f),
        Anchor.BottomRight => new(1f, -1f),
        _ => Vector2.Zero,
    };

    /// <summary>The canvas the element belongs to (the nearest one on its object or above), or null.</summary>
    public static Surface? CanvasOf(Widget element) => element.Owner.FindUp<Surface>();

    /// <summary>Whether the element is laid out on the window (a screen-space canvas, or no canvas at all).</summary>
    public static bool IsScreenSpace(Widget element) => CanvasOf(element)?.ScreenSpace ?? true;

    /// <summary>The rectangle of a screen-space element in window pixels.</summary>
    public static UiRect ScreenRect(Widget element, float screenWidth, float screenHeight, float uiScale)
    {
        float s = ScaleFactor(screenWidth, screenHeight, uiScale);
        var root = new Frame(Vector2.Zero, new Vector2(screenWidth / s, screenHeight / s), Vector2.One);
        var f = ElementFrame(element, CanvasOf(element)?.Transform, root);
        float w = MathF.Abs(f.Size.X) * s, h = MathF.Abs(f.Size.Y) * s;
        return new UiRect(0.5f * screenWidth + f.Center.X * s - 0.5f * w, 0.5f * screenHeight - f.Center.Y * s - 0.5f * h, w, h, s * MathF.Abs(f.Scale.Y));
    }

    /// <summary>The rectangle of a screen-space element at the window size the host last reported to its scene.</summary>
    public static UiRect ScreenRect(Widget element)
    {
        var ui = element.Scene.System<UiSystem>();
        return ScreenRect(element, ui.ScreenWidth, ui.ScreenHeight, ui.UiScale);
    }

    /// <summary>
    /// A window pixel as a position in canvas units from an anchor of the window: the local position a top-level
    /// element with that anchor needs to be centred on the pixel. Under a screen-space canvas at the origin this
    /// is also the element's world position (coin icons are cloned at the player's screen position this way).
    /// </summary>
    public static Vector2 ScreenToCanvas(float px, float py, float screenWidth, float screenHeight, float uiScale, Anchor anchor = Anchor.Center)
    {
        float s = ScaleFactor(screenWidth, screenHeight, uiScale);
        var half = new Vector2(0.5f * screenWidth / s, 0.5f * screenHeight / s);
        var fromCenter = new Vector2((px - 0.5f * screenWidth) / s, (0.5f * screenHeight - py) / s);
        return fromCenter - AnchorOffset(anchor) * half;
    }

    /// <summary><see cref="ScreenToCanvas(float, float, float, float, float, Anchor)"/> at the scene's reported window size.</summary>
    public static Vector2 ScreenToCanvas(Scene scene, float px, float py, Anchor anchor = Anchor.Center)
    {
        var ui = scene.System<UiSystem>();
        return ScreenToCanvas(px, py, ui.ScreenWidth, ui.ScreenHeight, ui.UiScale, anchor);
    }

    /// <summary>The window pixel of a canvas position measured from an anchor of the window (the inverse of <see cref="ScreenToCanvas(float, float, float, float, float, Anchor)"/>).</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas, float screenWidth, float screenHeight, float uiScale, Anchor anchor = Anchor.Center)
    {
        float s = ScaleFactor(screenWidth, screenHeight, uiScale);
        var half = new Vector2(0.5f * screenWidth / s, 0.5f * screenHeight / s);
        var fromCenter = canvas + AnchorOffset(anchor) * half;
        return new Vector2(0.5f * screenWidth + fromCenter.X * s, 0.5f * screenHeight - fromCenter.Y * s);
    }

    /// <summary>
    /// The quad of an element on a world-space canvas. On a canvas that faces the camera the quad takes the
    /// camera's right and up axes (pass the camera that draws); otherwise the canvas object's own axes.
    /// </summary>
    public static WorldQuad WorldQuad(Widget element, Camera? camera)
    {
        var canvas = CanvasOf(element);
        var space = canvas != null ? canvas.Transform : element.Transform;
        var root = new Frame(Vector2.Zero, canvas?.Size ?? Vector2.Zero, Vector2.One);
        var f = ElementFrame(element, space, root);
        var lossy = space.WorldScale;
        bool facing = canvas != null && canvas.FaceCamera && camera != null;
        var right = facing ? camera!.Transform.Right : space.Right;
        var up = facing ? camera!.Transform.Up : space.Up;
        var center = space.Position + right * (f.Center.X * lossy.X) + up * (f.Center.Y * lossy.Y);
        var size = new Vector2(MathF.Abs(f.Size.X * lossy.X), MathF.Abs(f.Size.Y * lossy.Y));
        return new WorldQuad(center, right, up, size, MathF.Abs(f.Scale.Y * lossy.Y));
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the elements to draw, in drawing order: canvases by
    /// <see cref="Surface.DrawOrder"/> (ties in creation order), each depth first with an object's elements before
    /// its children. Inactive objects, disabled elements and disabled canvases are left out. A canvas nested in
    /// another one is listed on its own, not inside its parent.
    /// </summary>
    public static void CollectElements(Scene scene, List<Widget> results, bool screenSpace = true)
    {
        results.Clear();
        var canvases = scene.System<UiSystem>().CanvasScratch;
        scene.FindAll(canvases);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.ScreenSpace != screenSpace || !c.IsLive) canvases.RemoveAt(i);
        }
        SortByOrder(canvases);
        for (int i = 0; i < canvases.Count; i++) Collect(canvases[i].Transform, isRoot: true, results);
        canvases.Clear();
    }

    /// <summary>
    /// The topmost button under a window pixel that is active, enabled and interactable, or null. Buttons that are
    /// inactive or not interactable are passed over, so a button below them can still take the click.
    /// </summary>
    public static Button? HitTest(Scene scene, float px, float py, float screenWidth, float screenHeight, float uiScale)
    {
        var elements = scene.System<UiSystem>().ElementScratch;
        CollectElements(scene, elements, screenSpace: true);
        Button? hit = null;
        for (int i = elements.Count - 1; i >= 0 && hit == null; i--)
        {
            if (elements[i] is Button b && b.IsPressable && ScreenRect(b, screenWidth, screenHeight, uiScale).Contains(px, py)) hit = b;
        }
        elements.Clear();
        return hit;
    }

    private static Frame ElementFrame(Widget element, Transform? canvasNode, in Frame root)
    {
        var t = element.Transform;
        if (t == canvasNode)
        {
            // An element on the canvas object itself: the canvas's transform places the canvas, not the element.
            return new Frame(root.Center + AnchorOffset(element.Anchor) * 0.5f * root.Size, element.Size, Vector2.One);
        }
        var parent = t.Parent == null ? root : NodeFrame(t.Parent, canvasNode, root);
        return Place(parent, t, element);
    }

    private static Frame NodeFrame(Transform t, Transform? canvasNode, in Frame root)
    {
        if (t == canvasNode) return root;
        var parent = t.Parent == null ? root : NodeFrame(t.Parent, canvasNode, root);
        return Place(parent, t, t.Owner.Get<Widget>());
    }

    private static Frame Place(in Frame parent, Transform t, Widget? element)
    {
        var lp = t.LocalPosition;
        var ls = t.LocalScale;
        var scale = parent.Scale * new Vector2(ls.X, ls.Y);
        var offset = parent.Scale * new Vector2(lp.X, lp.Y);
        if (element == null) return new Frame(parent.Center + offset, parent.Size * new Vector2(ls.X, ls.Y), scale);
        var anchorPoint = parent.Center + AnchorOffset(element.Anchor) * 0.5f * parent.Size;
        return new Frame(anchorPoint + offset, element.Size * scale, scale);
    }

    private static void Collect(Transform t, bool isRoot, List<Widget> results)
    {
        var o = t.Owner;
        if (!o.IsActiveInTree || o.IsDestroyed) return;
        if (!isRoot && o.Get<Surface>() != null) return;
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Widget e && e.Enabled) results.Add(e);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], isRoot: false, results);
    }

    /// <summary>Stable insertion sort: few canvases, and no comparison delegate to allocate.</summary>
    private static void SortByOrder(List<Surface> canvases)
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].DrawOrder > c.DrawOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
