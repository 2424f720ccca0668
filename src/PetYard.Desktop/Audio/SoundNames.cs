namespace PetYard.Desktop.Audio;

/// <summary>
/// The names of the game's sounds, as passed to <see cref="PetYard.Platform.IAudio.Play"/> by the game and the host.
/// </summary>
public static class SoundNames
{
    public const string Coin = "coin";
    public const string Purchase = "purchase";
    public const string Leash = "leash";
    public const string Throw = "throw";
    public const string Popup = "popup";
    public const string Click = "click";
    public const string LoadTick = "loadtick";

    /// <summary>Every sound the synthesiser makes, in load order.</summary>
    public static readonly string[] All = { Coin, Purchase, Leash, Throw, Popup, Click, LoadTick };
}
