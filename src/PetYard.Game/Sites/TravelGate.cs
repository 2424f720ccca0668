using PetYard.Game.Guidance;
using PetYard.Platform;

namespace PetYard.Game.Sites;

/// <summary>
/// The gate to the other yard. The meadow's opens once everything there is bought; the harbour's back is always
/// open. Walking through an open gate saves this yard whole, remembers the other one as the yard to open at the
/// next launch, and loads it.
/// </summary>
public sealed class TravelGate : Component
{
    /// <summary>The other yard's number as the preferences keep it (0 the meadow, 1 the harbour) and its build index.</summary>
    public int TargetYard;
    public int TargetScene;

    /// <summary>The other yard's name, as hints name it.</summary>
    public string TargetName = "";

    /// <summary>When set, the gate stays shut until this yard is complete.</summary>
    public bool OpensWhenComplete;

    /// <summary>Shown while shut (the closed leaves and the "opens when..." sign) and while open (the way-through glow and sign).</summary>
    public SceneObject ClosedLook = null!;
    public SceneObject OpenLook = null!;

    public bool IsOpen { get; private set; }

    private YardComplete? _ending;

    protected override void OnFirstFrame()
    {
        _ending = Scene.Shared.Find<YardComplete>();
        Show(!OpensWhenComplete || _ending is { IsComplete: true });
    }

    protected override void OnFrame()
    {
        if (!IsOpen && _ending is { IsComplete: true }) Show(true);
    }

    private void Show(bool open)
    {
        IsOpen = open;
        ClosedLook.IsActive = !open;
        OpenLook.IsActive = open;
    }

    protected override void OnVolumeEnter(Volume other)
    {
        if (other.Tag != Tags.Player || !IsOpen || Scene.RequestedLoad != null) return;
        Travel();
    }

    /// <summary>Saves this yard and loads the other one.</summary>
    public void Travel()
    {
        Scene.SaveStore()?.SaveOnQuit();
        Scene.Services.Preferences.WriteInt(PreferenceKeys.CurrentYard, TargetYard);
        Scene.Services.Audio.Play(SoundNames.Purchase);
        Scene.RequestLoad(TargetScene);
    }
}
