using System.Numerics;

namespace PetYard.Desktop.Input;

/// <summary>The device a player is steering with.</summary>
public enum InputSource { Keyboard, Mouse, Gamepad }

/// <summary>
/// Picks which device drives the joystick axes, switching on the fly: a device that starts moving takes over,
/// and when the device in use falls still another one that is moving takes over. Pure, so it is testable.
/// </summary>
public sealed class InputArbiter
{
    private readonly bool[] _wasMoving = new bool[3];

    /// <summary>The device in use; the keyboard until another one moves.</summary>
    public InputSource Source { get; private set; } = InputSource.Keyboard;

    /// <summary>The axes of the device in use after this frame's readings.</summary>
    public Vector2 Axes { get; private set; }

    /// <summary>Takes this frame's reading of every device and returns the axes to feed the game.</summary>
    public Vector2 Update(Vector2 keyboard, Vector2 mouse, Vector2 gamepad)
    {
        Span<Vector2> readings = stackalloc Vector2[3] { keyboard, mouse, gamepad };
        // A device that has just started moving takes over (the last one wins if several start together).
        for (int i = 0; i < readings.Length; i++)
        {
            bool moving = readings[i] != Vector2.Zero;
            if (moving && !_wasMoving[i]) Source = (InputSource)i;
            _wasMoving[i] = moving;
        }
        if (readings[(int)Source] == Vector2.Zero)
        {
            for (int i = 0; i < readings.Length; i++)
                if (readings[i] != Vector2.Zero) { Source = (InputSource)i; break; }
        }
        Axes = readings[(int)Source];
        return Axes;
    }

    /// <summary>Notes a device was used for something other than steering (a key, a click, a gamepad button).</summary>
    public void Touch(InputSource source) => Source = source;
}
