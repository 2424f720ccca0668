using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Yard;

/// <summary>
/// One rule for the keeper and the pets at a flower bed: both walk over it. The keeper is steered straight across
/// each bed of the starting yard; the pets' navigation must find the ground under it free.
/// </summary>
public sealed class FlowerBedTests
{
    [Fact]
    public void The_keeper_walks_straight_across_a_flower_bed_and_the_pets_navigation_finds_it_free()
    {
        var run = new YardRun().Loaded();
        var beds = run.All<MeshView>().Where(v => v.Owner.Name == "FlowerBed" && v.Owner.IsActiveInTree).Select(v => v.Transform.Position).ToList();
        Assert.NotEmpty(beds);
        var nav = run.Scene.System<NavWorld>();
        float petRadius = run.All<Pet>()[0].Agent!.Radius;
        foreach (var bed in beds)
        {
            var west = bed - new Vector3(2.5f, 0f, 0f);
            var east = bed + new Vector3(2.5f, 0f, 0f);
            for (float t = -1f; t <= 1f; t += 0.25f)
                Assert.True(nav.IsClear(bed + new Vector3(t, 0f, 0f), petRadius), $"a pet cannot stand at {t:F2} m across the bed at {bed}");

            Assert.True(run.WalkTo(west, within: 0.3f), $"the keeper did not reach the west side of the bed at {bed}");
            float closest = float.MaxValue;
            int frames = (int)(3f / run.Host.FrameTime);
            for (int i = 0; i < frames && run.PlayerPosition.X < east.X; i++)
            {
                run.Host.SetJoystick(1f, 0f);
                run.Host.Step();
                var d = run.PlayerPosition - bed;
                closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
            }
            run.Host.SetJoystick(0f, 0f);
            Assert.True(closest < 0.3f, $"the keeper passed the bed at {bed} no nearer than {closest:F2} m: something pushed him round it");
            Assert.True(run.PlayerPosition.X >= east.X - 0.2f, $"the keeper stopped at {run.PlayerPosition} on the bed at {bed}");
        }
    }
}
