/*
 * Runs one pet house through two phases split by isActive. Until the house is bought, OnFrame
 * steps the PurchasePad, which works on this house's fields through the IPurchasePadOwner members.
 * Once it is bought, CheckBuild releases a pet at once, and each later one waits for SpawnDog,
 * which a pet calls when its visit ends to start the countdown in OnFrame.
 */
using System.Globalization;
using PetYard.Platform;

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
    public Label textCost = null!;
    public ImageBox fillImageBuy = null!;
    public SceneObject _active = null!;
    public SceneObject _buy = null!;
    /// <summary>
    /// Used only through the refs offered to the pad, as are isWaitToBuy, countPay and
    /// buyFillAmmount.
    /// </summary>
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

    private const float MinSpawnDelay = 5f;
    private const float MaxSpawnDelay = 8f;

    private readonly PurchasePad _pad;

    public Build() => _pad = new PurchasePad(this, PurchasePad.HouseRules);

    protected override void OnFrame()
    {
        if (isActive && isSpawn)
        {
            if (timerSpawn < maxTimeSpawn) timerSpawn += Clock.Delta;
            else
            {
                timerSpawn = 0f;
                // The countdown stays off until the next SpawnDog call, so one call gives one pet.
                isSpawn = false;
                Spawn();
            }
        }
        if (!isActive) _pad.Step();
    }

    protected override void OnVolumeStay(Volume other) => _pad.Stay(other);

    protected override void OnVolumeLeave(Volume other) => _pad.Leave();

    /// <summary>
    /// Brings the shown objects in line with isActive. A bought house spawns a pet on each call, so
    /// an extra call puts a second pet in circulation.
    /// </summary>
    public void CheckBuild()
    {
        if (isActive)
        {
            _active.IsActive = true;
            _buy.IsActive = false;
            Spawn();
            return;
        }
        startCost = cost;
        _active.IsActive = false;
        _buy.IsActive = true;
        textCost.Text = cost.ToString(CultureInfo.InvariantCulture);
    }

    public void SpawnDog()
    {
        // A second call before the pet appears draws a new delay but keeps the time already
        // counted, and still gives one pet.
        isSpawn = true;
        maxTimeSpawn = Scene.Random.Range(MinSpawnDelay, MaxSpawnDelay);
    }

    public void Pay(int count) => _pad.Pay(count);

    private void Spawn()
    {
        var templates = GameManager.instance.Dog;
        var template = templates[Scene.Random.Range(0, templates.Count)];
        var pet = Scene.Clone(template, SpawnPoint.Position, SpawnPoint.Rotation).Get<Dog_AI>()!;
        // The pet finds its waiting point and its home through myBuild, so this must be set before
        // its first arrival.
        pet.myBuild = this;
        pet.SetDestantion(waitPoint, 0f, false);
    }

    Component IPurchasePadOwner.Owner => this;
    /// <summary>
    /// Returned by reference, so a value assigned through it lands in the field itself: setting
    /// Bought turns isActive on, which ends the Step calls in OnFrame.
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
    void IPurchasePadOwner.ShowSelf() => CheckBuild();
}
