using System.Numerics;

namespace PetYard.Desktop.Input;

/// <summary>
/// The joystick arithmetic of the three input sources, pure so it is testable: keys to axes, the gamepad's dead zone,
/// and the floating joystick of a mouse drag. Axes are x right and y up, each -1 to 1, never longer than 1.
/// </summary>
public static class StickMath
{
    /// <summary>Dead zone of the gamepad sticks as a fraction of their travel.</summary>
    public const float GamepadDeadZone = 0.2f;

    /// <summary>Radius of the floating joystick in reference pixels (1080 lines high).</summary>
    public const float JoystickRadiusReference = 120f;

    /// <summary>Axes from direction keys; opposite keys cancel, diagonals have length 1 (not 1.41).</summary>
    public static Vector2 FromKeys(bool left, bool right, bool up, bool down)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    /// <summary>
    /// A stick reading with a radial dead zone: inside it reads zero, outside it is rescaled so motion starts from
    /// zero at the zone's edge and reaches 1 at full travel. <paramref name="raw"/> has y up.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone = GamepadDeadZone)
    {
        float len = raw.Length();
        if (!(len > deadZone)) return Vector2.Zero;
        float scaled = MathF.Min((len - deadZone) / (1f - deadZone), 1f);
        return raw / len * scaled;
    }

    /// <summary>
    /// The floating joystick: the press point is the centre, the drag's offset over <paramref name="radius"/> pixels
    /// gives the axes (window pixels have y down, axes y up), clamped to length 1.
    /// </summary>
    public static Vector2 FromDrag(Vector2 origin, Vector2 current, float radius)
    {
        if (!(radius > 0f)) return Vector2.Zero;
        var v = new Vector2(current.X - origin.X, origin.Y - current.Y) / radius;
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    /// <summary>The joystick radius in window pixels for a window <paramref name="screenHeight"/> pixels high.</summary>
    public static float JoystickRadius(float screenHeight, float uiScale = 1f) => JoystickRadiusReference * screenHeight / 1080f * uiScale;
}
