using PetYard.Game.Core;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

/// <summary>
/// The game's scenes by build index, for the desktop and headless hosts: 0 is the meadow, 1 the meadow again, which
/// its save store's full restart (<c>ResetStartData</c>) loads; 2 and 3 are the same pair for the harbour. A launch
/// starts in the yard the player was in last (<see cref="LaunchIndex"/>). See <see cref="YardScene"/>.
/// </summary>
public sealed class YardCatalog : ISceneCatalog
{
    /// <summary>The meadow: the build index a first launch starts with and its <c>ResetProgress</c> reloads.</summary>
    public const int Yard = 0;

    /// <summary>The build index the meadow's <c>ResetStartData</c> loads last: the same yard, built fresh.</summary>
    public const int RestartedYard = 1;

    /// <summary>The harbour, and its full restart.</summary>
    public const int Harbour = 2;
    public const int RestartedHarbour = 3;

    /// <inheritdoc />
    public int Count => 4;

    /// <inheritdoc />
    public Scene Build(int index, Services services)
    {
        if ((uint)index >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The game has build indices 0 to 3, not {index}.");
        return YardScene.Build(services, index);
    }

    /// <summary>
    /// The build index of the yard the player was in when the game last closed (kept in the preferences when they
    /// travel): the meadow unless that was the harbour.
    /// </summary>
    public int LaunchIndex(Services services)
    {
        int yard = services.Preferences.ReadInt(PreferenceKeys.CurrentYard);
        return (uint)yard < (uint)YardPlans.Count ? YardPlans.All[yard].SceneIndex : Yard;
    }
}
