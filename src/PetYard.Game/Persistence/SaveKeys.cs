namespace PetYard.Game.Persistence;

/// <summary>The members of the save document, by name. All keys are case-sensitive.</summary>
internal static class SaveKeys
{
    public const string Player = "Player";
    public const string Staff = "Enemy";
    public const string Houses = "Builds";
    public const string Zones = "Zones";
    public const string Pens = "fencings";

    public const string Bought = "isActive";
    public const string Price = "cost";

    public const string Money = "Money";
    public const string WalkSpeed = "WalkSpeed";
    public const string PickUpSpeed = "PickUpSpeed";
    public const string Capacity = "MaxGetCount";
    public const string CapacityLevel = "MaxGetCountLVL";
    public const string PickUpSpeedLevel = "PickUpSpeedLVL";

    /// <summary>Our own sections beside the document (see ISaveSection); the document's readers ignore it.</summary>
    public const string Extras = "Extras";

    public const string AssistantCount = "AssistentCount";
    public const string AssistantSpeedLevel = "AssistentSpeedLVL";
    public const string AssistantSpeed = "AssistentSpeed";
}
