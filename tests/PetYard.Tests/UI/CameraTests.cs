/*
 * Checks the camera's mapping between world points and window pixels, in both directions, and the
 * choice of a scene's primary camera. The projection tests share one pose from MakeCamera and one
 * window size, so their expected pixels can be worked out by hand. The inverse is tested by a
 * round trip from pixel to ground and back, which leans on the forward mapping having been checked
 * by itself. The last two tests change which cameras exist, are active or carry the tag, and ask
 * for the primary one after each change.
 */
using System.Numerics;
using PetYard.Platform;
using PetYard.Tests.Engine;

namespace PetYard.Tests.UI;

public class CameraTests
{
    /// <summary>
    /// The hand-computed pixels depend on this size: the centre is (W/2, H/2) = (640, 360) and the
    /// focal length comes from H/2 = 360. Changing either constant invalidates the expected values.
    /// </summary>
    private const float W = 1280f, H = 720f;

    /// <summary>A 60-degree camera at (0, 10, -10) looking at the origin: forward (0,-1,1)/√2, up (0,1,1)/√2, right +X.</summary>
    private static Camera MakeCamera(Scene scene, string name = "Camera", string tag = "")
    {
        // Height and distance are equal, so looking at the origin tilts the camera exactly 45°
        // down. The expected depths follow from that tilt.
        var o = scene.Create(name, new Vector3(0f, 10f, -10f));
        o.Tag = tag;
        o.Transform.LookAt(Vector3.Zero);
        var cam = o.Add<Camera>();
        cam.FieldOfView = 60f;
        return cam;
    }

    // Hand-computed: focal length in pixels f = 360 / tan(30°) = 623.5383. A point at camera-space (x, y, z)
    // lands at (640 + f·x/z, 360 − f·y/z).
    //  origin:      d = (0,-10,10): x 0, y 0, z 14.1421 → (640, 360)
    //  (1, 0, 0):   d = (1,-10,10): x 1, y 0, z 14.1421 → 640 + 623.5383/14.1421 = 684.0908
    //  (0, 0, 10):  d = (0,-10,20): x 0, y 7.0711, z 21.2132 → 360 − 623.5383/3 = 152.1539
    //  (0, 5, 0):   d = (0,-5,10):  x 0, y 3.5355, z 10.6066 → 360 − 623.5383/3 = 152.1539
    //  (-2, 0, -5): d = (-2,-10,5): x −2, y −3.5355, z 10.6066 → (522.4235, 567.8461)
    [Theory]
    [InlineData(0f, 0f, 0f, 640f, 360f, 14.142136f)]
    [InlineData(1f, 0f, 0f, 684.0908f, 360f, 14.142136f)]
    [InlineData(0f, 0f, 10f, 640f, 152.1539f, 21.213203f)]
    [InlineData(0f, 5f, 0f, 640f, 152.1539f, 10.606602f)]
    [InlineData(-2f, 0f, -5f, 522.4235f, 567.8461f, 10.606602f)]
    public void WorldToScreen_matches_hand_computed_pixels(float wx, float wy, float wz, float px, float py, float depth)
    {
        var cam = MakeCamera(TestServices.Scene());

        var s = cam.ToScreen(new Vector3(wx, wy, wz), W, H);

        // The null check comes first because Value throws on an empty result. Z carries the depth
        // along the forward axis, not the straight-line distance: for (1, 0, 0) it is 14.1421, the
        // same as for the origin.
        Assert.NotNull(s);
        Assert.Equal(px, s.Value.X, 0.01f);
        Assert.Equal(py, s.Value.Y, 0.01f);
        Assert.Equal(depth, s.Value.Z, 0.001f);
    }

    /// <summary>
    /// Depth is measured along forward, so the first point has depth -14.14. The camera's own
    /// position and the point 30 units beside it both have depth 0, where dividing by depth would
    /// give no usable pixel.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, -20f)]     // straight behind
    [InlineData(0f, 10f, -10f)]     // the camera's own position
    [InlineData(0f, 10.05f, -10.05f)] // in front but nearer than Near (0.1)
    [InlineData(30f, 10f, -10f)]    // beside, on the camera plane
    public void WorldToScreen_is_null_behind_or_too_near(float wx, float wy, float wz)
    {
        var cam = MakeCamera(TestServices.Scene());

        Assert.Null(cam.ToScreen(new Vector3(wx, wy, wz), W, H));
    }

