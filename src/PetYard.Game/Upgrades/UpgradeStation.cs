/*
 * Runs the upgrade panel and keeps the assistants in the yard in step with the stored count and
 * speed. ApplySaved takes in the levels, count and speed, redraws the buttons and spawns the
 * assistants. When the player enters the volume, the panel opens on the staff page, or on the
 * upgrades page while the tutorial is unfinished. UpgradeButton reads the speed from here for its
 * effect line and hands the raised speed back through SetAssistantSpeed.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Upgrades;

/// <summary>
/// The upgrade station: opens its panel when the player walks in, and owns the hired assistants,
/// their number and their common speed.
/// </summary>
public sealed class UpgradeStation : Component
{

    public SceneObject Panel = null!;
    public SceneObject StaffPage = null!;
    public SceneObject UpgradesPage = null!;
    public SceneObject StaffLockedHint = null!;
    public List<HireButton> HireButtons = new();
    public UpgradeButton CapacityButton = null!;
    public UpgradeButton PickUpSpeedButton = null!;
    public UpgradeButton AssistantSpeedButton = null!;
    /// <summary>
    /// The number that should exist; Assistants holds those already spawned, and SpawnAssistant
    /// closes the gap between the two.
    /// </summary>
    public int AssistantCount;
    public float AssistantSpeed;
    public Transform AssistantSpawnPoint = null!;
    public SceneObject AssistantTemplate = null!;
    public List<Assistant> Assistants = new();
    /// <summary>The zones' names and the toys' names, for the staff list's words.</summary>
    public List<string> ZoneNames = new();
    public List<string> ToyNames = new();

    private const float SpawnSpread = 1f;

    /// <summary>Whether the tutorial is complete; the panel and the capacity purchase behave differently before.</summary>
    internal static bool TutorialDone(Scene scene) => scene.Services.Preferences.ReadInt(PreferenceKeys.Tutorial) != 0;

    protected override void OnCreate() => Scene.Shared.Register(this);

    protected override void OnDestroyed() => Scene.Shared.Unregister(this);

    // The staff list follows the assistants while it is shown, after they have taken their step.
    protected override void OnLateFrame()
    {
        if (!StaffPage.IsAlive() || !StaffPage.IsActiveInTree) return;
        // Button k stands for the assistant at index k, so the order of both lists matters; a
        // button without a living assistant gets null.
        for (int k = 0; k < HireButtons.Count; k++)
            HireButtons[k].ShowJob(k < Assistants.Count && Assistants[k].IsAlive() ? Assistants[k] : null, ZoneNames, ToyNames);
    }

    protected override void OnVolumeEnter(Volume other)
    {
        if (other.Owner.Tag == Tags.Player) OpenPanel();
    }

    /// <summary>
    /// The fields are set before the calls below because the buttons draw from them, and
    /// SpawnAssistant reads the count and speed and then saves.
    /// </summary>
    public void ApplySaved(int aCount, int capLVL, int chLVL, int aLVL, float aSpeed)
    {
        AssistantCount = aCount;
        CapacityButton.Level = capLVL;
        PickUpSpeedButton.Level = chLVL;
        AssistantSpeedButton.Level = aLVL;
        AssistantSpeed = aSpeed;
        RefreshHireButtons();
        RefreshUpgradeButtons();
        SpawnAssistant();
    }

    public void SpawnAssistant()
    {
        // With a count of 3 and one assistant in the list, two are cloned; at zero or less the
        // loop is skipped, but the save still runs.
        int missing = AssistantCount - Assistants.Count;
        for (int k = 0; k < missing; k++)
        {
            var p = AssistantSpawnPoint.Position;
            var at = new Vector3(
                Scene.Random.Between(p.X - SpawnSpread, p.X + SpawnSpread),
                p.Y,
                Scene.Random.Between(p.Z - SpawnSpread, p.Z + SpawnSpread));
            var clone = Scene.Clone(AssistantTemplate, at, Quaternion.Identity);
            var assistant = clone.Get<Assistant>()!;
            assistant.SetSpeed(AssistantSpeed);
            Assistants.Add(assistant);
        }
        Scene.SaveStore()?.SaveData();
    }

    public void SetAssistantSpeed(float speed)
    {
        // Storing the speed lets assistants spawned later start with it too, while the loop
        // updates those already present.
        AssistantSpeed = speed;
        for (int k = 0; k < Assistants.Count; k++) Assistants[k].SetSpeed(AssistantSpeed);
    }

    public void OpenPanel()
    {
        RefreshHireButtons();
        RefreshUpgradeButtons();
        Panel.IsActive = true;
        if (TutorialDone(Scene))
        {
            OpenStaff();
            return;
        }
        // The hint stays on until a capacity purchase hides it.
        StaffLockedHint.IsActive = true;
        OpenUpgrade();
    }

    public void OpenUpgrade()
    {
        StaffPage.IsActive = false;
        UpgradesPage.IsActive = true;
        CapacityButton.RefreshTint();
        AssistantSpeedButton.RefreshTint();
        PickUpSpeedButton.RefreshTint();
    }

    public void OpenStaff()
    {
        // Until the tutorial is complete the call changes nothing, so the page already open stays.
        if (!TutorialDone(Scene)) return;
        StaffPage.IsActive = true;
        UpgradesPage.IsActive = false;
        for (int k = 0; k < HireButtons.Count; k++) HireButtons[k].RefreshTint();
    }

    public void ClosePanel() => Panel.IsActive = false;

    /// <summary>The hired buttons show hired, the next one is for sale and the later ones are locked.</summary>
    internal void RefreshHireButtons()
    {
        // With a count of 2, buttons 0 and 1 show hired, button 2 is for sale and the rest are
        // locked.
        for (int k = 0; k < HireButtons.Count; k++)
        {
            if (k < AssistantCount) HireButtons[k].ShowHired(true);
            else if (k == AssistantCount) HireButtons[k].ShowHired(false);
            else HireButtons[k].ShowLocked();
        }
    }

    private void RefreshUpgradeButtons()
    {
        CapacityButton.RefreshState();
        PickUpSpeedButton.RefreshState();
        AssistantSpeedButton.RefreshState();
    }
}
