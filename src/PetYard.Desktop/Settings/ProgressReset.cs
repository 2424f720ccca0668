using PetYard.Platform;

namespace PetYard.Desktop.Settings;

/// <summary>The settings panel's confirmed reset: the running scene's save store puts the start state back and reloads the yard.</summary>
internal sealed class ProgressReset(SceneRunner runner)
{
    /// <summary>False (and logged) when the scene has no save store or the reset failed.</summary>
    public bool Run()
    {
        var scene = runner.Current;
        if (scene.FindFirst<SaveStore>() is not { } store)
        {
            scene.Log.Warning("Reset from the settings: this scene has no save store");
            return false;
        }
        return store.ResetFromMenu();
    }
}
