/*
 * Holds the JSON member names that SaveWriter looks up and writes; after a change to a string
 * here, it would append a new member and leave the old one in place.
 */
namespace PetYard.Game;

/// <summary>The members of the save document, by name. All keys are case-sensitive.</summary>
internal static class SaveKeys
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Builds = "Builds";
    public const string Zones = "Zones";
    /// <summary>
    /// Sits inside each entry of "Zones", not at the top level.
    /// </summary>
    public const string Fencings = "fencings";

    /// <summary>
    /// Shared by house, zone and enclosure entries.
    /// </summary>
    public const string IsActive = "isActive";
    public const string Cost = "cost";

    public const string Money = "Money";
    public const string WalkSpeed = "WalkSpeed";
    public const string PickUpSpeed = "PickUpSpeed";
    public const string MaxGetCount = "MaxGetCount";
    public const string MaxGetCountLVL = "MaxGetCountLVL";
    public const string PickUpSpeedLVL = "PickUpSpeedLVL";

    public const string AssistentCount = "AssistentCount";
    public const string AssistentSpeedLVL = "AssistentSpeedLVL";
    public const string AssistentSpeed = "AssistentSpeed";
}
