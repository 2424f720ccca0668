using PetYard.Platform;

namespace PetYard.Game;

/// <summary>
/// The game's single entry point for haptic feedback: one virtual operation per kind of pulse,
/// so a derived controller can change any of them without touching the callers.
/// </summary>
public class VibrationController : Component
{
    public static VibrationController? instance;

    protected override void Start()
    {
    }

    public virtual void TriggerDefault()
    {
    }

    public virtual void TriggerVibrate()
    {
    }

    public virtual void TriggerSelection()
    {
    }

    public virtual void TriggerSuccess()
    {
    }

    public virtual void TriggerWarning()
    {
    }

    public virtual void TriggerFailure()
    {
    }

    public virtual void TriggerLightImpact()
    {
    }

    public virtual void TriggerMediumImpact()
    {
    }

    public virtual void TriggerHeavyImpact()
    {
    }

    public virtual void TriggerRigidImpact()
    {
    }
}
