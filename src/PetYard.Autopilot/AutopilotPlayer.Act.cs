/*
 * Checks and carries out the autopilot's current job, one frame at a time. StillValid compares the
 * job's recorded start (_since, _startCount, _startPoint) with the game as it is now, while Act
 * steers the player or presses buttons. Most jobs walk into _volume, stand still and, if nothing
 * happens, step out through _leaving and _away to enter again; leashing does the same around a
 * moving pet. _insideSince times the current stay, with a negative value meaning that none has
 * begun.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Autopilot;

public sealed partial class AutopilotPlayer
{
    /// <summary>Whether the current job still makes sense; a job that has reached its end is not valid either.</summary>
    private bool StillValid(Yard manager, Player player)
    {
        var scene = manager.Scene;
        double time = scene.Clock.Elapsed;
        // The casts below depend on _job and _target being set together: Leash needs a Pet; Drop,
        // Deliver and Wait need a Pen. _since must come from this same scene clock.
        switch (_job)
        {
            case Job.Tutorial:
                var tutorial = scene.Shared.Find<Tutorial>();
                return _node.IsAlive() && tutorial.IsAlive() && !TutorialDone(scene) && tutorial.CurrentStep == _startPoint;
            case Job.Buy:
                // The balance is not compared with the price: one coin is enough to keep paying,
                // for up to 60 seconds.
                return _volume != null && _volume.InPhysics && !Bought(_target!) && manager.Wallet.Balance >= 1 && time - _since < 60;
            case Job.Station:
                return time - _since < 60;
            case Job.Leash:
                var dog = (Pet)_target!;
                // A pet already being leashed stays valid only if this player is its leader; one
                // being led by someone else ends the job.
                return dog.IsAlive() && player.CarriedToys.Count == 0 && player.CanLeadMore()
                    && (IsFree(dog) || dog.IsLeashing && dog.Leader == player.Transform);
            case Job.Drop:
                var free = (Pen)_target!;
                // Any change in the number of led pets ends the job: starting with 2, it stops as
                // soon as one goes in and 1 is left.
                return player.LedPets.Count == _startCount && !free.IsTaken && YardSense.Open(free);
            case Job.Fetch:
                return Carried(player, _wantId) < _want && player.CanCarryMoreToys() && player.LedPets.Count == 0 && time - _since < 30;
            case Job.Deliver:
            case Job.Wait:
                var f = (Pen)_target!;
                // Holding fewer toys of the pen's kind than at the start is taken as a throw: 3 at
                // the start and 2 now records the time in _thrownAt and ends the job. This check
                // therefore changes state as well as answering.
                if (Carried(player, f.ToyKind) < _startCount)
                {
                    _thrownAt[f] = time;
                    return false;
                }
                return _job == Job.Wait ? YardSense.Open(f) : f.IsTaken && f.IsPlayOver;
            case Job.Collect:
                var pile = manager.MoneyPile;
                return pile.IsAlive() && pile.CoinCount > 0 && time - _since < 20;
            case Job.DropProps:
                return player.CarriedToys.Count > 0;
            case Job.DropPets:
                return player.LedPets.Count > 0;
            default:
                return true;
        }
    }

    /// <summary>
    /// Any other kind of owner counts as bought, which makes a Buy job on it invalid at once.
    /// </summary>
    private static bool Bought(Component owner) => owner switch
    {
        PetHouse b => b.IsBought,
        Pen f => f.IsBought,
        Zone z => z.IsBought,
        _ => true,
    };

    /// <summary>
    /// The first switch finishes the jobs that need no volume. The others share the walk-in code
    /// below, and those missing from the last switch, such as Buy, Collect and Wait, simply stand
    /// inside.
    /// </summary>
    private void Act(Yard manager, Player player, double time)
    {
        var pos = player.Transform.Position;
        switch (_job)
        {
            case Job.Tutorial:
                Walk(player, _walker.Steer(pos, _node!.Position, null, time, 0.4f));
                return;
            case Job.Leash:
                ActLeash(player, (Pet)_target!, pos, time);
                return;
            case Job.DropProps:
                Press(Button(_scene!.Hud().DropToysButton));
                // One press completes this job. DropPets leaves _done alone and presses on each
                // call, until StillValid sees no led pets.
                _done = true;
                Hold();
                return;
            case Job.DropPets:
                Press(Button(_scene!.Hud().DropPetsButton));
                Hold();
                return;
            case Job.Idle:
            case Job.None:
                Hold();
                return;
        }
        if (_volume == null || !_volume.InPhysics)
        {
            _done = true;
            Hold();
            return;
        }
        if (_leaving)
        {
            // Both tests must hold: being near _away is not enough while the player is still
            // inside the volume. Once they do, the code falls through and heads back to _spot in
            // the same frame.
            if (!YardSense.Inside(_volume, pos, 0f) && Vector2.Distance(Flat(pos), Flat(_away)) < 0.4f) _leaving = false;
            else
            {
                Walk(player, _walker.Steer(pos, _away, null, time, 0.3f));
                return;
            }
        }
        if (!YardSense.Inside(_volume, pos, Inset * 0.5f))
        {
            _insideSince = -1;
            Walk(player, _walker.Steer(pos, _spot, _volume, time, 0.15f));
            return;
        }
        Hold();
        // The first frame inside gives a stay of 0, so the 0.5 and 1.0 second waits below count
        // from arrival.
        if (_insideSince < 0) _insideSince = time;
        double inside = time - _insideSince;
        switch (_job)
        {
            case Job.Station:
                Clerk(manager, time, inside);
                break;
            case Job.Fetch:
                // The box starts its bar only for a player entering with no pet; if none runs, come in again.
                var box = (ToyBox)_target!;
                if (inside > 0.5 && !box.BarPanel.IsActive && player.CanCarryMoreToys()) StepOut(pos);
                break;
            case Job.Deliver:
            case Job.Drop:
                // The enclosure tries once per stay: step out and in again if nothing happened.
                if (inside > 1.0) StepOut(pos);
                break;
        }
    }

    /// <summary>
    /// Works by distance to the pet instead of a volume, reading its position anew on each call
    /// because it moves.
    /// </summary>
    private void ActLeash(Player player, Pet dog, Vector3 pos, double time)
    {
        var at = dog.Transform.Position;
        float d = Vector2.Distance(Flat(pos), Flat(at));
        if (_leaving)
        {
            // With _reach at 2, walking off ends beyond 5 units from the pet, or within 0.4 of
            // _away if the nearest free point lay closer than that.
            if (d > _reach * 2.5f || Vector2.Distance(Flat(pos), Flat(_away)) < 0.4f) _leaving = false;
            else
            {
                Walk(player, _walker.Steer(pos, _away, null, time, 0.3f));
                return;
            }
        }
        if (d > _reach)
        {
            _insideSince = -1;
            Walk(player, _walker.Steer(pos, at, null, time, _reach * 0.8f));
            return;
        }
        Hold();
        // Allows the pick-up time plus a second: a PickUpSpeed of 1.5 means walking off after 2.5
        // seconds. A pet that is being leashed is waited for.
        if (_insideSince < 0) _insideSince = time;
        // The pet starts its bar when it comes into the pick-up volume; if it did not, walk off and come back.
        if (time - _insideSince > MathF.Max(0f, player.PickUpSpeed) + 1.0 && !dog.IsLeashing)
        {
            // Normalizing a near-zero vector would give no usable direction, so a player standing
            // on the pet leaves along X.
            var away = d > 1e-3f ? Vector2.Normalize(Flat(pos) - Flat(at)) : Vector2.UnitX;
            _away = _map.NearestFreePoint(pos + new Vector3(away.X, 0f, away.Y) * (_reach * 3f + 1f));
            _leaving = true;
            _walker.Reset();
        }
    }

    /// <summary>The station's panel: one press a frame, the cheapest affordable item first, then close it.</summary>
    private void Clerk(Yard manager, double time, double inside)
    {
        var scene = manager.Scene;
        var station = Station(scene);
        if (station == null) { _done = true; return; }
        if (!station.Panel.IsActiveInTree)
        {
            // The panel opens on walking in; come in again if it is shut.
            if (inside > 0.3) StepOut(scene.Player().Transform.Position);
            return;
        }
        // A pick sold elsewhere is dropped, which closes the panel unless the tutorial's capacity
        // upgrade replaces it.
        var pick = Pick(manager, out _);
        if (pick != null && !pick.AtStation) pick = null;
        // The tutorial ends on the capacity upgrade.
        if (!TutorialDone(scene))
            foreach (var o in _offers)
                if (o.Kind == PurchaseKind.Capacity && o.Price <= manager.Wallet.Balance) pick = o;
        // The sixth failed press gives up on the purchase, so a button that does not work cannot
        // hold the job here.
        if (pick == null || _failedPresses > 5)
        {
            Press(YardSense.PanelButton(station, nameof(UpgradeStation.ClosePanel), "Close", _buttons));
            _done = true;
            return;
        }
        // Reaching the right page takes a press of its own: a hire with the staff page shut
        // presses Staff now, and a later call, finding the page open, presses the buy button.
        if (pick.Kind == PurchaseKind.Hire && !station.StaffPage.IsActiveInTree)
            Press(YardSense.PanelButton(station, nameof(UpgradeStation.OpenStaff), "Staff", _buttons));
        else if (pick.Kind != PurchaseKind.Hire && !station.UpgradesPage.IsActiveInTree)
            Press(YardSense.PanelButton(station, nameof(UpgradeStation.OpenUpgrade), "Upgrade", _buttons));
        else
            Press(YardSense.BuyButton(pick.Owner));
    }

    /// <summary>Walks out of the job's volume (away from its centre), to come in again.</summary>
    private void StepOut(Vector3 pos)
    {
        if (_volume == null) return;
        var center = _volume.WorldCenter;
        var away = Flat(pos) - Flat(center);
        away = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitX;
        // The distance is measured from the volume's centre, not from the player. A box with half
        // extents 1 and 2 uses the larger, giving 2 + StepOutDistance.
        float extent = _volume is BoxVolume b ? MathF.Max(b.WorldHalfExtents.X, b.WorldHalfExtents.Z) : _volume is SphereVolume s ? s.WorldRadius : 1f;
        _away = _map.NearestFreePoint(new Vector3(center.X, pos.Y, center.Z) + new Vector3(away.X, 0f, away.Y) * (extent + StepOutDistance));
        _leaving = true;
        _insideSince = -1;
        _walker.Reset();
    }

    /// <summary>
    /// Prefers a button on the object itself to one further down its tree; a null object gives
    /// null.
    /// </summary>
    private static Button? Button(SceneObject? o) => o == null ? null : o.Get<Button>() ?? o.FindInTree<Button>();

    /// <summary>
    /// Drops the height, so distances are along the ground; the Y of the result is the world's Z.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
