using System.Numerics;
using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// A player who gets in the assistants' way, through the player's own inputs only: it walks up to waiting pets and
/// walks off before their leash bar is full, leashes pets and drops them again with the drop button, and stands in
/// doorways (pen exits and houses' waiting points). It picks its next act at random from a seeded random of its
/// own, so a run is the same every time. Call <see cref="Step"/> before every frame.
/// </summary>
public sealed class DisruptivePlayer
{
    private const double MapRefresh = 1.0;
    private const double GiveUpAfter = 20.0;
    private const float WalkAway = 5f;

    private enum Act { None, AbandonBar, LeashAndDrop, StandInDoor }

    private readonly InputState _input;
    private readonly Random _random;
    private readonly List<Vector3> _points = new();
    private Scene? _scene;
    private RouteMap _map = null!;
    private Walker _walker = null!;
    private double _nextRefresh;

    private Act _act;
    private Pet? _pet;
    private Vector3 _spot;
    private bool _away;
    private double _since;
    private double _holdUntil = -1;

    public DisruptivePlayer(InputState input, int seed)
    {
        _input = input;
        _random = new Random(seed);
    }

    /// <summary>Leash bars started and then left before they were full.</summary>
    public int BarsAbandoned { get; private set; }

    /// <summary>Pets leashed and dropped again with the button.</summary>
    public int PetsDropped { get; private set; }

    /// <summary>Times it stood in a doorway.</summary>
    public int DoorwaysBlocked { get; private set; }

    public void Step(Scene scene)
    {
        if (scene != _scene) Attach(scene);
        var manager = scene.Shared.Find<Yard>();
        var player = scene.Shared.Find<Player>();
        var store = scene.Shared.Find<SaveStore>();
        if (!manager.IsAlive() || !player.IsAlive() || (store.IsAlive() && store.DocumentText.Length == 0))
        {
            _input.SetAxes(0f, 0f);
            return;
        }
        double time = scene.Clock.Elapsed;
        if (time >= _nextRefresh)
        {
            RefreshMap(scene, manager, player);
            _nextRefresh = time + MapRefresh;
        }
        var hud = scene.Hud();
        // Hands full of toys picked up on the way leave no hand for a leash.
        if (player.CarriedToys.Count > 0) Press(hud.DropToysButton);
        if (_act == Act.None || time - _since > GiveUpAfter) Choose(manager, player, time);
        var feet = player.Transform.Position;
        switch (_act)
        {
            case Act.AbandonBar:
                if (!_away)
                {
                    _pet ??= OnMyBar(manager, player);
                    if (_pet != null)
                    {
                        if (_holdUntil < 0) _holdUntil = time + _random.NextDouble() * 0.7 * Math.Max(0.1, player.PickUpSpeed);
                        if (time >= _holdUntil || !_pet.IsLeashing) GoAway(feet);
                        Hold();
                        break;
                    }
                    Walk(player, feet, _spot, time, 0.3f);
                    break;
                }
                if (Walk(player, feet, _spot, time, 0.3f) || (_pet.IsAlive() && !_pet.IsLeashing))
                {
                    if (_pet.IsAlive() && !_pet.IsLeashed) BarsAbandoned++;
                    Done(player);
                }
                break;
            case Act.LeashAndDrop:
                if (!_away)
                {
                    if (player.LedPets.Count > 0)
                    {
                        GoAway(feet);
                        _holdUntil = time + 1.0 + 3.0 * _random.NextDouble();
                        break;
                    }
                    if (OnMyBar(manager, player) != null) Hold();
                    else Walk(player, feet, _spot, time, 0.3f);
                    break;
                }
                if (Walk(player, feet, _spot, time, 0.3f) || time >= _holdUntil)
                {
                    if (player.LedPets.Count > 0 && Press(hud.DropPetsButton)) PetsDropped++;
                    Done(player);
                }
                break;
            case Act.StandInDoor:
                if (_holdUntil < 0)
                {
                    if (Walk(player, feet, _spot, time, 0.3f))
                    {
                        _holdUntil = time + 3.0 + 5.0 * _random.NextDouble();
                        DoorwaysBlocked++;
                    }
                    break;
                }
                Hold();
                if (time >= _holdUntil) Done(player);
                break;
            default:
                Hold();
                break;
        }
    }

