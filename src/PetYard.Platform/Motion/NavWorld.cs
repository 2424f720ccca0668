using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// Navigation for the scene's agents: a walkable grid built from the static solid colliders, A* with
/// path smoothing, and per-frame steering with simple separation between agents.
/// </summary>
public sealed class NavWorld : FrameSystem
{
    private readonly List<NavAgent> _agents = new();

    public override FrameStage Stage => FrameStage.Motion;

    public IReadOnlyList<NavAgent> Agents => _agents;

    internal void Add(NavAgent a) => _agents.Add(a);

    internal void Remove(NavAgent a) => _agents.Remove(a);

    /// <summary>Marks the grid for rebuilding (after obstacles were added, moved or shown).</summary>
    public void Invalidate() => throw new NotImplementedException();

    internal bool Plan(NavAgent agent, Vector3 target) => throw new NotImplementedException();

    public override void Step(float dt) { }
}
