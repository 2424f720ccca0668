using System.Numerics;

namespace PetYard.Desktop.Settings;

/// <summary>
/// One frame of the input the settings panel reacts to, read from the devices by the host (or written by a test).
/// Key and button flags are "pressed this frame"; <see cref="MouseDown"/> is "held".
/// </summary>
public readonly record struct PanelInput
{
    public Vector2 Mouse { get; init; }
    public bool MousePressed { get; init; }
    public bool MouseDown { get; init; }

    /// <summary>The panel's key (and the gamepad's menu button): opens it, or closes it when open.</summary>
    public bool Toggle { get; init; }

    /// <summary>Esc (or the gamepad's back button): steps back out of the confirmation, else closes the panel.</summary>
    public bool Back { get; init; }

    /// <summary>The mute key: mutes or unmutes, with the panel open or not.</summary>
    public bool MuteKey { get; init; }

    /// <summary>The first key pressed this frame that a binding could take (Esc included), or Null.</summary>
    public Raylib_cs.KeyboardKey PressedKey { get; init; }

    // Keyboard and gamepad navigation inside the open panel.
    public bool Up { get; init; }
    public bool Down { get; init; }
    public bool Left { get; init; }
    public bool Right { get; init; }
    public bool Activate { get; init; }

    /// <summary>A click at a pixel (pressed and held this frame).</summary>
    public static PanelInput Click(float x, float y) => new() { Mouse = new Vector2(x, y), MousePressed = true, MouseDown = true };
}
