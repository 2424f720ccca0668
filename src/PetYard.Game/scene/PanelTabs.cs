using PetYard.Platform;

namespace PetYard.Game.Scene;

/// <summary>
/// Shows which tab of the station's panel is open: the open tab in its own colour, the other one dimmed, and the
/// staff tab grey while the tutorial keeps it shut.
/// </summary>
public sealed class PanelTabs : Component
{
    public UpgradeZone station = null!;
    public ImageBox upgradesTab = null!;
    public ImageBox staffTab = null!;
    public Color upgradesColor;
    public Color staffColor;
    public Color lockedColor;

    private const float Dimmed = 0.55f;

    protected override void OnLateFrame()
    {
        bool staffOpen = station.panelStaff.IsActive;
        upgradesTab.Color = staffOpen ? Dim(upgradesColor) : upgradesColor;
        if (!UpgradeZone.TutorialDone(Scene)) staffTab.Color = lockedColor;
        else staffTab.Color = staffOpen ? staffColor : Dim(staffColor);
    }

    private static Color Dim(Color c) => new(c.R, c.G, c.B, c.A * Dimmed);
}
