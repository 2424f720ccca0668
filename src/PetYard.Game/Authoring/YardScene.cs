using PetYard.Platform;

namespace PetYard.Game.Authoring;

/// <summary>
/// The yard: the one level of PetYard, built in code as the scene the game components expect.
/// </summary>
/// <remarks>
/// <para>Build indices (see <see cref="YardCatalog"/>): 0 is the yard a launch starts with; 1 is the same yard built
/// again. The save store's <c>ResetProgress</c> writes the start file over the save and asks for scene 0;
/// <c>ResetStartData</c> does that and then asks for scene 1 in the same frame. The scene runner acts on the last
/// request of a frame, so <c>ResetStartData</c> reloads build index 1, a fresh yard on the start state: to the
/// player it is the same reset as <c>ResetProgress</c>.</para>
/// <para>Start-up of a fresh yard: the creation hooks register the singletons; in the first frame the game manager
/// sets the frame rate and the layer pairs, the bought zone shows its pens and opens the next zone's pad, and the
/// save store reads the save (or asks for the packaged start file and loads it a few frames later), which shows
/// the houses and sends the first pet.</para>
/// </remarks>
public static class YardScene
{
    /// <summary>Builds the yard on <paramref name="services"/> as the scene of <paramref name="catalogIndex"/>; not yet begun.</summary>
    public static Scene Build(Services services, int catalogIndex) => new YardBuilder(services, catalogIndex).Build();
}
