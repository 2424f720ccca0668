using System.Numerics;
using PetYard.Desktop.Input;

namespace PetYard.Tests.Desktop;

public sealed class InputMathTests
{
    private const float Diagonal = 0.70710677f;

    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(false, true, false, false, 1f, 0f)]
    [InlineData(true, false, false, false, -1f, 0f)]
    [InlineData(false, false, true, false, 0f, 1f)]
    [InlineData(false, false, false, true, 0f, -1f)]
    [InlineData(false, true, true, false, Diagonal, Diagonal)]
    [InlineData(true, false, false, true, -Diagonal, -Diagonal)]
    [InlineData(true, true, true, false, 0f, 1f)]
    [InlineData(true, true, true, true, 0f, 0f)]
    public void Keys_give_axes_with_unit_diagonals(bool left, bool right, bool up, bool down, float x, float y)
    {
        var v = StickMath.FromKeys(left, right, up, down);
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    // A worn stick can read past 1 on the diagonal: clamped to unit length, direction kept.
    [InlineData(1f, 1f, Diagonal, Diagonal)]
    [InlineData(0.12f, 0.12f, 0f, 0f)]
    public void Gamepad_dead_zone_is_radial_and_rescaled(float rx, float ry, float x, float y)
    {
        var v = StickMath.ApplyDeadZone(new Vector2(rx, ry));
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }

    [Theory]
    // Window pixels have y down; the axes have y up.
    [InlineData(500f, 300f, 560f, 300f, 120f, 0.5f, 0f)]
    [InlineData(500f, 300f, 500f, 180f, 120f, 0f, 1f)]
    [InlineData(500f, 300f, 500f, 660f, 120f, 0f, -1f)]
    [InlineData(500f, 300f, 500f, 300f, 120f, 0f, 0f)]
    [InlineData(500f, 300f, 740f, 540f, 120f, Diagonal, -Diagonal)]
    public void Drag_is_a_floating_joystick_around_the_press_point(float ox, float oy, float cx, float cy, float radius, float x, float y)
    {
        var v = StickMath.FromDrag(new Vector2(ox, oy), new Vector2(cx, cy), radius);
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }

    [Theory]
    [InlineData(1080f, 1f, 120f)]
    [InlineData(720f, 1f, 80f)]
    [InlineData(2160f, 1.5f, 360f)]
    public void Joystick_radius_scales_with_the_window(float height, float uiScale, float radius)
    {
        Assert.Equal(radius, StickMath.JoystickRadius(height, uiScale), 3);
    }

    [Fact]
    public void The_device_that_starts_moving_takes_over_and_a_still_device_hands_over()
    {
        var arbiter = new InputArbiter();
        var keys = new Vector2(1f, 0f);
        var mouse = new Vector2(0f, 0.5f);
        var pad = new Vector2(-0.4f, 0.4f);

        Assert.Equal(Vector2.Zero, arbiter.Update(Vector2.Zero, Vector2.Zero, Vector2.Zero));
        Assert.Equal(InputSource.Keyboard, arbiter.Source);

        Assert.Equal(keys, arbiter.Update(keys, Vector2.Zero, Vector2.Zero));
        // The mouse starts dragging while a key is held: the newest device wins.
        Assert.Equal(mouse, arbiter.Update(keys, mouse, Vector2.Zero));
        Assert.Equal(InputSource.Mouse, arbiter.Source);
        // Still dragging, key still held: no flapping back.
        Assert.Equal(mouse, arbiter.Update(keys, mouse, Vector2.Zero));
        // The drag ends while the key is still down: the keyboard takes over again.
        Assert.Equal(keys, arbiter.Update(keys, Vector2.Zero, Vector2.Zero));
        Assert.Equal(InputSource.Keyboard, arbiter.Source);
        // The stick moves.
        Assert.Equal(pad, arbiter.Update(keys, Vector2.Zero, pad));
        Assert.Equal(InputSource.Gamepad, arbiter.Source);
        // Everything lets go: zero axes, the last device stays in use.
        Assert.Equal(Vector2.Zero, arbiter.Update(Vector2.Zero, Vector2.Zero, Vector2.Zero));
        Assert.Equal(InputSource.Gamepad, arbiter.Source);
    }
}
