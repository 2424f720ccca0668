using PetYard.Platform;
using Raylib_cs;

namespace PetYard.Desktop.Input;

/// <summary>Short names of keys as shown on button key caps and in the key settings.</summary>
internal static class KeyNames
{
    private static readonly string[] Names = Build();

    /// <summary>The name of a scene key (as the game's buttons know them).</summary>
    public static string Of(Key key) => (uint)key < (uint)Names.Length ? Names[(int)key] : "";

    // Built once: the key caps ask for names every frame, and a name made per call would be garbage per frame.
    private static readonly string[] KeyboardNames = BuildKeyboard();

    /// <summary>The name of a keyboard key, or "" for one the game does not offer for binding.</summary>
    public static string OfKeyboard(KeyboardKey key) => (uint)key < (uint)KeyboardNames.Length ? KeyboardNames[(int)key] : "";

    private static string[] BuildKeyboard()
    {
        int max = Enum.GetValues<KeyboardKey>().Max(k => (int)k);
        var names = new string[max + 1];
        for (int i = 0; i <= max; i++) names[i] = Name((KeyboardKey)i);
        return names;
    }

    private static string Name(KeyboardKey key) => key switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => ((char)('A' + (key - KeyboardKey.A))).ToString(),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)('0' + (key - KeyboardKey.Zero))).ToString(),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => "F" + (1 + (key - KeyboardKey.F1)),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => "Num" + (key - KeyboardKey.Kp0),
        KeyboardKey.Up => "\u2191",
        KeyboardKey.Down => "\u2193",
        KeyboardKey.Left => "\u2190",
        KeyboardKey.Right => "\u2192",
        KeyboardKey.Space => "Space",
        KeyboardKey.Enter => "Enter",
        KeyboardKey.Tab => "Tab",
        KeyboardKey.Backspace => "Bksp",
        KeyboardKey.Insert => "Ins",
        KeyboardKey.Delete => "Del",
        KeyboardKey.Home => "Home",
        KeyboardKey.End => "End",
        KeyboardKey.PageUp => "PgUp",
        KeyboardKey.PageDown => "PgDn",
        KeyboardKey.Escape => "Esc",
        KeyboardKey.Minus => "-",
        KeyboardKey.Equal => "=",
        KeyboardKey.LeftBracket => "[",
        KeyboardKey.RightBracket => "]",
        KeyboardKey.Semicolon => ";",
        KeyboardKey.Apostrophe => "'",
        KeyboardKey.Comma => ",",
        KeyboardKey.Period => ".",
        KeyboardKey.Slash => "/",
        KeyboardKey.Backslash => "\\",
        KeyboardKey.Grave => "`",
        KeyboardKey.KpDecimal => "Num.",
        KeyboardKey.KpDivide => "Num/",
        KeyboardKey.KpMultiply => "Num*",
        KeyboardKey.KpSubtract => "Num-",
        KeyboardKey.KpAdd => "Num+",
        KeyboardKey.KpEnter => "NumEnter",
        _ => "",
    };


    private static string[] Build()
    {
        var keys = Enum.GetValues<Key>();
        var names = new string[keys.Length];
        foreach (var k in keys)
        {
            names[(int)k] = k switch
            {
                Key.None => "",
                Key.Up => "\u2191",
                Key.Down => "\u2193",
                Key.Left => "\u2190",
                Key.Right => "\u2192",
                Key.Escape => "Esc",
                _ => k.ToString(),
            };
        }
        return names;
    }
}
