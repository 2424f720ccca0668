using System.Globalization;
using PetYard.Platform;


namespace PetYard.Game.Sites;

/// <summary>
/// An enclosure: bought on its pad, then takes one pet at a time, lets it play while its bar fills,
/// asks for its prop, and ends the visit when the prop arrives.
/// </summary>
public sealed class Pen : Component, IPurchasePadOwner
{
    public int PenIndex;
    public bool IsBought;
    public int Price;
    private int _authoredPrice;
    public Label PriceText = null!;
    public SceneObject BoughtLook = null!;
    public SceneObject ForSaleLook = null!;
    public Transform PlaySpot = null!;
    public Transform ExitSpot = null!;
    public Pet? Pet { get; internal set; }
    public int PlayClipIndex;
    public SceneObject PlayBarPanel = null!;
    public SceneObject ToyRequestPanel = null!;
    public ImageBox PlayBarFill = null!;
    public ImageBox PayFill = null!;
    public ParticleEffect BoughtEffect = null!;
    private bool _playerInside;
    private bool _waitingToPay;
    public float Timer;
    public float MaxDelay;
    public float PlayTime;
    public bool IsTaken { get; internal set; }
    public bool IsBusy { get; private set; }
    public bool IsPetInPlace { get; private set; }
    public bool IsWaitingForToy { get; internal set; }
    public int RequestedToy { get; private set; } = -1;
    public bool IsPlayOver { get; private set; }
    public int CoinsPerStep = 1;
    public int Fee;
    public int ToyKind;
    private float _payFillAmount;
    private bool _toyHandedOver;
    public PenMachine? Machine;

    private readonly PurchasePad _pad;
    [NoClone] private WorldPanel? _loadPanel;
    [NoClone] private WorldPanel? _propPanel;


    public Pen() => _pad = new PurchasePad(this, PurchasePad.EnclosureRules);

    private WorldPanel LoadPanel => _loadPanel ??= new WorldPanel(PlayBarPanel, WorldPanel.PetAndEnclosureScale);
    private WorldPanel PropPanel => _propPanel ??= new WorldPanel(ToyRequestPanel, WorldPanel.PetAndEnclosureScale);

    protected override void OnFrame()
    {
        if (!IsBought) _pad.Step();
        if (!IsPetInPlace || IsPlayOver) return;
        if (Timer < PlayTime)
        {
            PlayBarFill.FillFraction = Timer / PlayTime;
            Timer += Scene.Clock.Delta;
        }
        else
        {
            SetPetProp();
        }
    }

    protected override void OnVolumeEnter(Volume other)
    {
        if (!IsBought || other.Tag != Tags.Player) return;
        TakeFromPlayer(stay: false);
    }

    protected override void OnVolumeStay(Volume other)
    {
        if (other.Tag != Tags.Player) return;
        if (!IsBought) _pad.Stay(other);
        else TakeFromPlayer(stay: true);
    }

    protected override void OnVolumeLeave(Volume other)
    {
        if (IsBought) _toyHandedOver = false;
        else _pad.Leave();
    }

    /// <summary>
    /// The player in the bought enclosure: a free enclosure takes the last leashed pet; one whose pet waits for
    /// its prop tries the player's props once per stay in the volume.
    /// </summary>
    private void TakeFromPlayer(bool stay)
    {
        var player = Scene.Player();
        if (player.LedPets.Count > 0)
        {
            if (IsTaken) return;
            player.HandPetToPen(this);
            return;
        }
        if (player.CarriedToys.Count == 0 || !IsPlayOver || !IsTaken) return;
        if (stay && _toyHandedOver) return;
        Scene.Log.Info(stay ? LogLines.DropStay : LogLines.DropEnter);
        player.GiveToyToPen(this);
        _toyHandedOver = true;
    }

    public void RefreshLook()
    {
        if (IsBought)
        {
            BoughtLook.IsActive = true;
            ForSaleLook.IsActive = false;
            Scene.Yard().AddOpenPen(this);
            return;
        }
        _authoredPrice = Price;
        BoughtLook.IsActive = false;
        ForSaleLook.IsActive = true;
        PriceText.Text = Price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The only way into a pen: the pen takes the pet and the yard counts it taken.</summary>
    public void TakePet(Pet pet)
    {
        Pet = pet;
        IsTaken = true;
        Scene.Yard().CountOccupiedPen(true);
        pet.WalkIntoPen(PlaySpot.Position, this);
    }

    /// <summary>An assistant is bringing a pet here.</summary>
    public void Reserve() => IsBusy = true;

    /// <summary>An assistant is fetching the toy this pen asked for.</summary>
    public void ToyOnItsWay() => IsWaitingForToy = false;

    public void StartPlay()
    {
        if (Machine != null) Machine.PlayWork();
        IsPetInPlace = true;
        LoadPanel.Show();
    }

    private void SetPetProp()
    {
        if (Machine != null) Machine.PlayIdle();
        IsPlayOver = true;
        RequestedToy = ToyKind;
        IsWaitingForToy = true;
        if (PlayClipIndex != 1 && Pet.IsAlive()) Pet!.PlayIdle();
        PropPanel.Show();
        LoadPanel.Hide();
    }

    public void GiveToy()
    {
        PropPanel.Hide();
        Timer = 0f;
    }

    public void EndVisit()
    {
        // A second prop landing on the same visit (thrown while the first was still flying) must not end it twice.
        if (!IsTaken) return;
        IsPlayOver = false;
        IsTaken = false;
        IsBusy = false;
        IsPetInPlace = false;
        IsWaitingForToy = false;
        if (Pet.IsAlive()) Pet!.EndVisit();
        Scene.Yard().CountOccupiedPen(false);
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
