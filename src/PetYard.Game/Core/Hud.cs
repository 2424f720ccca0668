/*
 * Shows the coin balance and the drop buttons, and passes presses of those buttons on to the
 * player. The money text follows the wallet through its change event, subscribed to in the first
 * frame and released on destruction. A pulse is started by PulseDropButton and then played out by
 * OnFrame, which scales the button until the time left runs out.
 */
using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game.Core;

/// <summary>The HUD: money text, the two drop buttons and the one-time hint for the drop-pets button.</summary>
public sealed class Hud : Component
{
    public Label MoneyText = null!;
    public SceneObject DropPetsButton = null!;
    public SceneObject DropToysButton = null!;
    public SceneObject DropHint = null!;


    /// <summary>Seconds a drop button pulses when the hands rule blocks a leash or a toy.</summary>
    public const float PulseTime = 1.6f;
    private const float PulsesPerSecond = 2.5f;
    private const float PulseGrowth = 0.14f;

    private SceneObject? _pulsing;
    private float _pulseLeft;

    /// <summary>The drop button pulsing now, if any.</summary>
    public SceneObject? Pulsing => _pulseLeft > 0f ? _pulsing : null;

    protected override void OnCreate() => Scene.Shared.Register(this);

    public void PulseDropButton(SceneObject button)
    {
        // OnFrame scales just the current button, so one interrupted in mid-pulse must be put back
        // to normal size here.
        if (_pulsing != null && _pulsing != button) _pulsing.Transform.LocalScale = System.Numerics.Vector3.One;
        _pulsing = button;
        _pulseLeft = PulseTime;
    }

    protected override void OnFrame()
    {
        if (_pulsing == null || _pulseLeft <= 0f) return;
        _pulseLeft -= Scene.Clock.Delta;
        // The absolute sine peaks every 0.4 s, so 1.6 s gives four swells up to 1.14 times the
        // size; the last frame forces zero growth, leaving the scale at exactly 1.
        float grow = _pulseLeft <= 0f ? 0f : PulseGrowth * MathF.Abs(MathF.Sin(_pulseLeft * PulsesPerSecond * MathF.PI));
        _pulsing.Transform.LocalScale = new System.Numerics.Vector3(1f + grow, 1f + grow, 1f);
    }

    protected override void OnFirstFrame()
    {
        if (Scene.Shared.Find<Yard>() is not { } yard) return;
        yard.Wallet.Changed += ShowBalance;
        // The event reports only later changes, so the starting balance is written by hand.
        ShowBalance(yard.Wallet.Balance);
    }

    protected override void OnDestroyed()
    {
        Scene.Shared.Unregister(this);
        if (Scene.Shared.Find<Yard>() is { } yard) yard.Wallet.Changed -= ShowBalance;
    }

    public void ShowMoney(string moneyS) => MoneyText.Text = moneyS;

    private void ShowBalance(int balance) => ShowMoney(Yard.MoneyText(balance));

    public void ShowDropPets()
    {
        DropPetsButton.IsActive = true;
        if (Scene.Services.Preferences.ReadInt(PreferenceKeys.TutorialDrop, 0) != 0) return;
        var gm = Scene.Yard();
        int freeFencing = gm.OpenPens.Count - gm.OccupiedPens;
        Scene.Log.Info(freeFencing.ToString(CultureInfo.InvariantCulture));
        // With 3 open pens and 2 occupied, one is free, so leading two pets brings up the hint and
        // leading one does not.
        if (freeFencing < Scene.Player().LedPets.Count) DropHint.IsActive = true;
    }

    public void HideDropPets() => DropPetsButton.IsActive = false;

    public void ShowDropToys() => DropToysButton.IsActive = true;

    public void HideDropToys() => DropToysButton.IsActive = false;

    public void DropToys() => Scene.Player().DropToys();

    public void DropPet()
    {
        var prefs = Scene.Services.Preferences;
        if (prefs.ReadInt(PreferenceKeys.TutorialDrop, 0) == 0)
        {
            // Storing 1 makes ShowDropPets return before its hint check from now on.
            prefs.WriteInt(PreferenceKeys.TutorialDrop, 1);
            DropHint.IsActive = false;
        }
        Scene.Player().DropPet();
    }
}
