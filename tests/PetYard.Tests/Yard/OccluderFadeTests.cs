using System.Numerics;
using PetYard.Game.Keeper;
using PetYard.Platform;

namespace PetYard.Tests.Yard;

/// <summary>Walking behind the upgrade station fades it and its sign so the player stays in sight; in front they stay solid.</summary>
public sealed class OccluderFadeTests
{
    [Fact]
    public void The_station_fades_while_the_player_is_behind_it_and_only_the_station_fades()
    {
        var run = new YardRun().Loaded();
        var station = run.Scene.Station();
        var fade = station.Owner.FindInTree<OccluderFade>()!;
        var behind = station.Transform.Position + new Vector3(0f, 0f, 2.2f);
        Assert.True(fade.Hides(behind));

        Assert.True(run.WalkTo(behind, within: 0.4f), $"could not get behind the station, stuck at {run.PlayerPosition}");
        run.Host.RunFor(1f);
        Assert.True(fade.Alpha < 0.5f, $"alpha {fade.Alpha} behind the station");
        var faded = new List<MeshView>();
        fade.Owner.FindAllInTree(faded);
        Assert.All(faded, v => Assert.True(v.Materials[0].Color.A < 0.5f));
        // Its sign too: a world label is drawn over everything and would hide the player's head.
        var sign = new List<Label>();
        fade.Sign!.FindAllInTree(sign);
        Assert.NotEmpty(sign);
        Assert.All(sign, t => Assert.True(t.Color.A < 0.5f, $"the sign's text alpha is {t.Color.A}"));
        // Whatever else shares a colour with the booth keeps it.
        foreach (var other in run.All<MeshView>())
            if (!faded.Contains(other) && other.Material is { } m)
                Assert.False(faded.Exists(f => f.Material == m), other.Owner.Name + " under " + other.Transform.Parent?.Owner.Name + " shares the booth's material");

        var p = station.Transform.Position;
        Assert.True(run.WalkThrough(p + new Vector3(3.5f, 0f, 2.2f), p + new Vector3(3.5f, 0f, -3f), p + new Vector3(0f, 0f, -3f)),
            $"could not walk round to the front, stuck at {run.PlayerPosition}");
        run.Host.RunFor(1f);
        Assert.Equal(1f, fade.Alpha);
        Assert.All(sign, t => Assert.Equal(1f, t.Color.A));
    }
}
