using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Engine;

/// <summary>
/// The scene keeps each type's answer to FindAll between calls. After any mix of objects made, cloned (fresh or
/// refilled from the pools), given components, destroyed alone or with their parents, the answer must be what a
/// walk over the live objects finds at that moment, in the same order.
/// </summary>
public class FindAllTests
{
    private sealed class Marker : Component { }

    private sealed class Other : Component { }

    private static List<T> Walk<T>(Scene scene) where T : class
    {
        var found = new List<T>();
        foreach (var o in scene.Objects)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
                if (c is T t) found.Add(t);
        }
        return found;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_kept_answer_matches_a_fresh_walk_after_every_change(int seed)
    {
        var random = new Random(seed);
        var scene = TestServices.Scene();
        scene.PoolsClones = true;
        var template = scene.CreateTemplate("Crate");
        template.Add<Marker>();
        scene.Create("Lid", template.Transform).Add<Marker>();
        scene.Create("Label", template.Transform).Add<Other>();
        var live = new List<SceneObject>();
        for (int i = 0; i < 6; i++) live.Add(scene.Create($"Start{i}"));
        live[0].Add<Marker>();
        scene.Begin();

        var markers = new List<Marker>();
        var others = new List<Other>();
        for (int step = 0; step < 400; step++)
        {
            live.RemoveAll(o => o.IsDestroyed);
            int pick = live.Count == 0 ? 0 : random.Next(live.Count);
            // A clone given a child or a component of its own is no longer refilled: change only made objects.
            bool made = live.Count > 0 && !live[pick].Name.StartsWith("Crate");
            switch (random.Next(6))
            {
                case 0:
                    var o = scene.Create($"Made{step}", made && random.Next(2) == 0 ? live[pick].Transform : null);
                    if (random.Next(2) == 0) o.Add<Marker>();
                    live.Add(o);
                    break;
                case 1:
                    live.Add(scene.Clone(template, new Vector3(step, 0f, 0f), Quaternion.Identity)!);
                    break;
                case 2:
                    if (made) live[pick].Add<Marker>();
                    break;
                case 3:
                    if (made) live[pick].Add<Other>();
                    break;
                case 4:
                    if (live.Count > 0) scene.Destroy(live[pick]);
                    break;
                default:
                    // Long enough frames that destroyed clones come out of their quarantine and are refilled.
                    scene.Frame(0.5f);
                    break;
            }

            // Asked both before and after the end of the frame, when destroyed objects leave the list.
            scene.FindAll(markers);
            Assert.Equal(Walk<Marker>(scene), markers);
            scene.FindAll(others);
            Assert.Equal(Walk<Other>(scene), others);
        }
        Assert.True(scene.CloneCounts.Reused > 0, "the run should have refilled clones from the pools");
    }
}
