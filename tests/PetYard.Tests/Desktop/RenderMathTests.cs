/*
 * Checks rendering arithmetic without opening a window, by comparing results with values worked
 * out independently. The culling and panel tests share MakeCamera and one screen size, so that the
 * frustum, the projection and the expected numbers describe the same view. The text tests look at
 * the exact bytes produced and at how often they are produced.
 */
using System.Numerics;
using System.Text;
using PetYard.Desktop.Rendering;
using PetYard.Desktop.Ui;
using PetYard.Platform;

namespace PetYard.Tests.Desktop;

/// <summary>The renderer's pure parts: view culling, world panels on screen, cached text, the overlay's digits.</summary>
public sealed class RenderMathTests
{
    /// <summary>
    /// The cases sit on and just past the steps: 120 still fits 128, while 129 has to move on to
    /// 160. The last one pins the upper limit.
    /// </summary>
    [Theory]
    [InlineData(20f, 32)]
    [InlineData(97f, 128)]
    [InlineData(120f, 128)] // the 4K money counter: its own atlas instead of the 96-pixel one magnified
    [InlineData(129f, 160)]
    [InlineData(900f, FontSet.MaxAtlasSize)]
    public void Text_larger_than_every_atlas_gets_one_of_at_least_its_size(float pixels, int atlas)
    {
        Assert.Equal(atlas, FontSet.AtlasSizeFor(pixels));
    }

    /// <summary>
    /// Used both for the frustum's aspect ratio and for projecting to pixels; if the two differed,
    /// the culling test would disagree along the side edges.
    /// </summary>
    private const float Width = 1280f, Height = 720f;

    private static Camera MakeCamera(Vector3 position, Vector3 lookAt)
    {
        var scene = Engine.TestServices.Scene();
        var o = scene.Create("Camera");
        o.Transform.Position = position;
        o.Transform.Rotation = VecMath.RotationToward(lookAt - position);
        var camera = o.Add<Camera>();
        // The expected sizes in the panel test rest on half of this angle, 20 degrees, so change
        // them together.
        camera.FieldOfView = 40f;
        return camera;
    }

    private static Frustum FrustumOf(Camera c) =>
        Frustum.FromCamera(c.Transform.Position, c.Transform.Forward, c.Transform.Right, c.Transform.Up, c.FieldOfView, Width / Height, c.Near, c.Far);

    [Fact]
    public void Culling_agrees_with_the_camera_projection()
    {
        var camera = MakeCamera(new Vector3(0f, 10f, -11f), Vector3.Zero);
        var frustum = FrustumOf(camera);
        int inside = 0, outside = 0;
        for (int x = -40; x <= 40; x += 2)
            for (int z = -40; z <= 60; z += 2)
            {
                var p = new Vector3(x, 0f, z);
                // A null from ToScreen counts as off screen. The far limit is tested here because
                // a point beyond it can still have a valid pixel position.
                bool onScreen = camera.ToScreen(p, Width, Height) is { } s && s.X >= 0 && s.X < Width && s.Y >= 0 && s.Y < Height && s.Z < camera.Far;
                // The radius is almost zero so that the sphere acts as a point; a larger one would
                // be kept slightly outside the edges, where the projection says no.
                Assert.Equal(onScreen, frustum.Intersects(p, 0.001f));
                if (onScreen) inside++; else outside++;
            }
        // Guards against a grid of 2091 points that agree only because nearly all lie on one side.
        Assert.True(inside > 50 && outside > 50, $"{inside} in view, {outside} out: the grid should straddle the view's edges");
    }

