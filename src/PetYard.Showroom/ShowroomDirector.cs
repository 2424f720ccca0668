using System.Numerics;
using PetYard.Platform;
using PetYard.Game.Authoring;

namespace PetYard.Showroom;

/// <summary>
/// Runs the showroom: Tab or the right arrow goes to the next stop, the left arrow back; the camera glides to the
/// stop's patch of floor, fitted to the window's shape. It keeps the borrowed HUD on its sample values (a balance,
/// both drop buttons and the drop hint shown) and opens the upgrade panel, with sample levels, at the panel stop.
/// </summary>
public sealed class ShowroomDirector : Component
{
    public const string SampleMoneyText = "1250";
    public const int SampleMoney = 1250;

    public List<ShowroomStop> Stops = new();
    public int Stop;
    public Camera? View;
    public Label? Caption;
    public Label? Counter;
    public HandsFullStaging? HandsFull;
    public float Pitch = 52f;
    public float Damping = 4f;

    private string[] _captions = [];
    private string[] _counters = [];
    private int _shownStop = -1;
    private bool _panelOpen;
    private Vector3 _wanted;

    protected override void OnFirstFrame()
    {
        _captions = new string[Stops.Count];
        _counters = new string[Stops.Count];
        for (int i = 0; i < Stops.Count; i++)
        {
            _captions[i] = Stops[i].Title;
            _counters[i] = $"{i + 1} / {Stops.Count}";
        }
        Stop = Math.Clamp(Stop, 0, Math.Max(0, Stops.Count - 1));
        if (View != null) View.Transform.Rotation = VecMath.FromEuler(Pitch, 0f, 0f);
        ShowStop();
        if (View != null) View.Transform.Position = _wanted;
    }

    protected override void OnFrame()
    {
        if (Stops.Count == 0) return;
        var input = Scene.Input;
        if (input.WasPressed(Key.Tab) || input.WasPressed(Key.Right)) Stop = (Stop + 1) % Stops.Count;
        if (input.WasPressed(Key.Left)) Stop = (Stop + Stops.Count - 1) % Stops.Count;
        ShowStop();
        KeepSamples();
        if (View == null) return;
        _wanted = CameraPosition(Stops[Stop]);
        float k = 1f - MathF.Exp(-Damping * Scene.Clock.Delta);
        View.Transform.Position = Vector3.Lerp(View.Transform.Position, _wanted, k);
    }

    private void ShowStop()
    {
        if (Stop == _shownStop) return;
        _shownStop = Stop;
        var stop = Stops[Stop];
        if (Caption != null) Caption.Text = _captions[Stop];
        if (Counter != null) Counter.Text = _counters[Stop];
        _wanted = CameraPosition(stop);
        SetPanel(stop.OpensPanel);
        if (HandsFull != null) HandsFull.IsOn = stop.StagesHandsFull;
    }

    /// <summary>Where the camera stands so that the stop's patch fits the window: its width across, its depth down.</summary>
    private Vector3 CameraPosition(ShowroomStop stop)
    {
        float distance = CameraFollow.FitDistance(Scene, View, stop.HalfSize, Pitch) * 1.05f + 2f;
        var forward = Vector3.Transform(Vector3.UnitZ, VecMath.FromEuler(Pitch, 0f, 0f));
        return stop.Center - forward * distance;
    }

    private void SetPanel(bool open)
    {
        var station = Scene.Shared.Find<UpgradeStation>();
        if (!station.IsAlive()) return;
        if (open && !_panelOpen)
        {
            station.CapacityButton.Level = Math.Min(2, station.CapacityButton.Prices.Count);
            station.PickUpSpeedButton.Level = station.PickUpSpeedButton.Prices.Count;
            station.AssistantSpeedButton.Level = 0;
            station.OpenPanel();
            station.OpenUpgrade();
            station.CapacityButton.RefreshState();
            station.PickUpSpeedButton.RefreshState();
            station.AssistantSpeedButton.RefreshState();
        }
        else if (!open && _panelOpen)
        {
            station.ClosePanel();
        }
        _panelOpen = open;
    }

    /// <summary>The borrowed HUD on its sample values (the yard's own start-up would otherwise set them back).</summary>
    private void KeepSamples()
    {
        var manager = Scene.Shared.Find<Yard>();
        if (manager.IsAlive() && manager.Wallet.Balance != SampleMoney) manager.Wallet.Set(SampleMoney);
        var hud = Scene.Shared.Find<Hud>();
        if (!hud.IsAlive()) return;
        if (!ReferenceEquals(hud.MoneyText.Text, SampleMoneyText)) hud.MoneyText.Text = SampleMoneyText;
        // With the hands rule staged the game shows and pulses its own drop buttons.
        if (Stops[Stop].StagesHandsFull) return;
        bool full = Stops[Stop].FullHud;
        if (hud.DropPetsButton.IsActive != full) hud.DropPetsButton.IsActive = full;
        if (hud.DropToysButton.IsActive != full) hud.DropToysButton.IsActive = full;
        if (hud.DropHint.IsActive != full) hud.DropHint.IsActive = full;
    }
}