    [Fact]
    public void WorldToScreen_without_size_uses_the_size_the_host_reported()
    {
        var scene = TestServices.Scene();
        var cam = MakeCamera(scene);
        // The size is reported to the camera's own scene, which is where the overload without a
        // size has to find it.
        scene.System<UiSystem>().SetScreen(W, H);

        Assert.Equal(cam.ToScreen(Vector3.UnitX, W, H), cam.ToScreen(Vector3.UnitX));
    }

    /// <summary>
    /// The pixels are the input here, so the ground points need no hand computation. The centre
    /// pixel with ground height 0 gives the world origin, and the last case uses a raised plane to
    /// show that the height is respected.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 0f)]
    [InlineData(100f, 700f, 0f)]
    [InlineData(1200f, 300f, 0f)]
    [InlineData(900f, 500f, 1.5f)]
    public void ScreenToGround_inverts_WorldToScreen(float px, float py, float groundY)
    {
        var cam = MakeCamera(TestServices.Scene());

        var ground = cam.ScreenToGround(px, py, W, H, groundY);

        Assert.NotNull(ground);
        Assert.Equal(groundY, ground.Value.Y, 0.0001f);
        var back = cam.ToScreen(ground.Value, W, H);
        Assert.NotNull(back);
        Assert.Equal(px, back.Value.X, 0.01f);
        Assert.Equal(py, back.Value.Y, 0.01f);
    }

    [Fact]
    public void ScreenToGround_is_null_above_the_horizon()
    {
        // Tilted 45° down with a 30° half field of view, every pixel sees ground; a nearly level camera sees sky above.
        var scene = TestServices.Scene();
        var cam = MakeCamera(scene);
        // Dropping 1 unit over 10 tilts the camera only about 5.7° down. With 30° of view either
        // side, the top row looks about 24° above the horizon and never meets the ground, while
        // the bottom row looks about 36° below it.
        cam.Transform.LookAt(new Vector3(0f, 9f, 0f));

        Assert.NotNull(cam.ScreenToGround(640f, 719f, W, H));
        Assert.Null(cam.ScreenToGround(640f, 0f, W, H));
    }

    [Fact]
    public void ScreenToWorldRay_through_the_centre_runs_along_forward()
    {
        var cam = MakeCamera(TestServices.Scene());

        // The ray starts at the camera's position itself, not on the near plane, and its direction
        // is compared with a unit vector.
        var (origin, dir) = cam.RayFromScreen(640f, 360f, W, H);

        Assert.Equal(new Vector3(0f, 10f, -10f), origin);
        Assert.True(VecMath.NearlyEqual(Vector3.Normalize(new Vector3(0f, -1f, 1f)), dir), dir.ToString());
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_then_falls_back_to_the_first_active_one()
    {
        var scene = TestServices.Scene();
        // The tagged camera is created second, so creation order alone cannot make it win.
        var first = MakeCamera(scene, "First");
        var tagged = MakeCamera(scene, "Tagged", Camera.ViewCameraTag);
        var other = MakeCamera(scene, "Other");

        Assert.Same(tagged, Camera.Primary(scene)); // before Begin too
        scene.Begin();
        Assert.Same(tagged, Camera.Primary(scene));

        tagged.Owner.IsActive = false;
        Assert.Same(first, Camera.Primary(scene));

        // It is made active again before being destroyed, so the fallback to the last camera rests
        // on the destruction and not on the inactive flag.
        tagged.Owner.IsActive = true;
        scene.Destroy(tagged.Owner);
        scene.Destroy(first.Owner);
        scene.Frame(0.02f);
        Assert.Same(other, Camera.Primary(scene));

        scene.Destroy(other.Owner);
        scene.Frame(0.02f);
        Assert.Null(Camera.Primary(scene));
    }

    [Fact]
    public void Main_finds_a_camera_cloned_while_the_scene_runs()
    {
        var scene = TestServices.Scene();
        var template = scene.CreateTemplate("CameraRig");
        template.Add<Camera>();
        scene.Begin();
        // The template already holds a camera, yet nothing is found: templates must not count as
        // cameras of the scene.
        Assert.Null(Camera.Primary(scene));

        var copy = scene.Clone(template, Vector3.Zero, Quaternion.Identity);

        // No frame runs between the clone and this lookup, so the copy has to be found at once.
        Assert.Same(copy.Get<Camera>(), Camera.Primary(scene));
    }
}
