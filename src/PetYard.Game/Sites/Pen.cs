using System.Globalization;
using PetYard.Platform;

#pragma warning disable CS0169 // startDelay: kept for the scene data, read by nothing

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
    public Pet? Pet;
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
    private float _authoredDelay;
    public bool IsTaken;
    public bool IsBusy;
    public bool IsPetInPlace;
    public bool IsWaitingForToy;
    public int RequestedToy = -1;
    public bool IsPlayOver;
    public int CoinsPerStep = 1;
    public int Fee;
    public int ToyKind;
    private float _payFillAmount;
    private bool _toyHandedOver;
    public PenMachine? Machine;

    private readonly PurchasePad _pad;
    [NoClone] private WorldPanel? _loadPanel;
    [NoClone] private WorldPanel? _propPanel;

    private const string PlayerTag = "Player";

    public Pen() => _pad = new PurchasePad(this, PurchasePad.EnclosureRules);

    private WorldPanel LoadPanel => _loadPanel ??= new WorldPanel(PlayBarPanel, WorldPanel.PetAndEnclosureScale);
    private WorldPanel PropPanel => _propPanel ??= new WorldPanel(ToyRequestPanel, WorldPanel.PetAndEnclosureScale);

    protected override void OnFrame()
    {
        if (!IsBought) _pad.Step();
        if (!IsPetInPlace || IsPlayOver) return;
        if (Timer < PlayTime)
        {
            PlayBarFill.FillAmount = Timer / PlayTime;
            Timer += Scene.Clock.Delta;
        }
        else
        {
            SetPetProp();
        }
    }

    protected override void OnVolumeEnter(Volume other)
    {
        if (!IsBought || other.Tag != PlayerTag) return;
        TakeFromPlayer(stay: false);
    }

    protected override void OnVolumeStay(Volume other)
    {
        if (other.Tag != PlayerTag) return;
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
            IsTaken = true;
            return;
        }
        if (player.CarriedToys.Count == 0 || !IsPlayOver || !IsTaken) return;
        if (stay && _toyHandedOver) return;
        Scene.Log.Info(stay ? "DropStay" : "DropEnter");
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

    public void TakePet(Transform pet)
    {
        Pet = pet.Owner.Get<Pet>();
        IsTaken = true;
        Scene.Yard().OccupiedPens += 1;
        Pet?.WalkIntoPen(PlaySpot.Position, this);
    }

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
        Scene.Yard().OccupiedPens -= 1;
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
