namespace PetYard.Game.Authoring;

/// <summary>
/// The physics layers of the yard. The game manager declares the pairs that never touch, (6, 7), (6, 14), (6, 15),
/// (6, 13), (7, 13), (7, 14), (7, 15), (7, 7), (14, 13), (14, 14); the yard gives them these meanings:
/// <list type="bullet">
/// <item>6, assistants: their bodies pass through pets (7, 14), the pads and site volumes (13) and the pay trigger (15).
/// A pad's leave handler tests no tag, so an assistant walking over a house for sale would otherwise stop the
/// player's payment and save.</item>
/// <item>7, pets from their house until they are handed to an enclosure: they ignore one another, the volumes of
/// the player's sites (13) and the pay trigger (15), which only a pet leaving an enclosure may reach.</item>
/// <item>13, the volumes only the player uses: purchase pads of houses and zones, enclosure volumes (pad and drop
/// area), toy boxes, the money pile and the upgrade station. No pet or assistant arms, disarms or leaves them.</item>
/// <item>14, a pet heading into an enclosure and every later step of its visit (the pet agent moves it there):
/// it walks through the other pets in and around the pens (14, 7) and through the site volumes (13), but it does
/// meet the pay trigger on its way out.</item>
/// <item>15, the pay trigger at the pets' end point: reached by the player's volumes (which it ignores) and by pets
/// that have played (14), never by waiting pets (7) or assistants (6).</item>
/// </list>
/// The player (its body tagged "Player" and its untagged pick-up volume) stays on the default layer 0 and meets
/// all of them. Layer 8 holds the front fences of the pens, which stop the player but are no obstacle to
/// navigation, so a pet can always find its way in through the gate.
/// </summary>
internal static class YardLayers
{
    public const int Default = 0;
    public const int PlayerOnlyWall = 8;
    public const int Assistants = 6;
    public const int Pets = 7;
    public const int PlayerVolumes = 13;
    public const int PetsInEnclosure = 14;
    public const int PayTrigger = 15;

    /// <summary>Every layer but <see cref="PlayerOnlyWall"/> blocks the navigation grid.</summary>
    public const int NavigationObstacles = ~(1 << PlayerOnlyWall);
}
