/*
 * Checks how NavAgent plans and walks over the obstacle grid of the fixture's World: routes round
 * walls, arrival, holding still, agents meeting each other, and rebuilding the grid when colliders
 * change. A test usually places walls and agents in a NavFixture, calls GoTo, which plans at once
 * and tells whether the goal can be reached, and then lets Run advance frames. Conditions that
 * must hold all the way, such as wall clearance, are checked in Run's each callback, while until
 * ends the run early. The frame count is only a limit, so arrival is asserted afterwards.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Motion;

public class NavAgentTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Each row is a stopping distance and the wall's yaw. Start (0.5, -3) and target (-0.5, 3) lie
    /// opposite each other about the wall's centre, so the straight line is blocked at each yaw.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(0f, 40f)]
    [InlineData(1f, -65f)]
    public void An_agent_walks_around_a_wall_and_reports_the_end_at_its_stopping_distance(float stop, float wallYaw)
    {
        var f = new NavFixture();
        f.Wall(0f, 0f, 8f, 0.5f, wallYaw);
        var agent = f.Agent(0.5f, -3f, stop);
        var target = new Vector3(-0.5f, 0f, 3f);

        Assert.True(agent.GoTo(target));
        Assert.False(agent.ReachedEnd);
        Assert.True(agent.PathCorners.Count >= 2, "a wall in the way needs a corner");

        // Holds the distance left on the last frame before arrival. Together with the check on the
        // arrival frame, it pins arrival to the first frame within the stopping distance, neither
        // early nor late.
        float lastRemaining = agent.DistanceLeft;
        int reachedAt = -1, frame = 0;
        // There is no until here: the run goes on past arrival, so the last branch can check that
        // ReachedEnd is not lost.
        f.Run(900, each: () =>
        {
            frame++;
            var p = agent.Transform.Position;
            f.AssertClear(p, agent.Radius - Tolerance, "agent");
            if (reachedAt < 0 && agent.ReachedEnd)
            {
                reachedAt = frame;
                Assert.True(NavFixture.Flat(p, target) <= stop + Tolerance, $"reached at {NavFixture.Flat(p, target)} from the end");
                Assert.True(lastRemaining > stop, $"the frame before had {lastRemaining} left, already within {stop}");
            }
            else if (reachedAt < 0) lastRemaining = agent.DistanceLeft;
            else Assert.True(agent.ReachedEnd, "the end stays reached");
        });

        Assert.True(reachedAt > 0, "never reached the end");
        Assert.Equal(target, agent.Destination);
        Assert.True(agent.Transform.Position.Z > 0.6f, "ended on the far side of the wall");
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void A_planned_path_never_crosses_the_obstacle(float wallYaw)
    {
        var f = new NavFixture();
        f.Wall(0f, 0f, 8f, 0.5f, wallYaw);
        f.Wall(3f, 3f, 0.5f, 5f);
        var agent = f.Agent(-1f, -4f);
        Assert.True(agent.GoTo(new Vector3(5f, 0f, 4f)));

        // PathCorners leaves out the agent's own position, so it is put in front to cover the
        // first segment as well.
        var points = new List<Vector3> { agent.Transform.Position };
        points.AddRange(agent.PathCorners);
        // Corners sit at cell centres outside the inflated walls; between them the line may graze a cell's corner.
        float allowed = agent.Radius - f.World.CellSize * 0.75f;
        // 21 samples per segment, both ends included, catch a line that cuts through a wall
        // between two clear corners.
        for (int i = 0; i + 1 < points.Count; i++)
            for (int s = 0; s <= 20; s++)
                f.AssertClear(Vector3.Lerp(points[i], points[i + 1], s / 20f), allowed, $"path segment {i}");
        float length = 0f;
        for (int i = 0; i + 1 < points.Count; i++) length += NavFixture.Flat(points[i], points[i + 1]);
        Assert.Equal(length, agent.DistanceLeft, 3);
    }

    [Fact]
    public void The_stopping_distance_can_change_while_walking()
    {
        var f = new NavFixture();
        var agent = f.Agent(0f, 0f);
        var target = new Vector3(10f, 0f, 0f);
        agent.GoTo(target);
        f.Run(300, until: () => agent.DistanceLeft < 7f);
        Assert.False(agent.ReachedEnd);

        // The new distance applies to the path already being walked, without another GoTo: the
        // agent set out 10 away and now has to halt 4 from the target.
        agent.ArriveWithin = 4f;
        float before = agent.DistanceLeft;
        f.Run(300, until: () => agent.ReachedEnd, each: () => { if (!agent.ReachedEnd) before = agent.DistanceLeft; });
        Assert.True(agent.ReachedEnd);
        Assert.True(before > 4f);
        // Bounded on both sides: the agent stops on the 4 unit mark and does not overshoot it by
        // part of a frame's step.
        Assert.InRange(NavFixture.Flat(agent.Transform.Position, target), 4f - Tolerance, 4f + Tolerance);

        // Lowering it again does not take the arrival back, nor move the agent.
        agent.ArriveWithin = 0f;
        var standing = agent.Transform.Position;
        f.Run(30);
        Assert.True(agent.ReachedEnd);
        Assert.Equal(standing, agent.Transform.Position);

        // A new destination does: now it walks on to the point itself.
        agent.GoTo(target);
        Assert.False(agent.ReachedEnd);
        f.Run(300, until: () => agent.ReachedEnd);
        Assert.True(NavFixture.Flat(agent.Transform.Position, target) <= Tolerance);

        // Raised past what is left, it counts at once on the next step.
        agent.GoTo(new Vector3(0f, 0f, 0f));
        f.Run(20);
        Assert.False(agent.ReachedEnd);
        agent.ArriveWithin = agent.DistanceLeft + 1f;
        f.Run(1);
        Assert.True(agent.ReachedEnd);
    }

    [Fact]
    public void A_destination_inside_an_obstacle_resolves_to_a_nearby_reachable_point()
    {
        var f = new NavFixture();
        f.Wall(5f, 0f, 2f, 2f);
        var agent = f.Agent(0f, 0.3f);
        var inside = new Vector3(5.2f, 0.7f, 0.3f);

        Assert.True(agent.GoTo(inside));
        var d = agent.Destination;
        // Only X and Z are moved out of the obstacle, which covers 4 to 6 in X and -1 to 1 in Z;
        // the requested height is kept.
        Assert.Equal(inside.Y, d.Y);
        float clearance = f.Clearance(d);
        Assert.InRange(clearance, agent.Radius - Tolerance, agent.Radius + 0.5f);

        f.Run(600, until: () => agent.ReachedEnd, each: () => f.AssertClear(agent.Transform.Position, agent.Radius - Tolerance, "agent"));
        Assert.True(agent.ReachedEnd);
        Assert.True(NavFixture.Flat(agent.Transform.Position, d) <= Tolerance);
    }

    [Fact]
    public void A_goal_inside_a_closed_pen_is_unreachable_and_the_agent_stays()
    {
        var f = new NavFixture();
        f.Wall(5f, 3f, 6f, 0.5f);
        f.Wall(5f, -3f, 6f, 0.5f);
        // The side walls are 6.5 long, reaching 3.25 each way, so they overlap the walls at Z = 3
        // and -3 and leave no gap at the corners.
        f.Wall(2f, 0f, 0.5f, 6.5f);
        f.Wall(8f, 0f, 0.5f, 6.5f);
        var agent = f.Agent(-3f, 0f);
        var start = agent.Transform.Position;

        // The goal itself is free floor, yet no route leads in. Unlike a goal inside an obstacle,
        // it is refused instead of being moved to a reachable point, and the refusal must not look
        // like an arrival.
        Assert.False(agent.GoTo(new Vector3(5f, 0f, 0f)));
        Assert.False(agent.HasPath);
        Assert.False(agent.ReachedEnd);
        f.Run(60);
        Assert.Equal(start, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Switching_may_move_off_holds_the_agent_on_its_path()
    {
        var f = new NavFixture();
        var agent = f.Agent(0f, 0f);
        var target = new Vector3(0f, 0f, 6f);
        agent.GoTo(target);
        f.Run(20);
        agent.CanMove = false;
        // One frame lets the switch take effect before the position and distance to compare with
        // are recorded.
        f.Run(1);
        var held = agent.Transform.Position;
        float remaining = agent.DistanceLeft;
        f.Run(60, each: () =>
        {
            Assert.Equal(held, agent.Transform.Position);
            Assert.Equal(Vector3.Zero, agent.Velocity);
        });
        // Holding keeps the path, so setting CanMove again is enough to walk on, with no new GoTo.
        Assert.True(agent.HasPath);
        Assert.False(agent.ReachedEnd);
        Assert.Equal(remaining, agent.DistanceLeft);

        agent.CanMove = true;
        f.Run(600, until: () => agent.ReachedEnd);
        Assert.True(NavFixture.Flat(agent.Transform.Position, target) <= Tolerance);
    }

    /// <summary>
    /// Each row is the held agent's offset from the walker's first corner: (0.25, -0.2) puts it
    /// about 0.32 away, (0.45, -0.2) about 0.49.
    /// </summary>
    [Theory]
    [InlineData(0.25f, -0.2f)]
    [InlineData(0.35f, -0.1f)]
    [InlineData(0.3f, -0.3f)]
    [InlineData(0.45f, -0.2f)]
    public void A_walker_whose_next_corner_lies_under_a_held_agent_goes_on_and_arrives(float dx, float dz)
    {
        // An assistant standing still where it handed a pet over can cover a corner of the pet's path.
        var f = new NavFixture();
        f.Wall(0f, 0f, 8f, 0.5f);
        var walker = f.Agent(3f, -2f, stoppingDistance: 0.3f, name: "Walker");
        var target = new Vector3(3f, 0f, 2f);
        Assert.True(walker.GoTo(target));
        Assert.True(walker.PathCorners.Count >= 3, "the wall needs two corners round its end");
        var corner = walker.PathCorners[0];
        var held = f.Agent(corner.X + dx, corner.Z + dz, name: "Held");
        held.CanMove = false;

        // The held agent does not walk out of the way, so a walker that insisted on reaching the
        // exact corner could still be pushing when the 900 frames run out.
        f.Run(900, until: () => walker.ReachedEnd);

        Assert.True(walker.ReachedEnd, $"the walker never arrived; it is at {walker.Transform.Position}, heading for corner {walker.NextCorner} of {string.Join(";", walker.PathCorners)}, held at {held.Transform.Position}");
        Assert.True(NavFixture.Flat(walker.Transform.Position, target) <= 0.3f + 1e-3f);
    }

    [Theory]
    [InlineData(-0.3f)]
    [InlineData(0.3f)]
    [InlineData(-0.2f)]
    [InlineData(0.25f)]
    public void A_walker_gets_past_a_held_agent_standing_in_a_narrow_way(float heldX)
    {
        // Two pens' side walls make a way 1.75 wide; an assistant stopped in it to hand its pet over.
        var f = new NavFixture();
        // Each wall is 0.25 thick around X = -1 or 1, so the inner faces are at -0.875 and 0.875.
        // With the held agent at 0.3, the space from its centre is 0.575 on one side and 1.175 on
        // the other.
        f.Wall(-1f, 0f, 0.25f, 8f);
        f.Wall(1f, 0f, 0.25f, 8f);
        var held = f.Agent(heldX, 0f, name: "Held");
        held.CanMove = false;
        // The walker comes down the way along the wall on the held agent's side: it has to cross to the wide side.
        var walker = f.Agent(MathF.CopySign(0.575f, heldX), 0.75f, stoppingDistance: 0.3f, name: "Walker");
        var target = new Vector3(0f, 0f, -5f);
        Assert.True(walker.GoTo(target));

        f.Run(900, until: () => walker.ReachedEnd, each: () => f.AssertClear(walker.Transform.Position, walker.Radius - Tolerance, "walker"));

        Assert.True(walker.ReachedEnd, $"the walker never got past; it is at {walker.Transform.Position}");
        // The walker must not get through by pushing the held agent aside.
        Assert.Equal(new Vector3(heldX, 0f, 0f), held.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Agents_sharing_a_target_keep_apart_and_all_arrive(bool targetAgainstWall)
    {
        var f = new NavFixture();
        var target = new Vector3(4f, 0f, 0f);
        if (targetAgainstWall) f.Wall(4f, 0.6f, 6f, 0.5f); // the wall's face is one radius from the target
        var agents = new[] { f.Agent(-4f, -0.6f), f.Agent(-4f, 0.6f), f.Agent(-5f, 0f) };
        foreach (var a in agents) Assert.True(a.GoTo(target));

        // Deepest overlap of any pair on any frame: the sum of two radii minus the distance
        // between the centres. Pairs that are apart give a negative value, which the starting 0
        // hides.
        float worstOverlap = 0f;
        f.Run(900, until: () => Array.TrueForAll(agents, a => a.ReachedEnd), each: () =>
        {
            for (int i = 0; i < agents.Length; i++)
            {
                f.AssertClear(agents[i].Transform.Position, agents[i].Radius - Tolerance, agents[i].Name);
                for (int j = i + 1; j < agents.Length; j++)
                {
                    float gap = NavFixture.Flat(agents[i].Transform.Position, agents[j].Transform.Position);
                    worstOverlap = MathF.Max(worstOverlap, agents[i].Radius + agents[j].Radius - gap);
                }
            }
        });

        Assert.All(agents, a => Assert.True(a.ReachedEnd, $"{a.Name} never arrived"));
        Assert.True(worstOverlap <= 0.3f * (2f * agents[0].Radius), $"agents overlapped by {worstOverlap}");
        // They end up packed about the target: at worst in a short queue when the wall leaves only one side open.
        foreach (var a in agents)
            Assert.True(NavFixture.Flat(a.Transform.Position, target) <= agents.Length * 2f * a.Radius, $"{a.Name} stopped far from the target");
    }

    [Fact]
    public void Velocity_is_the_displacement_per_frame_and_the_agent_turns_toward_it_at_its_angular_speed()
    {
        var f = new NavFixture();
        var agent = f.Agent(0f, 0f);
        agent.TurnSpeed = 180f;
        // The hardest start for turning: yaw -90 while the walk goes to yaw 90, a half turn that
        // takes at least a second at 180 degrees per second.
        agent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f); // facing -X
        agent.GoTo(new Vector3(8f, 0f, 0f));

        var last = agent.Transform.Position;
        float lastYaw = Yaw(agent);
        float topSpeed = 0f;
        f.Run(200, until: () => agent.ReachedEnd, each: () =>
        {
            var p = agent.Transform.Position;
            var v = agent.Velocity;
            Assert.True(Vector3.Distance((p - last) / NavFixture.Frame, v) < 1e-3f, $"velocity {v} against displacement {(p - last) / NavFixture.Frame}");
            topSpeed = MathF.Max(topSpeed, v.Length());
            float yaw = Yaw(agent);
            // Yaw from Atan2 jumps between 180 and -180, so the change is taken with AngleBetween
            // rather than by plain subtraction.
            Assert.True(MathF.Abs(VecMath.AngleBetween(lastYaw, yaw)) <= agent.TurnSpeed * NavFixture.Frame + 1e-2f, "turned faster than its angular speed");
            last = p;
            lastYaw = yaw;
        });

        Assert.True(agent.ReachedEnd);
        Assert.InRange(topSpeed, agent.Speed * 0.95f, agent.Speed + 1e-3f);
        Assert.InRange(Yaw(agent), 89.5f, 90.5f); // facing +X, where it walked
    }

    [Fact]
    public void The_grid_follows_colliders_that_appear_and_disappear()
    {
        var f = new NavFixture();
        var agent = f.Agent(0f, -4f);
        var target = new Vector3(0f, 0f, 4f);
        agent.GoTo(target);
        Assert.Single(agent.PathCorners);
        f.Run(2);
        int builds = f.World.BuildCount;

        var wall = f.Wall(0f, 0f, 6f, 0.5f);
        // One frame is enough for the new wall to be noticed, the grid rebuilt once and the path
        // replanned, all without a new GoTo.
        f.Run(1);
        Assert.Equal(builds + 1, f.World.BuildCount);
        Assert.True(agent.PathCorners.Count >= 2, "replanned around the new wall");
        f.Run(900, until: () => agent.ReachedEnd, each: () => f.AssertClear(agent.Transform.Position, agent.Radius - Tolerance, "agent"));
        Assert.True(agent.ReachedEnd);

        f.Run(5);
        Assert.Equal(builds + 1, f.World.BuildCount); // nothing changed: no rebuild
        wall.Owner.IsActive = false;
        // No frame runs after the wall is switched off: GoTo itself has to notice the missing
        // collider and rebuild before it plans.
        agent.GoTo(new Vector3(0f, 0f, -4f));
        Assert.Equal(builds + 2, f.World.BuildCount);
        Assert.Single(agent.PathCorners);
    }

    [Fact]
    public void Bodies_ground_overhead_volumes_and_left_out_layers_are_not_obstacles()
    {
        var f = new NavFixture();
        // The floor's top is at Y = 0, where the agents walk, and the sign hangs from 2.5 upward,
        // above the path.
        var floor = f.Scene.Create("Floor", new Vector3(0f, -0.5f, 0f)).Add<BoxVolume>();
        floor.Size = new Vector3(40f, 1f, 40f);
        var sign = f.Scene.Create("Sign", new Vector3(-2f, 3f, 0f)).Add<BoxVolume>();
        sign.Size = new Vector3(1f, 1f, 3f);
        var crate = f.Wall(2f, 0f, 1f, 1f);
        crate.Owner.Layer = 9;
        // All bits are set but bit 9, so the crate's layer is left out although the crate stands
        // right on the path.
        f.World.ObstacleLayers = ~(1 << 9);
        var stander = f.Agent(0f, 0f, name: "Stander");
        stander.Owner.Add<SphereVolume>().Radius = 0.4f;
        var walker = f.Agent(-4f, 0.1f);
        walker.Owner.Add<SphereVolume>().Radius = 0.4f;

        // The straight line passes the stander's body at the origin, goes under the sign and
        // through the crate; a single corner means that none of them was taken as an obstacle.
        Assert.True(walker.GoTo(new Vector3(4f, 0f, 0.1f)));
        Assert.Single(walker.PathCorners);
        Assert.True(f.World.IsClear(Vector3.Zero, 0.35f));

        // The same crate on a blocking layer is in the way.
        crate.Owner.Layer = 0;
        // Asks for the rebuild directly, so the check does not depend on a layer change being
        // noticed by itself.
        f.World.Invalidate();
        Assert.True(walker.GoTo(new Vector3(4f, 0f, 0.1f)));
        Assert.True(walker.PathCorners.Count >= 2);
        Assert.False(f.World.IsClear(new Vector3(2f, 0f, 0f), 0.35f));
    }

    [Fact]
    public void A_dropped_path_slows_the_agent_to_a_stop_and_a_warp_moves_it_at_once()
    {
        var f = new NavFixture();
        var agent = f.Agent(0f, 0f);
        agent.GoTo(new Vector3(20f, 0f, 0f));
        f.Run(60);
        float speed = agent.Velocity.Length();
        Assert.True(speed > 3f);

        agent.DropPath();
        Assert.False(agent.HasPath);
        f.Run(120, until: () => agent.Velocity == Vector3.Zero, each: () =>
        {
            // The variable speed holds the previous frame's value, so the velocity may only fall
            // from frame to frame until it is zero.
            Assert.True(agent.Velocity.Length() <= speed + 1e-4f, "sped up without a path");
            speed = agent.Velocity.Length();
        });
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.PlaceAt(new Vector3(-3f, 0f, 2f));
        Assert.Equal(new Vector3(-3f, 0f, 2f), agent.Transform.Position);
        f.Run(10);
        Assert.Equal(new Vector3(-3f, 0f, 2f), agent.Transform.Position);
    }

    [Fact]
    public void A_fixed_area_bounds_the_destinations()
    {
        var f = new NavFixture();
        f.World.SetArea(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f));
        var agent = f.Agent(0f, 0f);
        // A goal outside the area is accepted and moved to just inside its edge, not refused like
        // the one in the closed pen: X = 12 becomes a value between 4 and 5.
        Assert.True(agent.GoTo(new Vector3(12f, 0f, 1f)));
        Assert.InRange(agent.Destination.X, 4f, 5f);
        f.Run(600, until: () => agent.ReachedEnd);
        Assert.InRange(agent.Transform.Position.X, 4f, 5f);
    }

    /// <summary>
    /// Heading in degrees, taken from Forward: 0 along +Z, 90 along +X, -90 along -X.
    /// </summary>
    private static float Yaw(NavAgent a)
    {
        var fwd = a.Transform.Forward;
        return MathF.Atan2(fwd.X, fwd.Z) * VecMath.DegreesPerRadian;
    }
}
