using System.Numerics;
using PetYard.Desktop.Rendering;
using PetYard.Platform;
using Raylib_cs;
using Camera = PetYard.Platform.Camera;

namespace PetYard.Desktop.Ui;

/// <summary>
/// Draws the world-space panels after the 3D pass, one canvas at a time: each canvas is projected as a camera-facing
/// rectangle, placed by <see cref="PanelPlacement"/>, and drawn at its own depth with the depth test on, so that a
/// tree, a booth or the player in front of a label hides it as it would hide a sign, while the panel still never
/// sinks into the thing it floats over (it is drawn a little nearer than its anchor).
/// </summary>
internal sealed unsafe class WorldPanelPass
{
    /// <summary>How much nearer than its anchor a panel is drawn, in metres.</summary>
    public const float DepthBias = 0.6f;

    // The 2D batch nudges every shape a little nearer than the one before; squashing z makes that nudge vanish.
    private const float DepthSquash = 1e-5f;

    private readonly List<Widget> _elements = new();
    private readonly List<UiRect> _rects = new();
    private readonly List<Widget> _hudElements = new();
    private readonly List<UiRect> _hud = new();
    private readonly List<(int Start, int End, float Depth)> _canvases = new();

    /// <summary>Canvases drawn by the last pass.</summary>
    public int PanelsDrawn { get; private set; }

    public void Draw(Scene scene, Camera camera, UiDrawer drawer, float width, float height, float uiScale)
    {
        PanelsDrawn = 0;
        CollectHud(scene, width, height, uiScale);
        UiLayout.CollectElements(scene, _elements, screenSpace: false);
        if (_elements.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        CollectCanvases(camera, width, height);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var (start, end, _) = _canvases[i];
            DrawCanvas(start, end, camera, drawer, width, height);
        }
        // The depth test applies when the batch is drawn: draw it before switching the test off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        _elements.Clear();
        _canvases.Clear();
        _hud.Clear();
    }

    /// <summary>
    /// The runs of elements per canvas, farthest first: a panel writes its depth, so one drawn later behind it would
    /// lose the pixels around its glyphs; drawn first, it shows through them instead.
    /// </summary>
    private void CollectCanvases(Camera camera, float width, float height)
    {
        _canvases.Clear();
        int start = 0;
        while (start < _elements.Count)
        {
            var canvas = UiLayout.CanvasOf(_elements[start]);
            int end = start + 1;
            while (end < _elements.Count && UiLayout.CanvasOf(_elements[end]) == canvas) end++;
            if (canvas != null && camera.ToScreen(canvas.Transform.Position, width, height) is { } a)
            {
                var run = (start, end, a.Z);
                int j = _canvases.Count - 1;
                _canvases.Add(run);
                while (j >= 0 && _canvases[j].Depth < run.Z)
                {
                    _canvases[j + 1] = _canvases[j];
                    j--;
                }
                _canvases[j + 1] = run;
            }
            start = end;
        }
    }

    private void DrawCanvas(int start, int end, Camera camera, UiDrawer drawer, float width, float height)
    {
        if (!Place(camera, _elements, start, end, width, height, _rects, out var placement)) return;
        var placed = placement.Rect;

        float alpha = 1f;
        for (int i = 0; i < _hud.Count; i++)
            if (PanelPlacement.Overlap(placed, _hud[i])) { alpha = PanelPlacement.UnderHudAlpha; break; }

        float depth = PanelPlacement.WindowDepth(placement.Depth - DepthBias, camera.Near, camera.Far);
        // Inside a pushed matrix raylib moves each vertex as it is given, so canvases share one batch.
        Rlgl.PushMatrix();
        // z' = squash * z + (squash - depth): the batch's z of about -1 lands at the eye depth whose window depth is depth.
        float* m = stackalloc float[16];
        m[0] = 1f; m[5] = 1f; m[10] = DepthSquash; m[14] = DepthSquash - depth; m[15] = 1f;
        Rlgl.MultMatrixf(m);
        for (int i = start; i < end; i++)
        {
            var rect = _rects[i - start];
            if (rect.Width <= 0f && rect.Height <= 0f && rect.PixelsPerUnit == 0f) continue;
            drawer.DrawElement(_elements[i], placement.Of(rect), alpha);
        }
        Rlgl.PopMatrix();
        PanelsDrawn++;
    }

