using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Guidance;

/// <summary>The guide arrow: turns toward the current target and advances through the targets until the tutorial is done.</summary>
public sealed class Tutorial : Component
{
    /// <summary>Preference that is 1 once the tutorial is complete; other parts of the game read it.</summary>
    /// <summary>A target whose name holds this waits for a game event (<see cref="NextStep"/>) instead of a visit.</summary>
    internal const char EventMark = '+';
    internal const float PassDistance = 1.5f;
    internal const float TurnDegreesPerSecond = 100f;


    public Transform Arrow = null!;
    public int CurrentStep;
    public List<Transform> Targets = new();

    // On-screen hints, by target index; both may be left empty. The label shows the current step's hint and is
    // hidden when the step has none and once the tutorial is complete.
    public List<string> Hints = new();
    public Label? HintText;
    /// <summary>When set, the banner follows the yard's state instead of the step.</summary>
    public FirstLoopHints? Loop;

    private bool IsComplete => Scene.Services.Preferences.ReadInt(PreferenceKeys.Tutorial, 0) != 0;

    protected override void OnCreate() => Scene.Shared.Register(this);

    protected override void OnDestroyed() => Scene.Shared.Unregister(this);

    protected override void OnFirstFrame()
    {
        if (!IsComplete) Arrow.Owner.IsActive = true;
        ShowHint();
    }

    protected override void OnFrame()
    {
        if (IsComplete) return;
        if (CurrentStep >= Targets.Count)
        {
            Arrow.Owner.IsActive = false;
            Scene.Services.Preferences.WriteInt(PreferenceKeys.Tutorial, 1);
            ShowHint();
            return;
        }
        ShowHint();

        var target = Targets[CurrentStep];
        var arrow = Arrow;
        var look = VecMath.RotationToward(VecMath.Flat(target.Position - arrow.Position), Vector3.UnitY);
        arrow.Rotation = TurnToward(arrow.Rotation, look, TurnDegreesPerSecond * Scene.Clock.Delta);

        if (Vector3.Distance(arrow.Position, target.Position) < PassDistance && !target.Owner.Name.Contains(EventMark))
            CurrentStep += 1;
    }

    public void NextStep()
    {
        CurrentStep += 1;
    }

    /// <summary>Turns along the shortest arc by at most <paramref name="maxDegrees"/>; the last bit lands exactly on the target.</summary>
    internal static Quaternion TurnToward(Quaternion from, Quaternion to, float maxDegrees) =>
        VecMath.Angle(from, to) <= maxDegrees ? to : VecMath.TurnToward(from, to, maxDegrees);

    private void ShowHint()
    {
        var label = HintText;
        if (label == null) return;
        int step = CurrentStep;
        string hint = IsComplete ? "" : Loop != null ? Loop.Text : step >= 0 && step < Hints.Count ? Hints[step] ?? "" : "";
        if (hint.Length > 0 && !ReferenceEquals(label.Text, hint)) label.Text = hint;
        bool show = hint.Length > 0;
        if (label.Owner.IsActive != show) label.Owner.IsActive = show;
    }
}
