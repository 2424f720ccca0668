using PetYard.Platform;

namespace PetYard.Game.Authoring;

/// <summary>
/// Shows which tab of the station's panel is open: the open tab in its own colour, the other one dimmed, and the
/// staff tab grey while the tutorial keeps it shut.
/// </summary>
public sealed class PanelTabs : Component
{
    public UpgradeStation Station = null!;
    public ImageBox UpgradesTab = null!;
    public ImageBox StaffTab = null!;
    public Color UpgradesColor;
    public Color StaffColor;
    public Color LockedColor;

    private const float Dimmed = 0.55f;

    protected override void OnLateFrame()
    {
        bool staffOpen = Station.StaffPage.IsActive;
        UpgradesTab.Color = staffOpen ? Dim(UpgradesColor) : UpgradesColor;
        if (!UpgradeStation.TutorialDone(Scene)) StaffTab.Color = LockedColor;
        else StaffTab.Color = staffOpen ? StaffColor : Dim(StaffColor);
    }

    private static Color Dim(Color c) => new(c.R, c.G, c.B, c.A * Dimmed);
}
