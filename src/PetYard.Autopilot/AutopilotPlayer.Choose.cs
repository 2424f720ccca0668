using System.Numerics;
using PetYard.Platform;

namespace PetYard.Autopilot;

public sealed partial class AutopilotPlayer
{
    /// <summary>
    /// Picks the next job. In order: the tutorial's next place; with toys in hand, deliver one that is asked for,
    /// fetch more for requests not yet covered, or wait in the enclosure whose bar fills first; with pets on the
    /// leash, leash more while free enclosures outnumber them, hand them to free enclosures, wait for one that will
    /// be freed by someone else, or send them home; with free hands, buy the cheapest thing affordable (collecting
    /// the pile first when that makes it affordable), fetch the toys waiting pets ask for, leash pets for free
    /// enclosures, collect the pile, fetch toys for pets still playing, and otherwise stand by.
    /// </summary>
    private void Choose(Yard manager, Player player, double time)
    {
        var scene = manager.Scene;
        var pos = player.Transform.Position;
        bool tutorialDone = TutorialDone(scene);
        Transform? eventTarget = null;
        var tutorial = scene.Shared.Find<Tutorial>();
        if (!tutorialDone && tutorial.IsAlive() && tutorial.CurrentStep < tutorial.Targets.Count)
        {
            var target = tutorial.Targets[tutorial.CurrentStep];
            if (!target.Owner.Name.Contains(Tutorial.EventMark))
            {
                Start(Job.Tutorial, null, null, time, node: target);
                return;
            }
            eventTarget = target;
        }

        // The next yard opens once this one is complete: go on at once, as a player keen to see it would.
        if (MovesOn && _gate.IsAlive() && _gate.IsOpen && _gate.TargetScene > scene.CatalogIndex && YardSense.Trigger(_gate) is { } way)
        {
            Start(Job.Travel, _gate, way, time);
            return;
        }

        if (player.CarriedToys.Count > 0)
        {
            var deliver = Nearest(manager, pos, f => f.IsTaken && f.IsPlayOver && f.Pet.IsAlive() && !RecentlyThrown(f, time)
                && Carried(player, f.ToyKind) > 0);
            if (deliver != null) { Start(Job.Deliver, deliver, YardSense.Trigger(deliver), time); return; }
            if (player.CanCarryMoreToys() && TryFetch(manager, player, time, includeSettling: true)) return;
            var soon = Soonest(manager, f => f.IsTaken && !f.IsPlayOver && f.Pet.IsAlive() && Carried(player, f.ToyKind) > 0);
            if (soon != null) { Start(Job.Wait, soon, YardSense.Trigger(soon), time, preemptible: true); return; }
            Start(Job.DropProps, null, null, time);
            return;
        }

        if (player.LedPets.Count > 0)
        {
            int roomy = CountFree(manager, requireUnreserved: true);
            if (player.CanLeadMore() && roomy > player.LedPets.Count && NextPet(player) is { } more)
            {
                Start(Job.Leash, more, null, time);
                return;
            }
            var free = BestFree(manager, pos, reservedToo: false) ?? BestFree(manager, pos, reservedToo: true);
            if (free != null) { Start(Job.Drop, free, YardSense.Trigger(free), time); return; }
            // Every enclosure is taken: wait in one whose visit ends without the player, else send the pets home.
            var freed = Soonest(manager, f => f.IsTaken && f.Pet.IsAlive() && (f.Pet!.Assistant != null || !f.IsPlayOver));
            if (freed != null) { Start(Job.Wait, freed, YardSense.Trigger(freed), time, preemptible: true); return; }
            Start(Job.DropPets, null, null, time);
            return;
        }

        if (TryBuy(manager, player, time, eventTarget)) return;
        if (TryFetch(manager, player, time, includeSettling: false)) return;
        if (CountFree(manager, requireUnreserved: true) > 0 && NextPet(player) is { } pet)
        {
            Start(Job.Leash, pet, null, time);
            return;
        }
        var pile = manager.MoneyPile;
        if (pile.IsAlive() && pile.CoinCount > 0)
        {
            Start(Job.Collect, pile, YardSense.Trigger(pile), time, preemptible: true);
            return;
        }
        if (TryFetch(manager, player, time, includeSettling: true, preemptible: true)) return;
        Start(Job.Idle, null, null, time, preemptible: true);
    }

