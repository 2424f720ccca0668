using System.Numerics;
using BenchmarkDotNet.Attributes;
using PetYard.Platform;

namespace PetYard.Bench;

/// <summary>
/// Navigation on a 40 × 40 yard of fenced pens (each open on one side) and posts: 100 agents walk between
/// waypoints, planning a new path whenever they arrive, while separation keeps them apart. The scene is warmed up
/// first, so <see cref="Frame"/> is steady state (replanning included) and must show no allocation.
/// <see cref="PlanAcrossYard"/> is one long A* plan with smoothing, from one corner of the yard to the other.
/// <see cref="FrameFollowing"/> is a frame of 4 wandering leaders, each followed by 6 agents that set the leader's
/// position as their destination every frame, as leashed pets do.
/// </summary>
[MemoryDiagnoser]
public class NavBench
{
    private const int Agents = 100;
    private const float FrameTime = 1f / 60f;

    private Scene _scene = null!;
    private Scene _planScene = null!;
    private Scene _followScene = null!;
    private NavAgent _planner = null!;
    private int _planCount;

    [GlobalSetup]
    public void Setup()
    {
        _scene = BuildYard(11);
        var rng = new Random(11);
        var world = _scene.System<NavWorld>();
        var waypoints = new Vector3[64];
        for (int i = 0; i < waypoints.Length; i++) waypoints[i] = FreePoint(world, rng);
        for (int i = 0; i < Agents; i++)
        {
            var o = _scene.Create($"Agent{i}", FreePoint(world, rng));
            var agent = o.Add<NavAgent>();
            agent.Speed = 3f + i % 5 * 0.5f;
            agent.ArriveWithin = i % 3 * 0.5f;
            var w = o.Add<Wanderer>();
            w.Agent = agent;
            w.Points = waypoints;
            w.Next = i * 7 % waypoints.Length;
        }
        _scene.Begin();
        // Long enough for every agent to arrive and replan several times, so every path list is at full size.
        for (int i = 0; i < 3600; i++) _scene.Frame(FrameTime);

        _followScene = BuildYard(13);
        var followWorld = _followScene.System<NavWorld>();
        for (int l = 0; l < 4; l++)
        {
            var leader = _followScene.Create($"Leader{l}", FreePoint(followWorld, rng)).Add<NavAgent>();
            var w = leader.Owner.Add<Wanderer>();
            w.Agent = leader;
            w.Points = waypoints;
            w.Next = l * 16;
            for (int k = 0; k < 6; k++)
            {
                var o = _followScene.Create($"Follower{l}.{k}", leader.Transform.Position + new Vector3(k % 3 - 1f, 0f, k / 3 - 1f));
                var agent = o.Add<NavAgent>();
                agent.Speed = 5.5f;
                agent.ArriveWithin = 1.2f;
                var f = o.Add<Follower>();
                f.Agent = agent;
                f.Leader = leader.Transform;
            }
        }
        _followScene.Begin();
        for (int i = 0; i < 1200; i++) _followScene.Frame(FrameTime);

        _planScene = BuildYard(12);
        _planner = _planScene.Create("Planner", new Vector3(-19f, 0f, -19f)).Add<NavAgent>();
        _planScene.Begin();
        for (int i = 0; i < 4; i++) PlanAcrossYard();
    }

    [Benchmark]
    public void Frame() => _scene.Frame(FrameTime);

    [Benchmark]
    public void FrameFollowing() => _followScene.Frame(FrameTime);

    [Benchmark]
    public bool PlanAcrossYard()
    {
        _planCount++;
        _planner.PlaceAt(_planCount % 2 == 0 ? new Vector3(-19f, 0f, -19f) : new Vector3(19f, 0f, 19f));
        return _planner.GoTo(_planCount % 2 == 0 ? new Vector3(19f, 0f, 18.5f) : new Vector3(-19f, 0f, -18.5f));
    }

    /// <summary>Four rows of five pens (three fence sides each, the open side alternating) with a post between each pair.</summary>
    private static Scene BuildYard(int seed)
    {
        var scene = new Scene(BenchServices.Create(seed));
        Box(scene, 0f, -20.5f, 42f, 1f);
        Box(scene, 0f, 20.5f, 42f, 1f);
        Box(scene, -20.5f, 0f, 1f, 42f);
        Box(scene, 20.5f, 0f, 1f, 42f);
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 5; col++)
        {
            float cx = -16f + col * 8f, cz = -15f + row * 10f;
            bool openNorth = (row + col) % 2 == 0;
            Box(scene, cx - 2f, cz, 0.3f, 4f);
            Box(scene, cx + 2f, cz, 0.3f, 4f);
            Box(scene, cx, openNorth ? cz - 2f : cz + 2f, 4.3f, 0.3f);
            var post = scene.Create("Post", new Vector3(cx + 4f, 1f, cz + 5f)).Add<SphereVolume>();
            post.Radius = 0.4f;
        }
        return scene;
    }

    private static void Box(Scene scene, float x, float z, float sizeX, float sizeZ)
    {
        var box = scene.Create("Fence", new Vector3(x, 1f, z)).Add<BoxVolume>();
        box.Size = new Vector3(sizeX, 2f, sizeZ);
    }

    private static Vector3 FreePoint(NavWorld world, Random rng)
    {
        while (true)
        {
            var p = new Vector3(rng.NextSingle() * 38f - 19f, 0f, rng.NextSingle() * 38f - 19f);
            if (world.IsClear(p, 0.6f)) return p;
        }
    }

    /// <summary>Heads for its leader's position every frame.</summary>
    private sealed class Follower : Component
    {
        public NavAgent Agent = null!;
        public Transform Leader = null!;

        protected internal override void OnFrame() => Agent.GoTo(Leader.Position);
    }

    /// <summary>Walks to the next waypoint whenever it has arrived (or could not plan), like a pet sent on from point to point.</summary>
    private sealed class Wanderer : Component
    {
        public NavAgent Agent = null!;
        public Vector3[] Points = [];
        public int Next;

        protected internal override void OnFrame()
        {
            if (Agent.HasPath && !Agent.ReachedEnd) return;
            Agent.GoTo(Points[Next]);
            Next = (Next + 1) % Points.Length;
        }
    }
}
