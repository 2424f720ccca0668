using PetYard.Platform;

namespace PetYard.Game.Persistence;

/// <summary>A message of the save store for the player: one headline and one line of detail.</summary>
public readonly record struct SaveMessage(string Headline, string Detail)
{
    public static readonly SaveMessage None = new("", "");

    public bool IsEmpty => Headline.Length == 0;
}

/// <summary>
/// The strip at the bottom of the HUD that tells the player about saves: while saves fail, what went wrong and
/// what to do; after a damaged save was replaced at start, what happened and where the damaged file went (for a
/// while). Hidden otherwise. The texts change only when the store's messages do.
/// </summary>
public sealed class SaveNotice : Component
{
    public SceneObject Panel = null!;
    public Label Headline = null!;
    public Label Detail = null!;
    public Color ProblemColor = new(1f, 0.6f, 0.25f);
    public Color RecoveryColor = new(1f, 0.85f, 0.3f);

    /// <summary>Game seconds the recovery message stays up.</summary>
    public float RecoveryShowTime = 30f;

    private int _seenVersion = -1;
    private float _recoveryShown;

    protected override void OnFrame()
    {
        var store = Scene.SaveStore();
        if (store == null) return;
        if (store.NoticeVersion != _seenVersion)
        {
            _seenVersion = store.NoticeVersion;
            if (!store.RecoveryNotice.IsEmpty) _recoveryShown = 0f;
            Show(store);
        }
        if (store.SaveProblem.IsEmpty && !store.RecoveryNotice.IsEmpty && _recoveryShown < RecoveryShowTime)
        {
            _recoveryShown += Scene.Clock.Delta;
            if (_recoveryShown >= RecoveryShowTime) Show(store);
        }
    }

    private void Show(SaveStore store)
    {
        var message = !store.SaveProblem.IsEmpty ? store.SaveProblem
            : _recoveryShown < RecoveryShowTime ? store.RecoveryNotice : SaveMessage.None;
        Panel.IsActive = !message.IsEmpty;
        if (message.IsEmpty) return;
        Headline.Text = message.Headline;
        Headline.Color = store.SaveProblem.IsEmpty ? RecoveryColor : ProblemColor;
        Detail.Text = message.Detail;
    }
}