    private void Choose(Yard manager, Player player, double time)
    {
        _since = time;
        _away = false;
        _holdUntil = -1;
        _pet = null;
        _points.Clear();
        int roll = _random.Next(3);
        if (roll < 2 && player.CanLeadMore())
        {
            // Meet the next pet at its house's waiting point, before any assistant leashes it there.
            foreach (var h in manager.Houses) if (h.IsBought) _points.Add(h.WaitPoint.Position);
        }
        if (_points.Count > 0 && roll < 2)
        {
            _spot = _map.NearestFreePoint(_points[_random.Next(_points.Count)]);
            _act = roll == 0 ? Act.AbandonBar : Act.LeashAndDrop;
            _walker.Reset();
            return;
        }
        _points.Clear();
        foreach (var h in manager.Houses) if (h.IsBought) _points.Add(h.WaitPoint.Position);
        foreach (var z in manager.Zones)
            foreach (var f in z.Pens) if (YardSense.Open(f)) _points.Add(f.ExitSpot.Position);
        if (_points.Count == 0)
        {
            _act = Act.None;
            return;
        }
        _spot = _map.NearestFreePoint(_points[_random.Next(_points.Count)]);
        _act = Act.StandInDoor;
        _walker.Reset();
    }

    /// <summary>The pet whose leash bar the player's reach is filling, if any.</summary>
    private static Pet? OnMyBar(Yard manager, Player player)
    {
        foreach (var p in manager.Pets)
            if (p.IsAlive() && p.IsLeashing && p.Leader == player.Transform) return p;
        return null;
    }

    private void GoAway(Vector3 feet)
    {
        _away = true;
        float angle = (float)(_random.NextDouble() * Math.PI * 2);
        _spot = _map.NearestFreePoint(feet + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * WalkAway);
        _walker.Reset();
    }

    private void Done(Player player)
    {
        _act = Act.None;
        _pet = null;
        _holdUntil = -1;
        if (player.LedPets.Count > 0) Press(player.Scene.Hud().DropPetsButton);
    }

    /// <summary>Steers toward <paramref name="goal"/>; true once within <paramref name="within"/> of it.</summary>
    private bool Walk(Player player, Vector3 feet, Vector3 goal, double time, float within)
    {
        var dir = _walker.Steer(feet, goal, null, time, within);
        if (dir == Vector2.Zero)
        {
            Hold();
            return true;
        }
        float yaw = player.Mover.InputYaw * VecMath.RadiansPerDegree;
        float sin = MathF.Sin(yaw), cos = MathF.Cos(yaw);
        _input.SetAxes(dir.X * cos - dir.Y * sin, dir.X * sin + dir.Y * cos);
        return false;
    }

    private void Hold() => _input.SetAxes(0f, 0f);

    private static bool Press(SceneObject? o)
    {
        var b = o.IsAlive() && o.IsActiveInTree ? o.Get<Button>() ?? o.FindInTree<Button>() : null;
        return YardSense.Visible(b) && b!.Press();
    }

    private void Attach(Scene scene)
    {
        _scene = scene;
        var player = scene.Shared.Find<Player>();
        var mover = player.IsAlive() ? player.Mover : null;
        _map = new RouteMap(mover?.Radius ?? 0.4f, mover?.Height ?? 1.8f);
        _walker = new Walker(_map);
        _nextRefresh = 0;
        _act = Act.None;
    }

    private void RefreshMap(Scene scene, Yard manager, Player player)
    {
        _points.Clear();
        YardSense.AddSitePoints(_points, manager, player, zonePads: false);
        if (_map.Refresh(scene, manager, player, _points)) _walker.Reset();
    }
}
