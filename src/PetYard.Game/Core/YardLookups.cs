/*
 * Looks up a scene's shared objects by type in its Shared registry on each call, caching nothing,
 * so results follow what is registered then.
 */
using PetYard.Platform;

namespace PetYard.Game.Core;

/// <summary>The yard's shared objects, found through the scene they belong to.</summary>
public static class YardLookups
{
    public static Yard Yard(this Scene scene) => scene.Shared.Get<Yard>();

    public static Hud Hud(this Scene scene) => scene.Shared.Get<Hud>();

    public static Player Player(this Scene scene) => scene.Shared.Get<Player>();

    public static UpgradeStation Station(this Scene scene) => scene.Shared.Get<UpgradeStation>();

    /// <summary>
    /// Tutorial registers itself in OnCreate and unregisters in OnDestroyed, so callers must handle
    /// null outside that span.
    /// </summary>
    public static Tutorial? Tutorial(this Scene scene) => scene.Shared.Find<Tutorial>();

    public static SaveStore? SaveStore(this Scene scene) => scene.Shared.Find<SaveStore>();

    public static Haptics? Haptics(this Scene scene) => scene.Shared.Find<Haptics>();
}
