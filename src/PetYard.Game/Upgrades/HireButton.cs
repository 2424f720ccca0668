using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game.Upgrades;

/// <summary>
/// A hire button: sells one assistant at a fixed price, then shows it as hired. The station's buttons fill in
/// order: only the one after the hired ones is for sale, the later ones show as locked.
/// </summary>
public sealed class HireButton : PricedButton
{
    public int HireIndex;
    public int Price;
    public SceneObject ForSaleLook = null!;
    public SceneObject HiredLook = null!;
    /// <summary>Shown while an earlier button is still for sale; may be empty.</summary>
    public SceneObject? LockedLook;
    public ImageBox Background = null!;
    public Label PriceText = null!;
    /// <summary>The hired assistant's current job, under the title; may be empty.</summary>
    public Label? JobText;
    public Color AffordableColor;
    public Color TooDearColor;

    protected override void OnFirstFrame() => ShowPrice();

    public void ShowHired(bool isHired)
    {
        if (isHired)
        {
            HiredLook.IsActive = true;
            ForSaleLook.IsActive = false;
            if (LockedLook != null) LockedLook.IsActive = false;
            return;
        }
        ShowPrice();
        ForSaleLook.IsActive = true;
        HiredLook.IsActive = false;
        if (LockedLook != null) LockedLook.IsActive = false;
        RefreshTint();
    }

    /// <summary>Not for sale yet: an earlier button is still to be bought.</summary>
    public void ShowLocked()
    {
        ForSaleLook.IsActive = false;
        HiredLook.IsActive = false;
        if (LockedLook != null) LockedLook.IsActive = true;
    }

    public override void RefreshTint() => Background.Color = Scene.Yard().Wallet.Balance < Price ? TooDearColor : AffordableColor;

    public void Hire()
    {
        var station = Scene.Station();
        // The save keeps only how many are hired, so only the next button in the list may sell.
        if (station.HireButtons.IndexOf(this) != station.AssistantCount) return;
        if (!Scene.Yard().Wallet.TrySpend(Price))
        {
            Get<RefusedPress>()?.Refuse(ForSaleLook.Transform);
            return;
        }
        Scene.Services.Audio.Play(SoundNames.Purchase);
        station.AssistantCount += 1;
        station.SpawnAssistant();
        ShowHired(true);
        station.RefreshHireButtons();
        Scene.SaveStore()?.SaveData();
    }

    [NoClone] private AssistantJob _shownJob = (AssistantJob)(-1);
    [NoClone] private Pen? _shownPen;
    [NoClone] private int _shownVisits = -1;
    [NoClone] private IdleReason _shownReason;

    /// <summary>Shows what <paramref name="a"/> is doing; the text is rebuilt only when that changes.</summary>
    public void ShowJob(Assistant? a, IReadOnlyList<string> zoneNames, IReadOnlyList<string> toyNames)
    {
        if (JobText == null) return;
        if (a == null)
        {
            if (JobText.Owner.IsActive) JobText.Owner.IsActive = false;
            return;
        }
        if (!JobText.Owner.IsActive) JobText.Owner.IsActive = true;
        var job = a.Job;
        var reason = a.IdleReason;
        if (job == _shownJob && a.Pen == _shownPen && a.VisitsDone == _shownVisits && reason == _shownReason) return;
        (_shownJob, _shownPen, _shownVisits, _shownReason) = (job, a.Pen, a.VisitsDone, reason);
        JobText.Text = AssistantJobWords.Line(a, zoneNames, toyNames);
    }

    private void ShowPrice() => PriceText.Text = Price.ToString(CultureInfo.InvariantCulture);
}
