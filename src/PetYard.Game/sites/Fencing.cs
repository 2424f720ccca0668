using PetYard.Platform;

#pragma warning disable CS0169, CS0414 // TODO: drop once the bodies use every field

namespace PetYard.Game;

/// <summary>
/// An enclosure: bought on its pad, then takes one pet at a time, lets it play while its bar fills,
/// asks for its prop, and ends the visit when the prop arrives.
/// </summary>
public sealed class Fencing : Component, IPurchasePadOwner
{
    public int _fencingID;
    public bool isActive;
    public int cost;
    private int startCost;
    public UIText textCost = null!;
    public SceneObject _active = null!;
    public SceneObject _buy = null!;
    public Transform fencingPoint = null!;
    public Transform fencingPointExit = null!;
    public Dog_AI? myDog;
    public int dogClipID;
    public SceneObject _canvasLoad = null!;
    public SceneObject _canvasSetToProp = null!;
    public UIImage fillImage = null!;
    public UIImage fillImageBuy = null!;
    public ParticleEffect ParticleSystemBuy = null!;
    private bool isPlayerEnter;
    private bool isWaitToBuy;
    public float timer;
    public float maxDeley;
    public float timeLoad;
    private float startDelay;
    public bool isPetSet;
    public bool isBusy;
    public bool isPetSnaped;
    public bool isWaitProp;
    public int currentPropID = -1;
    public bool isFencingPlayEnd;
    public int countPay = 1;
    public int moneyPay;
    public int propID;
    private float buyFillAmmount;
    private bool isDropProp;
    public HandManipulation? hand;

    private readonly PurchasePad _pad;

    public Fencing() => _pad = new PurchasePad(this, PurchasePad.EnclosureRules);

    protected override void Update()
    {
        // TODO: pad step while for sale, then the play bar in every state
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

    public void CheckBed()
    {
        // TODO
    }

    public void SetToBed(Transform pet)
    {
        // TODO
    }

    public void SetActiveLoadCanvas()
    {
        // TODO
    }

    private void SetPetProp()
    {
        // TODO
    }

    public void SetPropToFencing()
    {
        // TODO
    }

    public void EndInteractive()
    {
        // TODO
    }

    public void Pay(int count) => _pad.Pay(count);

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
    void IPurchasePadOwner.ShowSelf() => CheckBed();
}
