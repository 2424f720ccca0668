using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game.Away;

/// <summary>The welcome-back card over the HUD: how long the player was away, the visits served and the coins earned.</summary>
public sealed class AwayCard : Component
{
    public SceneObject Panel = null!;
    public Label AwayText = null!;
    public Label VisitsText = null!;
    public Label CoinsText = null!;
    public Label ButtonText = null!;

    /// <summary>Whether the card is up.</summary>
    public bool IsShown => Panel.IsActive;

    public void Show(double awaySeconds, int visits, int coins)
    {
        AwayText.Text = "You were away for " + Duration(awaySeconds);
        VisitsText.Text = "Your staff served " + Count(visits) + (visits == 1 ? " visit" : " visits");
        CoinsText.Text = Count(coins);
        ButtonText.Text = "Take " + Count(coins);
        Panel.IsActive = true;
    }

    public void Hide() => Panel.IsActive = false;

    /// <summary>Hours and minutes, as the card says them ("3 h 05 min", "42 min").</summary>
    internal static string Duration(double seconds)
    {
        long minutes = (long)Math.Floor(Math.Max(0.0, seconds) / 60.0);
        long hours = minutes / 60;
        minutes %= 60;
        if (hours == 0) return minutes.ToString(CultureInfo.InvariantCulture) + " min";
        return hours.ToString(CultureInfo.InvariantCulture) + " h " + minutes.ToString("00", CultureInfo.InvariantCulture) + " min";
    }

    private static string Count(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
