namespace PetYard.Platform;

/// <summary>The names of the sounds the game asks for through <see cref="IAudio.Play"/>.</summary>
public static class SoundNames
{
    public const string Coin = "coin";
    public const string Purchase = "purchase";
    public const string Leash = "leash";
    public const string Throw = "throw";
    public const string Popup = "popup";
    public const string Click = "click";
    public const string LoadTick = "loadtick";

    /// <summary>Every sound, in load order.</summary>
    public static readonly string[] All = { Coin, Purchase, Leash, Throw, Popup, Click, LoadTick };
}
