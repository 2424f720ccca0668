namespace PetYard.Game.Staff;

/// <summary>Why an assistant is not working, as its badge tells it.</summary>
public enum IdleReason
{
    /// <summary>It is working: no badge.</summary>
    None,
    NoPetWaiting,
    NoFreePen,
    ToyBoxMissing,
    WalkingHome,
}
