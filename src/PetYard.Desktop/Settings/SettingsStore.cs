using System.Text.Json;
using System.Text.Json.Nodes;
using PetYard.Desktop.Input;
using PetYard.Platform;
using Raylib_cs;

namespace PetYard.Desktop.Settings;

/// <summary>
/// Reads and writes <see cref="DesktopSettings"/> as a small JSON object in "settings.json". A missing file gives the
/// defaults; a damaged one gives the defaults and one log line; odd values are put in range and named in one log
/// line. Writes go through the file system's atomic write, so a crash never leaves half a file.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    internal const string VolumeKey = "MasterVolume";
    internal const string MuteKey = "Mute";
    internal const string UiScaleKey = "UiScale";
    internal const string FullscreenKey = "Fullscreen";
    internal const string PauseKey = "PauseWhenUnfocused";
    internal const string MuteUnfocusedKey = "MuteWhenUnfocused";
    internal const string KeysKey = "Keys";
    internal const string EffectsVolumeKey = "EffectsVolume";
    internal const string EffectsMuteKey = "EffectsMute";
    internal const string MusicVolumeKey = "MusicVolume";
    internal const string MusicMuteKey = "MusicMute";
    internal const string WindowKey = "Window";

    private readonly IFileSystem _files;
    private readonly ILog _log;
    private DesktopSettings? _written;

    public SettingsStore(IFileSystem files, string path, ILog log)
    {
        _files = files;
        _log = log;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Where the settings live: in <paramref name="dataDir"/> when the game was started with one (so a test or a
    /// portable copy keeps everything together), otherwise in the user's config folder.
    /// </summary>
    public static string PathFor(string? dataDir) => Path.Combine(Path.GetFullPath(dataDir ?? DataFolders.Config), FileName);

    /// <summary>The stored settings, or the defaults when there are none or they cannot be read.</summary>
    /// <param name="defaults">What a missing value reads as (the UI scale depends on the monitor); the plain defaults when null.</param>
    public DesktopSettings Load(DesktopSettings? defaults = null)
    {
        defaults ??= new DesktopSettings();
        if (!_files.Exists(FilePath)) return defaults;
        JsonObject document;
        try
        {
            document = JsonText.ParseObject(_files.ReadAllText(FilePath));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Settings file '{FilePath}' could not be read ({e.Message}); using the default settings");
            return defaults;
        }

        var odd = new List<string>();
        var read = new DesktopSettings
        {
            MasterVolume = Number(document, VolumeKey, defaults.MasterVolume, odd),
            Mute = Flag(document, MuteKey, defaults.Mute, odd),
            EffectsVolume = Number(document, EffectsVolumeKey, defaults.EffectsVolume, odd),
            EffectsMute = Flag(document, EffectsMuteKey, defaults.EffectsMute, odd),
            MusicVolume = Number(document, MusicVolumeKey, defaults.MusicVolume, odd),
            MusicMute = Flag(document, MusicMuteKey, defaults.MusicMute, odd),
            UiScale = Number(document, UiScaleKey, defaults.UiScale, odd),
            Fullscreen = Flag(document, FullscreenKey, defaults.Fullscreen, odd),
            PauseWhenUnfocused = Flag(document, PauseKey, defaults.PauseWhenUnfocused, odd),
            MuteWhenUnfocused = Flag(document, MuteUnfocusedKey, defaults.MuteWhenUnfocused, odd),
            Keys = ReadKeys(document, odd),
            Window = ReadWindow(document, odd),
        };
        var clamped = read.Clamped();
        if (clamped.MasterVolume != read.MasterVolume && !odd.Contains(VolumeKey)) odd.Add(VolumeKey);
        if (clamped.EffectsVolume != read.EffectsVolume && !odd.Contains(EffectsVolumeKey)) odd.Add(EffectsVolumeKey);
        if (clamped.MusicVolume != read.MusicVolume && !odd.Contains(MusicVolumeKey)) odd.Add(MusicVolumeKey);
        if (clamped.UiScale != read.UiScale && !odd.Contains(UiScaleKey)) odd.Add(UiScaleKey);
        if (odd.Count > 0) _log.Warning($"Settings file '{FilePath}': {string.Join(", ", odd)} out of range or of the wrong kind; adjusted");
        _written = clamped;
        return clamped;
    }

    /// <summary>Writes the settings (in range) unless they are what the file already holds. False when the write failed (logged).</summary>
    public bool Save(DesktopSettings settings)
    {
        settings = settings.Clamped();
        if (settings == _written) return true;
        var document = new JsonObject();
        JsonText.Set(document, VolumeKey, settings.MasterVolume);
        JsonText.Set(document, MuteKey, settings.Mute);
        JsonText.Set(document, EffectsVolumeKey, settings.EffectsVolume);
        JsonText.Set(document, EffectsMuteKey, settings.EffectsMute);
        JsonText.Set(document, MusicVolumeKey, settings.MusicVolume);
        JsonText.Set(document, MusicMuteKey, settings.MusicMute);
        JsonText.Set(document, UiScaleKey, settings.UiScale);
        JsonText.Set(document, FullscreenKey, settings.Fullscreen);
        JsonText.Set(document, PauseKey, settings.PauseWhenUnfocused);
        JsonText.Set(document, MuteUnfocusedKey, settings.MuteWhenUnfocused);
        var keys = new JsonObject();
        foreach (var a in KeyTable.Actions)
            if (a.Remappable) keys[a.Action.ToString()] = settings.Keys[a.Action].ToString();
        document[KeysKey] = keys;
        if (settings.Window is { } w)
        {
            document[WindowKey] = new JsonObject
            {
                ["X"] = w.X, ["Y"] = w.Y, ["Width"] = w.Width, ["Height"] = w.Height, ["Monitor"] = w.Monitor, ["MonitorName"] = w.MonitorName,
            };
        }
        try
        {
            _files.WriteAllText(FilePath, JsonText.ToCompact(document));
            _written = settings;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save the settings to '{FilePath}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The keys by action name ("WalkUp": "W"); an unknown action or key name, a key that may not be bound, or a set
    /// in which two actions share a key gives the defaults for what is wrong and a note in <paramref name="odd"/>.
    /// </summary>
    private static KeyBindingSet ReadKeys(JsonObject document, List<string> odd)
    {
        if (!document.TryGetPropertyValue(KeysKey, out var node) || node is null) return KeyBindingSet.Defaults;
        if (node is not JsonObject keys)
        {
            odd.Add(KeysKey);
            return KeyBindingSet.Defaults;
        }
        var stored = new Dictionary<GameAction, KeyboardKey>();
        bool bad = false;
        foreach (var (name, value) in keys)
        {
            if (Enum.TryParse(name, out GameAction action) && KeyTable.Of(action).Remappable && value is JsonValue v
                && v.GetValueKind() == JsonValueKind.String && Enum.TryParse(v.GetValue<string>(), out KeyboardKey key)
                && !int.TryParse(v.GetValue<string>(), out _) && KeyTable.IsBindable(key))
                stored[action] = key;
            else bad = true;
        }
        var set = KeyBindingSet.From(stored);
        if (bad || set is null) odd.Add(KeysKey);
        return set ?? KeyBindingSet.Defaults;
    }

    private static WindowPlace? ReadWindow(JsonObject document, List<string> odd)
    {
        if (!document.TryGetPropertyValue(WindowKey, out var node) || node is null) return null;
        try
        {
            if (node is JsonObject w)
            {
                var place = new WindowPlace((int)w["X"]!, (int)w["Y"]!, (int)w["Width"]!, (int)w["Height"]!, (int)w["Monitor"]!,
                    (string?)w["MonitorName"] ?? "");
                if (place.Width > 0 && place.Height > 0) return place;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException)
        {
            // Reported below like any other odd value.
        }
        odd.Add(WindowKey);
        return null;
    }

    private static float Number(JsonObject document, string key, float fallback, List<string> odd)
    {
        if (!document.TryGetPropertyValue(key, out var node)) return fallback;
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number) return JsonText.ReadFloat(document, key);
        odd.Add(key);
        return fallback;
    }

    private static bool Flag(JsonObject document, string key, bool fallback, List<string> odd)
    {
        if (!document.TryGetPropertyValue(key, out var node)) return fallback;
        if (node is JsonValue value && value.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return JsonText.GetBool(document, key);
        odd.Add(key);
        return fallback;
    }
}
