/*
 * Runs one visit at a time as a set of flags that assistants also read and write. Until isActive
 * is set, frames and volume events go to the purchase pad; afterwards they drive the visit. A
 * visit starts with isPetSet, fills its bar after SetActiveLoadCanvas, asks for a prop in
 * SetPetProp, and ends with SetPropToFencing at the throw and EndInteractive at the landing. Pets
 * and props come from the player through TakeFromPlayer, or from an assistant, which sets some of
 * the flags itself.
 */
using System.Globalization;
using PetYard.Platform;

#pragma warning disable CS0169 // startDelay: kept for the scene data, read by nothing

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
    public Label textCost = null!;
    public SceneObject _active = null!;
    public SceneObject _buy = null!;
    public Transform fencingPoint = null!;
    public Transform fencingPointExit = null!;
    public Dog_AI? myDog;
    public int dogClipID;
    public SceneObject _canvasLoad = null!;
    public SceneObject _canvasSetToProp = null!;
    public ImageBox fillImage = null!;
    public ImageBox fillImageBuy = null!;
    public ParticleEffect ParticleSystemBuy = null!;
    private bool isPlayerEnter;
    private bool isWaitToBuy;
    /// <summary>
    /// Serves two clocks: the pad reaches it through IPurchasePadOwner.Timer while the enclosure is
    /// for sale, and the play bar counts seconds in it once a pet has settled.
    /// </summary>
    public float timer;
    public float maxDeley;
    public float timeLoad;
    private float startDelay;
    public bool isPetSet;
    /// <summary>
    /// An assistant sets this on choosing the enclosure, while its pet is still on the way;
    /// isPetSet follows only at the handover.
    /// </summary>
    public bool isBusy;
    public bool isPetSnaped;
    /// <summary>
    /// An assistant clears this when it sets out for the prop box, so its next steps run the errand
    /// instead of asking for a box again.
    /// </summary>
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
    [NoClone] private WorldPanel? _loadPanel;
    [NoClone] private WorldPanel? _propPanel;

    private const string PlayerTag = "Player";

    public Fencing() => _pad = new PurchasePad(this, PurchasePad.EnclosureRules);

    /// <summary>
    /// Built on first use because the constructor runs before _canvasLoad is assigned.
    /// </summary>
    private WorldPanel LoadPanel => _loadPanel ??= new WorldPanel(_canvasLoad, WorldPanel.PetAndEnclosureScale);
    private WorldPanel PropPanel => _propPanel ??= new WorldPanel(_canvasSetToProp, WorldPanel.PetAndEnclosureScale);

    protected override void OnFrame()
    {
        if (!isActive) _pad.Step();
        // The second test limits SetPetProp to one call per visit, as the timer stays at or above
        // timeLoad until the throw.
        if (!isPetSnaped || isFencingPlayEnd) return;
        if (timer < timeLoad)
        {
            // With timeLoad 3, a timer of 1.5 shows a half-full bar.
            fillImage.FillAmount = timer / timeLoad;
            timer += Scene.Clock.Delta;
        }
        else
        {
            SetPetProp();
        }
    }

    protected override void OnVolumeEnter(Volume other)
    {
        if (!isActive || other.Tag != PlayerTag) return;
        TakeFromPlayer(stay: false);
    }

    protected override void OnVolumeStay(Volume other)
    {
        if (other.Tag != PlayerTag) return;
        if (!isActive) _pad.Stay(other);
        else TakeFromPlayer(stay: true);
    }

    protected override void OnVolumeLeave(Volume other)
    {
        // Leaving re-arms the prop attempt for the next stay.
        if (isActive) isDropProp = false;
        else _pad.Leave();
    }

    /// <summary>
    /// The player in the bought enclosure: a free enclosure takes the last leashed pet; one whose pet waits for
    /// its prop tries the player's props once per stay in the volume.
    /// </summary>
    private void TakeFromPlayer(bool stay)
    {
        var player = PlayerController.instance;
        // Leashed pets come first: while the player leads one, carried props are not tried, even
        // if the pet here waits for its prop.
        if (player._pets.Count > 0)
        {
            if (isPetSet) return;
            player.DropPetsFencingPoint(this);
            isPetSet = true;
            return;
        }
        if (player._props.Count == 0 || !isFencingPlayEnd || !isPetSet) return;
        // Only the repeated stay events are held back; an enter event tries regardless of
        // isDropProp.
        if (stay && isDropProp) return;
        Scene.Log.Info(stay ? "DropStay" : "DropEnter");
        player.DropPropFencingPoint(this);
        isDropProp = true;
    }

    public void CheckBed()
    {
        if (isActive)
        {
            _active.IsActive = true;
            _buy.IsActive = false;
            GameManager.instance.AddFencing(this);
            return;
        }
        // Taken again on each call while for sale, so the start price follows whatever cost is at
        // that moment.
        startCost = cost;
        _active.IsActive = false;
        _buy.IsActive = true;
        textCost.Text = cost.ToString(CultureInfo.InvariantCulture);
    }

    public void SetToBed(Transform pet)
    {
        myDog = pet.Owner.Get<Dog_AI>();
        isPetSet = true;
        GameManager.instance.occupiedFencing += 1;
        myDog?.SetDestantionFansing(fencingPoint.Position, this);
    }

    public void SetActiveLoadCanvas()
    {
        if (hand != null) hand.PlayWork();
        isPetSnaped = true;
        LoadPanel.Show();
    }

    private void SetPetProp()
    {
        if (hand != null) hand.PlayIdle();
        isFencingPlayEnd = true;
        currentPropID = propID;
        isWaitProp = true;
        // Clip 1 keeps playing during the wait; the other clips give way to idle, provided the pet
        // still exists.
        if (dogClipID != 1 && myDog.IsAlive()) myDog!.PlayIdleAnimation();
        PropPanel.Show();
        LoadPanel.Hide();
    }

    public void SetPropToFencing()
    {
        PropPanel.Hide();
        // The bar does not restart while the prop flies, because isFencingPlayEnd stays true until
        // EndInteractive.
        timer = 0f;
    }

    public void EndInteractive()
    {
        // A second prop landing on the same visit (thrown while the first was still flying) must not end it twice.
        if (!isPetSet) return;
        isFencingPlayEnd = false;
        isPetSet = false;
        isBusy = false;
        isPetSnaped = false;
        isWaitProp = false;
        if (myDog.IsAlive()) myDog!.EndInteractive();
        // Balances the increment from SetToBed or an assistant's handover; the isPetSet guard
        // keeps it to one per visit.
        GameManager.instance.occupiedFencing -= 1;
    }

    public void Pay(int count) => _pad.Pay(count);

    Component IPurchasePadOwner.Owner => this;
    /// <summary>
    /// References let the pad change this enclosure's own fields; plain values would leave its
    /// changes in copies.
    /// </summary>
    ref bool IPurchasePadOwner.Bought => ref isActive;
    ref int IPurchasePadOwner.Price => ref cost;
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
    void IPurchasePadOwner.ShowSelf() => CheckBed();
}
