using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Keeper;

/// <summary>
/// On a solid that appears where something may stand (a bought house rising on its plot): the moment it first
/// shows, the player and any walker inside its footprint step out to the nearest free spot, instead of being
/// swallowed by it.
/// </summary>
public sealed class StandClear : Component
{
    // The search for a free spot: rings this far apart, this many directions per ring, out to this far.
    private const float RingStep = 0.25f;
    private const int Directions = 16;
    private const float SearchRadius = 8f;
    private const float Gap = 0.05f;

    private BoxVolume? _box;
    private readonly List<NavAgent> _agents = new();

    protected override void OnFirstFrame()
    {
        _box = Get<BoxVolume>();
        if (_box == null) return;
        var nav = Scene.System<NavWorld>();
        if (Scene.Shared.Find<Player>() is { } player) Clear(player.Transform, player.Mover.Radius, nav);
        _agents.Clear();
        for (int i = 0; i < nav.Agents.Count; i++) _agents.Add(nav.Agents[i]);
        // Led pets hang on the player's leash and move with it.
        for (int i = 0; i < _agents.Count; i++)
            if (_agents[i].Transform.Parent == null && _agents[i].Owner.IsActiveInTree) Clear(_agents[i].Transform, _agents[i].Radius, nav);
        _agents.Clear();
    }

    /// <summary>Whether a body of <paramref name="radius"/> at <paramref name="world"/> overlaps the box's footprint.</summary>
    public bool Covers(Vector3 world, float radius)
    {
        if (_box == null) return false;
        var local = Transform.ToLocalPoint(world) - _box.Center;
        var half = 0.5f * _box.Size * Transform.WorldScale;
        return MathF.Abs(local.X) < half.X + radius && MathF.Abs(local.Z) < half.Z + radius;
    }

    private void Clear(Transform body, float radius, NavWorld nav)
    {
        var from = body.Position;
        if (!Covers(from, radius)) return;
        for (float r = RingStep; r <= SearchRadius; r += RingStep)
        {
            for (int k = 0; k < Directions; k++)
            {
                float a = MathF.Tau * k / Directions;
                var p = from + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
                if (Covers(p, radius + Gap) || !nav.IsClear(p, radius)) continue;
                body.Position = p;
                return;
            }
        }
    }
}
