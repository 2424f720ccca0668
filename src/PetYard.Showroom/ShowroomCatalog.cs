using PetYard.Game.Authoring;
using PetYard.Platform;

namespace PetYard.Showroom;

/// <summary>
/// The showroom: the real yard (whose HUD, upgrade panel and world panels it borrows) with a gallery beside it that
/// presents every model, clip, arm pose and effect on labelled plinths. Both build indices give the same showroom, so
/// the game's own reloads land in it too.
/// </summary>
public sealed class ShowroomCatalog(int firstStop = 0) : ISceneCatalog
{
    /// <inheritdoc />
    public int Count => 2;

    /// <inheritdoc />
    public Scene Build(int index, Services services)
    {
        var scene = YardScene.Build(services, index);
        new ShowroomBuilder(scene).Build(firstStop);
        return scene;
    }
}
