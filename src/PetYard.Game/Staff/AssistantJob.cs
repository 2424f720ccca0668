namespace PetYard.Game.Staff;

/// <summary>What an assistant is doing, read from its links and those of its pen.</summary>
public enum AssistantJob
{
    /// <summary>No pet: nothing to do, or nothing it may take.</summary>
    Free,
    /// <summary>Its last visit is done and it walks home.</summary>
    WalkingHome,
    GoingToPet,
    /// <summary>Leading its pet while no pen is free.</summary>
    WaitingForPen,
    LeadingPet,
    /// <summary>Its pet plays; the assistant waits for the toy request.</summary>
    WaitingForRequest,
    /// <summary>The pen asks for a toy and no toy box has been found for it yet.</summary>
    LookingForToyBox,
    GoingToToyBox,
    CarryingToy,
    /// <summary>At the pen after the play, about to fetch or throw.</summary>
    AtPen,
}
