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

    protected override void Awake()
    {
        // TODO
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // TODO
    }

    public void SetSave(int aCount, int capLVL, int chLVL, int aLVL, float aSpeed)
    {
        // TODO
    }

    public void SpawnAssistent()
    {
        // TODO
    }

    public void SetAssistentsSpeed(float speed)
    {
        // TODO
    }

    public void OpenPanel()
    {
        // TODO
    }

    public void OpenUpgrade()
    {
        // TODO
    }

    public void OpenStaff()
    {
        // TODO
    }

    public void ClosePanel()
    {
        // TODO
    }

    private void CheckAssistent()
    {
        // TODO
    }
}
