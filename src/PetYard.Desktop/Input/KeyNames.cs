using PetYard.Platform;

namespace PetYard.Desktop.Input;

/// <summary>Short names of keys as shown on button key caps.</summary>
internal static class KeyNames
{
    private static readonly string[] Names = Build();

    public static string Of(Key key) => (uint)key < (uint)Names.Length ? Names[(int)key] : "";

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
