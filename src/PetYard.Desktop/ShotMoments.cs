using PetYard.Game.Autopilot;

namespace PetYard.Desktop;

/// <summary>
/// The moments of play worth a screenshot that are not purchases: a pad part-way through taking its price, a pet
/// paying its fee as it leaves, and the money pile being collected. Each is noticed from the autopilot's books and
/// reported a short while after it began, so the picture shows it under way rather than its first frame.
/// </summary>
internal sealed class ShotMoments
{
    // A pad takes its first coins slowly (about six in the first second), then one a frame: 1.3 s in, a price of
    // 30 is two-thirds paid, the ring part-filled and coins in the air.
    private const double PayingDelay = 1.3;
    private const double FeeDelay = 0.3;
    private const double CollectDelay = 0.4;
    // Coins taken with a gap shorter than this belong to the same payment.
    private const double SamePayment = 1.0;

    private readonly Moment _paying = new("pad-paying", PayingDelay);
    private readonly Moment _fee = new("fee-paid", FeeDelay);
    private readonly Moment _collect = new("collecting", CollectDelay);
    private long _padSpent;
    private int _visits, _pile;
    private bool _started;

    /// <summary>The name of the moment due at this frame, if any.</summary>
    public string? Note(AutopilotRun run)
    {
        var watch = run.Watch;
        double now = run.GameTime;
        if (!_started)
        {
            (_padSpent, _visits, _pile, _started) = (watch.PadSpent, watch.Visits, watch.Pile, watch.Loaded);
            return null;
        }
        if (watch.PadSpent > _padSpent) _paying.Saw(now);
        if (watch.Visits > _visits) _fee.Saw(now);
        if (watch.Pile < _pile) _collect.Saw(now);
        (_padSpent, _visits, _pile) = (watch.PadSpent, watch.Visits, watch.Pile);
        return _paying.Due(now) ?? _fee.Due(now) ?? _collect.Due(now);
    }

    private sealed class Moment(string name, double delay)
    {
        private double _last = double.NegativeInfinity;
        private double? _at;

        public void Saw(double now)
        {
            if (now - _last > SamePayment) _at = now + delay;
            _last = now;
        }

        public string? Due(double now)
        {
            if (_at is not { } at || now < at) return null;
            _at = null;
            return name;
        }
    }
}
