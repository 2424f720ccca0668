using PetYard.Platform;

namespace PetYard.Game.Core;

/// <summary>
/// The game's single entry point for haptic feedback: one virtual operation per kind of pulse,
/// so a derived controller can change any of them without touching the callers.
/// </summary>
public class Haptics : Component
{
    // The first controller to start serves the scene; later ones stay silent unless it is gone.
    protected override void OnFirstFrame()
    {
        var current = Scene.Shared.Find<Haptics>();
        if (current == null || !current.IsAlive()) Scene.Shared.Register<Haptics>(this);
    }

    protected override void OnDestroyed() => Scene.Shared.Unregister<Haptics>(this);

    public virtual void TriggerDefault() => Scene.Services.Haptics.DeviceVibrate();

    public virtual void TriggerVibrate() => Scene.Services.Haptics.Vibrate();

    public virtual void TriggerSelection() => Pulse(HapticPulse.Selection);

    public virtual void TriggerSuccess() => Pulse(HapticPulse.Success);

    public virtual void TriggerWarning() => Pulse(HapticPulse.Warning);

    public virtual void TriggerFailure() => Pulse(HapticPulse.Failure);

    public virtual void TriggerLightImpact() => Pulse(HapticPulse.LightImpact);

    public virtual void TriggerMediumImpact() => Pulse(HapticPulse.MediumImpact);

    public virtual void TriggerHeavyImpact() => Pulse(HapticPulse.HeavyImpact);

    public virtual void TriggerRigidImpact() => Pulse(HapticPulse.RigidImpact);

    private void Pulse(HapticPulse kind) =>
        Scene.Services.Haptics.Pulse(kind, allowFallback: false, gamepadRumble: false, controllerId: -1);
}
