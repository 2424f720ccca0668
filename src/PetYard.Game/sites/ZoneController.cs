using System.Globalization;
using PetYard.Platform;

#pragma warning disable CS0169 // startDelay: kept for the scene data, read by nothing

namespace PetYard.Game;

/// <summary>A zone of the yard, bought as a whole; buying it shows its content, its next zones and its enclosures.</summary>
public sealed class ZoneController : Component, IPurchasePadOwner
{
    public int _zoneID;
    public bool isActive;
    public int costZone;
    private int startCost;
    public Label textCost = null!;
    public ImageBox fillImageBuy = null!;
    public SceneObject ActiveZone = null!;
    public SceneObject BuyZone = null!;
    private bool isPlayerEnter;
    private bool isWaitToBuy;
    public float timer;
    public float maxDeley;
    private float startDelay;
    public List<SceneObject> nextZone = new();
    public List<Fencing> _Fencing = new();
    public int countPay = 1;
    private float buyFillAmmount;
    public ParticleEffect ParticleSystemBuy = null!;

    private readonly PurchasePad _pad;

    public ZoneController() => _pad = new PurchasePad(this, PurchasePad.ZoneRules);

    protected override void OnFirstFrame() => Check();

    protected override void OnFrame()
    {
        if (!isActive) _pad.Step();
    }

    protected override void OnVolumeStay(Volume other)
    {
        if (!isActive) _pad.Stay(other);
    }

    protected override void OnVolumeLeave(Volume other)
    {
        if (!isActive) _pad.Leave();
    }

    /// <summary>
    /// Shows the zone as bought (content, next zones, its enclosures) or as for sale. The for-sale branch swaps
    /// only the content and the pad: next zones and enclosures that an earlier call showed stay as they are.
    /// </summary>
    public void Check()
    {
        if (isActive)
        {
            ActiveZone.IsActive = true;
            BuyZone.IsActive = false;
            for (int k = 0; k < nextZone.Count; k++) nextZone[k].IsActive = true;
            for (int k = 0; k < _Fencing.Count; k++) _Fencing[k].CheckBed();
            return;
        }
        startCost = costZone;
        ActiveZone.IsActive = false;
        BuyZone.IsActive = true;
        textCost.Text = costZone.ToString(CultureInfo.InvariantCulture);
    }

    public void Pay(int count) => _pad.Pay(count);

    Component IPurchasePadOwner.Owner => this;
    ref bool IPurchasePadOwner.Bought => ref isActive;
    ref int IPurchasePadOwner.Price => ref costZone;
    ref int IPurchasePadOwner.StartPrice => ref startCost;
    Label IPurchasePadOwner.PriceLabel => textCost;
    ImageBox IPurchasePadOwner.FillImage => fillImageBuy;
    ref bool IPurchasePadOwner.Armed => ref isPlayerEnter;
    ref bool IPurchasePadOwner.Settled => ref isWaitToBuy;
    ref float IPurchasePadOwner.Timer => ref timer;
    ref float IPurchasePadOwner.Interval => ref maxDeley;
    ref int IPurchasePadOwner.PaymentCounter => ref countPay;
    ref float IPurchasePadOwner.FillValue => ref buyFillAmmount;
    ParticleEffect IPurchasePadOwner.PurchaseEffect => ParticleSystemBuy;
    void IPurchasePadOwner.ShowSelf() => Check();
}
