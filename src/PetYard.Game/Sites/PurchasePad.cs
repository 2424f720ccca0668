using System.Globalization;
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Sites;

/// <summary>
/// Pay-by-standing, written once for houses, enclosures and zones. Each owner creates one in its constructor
/// with its rules and forwards to it: its stay and leave handlers (while not bought), its per-frame step
/// (while not bought) and its public <c>Pay(int count)</c>.
/// </summary>
internal sealed class PurchasePad
{
    /// <summary>When an owner fires its medium haptic pulse.</summary>
    internal enum PulseMoment
    {
        /// <summary>With every single coin (enclosures, zones).</summary>
        EverySingleCoin,
        /// <summary>Only with the lump payment that completes the price (houses).</summary>
        CompletingLump,
    }

    /// <summary>What differs between the owners of a pad.</summary>
    /// <param name="ActsOnlyWithPrice">The stay handler does nothing (not even show the fill image) once the price is 0.</param>
    /// <param name="Pulse">When the medium pulse fires.</param>
    internal readonly record struct Rules(bool ActsOnlyWithPrice, PulseMoment Pulse);

    internal static readonly Rules HouseRules = new(ActsOnlyWithPrice: false, PulseMoment.CompletingLump);
    internal static readonly Rules EnclosureRules = new(ActsOnlyWithPrice: true, PulseMoment.EverySingleCoin);
    internal static readonly Rules ZoneRules = new(ActsOnlyWithPrice: true, PulseMoment.EverySingleCoin);

    private const float SettlingTime = 0.5f;
    private const float IntervalShrink = 0.05f;
    private const int LastSingleCoin = 49;
    private const int LumpCounter = 50;
    private static readonly Vector3 MoneyPieceLift = new(0f, 1.5f, 0f);

    private readonly IPurchasePadOwner _owner;

    private Scene Scene => _owner.Owner.Scene;
    private readonly Rules _rules;

    public PurchasePad(IPurchasePadOwner owner, Rules rules)
    {
        _owner = owner;
        _rules = rules;
    }

    /// <summary>A collider stays in the pad's volume (each physics step). The owner calls it only while not bought.</summary>
    public void Stay(Volume other)
    {
        if (other.Tag != Tags.Player || _owner.Bought) return;
        if (_rules.ActsOnlyWithPrice && _owner.Price < 1) return;
        if (Scene.Yard().Wallet.Balance >= 1) _owner.FillImage.Owner.IsActive = true;
        if (_owner.Price >= 1) _owner.Armed = true;
    }

    /// <summary>
    /// A collider leaves the pad's volume; the tag is not tested. Every pad, an enclosure's too, saves the full
    /// state then, so the balance and the price paid down reach the file together.
    /// </summary>
    public void Leave()
    {
        if (_owner.Bought) return;
        _owner.Armed = false;
        _owner.Settled = false;
        _owner.FillImage.Owner.IsActive = false;
        Store?.SaveData();
    }

    /// <summary>The pad step of the owner's per-frame step, run while the owner is not bought.</summary>
    public void Step()
    {
        if (_owner.Bought || !_owner.Armed) return;
        ref float timer = ref _owner.Timer;
        float dt = Scene.Clock.Delta;
        bool standsStill = _owner.Settled && VecMath.IsZero(Scene.Player().Mover.Velocity);
        if (standsStill)
        {
            if (_owner.Price < 1 || Scene.Yard().Wallet.Balance < 1) return;
            if (timer < _owner.Interval)
            {
                timer += dt;
                return;
            }
            ref float interval = ref _owner.Interval;
            interval = interval > 0f ? interval - IntervalShrink : 0f;
            timer = 0f;
            ref int counter = ref _owner.PaymentCounter;
            Pay(counter);
            if (counter <= LastSingleCoin) counter++;
            return;
        }
        if (timer < SettlingTime) timer += dt;
        else
        {
            timer = 0f;
            _owner.Settled = true;
        }
    }

    /// <summary>One payment: a single coin while the counter is at most 49, the lump at 50.</summary>
    public void Pay(int count)
    {
        ref int price = ref _owner.Price;
        if (price < 1) return;
        float fill = 1f - (float)price / _owner.StartPrice;
        _owner.FillValue = fill;
        _owner.FillImage.FillFraction = fill;

        var manager = Scene.Yard();
        if (count <= LastSingleCoin)
        {
            price -= 1;
            manager.TakeOneCoin();
            ShowPrice();
            SendMoneyPiece();
            if (_rules.Pulse == PulseMoment.EverySingleCoin) Scene.Haptics()?.TriggerMediumImpact();
        }
        else if (count == LumpCounter)
        {
            int balance = manager.Wallet.Balance;
            if (balance < price)
            {
                price -= balance;
                manager.TakeMoney(balance);
                ShowPrice();
                return;
            }
            int rest = price;
            price = 0;
            manager.TakeMoney(rest);
            ShowPrice();
            SendMoneyPiece();
            if (_rules.Pulse == PulseMoment.CompletingLump) Scene.Haptics()?.TriggerMediumImpact();
        }

        if (price != 0) return;
        _owner.Bought = true;
        _owner.ShowSelf();
        _owner.PurchaseEffect.Play();
        _owner.Owner.Scene.Services.Audio.Play(SoundNames.Purchase);
        Store?.SaveData();
    }

    private void ShowPrice() => _owner.PriceLabel.Text = _owner.Price.ToString(CultureInfo.InvariantCulture);

    /// <summary>A coin flies from just above the player to the price label.</summary>
    private void SendMoneyPiece()
    {
        var from = Scene.Player().Transform.Position + MoneyPieceLift;
        var piece = Scene.Clone(Scene.Yard().CoinPieceTemplate, from, Quaternion.Identity);
        piece.Get<CoinPiece>()?.FlyToPile(_owner.PriceLabel.Transform);
    }

    /// <summary>The save store of this pad's scene, if it has one.</summary>
    private SaveStore? Store => Scene.SaveStore();
}
