using PetYard.Desktop.Input;
using PetYard.Platform;

namespace PetYard.Desktop.Settings;

/// <summary>
/// The player's desktop settings. They belong to this machine, not to the yard, so they live in the config folder and
/// a progress reset leaves them alone. <see cref="Clamped"/> brings any values (a hand-edited file) into range.
/// </summary>
public sealed record DesktopSettings
{
    public const float DefaultVolume = 0.8f;

    /// <summary>Steps of the UI scale setting (25 %).</summary>
    public const float UiScaleStep = 0.25f;

    /// <summary>Master volume, 0 to 1.</summary>
    public float MasterVolume { get; init; } = DefaultVolume;

    public bool Mute { get; init; }

    /// <summary>Volume of the effects (coins, clicks, leashes...), 0 to 1, under the master volume.</summary>
    public float EffectsVolume { get; init; } = 1f;

    public bool EffectsMute { get; init; }

    /// <summary>Volume of the music, 0 to 1, under the master volume.</summary>
    public float MusicVolume { get; init; } = DefaultMusicVolume;

    public bool MusicMute { get; init; }

    public const float DefaultMusicVolume = 0.6f;

    /// <summary>UI scale, <see cref="UiLayout.MinUiScale"/> to <see cref="UiLayout.MaxUiScale"/> in steps of <see cref="UiScaleStep"/>.</summary>
    public float UiScale { get; init; } = 1f;

    public bool Fullscreen { get; init; }

    /// <summary>Whether the yard stands still while the window is in the background.</summary>
    public bool PauseWhenUnfocused { get; init; } = true;

    /// <summary>Whether the sound goes quiet while the window is in the background.</summary>
    public bool MuteWhenUnfocused { get; init; } = true;

    /// <summary>Where the window was when last windowed, or null before the first run ended.</summary>
    public WindowPlace? Window { get; init; }

    /// <summary>The player's keys.</summary>
    public KeyBindingSet Keys { get; init; } = KeyBindingSet.Defaults;

    /// <summary>These settings with every value in its range: volume 0 to 1 (NaN reads as the default), the UI scale on its steps.</summary>
    public DesktopSettings Clamped() => this with
    {
        MasterVolume = float.IsNaN(MasterVolume) ? DefaultVolume : Math.Clamp(MasterVolume, 0f, 1f),
        EffectsVolume = float.IsNaN(EffectsVolume) ? 1f : Math.Clamp(EffectsVolume, 0f, 1f),
        MusicVolume = float.IsNaN(MusicVolume) ? DefaultMusicVolume : Math.Clamp(MusicVolume, 0f, 1f),
        UiScale = SnapUiScale(UiScale),
    };

    /// <summary>The nearest UI scale step within range; NaN reads as 100 %.</summary>
    public static float SnapUiScale(float scale)
    {
        if (float.IsNaN(scale)) return UiLayout.MinUiScale;
        float clamped = Math.Clamp(scale, UiLayout.MinUiScale, UiLayout.MaxUiScale);
        return MathF.Round(clamped / UiScaleStep, MidpointRounding.AwayFromZero) * UiScaleStep;
    }

    /// <summary>
    /// The UI scale a first run starts with: the monitor's scale factor on its steps, unless raylib already draws the
    /// window at the device's resolution (then the window's pixels are the system's scaled ones and 100 % is right).
    /// </summary>
    public static float DefaultUiScale(float monitorScale, float pixelScale) =>
        pixelScale > 1.01f || !(monitorScale > 1f) ? 1f : SnapUiScale(monitorScale);

    /// <summary>The UI scale one step up (<paramref name="steps"/> = 1) or down (-1), kept in range.</summary>
    public DesktopSettings StepUiScale(int steps) => this with { UiScale = SnapUiScale(UiScale + steps * UiScaleStep) };
}