    /// <summary>Where one canvas lands in the window: its whole rectangle, and how each element's projection is moved there.</summary>
    public readonly record struct Placement(UiRect Rect, Vector2 Anchor, float Scale, Vector2 Shift, float Depth)
    {
        public UiRect Of(in UiRect projected) => PanelPlacement.Transform(projected, Anchor, Scale, Shift);
    }

    /// <summary>
    /// Places the canvas of <paramref name="elements"/> from <paramref name="start"/> to <paramref name="end"/> (all of
    /// one canvas): each element projected into <paramref name="rects"/>, the whole scaled to a readable size and nudged
    /// inside the window. False when its anchor is behind the camera or it lies off the window.
    /// </summary>
    public static bool Place(Camera camera, List<Widget> elements, int start, int end, float width, float height, List<UiRect> rects,
        out Placement placement)
    {
        placement = default;
        rects.Clear();
        var canvas = UiLayout.CanvasOf(elements[start])!;
        if (camera.ToScreen(canvas.Transform.Position, width, height) is not { } a) return false;
        var anchor = new Vector2(a.X, a.Y);
        bool any = false;
        var bounds = default(UiRect);
        for (int i = start; i < end; i++)
        {
            var quad = UiLayout.WorldQuad(elements[i], camera);
            if (Project(camera, quad, width, height, out var rect))
            {
                bounds = any ? PanelPlacement.Union(bounds, rect) : rect;
                any = true;
            }
            rects.Add(rect);
        }
        if (!any) return false;

        float scale = PanelPlacement.Scale(Focal(camera, height) / a.Z, height);
        var placed = PanelPlacement.Transform(bounds, anchor, scale, Vector2.Zero);
        var shift = PanelPlacement.Nudge(placed, anchor, width, height);
        placed = PanelPlacement.Transform(bounds, anchor, scale, shift);
        if (placed.X > width || placed.Y > height || placed.X + placed.Width < 0f || placed.Y + placed.Height < 0f) return false;
        placement = new Placement(placed, anchor, scale, shift, a.Z);
        return true;
    }

    /// <summary>
    /// The window rectangle of a camera-facing quad: its centre projected, its size scaled by the pixels one world
    /// unit spans at that depth. False when the centre is behind the camera.
    /// </summary>
    public static bool Project(Camera camera, in WorldQuad quad, float width, float height, out UiRect rect)
    {
        rect = default;
        if (camera.ToScreen(quad.Center, width, height) is not { } c) return false;
        float pixelsPerUnit = Focal(camera, height) / c.Z;
        float w = quad.Size.X * pixelsPerUnit, h = quad.Size.Y * pixelsPerUnit;
        rect = new UiRect(c.X - 0.5f * w, c.Y - 0.5f * h, w, h, quad.UnitsPerCanvasUnit * pixelsPerUnit);
        return true;
    }

    /// <summary><see cref="Project"/>, and false as well when the rectangle lies off the window.</summary>
    public static bool TryProject(Camera camera, in WorldQuad quad, float width, float height, out UiRect rect) =>
        Project(camera, quad, width, height, out rect) && rect.X < width && rect.Y < height && rect.X + rect.Width > 0f && rect.Y + rect.Height > 0f;

    /// <summary>Pixels one world unit spans at depth 1.</summary>
    private static float Focal(Camera camera, float height) => 0.5f * height / MathF.Tan(0.5f * camera.FieldOfView * (MathF.PI / 180f));

    /// <summary>The HUD's opaque panels and buttons (not full-screen dims, not pictures such as flying coins).</summary>
    private void CollectHud(Scene scene, float width, float height, float uiScale)
    {
        _hud.Clear();
        UiLayout.CollectElements(scene, _hudElements, screenSpace: true);
        float screen = width * height;
        for (int i = 0; i < _hudElements.Count; i++)
        {
            if (_hudElements[i] is not ImageBox image || image.Color.A < 0.25f) continue;
            if (image.Sprite.Length != 0 && image.Sprite != "panel") continue;
            var r = UiLayout.ScreenRect(image, width, height, uiScale);
            if (r.Width * r.Height > 0.4f * screen) continue;
            _hud.Add(r);
        }
        _hudElements.Clear();
    }
}
