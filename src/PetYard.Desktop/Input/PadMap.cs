using PetYard.Platform;
using Raylib_cs;

namespace PetYard.Desktop.Input;

/// <summary>
/// The gamepad's side of the UI shortcuts: which pad button presses the button bound to a key, and the glyph the
/// button shows while the gamepad is in use. X drops the last leashed pet, Y throws the carried toys away, B closes a
/// panel, the shoulders switch the station's tabs, and the d-pad (and A) buy on the open tab's rows, whose keys are
/// never shown together, so one pad button can serve a row of each tab.
/// </summary>
internal static class PadMap
{
    /// <summary>Shortcut keys and the pad buttons that press them, in the order they are tried.</summary>
    public static readonly (Key Key, GamepadButton Button)[] Pairs =
    [
        (Key.Q, GamepadButton.RightFaceLeft),
        (Key.E, GamepadButton.RightFaceUp),
        (Key.Escape, GamepadButton.RightFaceRight),
        (Key.U, GamepadButton.LeftTrigger1),
        (Key.H, GamepadButton.RightTrigger1),
        // Upgrades tab rows.
        (Key.Z, GamepadButton.LeftFaceUp),
        (Key.X, GamepadButton.LeftFaceRight),
        (Key.C, GamepadButton.LeftFaceDown),
        // Staff tab rows.
        (Key.J, GamepadButton.LeftFaceUp),
        (Key.K, GamepadButton.LeftFaceRight),
        (Key.L, GamepadButton.LeftFaceDown),
        (Key.N, GamepadButton.LeftFaceLeft),
        (Key.M, GamepadButton.RightFaceDown),
    ];

    /// <summary>The pad buttons that appear in <see cref="Pairs"/>, each once.</summary>
    public static readonly GamepadButton[] Buttons = Pairs.Select(p => p.Button).Distinct().ToArray();

    /// <summary>The pad button that presses <paramref name="key"/>'s buttons, or null.</summary>
    public static GamepadButton? ButtonFor(Key key)
    {
        foreach (var (k, b) in Pairs)
            if (k == key) return b;
        return null;
    }

    /// <summary>The glyph of a pad button as printed on common pads ("A", "LB", an arrow for the d-pad).</summary>
    public static string Glyph(GamepadButton button) => button switch
    {
        GamepadButton.RightFaceDown => "A",
        GamepadButton.RightFaceRight => "B",
        GamepadButton.RightFaceLeft => "X",
        GamepadButton.RightFaceUp => "Y",
        GamepadButton.LeftTrigger1 => "LB",
        GamepadButton.RightTrigger1 => "RB",
        GamepadButton.LeftFaceUp => "\u2191",
        GamepadButton.LeftFaceRight => "\u2192",
        GamepadButton.LeftFaceDown => "\u2193",
        GamepadButton.LeftFaceLeft => "\u2190",
        GamepadButton.MiddleRight => "Start",
        _ => "",
    };

    /// <summary>The cap colour of a face button (green A, red B, blue X, yellow Y); other buttons get the dark cap.</summary>
    public static (byte R, byte G, byte B)? FaceColor(GamepadButton button) => button switch
    {
        GamepadButton.RightFaceDown => (72, 176, 84),
        GamepadButton.RightFaceRight => (212, 64, 64),
        GamepadButton.RightFaceLeft => (56, 120, 220),
        GamepadButton.RightFaceUp => (230, 180, 30),
        _ => null,
    };
}
