/*
 * Checks how UI elements are placed, ordered and hit, on the window and on panels in the world.
 * Most tests build a HudFixture, change one thing and compare UiLayout's answer with numbers
 * worked out by hand. Canvas offsets count y upwards from an anchor, while window rectangles count
 * y downwards from the top-left corner, so the expected values flip the sign of y. The window
 * scale is the smaller of w/1920 and h/1080, times a clamped UI setting. The last tests cover
 * allocation during layout and the size of the canvas at the largest setting.
 */
using System.Numerics;
using PetYard.Platform;
using PetYard.Tests.Engine;

namespace PetYard.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// X and Y are the rectangle's top-left corner in window pixels. The tolerance of 0.01 leaves
    /// room for expected values written to three decimals.
    /// </summary>
    private static void AssertRect(UiRect r, float x, float y, float w, float h)
    {
        Assert.Equal(x, r.X, 0.01f);
        Assert.Equal(y, r.Y, 0.01f);
        Assert.Equal(w, r.Width, 0.01f);
        Assert.Equal(h, r.Height, 0.01f);
    }

    // Money: top-left anchor, centre (150, -60) from the corner, 200x80. Scale s = min(w/1920, h/1080) * uiScale;
    // the corner stays at the window's corner, so the rectangle is ((150-100)s, (60-40)s, 200s, 80s).
    [Theory]
    [InlineData(1920f, 1080f, 1f, 50f, 20f, 200f, 80f)]
    [InlineData(1280f, 720f, 1f, 33.333f, 13.333f, 133.333f, 53.333f)]
    [InlineData(2560f, 1080f, 1f, 50f, 20f, 200f, 80f)]     // ultrawide: height limits, the corner moves out
    [InlineData(3840f, 2160f, 1.5f, 150f, 60f, 600f, 240f)] // 4K at 150 %: s = 3
    [InlineData(1920f, 1080f, 9f, 75f, 30f, 300f, 120f)]    // the setting is clamped to 150 %
    public void Corner_anchored_label_keeps_its_corner_and_scales(float w, float h, float uiScale, float x, float y, float rw, float rh)
    {
        var hud = new HudFixture();

        AssertRect(UiLayout.ScreenRect(hud.Money, w, h, uiScale), x, y, rw, rh);
    }

    // Panel: bottom anchor, centre 200 above the bottom edge, 600x300. Buy: panel centre + (100, -50), 200x80.
    // Close: the panel's top-right corner + (-30, -30), 60x60. At 1920x1080 (s = 1) the panel spans x 660..1260,
    // y 730..1030; at 1280x720 (s = 2/3) everything is two thirds of that around the bottom-centre point (640, 720).
    [Theory]
    [InlineData(1920f, 1080f, "Panel", 660f, 730f, 600f, 300f)]
    [InlineData(1920f, 1080f, "Buy", 960f, 890f, 200f, 80f)]
    [InlineData(1920f, 1080f, "Close", 1200f, 730f, 60f, 60f)]
    [InlineData(1280f, 720f, "Panel", 440f, 486.667f, 400f, 200f)]
    [InlineData(1280f, 720f, "Buy", 640f, 593.333f, 133.333f, 53.333f)]
    [InlineData(1280f, 720f, "Close", 800f, 486.667f, 40f, 40f)]
    public void Nested_elements_follow_their_panel(float w, float h, string name, float x, float y, float rw, float rh)
    {
        // Buy traced at 1920x1080: the panel's centre is at pixel (960, 1080 - 200) = (960, 880).
        // Adding (100, -50) with y flipped gives (1060, 930), and taking off half of 200x80 gives
        // the corner (960, 890).
        var hud = new HudFixture();
        // Any name other than "Panel" and "Buy" falls through to Close, so a new case needs its
        // own arm here.
        Widget e = name switch { "Panel" => hud.Panel, "Buy" => hud.Buy, _ => hud.Close };

        AssertRect(UiLayout.ScreenRect(e, w, h, 1f), x, y, rw, rh);
    }

    [Fact]
    public void A_panel_scale_scales_its_children_positions_and_sizes()
    {
        var hud = new HudFixture();
        // Only the panel's scale is set. Its own centre stays put, because its offset is measured
        // in the unscaled canvas, while the children's offsets and sizes shrink with it.
        hud.Panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // Panel 300x150 around (0, -340); buy at (0,-340) + 0.5·(100,-50); close at the half-size corner (150,-265) + 0.5·(-30,-30).
        AssertRect(UiLayout.ScreenRect(hud.Panel, 1920f, 1080f, 1f), 810f, 805f, 300f, 150f);
        var buy = UiLayout.ScreenRect(hud.Buy, 1920f, 1080f, 1f);
        AssertRect(buy, 960f, 885f, 100f, 40f);
        // The window scale is 1 here, so the 0.5 comes from the panel's scale alone.
        Assert.Equal(0.5f, buy.PixelsPerUnit, 0.0001f);
        AssertRect(UiLayout.ScreenRect(hud.Close, 1920f, 1080f, 1f), 1080f, 805f, 30f, 30f);
    }

    [Fact]
    public void A_plain_group_node_moves_its_children_on_the_parent_rectangle()
    {
        var hud = new HudFixture();
        // The group has a transform but no widget, so it has no rectangle to anchor to. The label
        // therefore anchors to the panel's left edge, and the group only adds its offset.
        var group = hud.Scene.Create("Group", new Vector3(10f, 20f, 0f), hud.Panel.Transform);
        var price = hud.Element<Label>("Price", group.Transform, Anchor.Left, new Vector2(50f, 0f), new Vector2(100f, 40f));

        // Left edge of the panel (-300, -340), moved by the group (10, 20) and the label's (50, 0): centre (-240, -320).
        AssertRect(UiLayout.ScreenRect(price, 1920f, 1080f, 1f), 670f, 840f, 100f, 40f);
    }

    [Theory]
    [InlineData(Anchor.Center, 1920f, 1080f, 1f)]
    [InlineData(Anchor.TopLeft, 1280f, 720f, 1f)]
    [InlineData(Anchor.Top, 2560f, 1080f, 2f)]
    [InlineData(Anchor.BottomRight, 1366f, 768f, 1.25f)]
    public void ScreenToCanvas_places_an_element_on_the_pixel(Anchor anchor, float w, float h, float uiScale)
    {
        var hud = new HudFixture();
        // The icon is a direct child of the canvas, so the offset from ScreenToCanvas can be used
        // as its local position unchanged. The anchor has to be the same in both places.
        var icon = hud.Element<ImageBox>("Coin", hud.Canvas.Transform, anchor, Vector2.Zero, new Vector2(64f, 64f));
        var pixel = new Vector2(w * 0.3f, h * 0.7f);

        // For a centre anchor at 1920x1080 the pixel is (576, 756). The result is (576 - 960, 540
        // - 756) = (-384, -216), negative in y because the pixel lies below the centre.
        var canvasPos = UiLayout.ScreenToCanvas(pixel.X, pixel.Y, w, h, uiScale, anchor);
        icon.Transform.LocalPosition = new Vector3(canvasPos, 0f);

        var center = UiLayout.ScreenRect(icon, w, h, uiScale).Center;
        Assert.Equal(pixel.X, center.X, 0.01f);
        Assert.Equal(pixel.Y, center.Y, 0.01f);
        var back = UiLayout.CanvasToScreen(canvasPos, w, h, uiScale, anchor);
        Assert.Equal(pixel.X, back.X, 0.01f);
        Assert.Equal(pixel.Y, back.Y, 0.01f);
    }

    [Fact]
    public void Scene_overloads_use_the_reported_window()
    {
        var hud = new HudFixture();
        // The third argument is the UI scale, which the overloads taking no sizes must pick up
        // along with the window size.
        hud.Scene.System<UiSystem>().SetScreen(1280f, 720f, 2f);

        Assert.Equal(UiLayout.ScreenRect(hud.Buy, 1280f, 720f, 2f), UiLayout.ScreenRect(hud.Buy));
        Assert.Equal(UiLayout.ScreenToCanvas(100f, 50f, 1280f, 720f, 2f, Anchor.Top), UiLayout.ScreenToCanvas(hud.Scene, 100f, 50f, Anchor.Top));
    }

    [Fact]
    public void Elements_are_collected_in_drawing_order()
    {
        var hud = new HudFixture();
        // Front is created before Back, so the expected order can only come from the draw orders
        // and not from creation.
        var front = hud.AddCanvas("Front", sortOrder: 5);
        var popup = hud.Element<ImageBox>("Popup", front.Transform, Anchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        var back = hud.AddCanvas("Back", sortOrder: -1);
        var backdrop = hud.Element<ImageBox>("Backdrop", back.Transform, Anchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        // This canvas hangs under the panel but has a draw order of its own. Its badge therefore
        // comes after the whole HUD canvas, Close included, and not straight after the panel.
        var nested = hud.Scene.Create("Nested", hud.Panel.Transform).Add<Surface>();
        nested.DrawOrder = 1;
        var badge = hud.Element<Label>("Badge", nested.Transform, Anchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        var world = hud.AddCanvas("Bar", sortOrder: 0, screenSpace: false);
        var fill = hud.Element<ImageBox>("Fill", world.Transform, Anchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        var hidden = hud.Element<Label>("Hidden", hud.Canvas.Transform, Anchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        hidden.Owner.IsActive = false;
        var list = new List<Widget>();

        UiLayout.CollectElements(hud.Scene, list);
        // Canvases come in the order -1, HUD, 1, 5. Within the HUD a parent precedes its children
        // and siblings keep their creation order. The inactive label is left out, and so is the
        // world canvas.
        Assert.Equal(new Widget[] { backdrop, hud.Money, hud.Panel, hud.Buy, hud.Close, badge, popup }, list);

        // The same list is passed again and must end up holding just the world element, so the
        // call has to clear what the list held before.
        UiLayout.CollectElements(hud.Scene, list, screenSpace: false);
        Assert.Equal(new Widget[] { fill }, list);
    }

    /// <summary>
    /// One alteration to the HUD per test case. Apart from None, each also creates a cover button
    /// over Buy, though some cases leave that cover inactive.
    /// </summary>
    public enum Change { None, CoverWithButton, CoverNotInteractable, CoverInactive, PanelInactive, ButtonDisabled, CanvasDisabled, CoverOnLowerCanvas, CoverOnHigherCanvas }

    [Theory]
    [InlineData(Change.None, "Buy")]
    [InlineData(Change.CoverWithButton, "Cover")]          // a later sibling draws on top
    [InlineData(Change.CoverNotInteractable, "Buy")]
    [InlineData(Change.CoverInactive, "Buy")]
    [InlineData(Change.PanelInactive, null)]
    [InlineData(Change.ButtonDisabled, null)]
    [InlineData(Change.CanvasDisabled, null)]
    [InlineData(Change.CoverOnLowerCanvas, "Buy")]         // created later, but sorted below the HUD
    [InlineData(Change.CoverOnHigherCanvas, "Cover")]
    public void HitTest_picks_the_topmost_live_button(Change change, string? expected)
    {
        var hud = new HudFixture();
        // The default arm makes the cover a later sibling of the panel on the HUD's own canvas.
        // The two canvas cases separate draw order from creation order, since the cover is the
        // newest element in both.
        Transform coverParent = change switch
        {
            Change.CoverOnLowerCanvas => hud.AddCanvas("Low", sortOrder: -3).Transform,
            Change.CoverOnHigherCanvas => hud.AddCanvas("High", sortOrder: 3).Transform,
            _ => hud.Canvas.Transform,
        };
        if (change != Change.None)
        {
            // The cover sits over the buy button (window pixels 960..1160, 890..970 at 1920x1080).
            var cover = hud.Element<Button>("Cover", coverParent, Anchor.Bottom, new Vector2(100f, 150f), new Vector2(300f, 120f));
            // A cover that cannot be pressed stays visible but must let the hit through to the
            // button under it.
            cover.IsPressable = change != Change.CoverNotInteractable;
            // In the panel, button and canvas cases the cover is switched off, so that the
            // expected null shows Buy itself is no longer hit.
            cover.Owner.IsActive = change != Change.CoverInactive && change is not (Change.PanelInactive or Change.ButtonDisabled or Change.CanvasDisabled);
        }
        if (change == Change.PanelInactive) hud.Panel.Owner.IsActive = false;
        if (change == Change.ButtonDisabled) hud.Buy.Enabled = false;
        if (change == Change.CanvasDisabled) hud.Canvas.Enabled = false;

        // The point (1000, 930) lies inside Buy and also inside the cover, which spans 910..1210
        // by 870..990, so which one is returned depends only on order and state.
        var hit = UiLayout.HitTest(hud.Scene, 1000f, 930f, 1920f, 1080f, 1f);

        Assert.Equal(expected, hit?.Name);
    }

    /// <summary>
    /// Close spans 1200..1260 by 730..790 at full size, so (1259, 789) is just inside its far
    /// corner and (1261, 760) just outside. At two thirds it spans 800..840 by about 486.7..526.7.
    /// </summary>
    [Theory]
    [InlineData(1219f, 760f, 1920f, 1080f, "Close")]
    [InlineData(1259f, 789f, 1920f, 1080f, "Close")]
    [InlineData(1261f, 760f, 1920f, 1080f, null)]   // just right of the panel
    [InlineData(700f, 760f, 1920f, 1080f, null)]    // on the panel, which is an image, not a button
    [InlineData(812f, 505f, 1280f, 720f, "Close")]  // the same corner at two thirds
    [InlineData(50f, 20f, 1280f, 720f, null)]       // over the money label
    public void HitTest_follows_the_window_size(float px, float py, float w, float h, string? expected)
    {
        var hud = new HudFixture();

        Assert.Equal(expected, UiLayout.HitTest(hud.Scene, px, py, w, h, 1f)?.Name);
    }

    [Fact]
    public void World_panel_is_sized_by_the_canvas_scale_and_faces_the_camera_when_asked()
    {
        var hud = new HudFixture();
        var pet = hud.Scene.Create("Pet", new Vector3(2f, 0f, 4f));
        pet.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var bar = hud.Scene.Create("LoadBar", new Vector3(0f, 3f, 0f), pet.Transform);
        // One canvas unit becomes 0.001 world units, so the 300x60 fill measures 0.3 by 0.06 and
        // its offset of 100 puts it 0.1 from the bar's origin.
        bar.Transform.LocalScale = new Vector3(0.001f, 0.001f, 0.001f);
        var canvas = bar.Add<Surface>();
        canvas.ScreenSpace = false;
        var fill = hud.Element<ImageBox>("Fill", bar.Transform, Anchor.Center, new Vector2(0f, 100f), new Vector2(300f, 60f));
        var camObj = hud.Scene.Create("Camera", new Vector3(0f, 10f, -10f));
        camObj.Transform.LookAt(Vector3.Zero);
        var cam = camObj.Add<Camera>();

        var facing = UiLayout.WorldQuad(fill, cam);
        // The bar's origin is at (2, 3, 4), since the pet's turn about Y leaves an offset straight
        // up unchanged. When the panel faces the camera, the fill's 0.1 runs along the camera's up
        // axis and not the world's.
        Assert.True(VecMath.NearlyEqual(new Vector3(2f, 3f, 4f) + cam.Transform.Up * 0.1f, facing.Center), facing.Center.ToString());
        Assert.Equal(cam.Transform.Right, facing.Right);
        Assert.Equal(0.3f, facing.Size.X, 0.0001f);
        Assert.Equal(0.06f, facing.Size.Y, 0.0001f);
        Assert.Equal(0.001f, facing.UnitsPerCanvasUnit, 0.000001f);

        canvas.FaceCamera = false;
        var fixedQuad = UiLayout.WorldQuad(fill, cam);
        // The pet turned 90° about Y: the panel's right axis is world -Z, its up stays +Y.
        Assert.True(VecMath.NearlyEqual(new Vector3(0f, 0f, -1f), fixedQuad.Right), fixedQuad.Right.ToString());
        Assert.True(VecMath.NearlyEqual(new Vector3(2f, 3.1f, 4f), fixedQuad.Center), fixedQuad.Center.ToString());

        // The scale changes after earlier quads were computed, so the width of 300 x 0.0015 = 0.45
        // shows that it is read afresh on each call.
        bar.Transform.LocalScale = new Vector3(0.0015f, 0.0015f, 0.0015f);
        Assert.Equal(0.45f, UiLayout.WorldQuad(fill, cam).Size.X, 0.0001f);
    }

    [Fact]
    public void World_canvas_size_gives_its_elements_anchors()
    {
        var hud = new HudFixture();
        var sign = hud.Scene.Create("Sign", new Vector3(0f, 2f, 0f));
        sign.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var canvas = sign.Add<Surface>();
        canvas.ScreenSpace = false;
        canvas.FaceCamera = false;
        // The size gives the canvas a rectangle centred on the sign, from (-200, -100) to (200,
        // 100), and the top-left anchor is taken from that.
        canvas.Size = new Vector2(400f, 200f);
        var corner = hud.Element<Label>("Corner", sign.Transform, Anchor.TopLeft, new Vector2(20f, -10f), new Vector2(40f, 20f));

        // No camera is needed because the canvas does not face one.
        var quad = UiLayout.WorldQuad(corner, null);

        // (-200 + 20, 100 - 10) canvas units at 0.01 units each.
        Assert.True(VecMath.NearlyEqual(new Vector3(-1.8f, 2.9f, 0f), quad.Center), quad.Center.ToString());
    }

    [Fact]
    public void Laying_out_and_hit_testing_a_frame_allocates_nothing()
    {
        var hud = new HudFixture();
        var list = new List<Widget>();
        float checksum = 0f;
        void Pass()
        {
            UiLayout.CollectElements(hud.Scene, list);
            for (int i = 0; i < list.Count; i++) checksum += UiLayout.ScreenRect(list[i], 1280f, 720f, 1f).Width;
            // A wrong hit turns the sum into NaN, which later additions cannot undo and which
            // fails the check for a positive sum. This keeps assertions out of the measured loop.
            // The point lies inside Buy, which spans about 640..773 by 593..647 at this size.
            if (UiLayout.HitTest(hud.Scene, 660f, 600f, 1280f, 720f, 1f) != hud.Buy) checksum = float.NaN;
        }
        Pass(); // scratch lists and the UI system come into being here

        // Measuring starts only after the first pass, so one-time setup is not counted against the
        // steady cost of a frame.
        long allocated = SteadyAllocations.Of(() =>
        {
            for (int i = 0; i < 50; i++) Pass();
        });

        // The four are the fixture's own elements: Money, Panel, Buy and Close. An empty list
        // would make the allocation check meaningless.
        Assert.Equal(4, list.Count);
        Assert.True(checksum > 0f);
        Assert.Equal(0, allocated);
    }

    // At 250 % a 1280x720 window's canvas was 768x432 units and the drop buttons rode up over the view: at the
    // largest setting every window keeps at least the HUD's design size, and a step more would not.
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(3840f, 2160f)]
    [InlineData(1024f, 768f)]
    [InlineData(2560f, 1080f)]
    [InlineData(800f, 1280f)]
    public void The_largest_ui_scale_keeps_the_canvas_at_the_huds_design_size(float w, float h)
    {
        // Measures the canvas in its own units as the distance between two opposite window
        // corners, so the anchor's offset cancels out. Canvas y grows upwards, hence top minus
        // bottom for the height.
        static Vector2 Canvas(float w, float h, float scale)
        {
            var topLeft = UiLayout.ScreenToCanvas(0f, 0f, w, h, scale);
            var bottomRight = UiLayout.ScreenToCanvas(w, h, w, h, scale);
            return new Vector2(bottomRight.X - topLeft.X, topLeft.Y - bottomRight.Y);
        }

        // 99 is far beyond the clamp, so this yields the largest setting in effect. At 1920x1080
        // that is 1.5, which leaves a canvas of 1280x720 units.
        var largest = Canvas(w, h, 99f);
        Assert.True(largest.X >= UiLayout.HudDesignWidth - 0.01f && largest.Y >= UiLayout.HudDesignHeight - 0.01f, $"canvas {largest}");
        // One 25 % step more, past the clamp: the window's pixels over the pixels per unit that step would give.
        var beyond = new Vector2(w, h) / (UiLayout.ScaleFactor(w, h, 1f) * (UiLayout.MaxUiScale + 0.25f));
        // One axis falling short is enough, because a window of another shape has room to spare on
        // the other. At 2560x1080 the further step gives about 1463x617 units, where the height is
        // the tight side.
        Assert.True(beyond.X < UiLayout.HudDesignWidth || beyond.Y < UiLayout.HudDesignHeight, $"canvas {beyond} a step further");
    }
}
