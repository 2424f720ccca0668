namespace PetYard.Game.Pets;

/// <summary>Where a pet is in its visit, read from its flags, its leaders and its pen.</summary>
public enum PetStage
{
    /// <summary>At its house's waiting point (or on its way there), free for the player or an assistant.</summary>
    Waiting,
    /// <summary>An assistant has chosen it and is walking over.</summary>
    ChosenByAssistant,
    /// <summary>The player's leash bar is filling.</summary>
    Leashing,
    LedByPlayer,
    LedByAssistant,
    /// <summary>Handed to a pen and walking to its play spot.</summary>
    GoingIntoPen,
    Playing,
    /// <summary>Done playing; its pen asks for a toy.</summary>
    WaitingForToy,
    /// <summary>Sent to a pen that another pet has taken since.</summary>
    InPenTakenOver,
    /// <summary>Visit over: out through the exit, past the pay point and home.</summary>
    Leaving,
}
