using System.Numerics;
using PetYard.Desktop.Ui;
using PetYard.Platform;

namespace PetYard.Tests.Desktop;

/// <summary>World panels on the window: shrunk when the camera is close, kept inside the edges, at the right depth.</summary>
public sealed class PanelPlacementTests
{
    [Theory]
    [InlineData(40f, 720f, 1f)]      // between the floor (24.5 px per metre) and the cap (54): left alone
    [InlineData(108f, 720f, 0.5f)]   // twice the cap: half size
    [InlineData(108f, 2160f, 1f)]    // the same distance on a 4K window is within the range
    [InlineData(25f, 1000f, 1.36f)]  // a tall window's far camera: grown to the floor (34 px)...
    [InlineData(34f, 1000f, 1f)]
    [InlineData(10f, 1000f, 1.5f)]   // ...but never more than half as big again
    public void Panels_keep_their_on_screen_size_within_a_range(float pixelsPerMetre, float height, float expected) =>
        Assert.Equal(expected, PanelPlacement.Scale(pixelsPerMetre, height), 3);

    [Theory]
    [InlineData(1200f, 300f, 1180f, -28.64f)]   // cut at the right edge: pulled in, keeping the margin
    [InlineData(-40f, 300f, 20f, 48.64f)]       // cut at the left edge: pushed in
    [InlineData(500f, 300f, 600f, 0f)]          // inside: not moved
    [InlineData(1210f, 300f, 1260f, -38.64f)]   // anchor near the edge: still wholly inside
    [InlineData(1240f, 300f, 1290f, -50f)]      // anchor just off screen: pulled in only as far as the anchor...
    [InlineData(1200f, 300f, 1300f, 0f)]        // ...so one whose left side is at its anchor is not moved
    [InlineData(-60f, 300f, -20f, 40f)]         // the same at the left edge
    public void Panels_cut_by_an_edge_are_nudged_inside_but_never_past_their_anchor(float x, float y, float anchorX, float expectedShift)
    {
        var bounds = new UiRect(x, y, 100f, 40f, 1f);
        var shift = PanelPlacement.Nudge(bounds, new Vector2(anchorX, y), 1280f, 720f);
        Assert.Equal(expectedShift, shift.X, 2);
        Assert.Equal(0f, shift.Y, 3);
    }

    [Fact]
    public void A_panel_slides_off_the_edge_with_its_anchor_without_jumping()
    {
        // The panel's right side where it is drawn, as its anchor crosses the right edge a pixel at a time.
        float previous = float.NaN;
        for (float anchorX = 1200f; anchorX <= 1400f; anchorX += 1f)
        {
            var bounds = new UiRect(anchorX - 50f, 300f, 100f, 40f, 1f);
            float right = bounds.X + bounds.Width + PanelPlacement.Nudge(bounds, new Vector2(anchorX, 320f), 1280f, 720f).X;
            // Inside the margin while the anchor shows; never left of the anchor once it has gone.
            Assert.True(right <= MathF.Max(1280f - PanelPlacement.EdgeMargin * 720f, anchorX) + 1e-3f, $"anchor {anchorX}: right side at {right}");
            if (!float.IsNaN(previous)) Assert.InRange(right - previous, 0f, 1.001f);
            previous = right;
        }
    }

    [Fact]
    public void A_panel_wider_than_the_window_is_not_nudged() =>
        Assert.Equal(Vector2.Zero, PanelPlacement.Nudge(new UiRect(-50f, 10f, 1400f, 40f, 1f), new Vector2(640f, 30f), 1280f, 720f));

    [Fact]
    public void Window_depth_runs_from_0_at_the_near_plane_to_1_at_the_far_plane_and_grows_with_distance()
    {
        Assert.Equal(0f, PanelPlacement.WindowDepth(0.1f, 0.1f, 200f), 5);
        Assert.Equal(1f, PanelPlacement.WindowDepth(200f, 0.1f, 200f), 5);
        Assert.Equal(0f, PanelPlacement.WindowDepth(-3f, 0.1f, 200f), 5);
        float previous = 0f;
        foreach (float d in new[] { 1f, 5f, 20f, 60f })
        {
            float depth = PanelPlacement.WindowDepth(d, 0.1f, 200f);
            Assert.True(depth > previous, $"{d} m gives {depth}, not beyond {previous}");
            previous = depth;
        }
    }

    [Fact]
    public void Scaling_about_the_anchor_keeps_the_anchor_in_place()
    {
        var r = new UiRect(100f, 100f, 200f, 50f, 2f);
        var anchor = new Vector2(200f, 150f);
        var t = PanelPlacement.Transform(r, anchor, 0.5f, new Vector2(10f, 0f));
        Assert.Equal(new UiRect(160f, 125f, 100f, 25f, 1f), t);
    }
}

/// <summary>Toy pictures are built from the toys' own meshes.</summary>
public sealed class PropIconTests
{
    [Theory]
    [InlineData(PetYard.Game.Authoring.Art.PropKind.Ball)]
    [InlineData(PetYard.Game.Authoring.Art.PropKind.Duck)]
    [InlineData(PetYard.Game.Authoring.Art.PropKind.Rope)]
    public void A_picture_fills_its_square_with_front_faces_wound_for_raylib(PetYard.Game.Authoring.Art.PropKind kind)
    {
        var mesh = PetYard.Game.Authoring.Art.Models.Prop(kind);
        var icon = PropIcons.Build(mesh);
        Assert.InRange(icon.Colors.Length, 4, mesh.Indices.Length / 3 - 1);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int t = 0; t < icon.Colors.Length; t++)
        {
            Vector2 a = icon.Points[3 * t], b = icon.Points[3 * t + 1], c = icon.Points[3 * t + 2];
            var u = b - a;
            var v = c - a;
            Assert.True(u.X * v.Y - u.Y * v.X <= 0f, $"triangle {t} would be culled");
            min = Vector2.Min(min, Vector2.Min(a, Vector2.Min(b, c)));
            max = Vector2.Max(max, Vector2.Max(a, Vector2.Max(b, c)));
        }
        // Centred, and its longer side spans 0.9 of the square.
        Assert.Equal(0.9f, MathF.Max(max.X - min.X, max.Y - min.Y), 3);
        Assert.Equal(0f, (min.X + max.X) * 0.5f, 3);
        Assert.Equal(0f, (min.Y + max.Y) * 0.5f, 3);
    }
}
