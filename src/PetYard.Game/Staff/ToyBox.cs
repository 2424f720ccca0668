/*
 * Hands out clones of one toy template. A player leading no pets starts a timed bar by entering
 * the volume, OnFrame advances it, and each full bar gives one toy and restarts until the player
 * can carry no more or leaves. Assistants skip the bar through HandToyToAssistant.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Staff;

/// <summary>A toy box: hands props to the player one per load bar, and to assistants at once.</summary>
public sealed class ToyBox : Component
{
    public int ToyKind;
    /// <summary>Name of the toy's picture.</summary>
    public string ToySprite = "";
    public SceneObject ToyTemplate = null!;
    public SceneObject BarPanel = null!;
    public ImageBox BarFill = null!;
    public float HandOutTime;
    public float Timer;
    private bool _barRunning;

    [NoClone] private WorldPanel? _loadPanel;

    private const float PulseEvery = 0.2f;

    private WorldPanel LoadPanel => _loadPanel ??= new WorldPanel(BarPanel, WorldPanel.ToyBoxScale);

    protected override void OnFrame()
    {
        if (!_barRunning) return;
        // Tested before the division below, so a HandOutTime of 0 hands out at once and never
        // divides by zero.
        if (Timer >= HandOutTime)
        {
            FinishBar();
            return;
        }
        BarFill.FillFraction = Timer / HandOutTime;
        Timer += Scene.Clock.Delta;
        if (Timer % PulseEvery == 0f) Scene.Haptics()?.TriggerLightImpact();
    }

    protected override void OnVolumeEnter(Volume other)
    {
        var player = Scene.Player();
        if (other.Tag != Tags.Player) return;
        // PickUpSpeed is used as the seconds one bar takes, so a larger value loads more slowly.
        if (player.LedPets.Count == 0) StartBar(player.PickUpSpeed);
        else player.Get<Keeper.HandsFullBubble>()?.BlockedByPets();
    }

    protected override void OnVolumeLeave(Volume other)
    {
        if (other.Tag == Tags.Player && _barRunning) StopLoad();
    }

    /// <summary>
    /// Timer is not reset here; it relies on StopLoad having zeroed it. A call during a running bar
    /// changes nothing, HandOutTime included.
    /// </summary>
    public void StartBar(float timeLoadPlayer)
    {
        if (!Scene.Player().CanCarryMoreToys() || _barRunning) return;
        LoadPanel.Show();
        HandOutTime = timeLoadPlayer;
        _barRunning = true;
    }

    public void FinishBar()
    {
        var player = Scene.Player();
        player.TakeToy(NewProp().Transform);
        // Asked after the toy is taken, so it counts. Zeroing only Timer keeps the bar running and
        // its panel shown for the next toy.
        if (player.CanCarryMoreToys()) Timer = 0f;
        else StopLoad();
    }

    /// <summary>
    /// Partial progress is lost: leaving at 0.8 of a 1 second bar means starting again from 0.
    /// </summary>
    private void StopLoad()
    {
        BarFill.FillFraction = 0f;
        Timer = 0f;
        _barRunning = false;
        LoadPanel.Hide();
    }

    public void HandToyToAssistant(Assistant enemy) => enemy.TakeToy(NewProp().Transform);

    private SceneObject NewProp() => Scene.Clone(ToyTemplate, Transform.Position, Quaternion.Identity);
}
