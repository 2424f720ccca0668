using PetYard.Platform;

namespace PetYard.Game.Staff;

/// <summary>
/// The small panel over an assistant that is not working, saying why. Its text changes only when the reason does,
/// and it hides while the camera is far away.
/// </summary>
public sealed class AssistantBadge : Component
{
    public Assistant Assistant = null!;
    public SceneObject Panel = null!;
    public Label Text = null!;
    /// <summary>Beyond this distance from the camera the badge is too small to read.</summary>
    public float FarDistance = 38f;

    internal const float ShownScale = 0.008f;

    private static readonly string[] Words = ["", "No pet waiting", "No free pen", "Toy box missing", "Going home"];

    [NoClone] private WorldPanel? _panel;
    [NoClone] private IdleReason _shownReason;
    [NoClone] private bool _shown;
    [NoClone] private Camera? _camera;

    /// <summary>The reason the badge shows, or <see cref="IdleReason.None"/> while hidden.</summary>
    public IdleReason Showing => _shown ? _shownReason : IdleReason.None;

    internal static string WordsFor(IdleReason reason) => Words[(int)reason];

    private WorldPanel View => _panel ??= new WorldPanel(Panel, ShownScale);

    protected override void OnLateFrame()
    {
        var reason = Assistant.IdleReason;
        if (reason != IdleReason.None && reason != _shownReason)
        {
            _shownReason = reason;
            Text.Text = Words[(int)reason];
        }
        bool show = reason != IdleReason.None && !CameraFar();
        if (show == _shown) return;
        _shown = show;
        if (show) View.Show();
        else View.Hide();
    }

    private bool CameraFar()
    {
        if (!_camera.IsAlive()) _camera = Camera.Primary(Scene);
        if (_camera == null) return false;
        return System.Numerics.Vector3.Distance(_camera.Transform.Position, Transform.Position) > FarDistance;
    }
}
