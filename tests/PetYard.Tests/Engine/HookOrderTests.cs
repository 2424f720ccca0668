using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Engine;

public class HookOrderTests
{
    [Fact]
    public void LoadedScene_RunsEveryAwake_BeforeAnyStart_InCreationOrder()
    {
        var t = new TestScene();
        var a = t.Probe("A");
        t.Probe("B", a.Transform);
        t.Probe("C");

        t.Scene.Begin();
        Assert.Equal(new[] { "A.Awake", "B.Awake", "C.Awake" }, t.Journal.Take());

        t.Frames(1);
        Assert.Equal(new[]
        {
            "A.Start", "B.Start", "C.Start",
            "A.Update", "B.Update", "C.Update",
            "A.LateUpdate", "B.LateUpdate", "C.LateUpdate",
        }, t.Journal.Take());

        t.Frames(1);
        Assert.Equal(new[] { "A.Update", "B.Update", "C.Update", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate" }, t.Journal.Take());
    }

    [Fact]
    public void ObjectsCreatedByAnAwake_AwakeAtOnce_AndStartInAwakeOrder()
    {
        var t = new TestScene();
        t.Scene.Create("Spawner").AddComponent<SpawnOnAwake>();
        t.Probe("Late");

        t.Scene.Begin();
        Assert.Equal(new[] { "Spawned.Awake", "Late.Awake" }, t.Journal.Take());
        t.Frames(1);
        Assert.Equal(new[] { "Spawned.Start", "Late.Start" }, t.Journal.Entries.Take(2));
    }

    [Fact]
    public void Clone_AwakesDuringCloning_StartsNextFrame_BeforeItsFirstUpdate()
    {
        var t = new TestScene();
        var template = t.Scene.CreateTemplate("Tpl");
        template.AddComponent<Probe>().Journal = t.Journal;
        SceneObject? copy = null;
        var a = t.Probe("A");
        a.OnUpdate = p =>
        {
            if (p.Scene.Time.FrameCount != 2) return;
            copy = p.Scene.Clone(template, Vector3.Zero, Quaternion.Identity);
            p.J.Add("cloned");
        };
        t.Probe("B");
        t.Frames(2);
        t.Journal.Clear();

        t.Frames(1);
        Assert.Equal(new[] { "A.Update", "Tpl.Awake", "cloned", "B.Update", "A.LateUpdate", "B.LateUpdate" }, t.Journal.Take());

        t.Frames(1);
        Assert.Equal(new[] { "Tpl.Start", "A.Update", "B.Update", "Tpl.Update", "A.LateUpdate", "B.LateUpdate", "Tpl.LateUpdate" }, t.Journal.Take());
        Assert.NotNull(copy);
    }

    [Fact]
    public void ClonesAwake_SeesItsWholeTree()
    {
        var t = new TestScene();
        var template = t.Scene.CreateTemplate("Tpl");
        var child = t.Scene.Create("Child", template.Transform);
        child.AddComponent<Probe>().Journal = t.Journal;
        var looker = template.AddComponent<ChildLooker>();
        looker.Journal = t.Journal;
        t.Scene.Begin();

        var copy = t.Scene.Clone(template, Vector3.Zero, Quaternion.Identity);

        // The root's Awake already finds the child's component, and it is the copy's, not the template's.
        Assert.Equal(new[] { "looker found Child", "Child.Awake" }, t.Journal.Take());
        Assert.Same(copy.Transform.GetChild(0).GameObject.GetComponent<Probe>(), copy.GetComponent<ChildLooker>()!.Found);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_AwakesAtOnce_StartsAndUpdatesFromTheNextFrame()
    {
        var t = new TestScene();
        var a = t.Probe("A");
        a.OnUpdate = p =>
        {
            if (p.Scene.Time.FrameCount != 0) return;
            p.Scene.Create("Added").AddComponent<Probe>();
        };
        t.Frames(1);
        Assert.Equal(new[] { "A.Awake", "A.Start", "A.Update", "Added.Awake", "A.LateUpdate" }, t.Journal.Take());
        t.Frames(1);
        Assert.Equal(new[] { "Added.Start", "A.Update", "Added.Update", "A.LateUpdate", "Added.LateUpdate" }, t.Journal.Take());
    }

    [Fact]
    public void InactiveObject_AwakesWhenActivated_AndStartsInTheNextFrame()
    {
        var t = new TestScene();
        var sleeper = t.Probe("Sleeper");
        sleeper.GameObject.SetActive(false);
        t.Scene.Begin();
        t.Frames(3);
        Assert.Empty(t.Journal.Entries);

        sleeper.GameObject.SetActive(true);
        Assert.Equal(new[] { "Sleeper.Awake" }, t.Journal.Take());
        t.Frames(1);
        Assert.Equal(new[] { "Sleeper.Start", "Sleeper.Update", "Sleeper.LateUpdate" }, t.Journal.Take());
    }

    [Fact]
    public void ChildOfInactiveParent_WaitsForTheParent()
    {
        var t = new TestScene();
        var parent = t.Scene.Create("Parent");
        t.Probe("Child", parent.Transform);
        parent.SetActive(false);
        t.Frames(1);
        Assert.Empty(t.Journal.Entries);

        parent.SetActive(true);
        t.Frames(1);
        Assert.Equal(new[] { "Child.Awake", "Child.Start", "Child.Update", "Child.LateUpdate" }, t.Journal.Take());
    }

    [Fact]
    public void DisabledComponent_StartsOnlyOnceEnabled_AndSkipsUpdatesWhileDisabled()
    {
        var t = new TestScene();
        var p = t.Probe("P");
        p.Enabled = false;
        t.Frames(2);
        Assert.Equal(new[] { "P.Awake" }, t.Journal.Take());

        p.Enabled = true;
        t.Frames(1);
        Assert.Equal(new[] { "P.Start", "P.Update", "P.LateUpdate" }, t.Journal.Take());

        p.Enabled = false;
        t.Frames(1);
        p.Enabled = true;
        t.Frames(1);
        Assert.Equal(new[] { "P.Update", "P.LateUpdate" }, t.Journal.Take());
    }

    private sealed class SpawnOnAwake : Component
    {
        protected internal override void Awake() => Scene.Create("Spawned").AddComponent<Probe>();
    }

    private sealed class ChildLooker : Component
    {
        public Journal Journal = null!;
        public Probe? Found;

        protected internal override void Awake()
        {
            Found = GetComponentInChildren<Probe>();
            Journal.Add(Found == null ? "looker found nothing" : $"looker found {Found.Name}");
        }
    }
}
