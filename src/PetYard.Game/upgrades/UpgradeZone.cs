/*
 * Holds the assistant count, speed and list that the buttons change, and drives the panel that
 * shows them. SetSave takes in the saved numbers, redraws the buttons and spawns the assistants;
 * AssistentUI and UpgradeBTN reach the station through instance, which OnCreate sets. A player
 * entering the volume opens the panel on the staff tab once the tutorial is done, and on the
 * upgrade tab with a hint before that.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game;

/// <summary>
/// The upgrade station: opens its panel when the player walks in, and owns the hired assistants,
/// their number and their common speed.
/// </summary>
public sealed class UpgradeZone : Component
{
    public static UpgradeZone instance = null!;

    public SceneObject CanvasUpgrade = null!;
    public SceneObject panelStaff = null!;
    public SceneObject panelUpgrade = null!;
    public SceneObject imageTutor = null!;
    public List<AssistentUI> _ButtonsAssistent = new();
    public UpgradeBTN _capacity = null!;
    public UpgradeBTN _chargeSpeed = null!;
    public UpgradeBTN _assistentSpeed = null!;
    public int AssistentCount;
    public float AssistentSpeed;
    public Transform spawnAssistentPoint = null!;
    public SceneObject AssistentPrefab = null!;
    public List<EnemyController> _assistents = new();

    private const float SpawnSpread = 1f;

    /// <summary>Whether the tutorial is complete; the panel and the capacity purchase behave differently before.</summary>
    internal static bool TutorialDone(Platform.Scene scene) => scene.Services.Preferences.ReadInt("Tutorial") != 0;

    protected override void OnCreate() => instance = this;

    protected override void OnVolumeEnter(Volume other)
    {
        if (other.Owner.Tag == "Player") OpenPanel();
    }

    public void SetSave(int aCount, int capLVL, int chLVL, int aLVL, float aSpeed)
    {
        AssistentCount = aCount;
        _capacity.level = capLVL;
        _chargeSpeed.level = chLVL;
        _assistentSpeed.level = aLVL;
        AssistentSpeed = aSpeed;
        // This call and the next read the fields set above: the buttons draw from the levels and
        // the count, and new assistants take AssistentSpeed, so the assignments must come first.
        CheckAssistent();
        SpawnAssistent();
    }

    public void SpawnAssistent()
    {
        // Only the shortfall is made, so repeated calls add nobody extra: a count of 3 with 1
        // listed makes two, and a result of zero or less makes none.
        int missing = AssistentCount - _assistents.Count;
        for (int k = 0; k < missing; k++)
        {
            var p = spawnAssistentPoint.Position;
            var at = new Vector3(
                Scene.Random.Range(p.X - SpawnSpread, p.X + SpawnSpread),
                p.Y,
                Scene.Random.Range(p.Z - SpawnSpread, p.Z + SpawnSpread));
            var clone = Scene.Clone(AssistentPrefab, at, Quaternion.Identity);
            var assistant = clone.Get<EnemyController>()!;
            assistant.SetSpeed(AssistentSpeed);
            _assistents.Add(assistant);
        }
        JsonReader.instance?.SaveData();
    }

    public void SetAssistentsSpeed(float speed)
    {
        AssistentSpeed = speed;
        for (int k = 0; k < _assistents.Count; k++) _assistents[k].SetSpeed(AssistentSpeed);
    }

    public void OpenPanel()
    {
        CheckAssistent();
        CanvasUpgrade.IsActive = true;
        if (TutorialDone(Scene))
        {
            OpenStaff();
            return;
        }
        imageTutor.IsActive = true;
        OpenUpgrade();
    }

    public void OpenUpgrade()
    {
        panelStaff.IsActive = false;
        panelUpgrade.IsActive = true;
        // Only the colours are renewed here; prices and the max state come from CheckState, which
        // OpenPanel runs first through CheckAssistent.
        _capacity.CheckMoney();
        _assistentSpeed.CheckMoney();
        _chargeSpeed.CheckMoney();
    }

    public void OpenStaff()
    {
        // Keeps the staff tab shut until the tutorial is done, leaving both tabs as they were.
        if (!TutorialDone(Scene)) return;
        panelStaff.IsActive = true;
        panelUpgrade.IsActive = false;
        for (int k = 0; k < _ButtonsAssistent.Count; k++) _ButtonsAssistent[k].CheckMoney();
    }

    public void ClosePanel() => CanvasUpgrade.IsActive = false;

    private void CheckAssistent()
    {
        // Bounded by both numbers, so a count of 5 with 3 buttons marks three and stays inside the
        // list.
        for (int k = 0; k < AssistentCount && k < _ButtonsAssistent.Count; k++) _ButtonsAssistent[k].CheckState(true);
        _capacity.CheckState();
        _chargeSpeed.CheckState();
        _assistentSpeed.CheckState();
    }
}
