using PetYard.Autopilot;
using PetYard.Platform;

namespace PetYard.Desktop;

/// <summary>
/// The moments of play worth a screenshot that are not purchases: the player leashing a pet, a pet handed over to
/// an enclosure, a pet playing with the machine at work, an enclosure asking for its toy, a toy taken from its box
/// and thrown to the pet, an assistant leading a pet or carrying a toy, a pet paying its fee as it leaves, the money pile being collected, and a pad part-way
/// through taking its price. Each is noticed from the yard's state after a frame and reported a short while after
/// it began, so the picture shows it under way rather than its first frame.
/// </summary>
internal sealed class ShotMoments
{
    // A pad takes its first coins slowly (about six in the first second), then one a frame: 1.3 s in, a price of
    // 30 is two-thirds paid, the ring part-filled and coins in the air.
    private const double PayingDelay = 1.3;
    // Events of one kind closer together than this are one moment (the coins of one payment, pets of one hand-over).
    private const double SameMoment = 1.0;

    private readonly Moment _paying = new("pad-paying", PayingDelay);
    private readonly Moment _fee = new("fee-paid", 0.3);
    private readonly Moment _collect = new("collecting", 0.4);
    private readonly Moment _leashed = new("leashed", 0.6);
    private readonly Moment _handedOver = new("handed-over", 0.8);
    private readonly Moment _playing = new("playing", 1.5);
    private readonly Moment _request = new("toy-request", 0.3);
    private readonly Moment _toyTaken = new("toy-taken", 0.3);
    // A thrown toy is in the air for a fraction of a second.
    private readonly Moment _toyThrown = new("toy-thrown", 0.12);
    private readonly Moment _staffLeading = new("assistant-leading", 1.0);
    private readonly Moment _staffCarrying = new("assistant-carrying", 0.8);
    private long _padSpent;
    private int _visits, _pile;
    private Counts _last;
    private bool _started;

    /// <summary>The name of the moment due at this frame, if any.</summary>
    public string? Note(AutopilotRun run)
    {
        var watch = run.Watch;
        double now = run.GameTime;
        var counts = Count(run.Host.Scene);
        if (!_started)
        {
            (_padSpent, _visits, _pile, _last, _started) = (watch.PadSpent, watch.Visits, watch.Pile, counts, watch.Loaded);
            return null;
        }
        if (watch.PadSpent > _padSpent) _paying.Saw(now);
        if (watch.Visits > _visits) _fee.Saw(now);
        if (watch.Pile < _pile) _collect.Saw(now);
        if (counts.Leashed > _last.Leashed) _leashed.Saw(now);
        if (counts.Handed > _last.Handed) _handedOver.Saw(now);
        if (counts.Playing > _last.Playing) _playing.Saw(now);
        if (counts.Asking > _last.Asking) _request.Saw(now);
        if (counts.Toys > _last.Toys) _toyTaken.Saw(now);
        if (counts.Toys < _last.Toys) _toyThrown.Saw(now);
        if (counts.StaffPets > _last.StaffPets) _staffLeading.Saw(now);
        if (counts.StaffToys > _last.StaffToys) _staffCarrying.Saw(now);
        (_padSpent, _visits, _pile, _last) = (watch.PadSpent, watch.Visits, watch.Pile, counts);
        return _toyThrown.Due(now) ?? _paying.Due(now) ?? _fee.Due(now) ?? _collect.Due(now) ?? _leashed.Due(now)
            ?? _handedOver.Due(now) ?? _playing.Due(now) ?? _request.Due(now) ?? _toyTaken.Due(now)
            ?? _staffLeading.Due(now) ?? _staffCarrying.Due(now);
    }

    /// <summary>
    /// What the player carries, how many enclosures hold a pet, have it playing and ask for a toy, and how many
    /// assistants lead a pet on the leash or carry a toy.
    /// </summary>
    private static Counts Count(Scene scene)
    {
        var counts = default(Counts);
        var manager = scene.Shared.Find<Yard>();
        if (!manager.IsAlive()) return counts;
        for (int z = 0; z < manager.Zones.Count; z++)
        {
            var pens = manager.Zones[z].Pens;
            for (int i = 0; i < pens.Count; i++)
            {
                var pen = pens[i];
                if (pen.IsTaken) counts.Handed++;
                if (pen.IsPetInPlace && !pen.IsPlayOver) counts.Playing++;
                if (pen.IsWaitingForToy) counts.Asking++;
            }
        }
        var station = scene.Shared.Find<UpgradeStation>();
        if (station.IsAlive())
        {
            var staff = station.Assistants;
            for (int i = 0; i < staff.Count; i++)
            {
                var a = staff[i];
                if (a.IsCarrying && a.CarriedToy == null) counts.StaffPets++;
                if (a.CarriedToy != null) counts.StaffToys++;
            }
        }
        var player = scene.Shared.Find<Player>();
        if (player.IsAlive())
        {
            counts.Leashed = player.LedPets.Count;
            counts.Toys = player.CarriedToys.Count;
        }
        return counts;
    }

    private struct Counts
    {
        public int Leashed, Toys, Handed, Playing, Asking, StaffPets, StaffToys;
    }

    private sealed class Moment(string name, double delay)
    {
        private double _last = double.NegativeInfinity;
        private double? _at;

        public void Saw(double now)
        {
            if (now - _last > SameMoment) _at = now + delay;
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