    /// <summary>
    /// What to buy: of the offers it can afford, the one with the lowest price for what it adds to the income
    /// (houses send the pets, enclosures and zones take them, assistants and capacity serve more of them; the speeds
    /// come last). When the pile would make the best offer of all (the goal) affordable, the pile is collected first.
    /// Measured on the yard, spending as money comes in beats saving for the goal: saving for it, with only offers
    /// under a fifth of its price bought on the way, took about five game minutes longer to buy everything.
    /// </summary>
    private bool TryBuy(Yard manager, Player player, double time, Transform? eventTarget)
    {
        var station = Station(manager.Scene);
        int balance = manager.Wallet.Balance;
        var pick = Pick(manager, out var goal);
        if (goal == null) return false;
        // A tutorial step waiting for the capacity upgrade at the station takes it first.
        if (eventTarget != null && station != null && IsNearerStation(manager, station, eventTarget))
            foreach (var o in _offers)
                if (o.Kind == PurchaseKind.Capacity && o.Price <= balance) pick = o;
        if (pick != null)
        {
            if (pick.AtStation) Start(Job.Station, station, YardSense.Trigger(station!), time);
            else Start(Job.Buy, pick.Owner, YardSense.Trigger(pick.Owner), time);
            return true;
        }
        var pile = manager.MoneyPile;
        if (pile.IsAlive() && pile.CoinCount > 0 && goal.Price <= balance + pile.CoinCount)
        {
            Start(Job.Collect, pile, YardSense.Trigger(pile), time);
            return true;
        }
        return false;
    }

    /// <summary>What to buy now (null: nothing yet), and the goal being saved for (null: nothing is left). Fills <see cref="_offers"/>.</summary>
    private Offer? Pick(Yard manager, out Offer? goal)
    {
        var station = Station(manager.Scene);
        YardSense.Offers(manager.Scene, _offers, TutorialDone(manager.Scene));
        int balance = manager.Wallet.Balance;
        int houses = 0, enclosures = 0;
        foreach (var b in manager.Houses) if (b.IsBought) houses++;
        foreach (var f in manager.OpenPens) if (YardSense.Open(f)) enclosures++;
        bool staffed = station != null && station.AssistantCount > 0;
        goal = null;
        float goalCost = float.MaxValue;
        foreach (var o in _offers)
        {
            float worth = Worth(o.Kind, houses, enclosures, staffed);
            if (worth <= 0f) continue;
            float cost = o.Price / worth;
            if (cost < goalCost) { goalCost = cost; goal = o; }
        }
        // Assistant speed with nobody hired is worth something only once nothing else is left.
        if (goal == null) foreach (var o in _offers) if (goal == null || o.Price < goal.Price) goal = o;
        if (goal == null) return null;
        if (goal.Price <= balance) return goal;
        Offer? pick = null;
        float pickCost = float.MaxValue;
        foreach (var o in _offers)
        {
            float worth = Worth(o.Kind, houses, enclosures, staffed);
            if (o.Price > balance || worth <= 0f) continue;
            float cost = o.Price / worth;
            if (cost < pickCost) { pickCost = cost; pick = o; }
        }
        return pick;
    }

    /// <summary>How much an offer of this kind adds to the income, relative to the others, in the yard as it stands.</summary>
    private static float Worth(PurchaseKind kind, int houses, int enclosures, bool staffed) => kind switch
    {
        // A house keeps one pet in circulation; it pays only with a free enclosure for it.
        PurchaseKind.House => enclosures > houses ? 4f : 2f,
        PurchaseKind.Enclosure => enclosures <= houses ? 3f : 1.5f,
        PurchaseKind.Zone => enclosures <= houses ? 3f : 1.5f,
        PurchaseKind.Hire => 2.5f,
        PurchaseKind.Capacity => 2f,
        PurchaseKind.PickUpSpeed => 1f,
        PurchaseKind.AssistantSpeed => staffed ? 0.6f : 0f,
        _ => 1f,
    };

    /// <summary>
    /// Fetches toys for the enclosures the player serves (those no assistant has adopted): the kind asked for
    /// longest, as many as the asking (and, with <paramref name="includeSettling"/>, the still playing) enclosures of
    /// that kind need, less those already carried, up to the free hands.
    /// </summary>
    private bool TryFetch(Yard manager, Player player, double time, bool includeSettling, bool preemptible = false)
    {
        Pen? urgent = null;
        float urgency = float.MaxValue;
        foreach (var f in manager.OpenPens)
        {
            if (!Serves(f)) continue;
            bool asking = f.IsPlayOver && !RecentlyThrown(f, time);
            bool playing = includeSettling && !f.IsPlayOver && (f.IsPetInPlace || f.IsTaken);
            if (!asking && !playing) continue;
            if (Need(manager, player, f.ToyKind, includeSettling, time) <= 0) continue;
            // Asking enclosures come before playing ones; among playing ones, the bar nearest full first.
            float u = asking ? -1f : (f.IsPetInPlace ? f.PlayTime - f.Timer : f.PlayTime + 100f);
            if (u < urgency) { urgency = u; urgent = f; }
        }
        if (urgent == null) return false;
        var box = manager.ToyBoxFor(urgent.ToyKind);
        if (box == null || YardSense.Trigger(box) == null) return false;
        int room = player.Capacity - player.CarriedToys.Count;
        int want = Carried(player, urgent.ToyKind) + Math.Min(room, Need(manager, player, urgent.ToyKind, includeSettling, time));
        Start(Job.Fetch, box, YardSense.Trigger(box), time, preemptible, want, urgent.ToyKind);
        return true;
    }

