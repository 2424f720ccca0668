using System.Globalization;
using PetYard.Platform;


namespace PetYard.Game.Sites;

/// <summary>A zone of the yard, bought as a whole; buying it shows its content, its next zones and its enclosures.</summary>
public sealed class Zone : Component, IPurchasePadOwner
{
    public int ZoneIndex;
    public bool IsBought;
    public int Price;
    private int _authoredPrice;
    public Label PriceText = null!;
    public ImageBox PayFill = null!;
    public SceneObject BoughtLook = null!;
    public SceneObject ForSaleLook = null!;
    private bool _playerInside;
    private bool _waitingToPay;
    public float Timer;
    public float MaxDelay;
    public List<SceneObject> NextZones = new();
    public List<Pen> Pens = new();
    public int CoinsPerStep = 1;
    private float _payFillAmount;
    public ParticleEffect BoughtEffect = null!;

    private readonly PurchasePad _pad;

    public Zone() => _pad = new PurchasePad(this, PurchasePad.ZoneRules);

    protected override void OnFirstFrame() => RefreshLook();

    protected override void OnFrame()
    {
        if (!IsBought) _pad.Step();
    }

    protected override void OnVolumeStay(Volume other)
    {
        if (!IsBought) _pad.Stay(other);
    }

    protected override void OnVolumeLeave(Volume other)
    {
        if (!IsBought) _pad.Leave();
    }

    /// <summary>
    /// Shows the zone as bought (content, next zones, its enclosures) or as for sale. The for-sale branch swaps
    /// only the content and the pad: next zones and enclosures that an earlier call showed stay as they are.
    /// </summary>
    public void RefreshLook()
    {
        if (IsBought)
        {
            BoughtLook.IsActive = true;
            ForSaleLook.IsActive = false;
            for (int k = 0; k < NextZones.Count; k++) NextZones[k].IsActive = true;
            for (int k = 0; k < Pens.Count; k++) Pens[k].RefreshLook();
            return;
        }
        _authoredPrice = Price;
        BoughtLook.IsActive = false;
        ForSaleLook.IsActive = true;
        PriceText.Text = Price.ToString(CultureInfo.InvariantCulture);
    }

    public void Pay(int count) => _pad.Pay(count);

    Component IPurchasePadOwner.Owner => this;
    ref bool IPurchasePadOwner.Bought => ref IsBought;
    ref int IPurchasePadOwner.Price => ref Price;
    ref int IPurchasePadOwner.StartPrice => ref _authoredPrice;
    Label IPurchasePadOwner.PriceLabel => PriceText;
    ImageBox IPurchasePadOwner.FillImage => PayFill;
    ref bool IPurchasePadOwner.Armed => ref _playerInside;
    ref bool IPurchasePadOwner.Settled => ref _waitingToPay;
    ref float IPurchasePadOwner.Timer => ref Timer;
    ref float IPurchasePadOwner.Interval => ref MaxDelay;
    ref int IPurchasePadOwner.PaymentCounter => ref CoinsPerStep;
    ref float IPurchasePadOwner.FillValue => ref _payFillAmount;
    ParticleEffect IPurchasePadOwner.PurchaseEffect => BoughtEffect;
    void IPurchasePadOwner.ShowSelf() => RefreshLook();
}
