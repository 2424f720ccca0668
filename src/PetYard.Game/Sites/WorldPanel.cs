using PetYard.Platform;

namespace PetYard.Game.Sites;

/// <summary>
/// A small world-space panel over something in the yard (a load bar, the prop request): shown by activating it
/// and scaling it up over 0.2 s, hidden by scaling it to 0 and deactivating it when that tween ends.
/// </summary>
internal sealed class WorldPanel
{
    internal const float PetAndEnclosureScale = 0.001f;
    internal const float ToyBoxScale = 0.0015f;
    private const float TweenTime = 0.2f;

    private readonly SceneObject _panel;
    private readonly float _shownScale;
    private readonly Action _deactivate;

    public WorldPanel(SceneObject panel, float shownScale)
    {
        _panel = panel;
        _shownScale = shownScale;
        _deactivate = () => _panel.IsActive = false;
    }

    public void Show()
    {
        // A hide still running would deactivate the panel just shown when it ends.
        _panel.Scene.Tweens.KillAll(_panel.Transform);
        _panel.IsActive = true;
        _panel.Scene.Tweens.Scale(_panel.Transform, _shownScale, TweenTime);
    }

    public void Hide()
    {
        _panel.Scene.Tweens.KillAll(_panel.Transform);
        _panel.Scene.Tweens.Scale(_panel.Transform, 0f, TweenTime).OnComplete(_deactivate);
    }
}
