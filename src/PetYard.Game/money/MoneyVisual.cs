using System.Numerics;
using PetYard.Platform;

#pragma warning disable CS0169, CS0414, CS0649 // TODO: drop once the bodies use every field

namespace PetYard.Game;

/// <summary>
/// The money pile: pets pay onto it, one mesh slot shows per five coins, and the player standing in its
/// volume collects the coins one at a time.
/// </summary>
public sealed class MoneyVisual : Component
{
    public List<Transform> _moneysMeshes = new();
    public List<Vector3> _moneysStartPos = new();
    public int currentVisualMoneyID;
    public int moneyCount;
    public ParticleEffect moneyParticle = null!;
    private bool isPlayerEnter;
    public float timer;
    public float deley = 0.002f;
    private int i = 1;
    private Transform player = null!;
    private bool CR_running;
    public SceneObject moneyPart = null!;
    public Transform endPos = null!;

    protected override void Start()
    {
        // TODO
    }

    protected override void Update()
    {
        // TODO
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // TODO
    }

    protected override void OnTriggerStay(Collider other)
    {
        // TODO
    }

    protected override void OnTriggerExit(Collider other)
    {
        // TODO
    }

    public void SetVizualMoney(int count)
    {
        // TODO
    }

    public void SpawnPartMoneyAtPos()
    {
        // TODO
    }

    /// <summary>Hands the pile's coins to the player, one at a time.</summary>
    public IEnumerator<Wait> SetMoneyToPlayer()
    {
        yield break; // TODO
    }
}
