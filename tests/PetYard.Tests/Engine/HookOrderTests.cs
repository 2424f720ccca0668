/*
 * Specifies when a component's hooks run, from creation through first frame to updates, for
 * objects built before the scene begins, created or cloned while it runs, inactive or disabled.
 * Each test builds probes that write to one journal, steps whole frames and compares the exact
 * entries. Creation runs at once on a live, active object, while the first-frame hook waits for
 * the start of a frame and precedes that component's first update. Journal.Take also clears, so
 * each comparison covers only what happened since the last one.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Engine;

public class HookOrderTests
{
    /// <summary>
    /// Objects built before Begin hold back OnCreate until then, which is why a probe's journal can
    /// be assigned after Add. The stages then run across all objects in turn, not object by object.
    /// </summary>
    [Fact]
    public void LoadedScene_RunsEveryAwake_BeforeAnyStart_InCreationOrder()
    {
        var t = new TestScene();
        var a = t.Probe("A");
        t.Probe("B", a.Transform);
        t.Probe("C");

        t.Scene.Begin();
        Assert.Equal(new[] { "A.Create", "B.Create", "C.Create" }, t.Journal.Take());

        t.Frames(1);
        Assert.Equal(new[]
        {
            "A.FirstFrame", "B.FirstFrame", "C.FirstFrame",
            "A.Frame", "B.Frame", "C.Frame",
            "A.LateFrame", "B.LateFrame", "C.LateFrame",
        }, t.Journal.Take());

        t.Frames(1);
        Assert.Equal(new[] { "A.Frame", "B.Frame", "C.Frame", "A.LateFrame", "B.LateFrame", "C.LateFrame" }, t.Journal.Take());
    }

    /// <summary>
    /// Late is built before Spawned exists, yet is created after it, because Spawner comes earlier
    /// and spawns from its own OnCreate. The first-frame hooks follow that order of creation hooks,
    /// not the order in which objects were made.
    /// </summary>
    [Fact]
    public void ObjectsCreatedByAnAwake_AwakeAtOnce_AndStartInAwakeOrder()
    {
        var t = new TestScene();
        t.Scene.Create("Spawner").Add<SpawnOnAwake>();
        t.Probe("Late");

        t.Scene.Begin();
        Assert.Equal(new[] { "Spawned.Create", "Late.Create" }, t.Journal.Take());
        t.Frames(1);
        Assert.Equal(new[] { "Spawned.FirstFrame", "Late.FirstFrame" }, t.Journal.Entries.Take(2));
    }

    [Fact]
    public void Clone_IsCreatedDuringCloning_StartsNextFrame_BeforeItsFirstUpdate()
    {
        var t = new TestScene();
        var template = t.Scene.CreateTemplate("Tpl");
        template.Add<Probe>().Journal = t.Journal;
        SceneObject? copy = null;
        var a = t.Probe("A");
        a.OnUpdate = p =>
        {
            // Frames 0 and 1 pass first, so the clone is made in the middle of a running update,
            // between A and B.
            if (p.Scene.Clock.FrameNumber != 2) return;
            copy = p.Scene.Clone(template, Vector3.Zero, Quaternion.Identity);
            p.J.Add("cloned");
        };
        t.Probe("B");
        t.Frames(2);
        t.Journal.Clear();

        t.Frames(1);
        // The copy gets only its creation hook in this frame, neither an update nor a late update.
        // It logs as "Tpl" because it keeps the template's name, and the template itself logs
        // nothing.
        Assert.Equal(new[] { "A.Frame", "Tpl.Create", "cloned", "B.Frame", "A.LateFrame", "B.LateFrame" }, t.Journal.Take());

        t.Frames(1);
        Assert.Equal(new[] { "Tpl.FirstFrame", "A.Frame", "B.Frame", "Tpl.Frame", "A.LateFrame", "B.LateFrame", "Tpl.LateFrame" }, t.Journal.Take());
        Assert.NotNull(copy);
    }

    /// <summary>
    /// The whole tree must exist before any hook runs: the root's OnCreate comes first and already
    /// searches the children.
    /// </summary>
    [Fact]
    public void ClonesAwake_SeesItsWholeTree()
    {
        var t = new TestScene();
        var template = t.Scene.CreateTemplate("Tpl");
        var child = t.Scene.Create("Child", template.Transform);
        child.Add<Probe>().Journal = t.Journal;
        var looker = template.Add<ChildLooker>();
        looker.Journal = t.Journal;
        t.Scene.Begin();

        var copy = t.Scene.Clone(template, Vector3.Zero, Quaternion.Identity);

        // The root's OnCreate already finds the child's component, and it is the copy's, not the template's.
        Assert.Equal(new[] { "looker found Child", "Child.Create" }, t.Journal.Take());
        // Compares instances, since the name "Child" alone would not tell the copy's probe from
        // the template's.
        Assert.Same(copy.Transform.GetChild(0).Owner.Get<Probe>(), copy.Get<ChildLooker>()!.Found);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_IsCreatedAtOnce_StartsAndUpdatesFromTheNextFrame()
    {
        var t = new TestScene();
        var a = t.Probe("A");
        a.OnUpdate = p =>
        {
            if (p.Scene.Clock.FrameNumber != 0) return;
            // No journal is set here: OnCreate runs inside Add, so the probe finds the scene's
            // journal through the holder.
            p.Scene.Create("Added").Add<Probe>();
        };
        t.Frames(1);
        Assert.Equal(new[] { "A.Create", "A.FirstFrame", "A.Frame", "Added.Create", "A.LateFrame" }, t.Journal.Take());
        t.Frames(1);
        Assert.Equal(new[] { "Added.FirstFrame", "A.Frame", "Added.Frame", "A.LateFrame", "Added.LateFrame" }, t.Journal.Take());
    }

    [Fact]
    public void InactiveObject_IsCreatedWhenActivated_AndStartsInTheNextFrame()
    {
        var t = new TestScene();
        var sleeper = t.Probe("Sleeper");
        // Deactivated before Begin, so not even OnCreate has run; three frames then pass without
        // an entry.
        sleeper.Owner.IsActive = false;
        t.Scene.Begin();
        t.Frames(3);
        Assert.Empty(t.Journal.Entries);

        // Activation runs OnCreate on the spot, outside any frame; the remaining hooks wait for
        // the next one.
        sleeper.Owner.IsActive = true;
        Assert.Equal(new[] { "Sleeper.Create" }, t.Journal.Take());
        t.Frames(1);
        Assert.Equal(new[] { "Sleeper.FirstFrame", "Sleeper.Frame", "Sleeper.LateFrame" }, t.Journal.Take());
    }

    /// <summary>
    /// The child's own flag stays on throughout, so only the parent holds it back. Since the parent
    /// wakes between frames, one frame is enough for the child's full set of hooks.
    /// </summary>
    [Fact]
    public void ChildOfInactiveParent_WaitsForTheParent()
    {
        var t = new TestScene();
        var parent = t.Scene.Create("Parent");
        t.Probe("Child", parent.Transform);
        parent.IsActive = false;
        t.Frames(1);
        Assert.Empty(t.Journal.Entries);

        parent.IsActive = true;
        t.Frames(1);
        Assert.Equal(new[] { "Child.Create", "Child.FirstFrame", "Child.Frame", "Child.LateFrame" }, t.Journal.Take());
    }

    /// <summary>
    /// Disabling differs from deactivating: OnCreate still runs, and only the first-frame and
    /// update hooks are withheld.
    /// </summary>
    [Fact]
    public void DisabledComponent_StartsOnlyOnceEnabled_AndSkipsUpdatesWhileDisabled()
    {
        var t = new TestScene();
        var p = t.Probe("P");
        p.Enabled = false;
        t.Frames(2);
        Assert.Equal(new[] { "P.Create" }, t.Journal.Take());

        p.Enabled = true;
        t.Frames(1);
        Assert.Equal(new[] { "P.FirstFrame", "P.Frame", "P.LateFrame" }, t.Journal.Take());

        // Two frames run but only the enabled one leaves entries, and FirstFrame does not come
        // again when the component is switched back on.
        p.Enabled = false;
        t.Frames(1);
        p.Enabled = true;
        t.Frames(1);
        Assert.Equal(new[] { "P.Frame", "P.LateFrame" }, t.Journal.Take());
    }

    /// <summary>
    /// Leaves the new probe's journal unset, so the probe looks it up in the scene when its
    /// OnCreate runs.
    /// </summary>
    private sealed class SpawnOnAwake : Component
    {
        protected internal override void OnCreate() => Scene.Create("Spawned").Add<Probe>();
    }

    private sealed class ChildLooker : Component
    {
        public Journal Journal = null!;
        public Probe? Found;

        /// <summary>
        /// Records a miss as text, so a failed search shows up as a journal mismatch and not as an
        /// exception inside the hook.
        /// </summary>
        protected internal override void OnCreate()
        {
            Found = FindInTree<Probe>();
            Journal.Add(Found == null ? "looker found nothing" : $"looker found {Found.Name}");
        }
    }
}
