/*
 * Sells a house through its purchase pad and then supplies pets from it. Until it is bought, each
 * frame steps the pad, which reads and writes this component's fields through the
 * IPurchasePadOwner references. The completing payment sets IsBought and calls RefreshLook, which
 * spawns the first pet. After that Pet.EndVisit calls SendPet, and OnFrame counts up to the drawn
 * delay before the next Spawn.
 */
using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game.Pets;

/// <summary>
/// A pet house: bought on its purchase pad, then keeps one pet in circulation, cloning the next one
/// 5 to 8 seconds after a visit ends.
/// </summary>
public sealed class PetHouse : Component, IPurchasePadOwner
{
    public int HouseIndex;
    public bool IsBought;
    public int Price;
    /// <summary>
    /// The price when RefreshLook last ran unbought; the pad divides by it, so a price of 150
    /// against 200 fills a quarter.
    /// </summary>
    private int _authoredPrice;
    public Label PriceText = null!;
    public ImageBox PayFill = null!;
    public SceneObject BoughtLook = null!;
    public SceneObject ForSaleLook = null!;
    private bool _playerInside;
    private bool _waitingToPay;
    public float Timer;
    public float MaxDelay;
    public Transform SpawnPoint = null!;
    public Transform WaitPoint = null!;
    /// <summary>
    /// The pad's payment counter: starting from 0 it rises by one per payment, so 50 single coins
    /// (0 to 49) go before lumps at 50.
    /// </summary>
    private int _coinsPerStep;
    private float _payFillAmount;
    public ParticleEffect BoughtEffect = null!;
    private float _spawnTimer;
    private float _spawnDelay;
    private bool _spawnPending;

    private const float MinSpawnDelay = 5f;
    private const float MaxSpawnDelay = 8f;

    private readonly PurchasePad _pad;

    public PetHouse() => _pad = new PurchasePad(this, PurchasePad.HouseRules);

    protected override void OnFrame()
    {
        if (IsBought && _spawnPending)
        {
            if (_spawnTimer < _spawnDelay) _spawnTimer += Clock.Delta;
            else
            {
                _spawnTimer = 0f;
                _spawnPending = false;
                Spawn();
            }
        }
        if (!IsBought) _pad.Step();
    }

    protected override void OnVolumeStay(Volume other) => _pad.Stay(other);

    protected override void OnVolumeLeave(Volume other) => _pad.Leave();

    /// <summary>
    /// Each call while the house is bought spawns another pet, so repeating it adds pets.
    /// </summary>
    public void RefreshLook()
    {
        if (IsBought)
        {
            BoughtLook.IsActive = true;
            ForSaleLook.IsActive = false;
            Spawn();
            return;
        }
        _authoredPrice = Price;
        BoughtLook.IsActive = false;
        ForSaleLook.IsActive = true;
        PriceText.Text = Price.ToString(CultureInfo.InvariantCulture);
    }

    public void SendPet()
    {
        // A flag, not a count: a second call before the spawn redraws the delay but still yields
        // one pet.
        _spawnPending = true;
        _spawnDelay = Scene.Random.Between(MinSpawnDelay, MaxSpawnDelay);
    }

    public void Pay(int count) => _pad.Pay(count);

    private void Spawn()
    {
        var templates = Scene.Yard().PetTemplates;
        var template = templates[Scene.Random.Between(0, templates.Count)];
        var pet = Scene.Clone(template, SpawnPoint.Position, SpawnPoint.Rotation).Get<Pet>()!;
        // Set before the walk, because the pet reads its house's points on arrival and calls
        // SendPet through it when its visit ends.
        pet.House = this;
        pet.WalkTo(WaitPoint, 0f, false);
    }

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
    ref int IPurchasePadOwner.PaymentCounter => ref _coinsPerStep;
    ref float IPurchasePadOwner.FillValue => ref _payFillAmount;
    ParticleEffect IPurchasePadOwner.PurchaseEffect => BoughtEffect;
    void IPurchasePadOwner.ShowSelf() => RefreshLook();
}
