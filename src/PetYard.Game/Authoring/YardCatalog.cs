using PetYard.Platform;

namespace PetYard.Game.Authoring;

/// <summary>
/// The game's scenes by build index, for the desktop and headless hosts: 0 is the yard a launch starts with,
/// 1 the yard again, which the save store's full restart (<c>ResetStartData</c>) loads. See <see cref="YardScene"/>.
/// </summary>
public sealed class YardCatalog : ISceneCatalog
{
    /// <summary>The build index a launch starts with and <c>ResetProgress</c> reloads.</summary>
    public const int Yard = 0;

    /// <summary>The build index <c>ResetStartData</c> loads last: the same yard, built fresh.</summary>
    public const int RestartedYard = 1;

    /// <inheritdoc />
    public int Count => 2;

    /// <inheritdoc />
    public Scene Build(int index, Services services)
    {
        if ((uint)index >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The yard has build indices 0 and 1, not {index}.");
        return YardScene.Build(services, index);
    }
}