    /// <summary>Toys of this kind the player's enclosures want beyond those carried.</summary>
    private int Need(Yard manager, Player player, int id, bool includeSettling, double time)
    {
        int n = 0;
        foreach (var f in manager.OpenPens)
        {
            if (f.ToyKind != id || !Serves(f)) continue;
            if (f.IsPlayOver ? !RecentlyThrown(f, time) : includeSettling) n++;
        }
        return n - Carried(player, id);
    }

    /// <summary>An enclosure whose pet is the player's to serve: bought, holding a pet that no assistant has adopted.</summary>
    private static bool Serves(Pen f) => YardSense.Open(f) && f.IsTaken && f.Pet.IsAlive() && f.Pet!.Assistant == null;

    private bool RecentlyThrown(Pen f, double time) => _thrownAt.TryGetValue(f, out double at) && time - at < 1.0;

    private static int CountFree(Yard manager, bool requireUnreserved)
    {
        int n = 0;
        foreach (var f in manager.OpenPens)
            if (YardSense.Open(f) && !f.IsTaken && (!requireUnreserved || !f.IsBusy)) n++;
        return n;
    }

    /// <summary>The free pet that has waited longest.</summary>
    private Pet? NextPet(Player player)
    {
        Pet? best = null;
        double since = double.MaxValue;
        foreach (var (dog, at) in _freeSince)
        {
            if (!IsFree(dog)) continue;
            if (at < since) { since = at; best = dog; }
        }
        return best;
    }

    private static Pen? Nearest(Yard manager, Vector3 pos, Func<Pen, bool> ok)
    {
        Pen? best = null;
        float d = float.MaxValue;
        foreach (var f in manager.OpenPens)
        {
            if (!YardSense.Open(f) || !ok(f)) continue;
            float dd = Vector3.DistanceSquared(f.Transform.Position, pos);
            if (dd < d) { d = dd; best = f; }
        }
        return best;
    }

    /// <summary>
    /// The free enclosure that pays best for the time it takes: its fee over the walk there, its play time and the
    /// toy errand. Enclosures an assistant is heading for count only with <paramref name="reservedToo"/>.
    /// </summary>
    private Pen? BestFree(Yard manager, Vector3 pos, bool reservedToo)
    {
        Pen? best = null;
        float rate = float.MinValue;
        foreach (var f in manager.OpenPens)
        {
            if (!YardSense.Open(f) || f.IsTaken || (f.IsBusy && !reservedToo)) continue;
            float seconds = Vector3.Distance(f.Transform.Position, pos) / MathF.Max(1f, manager.Scene.Player().CarrySpeed) + f.PlayTime + ErrandSeconds;
            float r = f.Fee / seconds;
            if (r > rate) { rate = r; best = f; }
        }
        return best;
    }

    /// <summary>About what fetching a toy to an enclosure takes, beyond the walk there.</summary>
    private const float ErrandSeconds = 8f;

    /// <summary>The enclosure among those matching whose play bar is nearest full.</summary>
    private static Pen? Soonest(Yard manager, Func<Pen, bool> ok)
    {
        Pen? best = null;
        float left = float.MaxValue;
        foreach (var f in manager.OpenPens)
        {
            if (!YardSense.Open(f) || !ok(f)) continue;
            float l = f.IsPlayOver ? 0f : f.IsPetInPlace ? f.PlayTime - f.Timer : f.PlayTime + 100f;
            if (l < left) { left = l; best = f; }
        }
        return best;
    }

    private static bool IsNearerStation(Yard manager, UpgradeStation station, Transform target)
    {
        float toStation = Vector3.Distance(target.Position, station.Transform.Position);
        foreach (var b in manager.Houses)
            if (Vector3.Distance(target.Position, b.WaitPoint.Position) < toStation) return false;
        return true;
    }
}