    /// <summary>
    /// In the last two cases the centre is about 22.3 units ahead, where the view is 14.4 units
    /// wide to each side. At 30 units across it lies some 13 units outside the edge plane, so
    /// radius 0.5 misses and 20 reaches in.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -20f, 0.5f, false)]
    [InlineData(0f, 0f, 0f, 0.5f, true)]
    // Just beyond the left edge: the sphere's radius decides.
    [InlineData(-30f, 0f, 10f, 0.5f, false)]
    [InlineData(-30f, 0f, 10f, 20f, true)]
    public void Spheres_are_kept_while_any_part_may_show(float x, float y, float z, float radius, bool kept)
    {
        var frustum = FrustumOf(MakeCamera(new Vector3(0f, 10f, -11f), Vector3.Zero));
        Assert.Equal(kept, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_world_panel_is_sized_by_its_distance()
    {
        // Camera at the origin looking down +Z; a 2 x 1 unit panel 10 units ahead, centred.
        var camera = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        var quad = new WorldQuad(new Vector3(0f, 0f, 10f), Vector3.UnitX, Vector3.UnitY, new Vector2(2f, 1f), 0.01f);
        Assert.True(WorldPanelPass.TryProject(camera, quad, Width, Height, out var rect));
        // Pixels per unit at depth 10: (720 / 2) / tan(20 deg) / 10.
        float ppu = 360f / MathF.Tan(20f * MathF.PI / 180f) / 10f;
        // One unit covers about 98.9 pixels here, so the panel is about 197.8 by 98.9 pixels, and
        // the quad's 0.01 becomes 0.989.
        Assert.Equal(2f * ppu, rect.Width, 2);
        Assert.Equal(1f * ppu, rect.Height, 2);
        Assert.Equal(Width / 2f, rect.Center.X, 2);
        Assert.Equal(Height / 2f, rect.Center.Y, 2);
        Assert.Equal(0.01f * ppu, rect.PixelsPerUnit, 3);

        var behind = quad with { Center = new Vector3(0f, 0f, -10f) };
        Assert.False(WorldPanelPass.TryProject(camera, behind, Width, Height, out _));
        // At depth 10 the view reaches only about 6.5 units to each side, so a panel 100 units
        // across is wholly outside.
        var aside = quad with { Center = new Vector3(100f, 0f, 10f) };
        Assert.False(WorldPanelPass.TryProject(camera, aside, Width, Height, out _));
    }

    [Fact]
    public void Text_is_encoded_once_per_change_of_value()
    {
        var cache = new TextCache();
        var label = new object();
        var first = cache.Get(label, "Coins: 12");
        // The bytes must end in a zero, as C strings do.
        Assert.Equal(Encoding.UTF8.GetBytes("Coins: 12\0"), first.Bytes);
        Assert.Same(first, cache.Get(label, "Coins: 12"));
        // The same characters in another string are not re-encoded.
        cache.Get(label, new string("Coins: 12".AsSpan()));
        Assert.Equal(1, cache.Encodings);

        // The escape takes exactly four hex digits, so the text ends in a multiplication sign
        // followed by 2. Its 14 characters become 17 bytes plus the zero, which catches a buffer
        // sized by character count.
        var changed = cache.Get(label, "Coins: 13 \u2192 \u00d72");
        Assert.Equal(2, cache.Encodings);
        Assert.Equal(Encoding.UTF8.GetBytes("Coins: 13 \u2192 \u00d72\0"), changed.Bytes);
        // Each owner has its own entry.
        cache.Get(new object(), "Coins: 13 \u2192 \u00d72");
        Assert.Equal(3, cache.Encodings);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(90, "90")]
    [InlineData(123456, "123456")]
    [InlineData(-45, "-45")]
    public void Overlay_numbers_are_written_as_digits(int value, string text)
    {
        var buffer = new byte[16];
        // Append returns the position after what it wrote, so calls chain: the inner one returns
        // 2, the number starts there, and for -45 the end is 5.
        int n = DeveloperOverlay.Append(buffer, DeveloperOverlay.Append(buffer, 0, "x="), value);
        Assert.Equal("x=" + text, Encoding.ASCII.GetString(buffer, 0, n));
    }
}
