using PetYard.Platform;

#pragma warning disable CS0169, CS0414 // TODO: drop once the bodies use every field

namespace PetYard.Game;

/// <summary>
/// A pet house: bought on its purchase pad, then keeps one pet in circulation, cloning the next one
/// 5 to 8 seconds after a visit ends.
/// </summary>
public sealed class Build : Component, IPurchasePadOwner
{
    public int _buildID;
    public bool isActive;
    public int cost;
    private int startCost;
    public UIText textCost = null!;
    public UIImage fillImageBuy = null!;
    public SceneObject _active = null!;
    public SceneObject _buy = null!;
    private bool isPlayerEnter;
    private bool isWaitToBuy;
    public float timer;
    public float maxDeley;
    public Transform SpawnPoint = null!;
    public Transform waitPoint = null!;
    private int countPay;
    private float buyFillAmmount;
    public ParticleEffect ParticleSystemBuy = null!;
    private float timerSpawn;
    private float maxTimeSpawn;
    private bool isSpawn;

    private readonly PurchasePad _pad;

    public Build() => _pad = new PurchasePad(this, PurchasePad.HouseRules);

    protected override void Update()
    {
        // TODO: spawn timer while bought, pad step while for sale
    }

    protected override void OnTriggerStay(Collider other)
    {
        // TODO
    }

    protected override void OnTriggerExit(Collider other)
    {
        // TODO
    }

    public void CheckBuild()
    {
        // TODO
    }

    public void SpawnDog()
    {
        // TODO
    }

    public void Pay(int count) => _pad.Pay(count);

    private void Spawn()
    {
        // TODO
    }

    Component IPurchasePadOwner.Owner => this;
    ref bool IPurchasePadOwner.Bought => ref isActive;
    ref int IPurchasePadOwner.Price => ref cost;
    ref int IPurchasePadOwner.StartPrice => ref startCost;
    UIText IPurchasePadOwner.PriceLabel => textCost;
    UIImage IPurchasePadOwner.FillImage => fillImageBuy;
    ref bool IPurchasePadOwner.Armed => ref isPlayerEnter;
    ref bool IPurchasePadOwner.Settled => ref isWaitToBuy;
    ref float IPurchasePadOwner.Timer => ref timer;
    ref float IPurchasePadOwner.Interval => ref maxDeley;
    ref int IPurchasePadOwner.PaymentCounter => ref countPay;
    ref float IPurchasePadOwner.FillValue => ref buyFillAmmount;
    ParticleEffect IPurchasePadOwner.PurchaseEffect => ParticleSystemBuy;
    void IPurchasePadOwner.ShowSelf() => CheckBuild();
}
