/*
 * Pins down what cloning carries over to a copy, what it remaps and what it leaves behind. Build
 * makes a template whose holders cover references, collections, plain values, shared data, a
 * delegate and an uncopied field, and returns the source objects in a Built so that tests can
 * compare a copy with them by identity. The tests about running and enabling use TestScene instead
 * and read from its journal which hooks ran.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Engine;

public class CloneTests
{
    /// <summary>
    /// Neither a component nor a scene object, so a clone keeps the reference to the same instance
    /// instead of copying or remapping it.
    /// </summary>
    private sealed class SharedData { }

    private sealed class Holder : Component
    {
        public SceneObject? Self;
        public Transform? ChildNode;
        public Holder? ChildHolder;
        public SceneObject? Outside;
        public Holder? OutsideHolder;
        public List<Transform> Nodes = new();
        public Transform?[] NodeArray = Array.Empty<Transform?>();
        public int[] Numbers = Array.Empty<int>();
        public int Value;
        public string Text = "";
        public Vector3 Offset;
        public SharedData? Shared;
        [NoClone] public int NotCopied;
        public Action? Callback;
        /// <summary>
        /// Private on purpose of the check: the 5 set through Secret must reach the copy, so
        /// cloning has to cover fields that are not public.
        /// </summary>
        private int _secret;

        public int Secret { get => _secret; set => _secret = value; }
    }

    private sealed class Built
    {
        public required Scene Scene;
        public required SceneObject Template, Child, Outside;
        public required Holder Root, ChildHolder;
    }

    /// <summary>
    /// Outside stands beside the template, not below it, so references to it and its holder must
    /// survive cloning unchanged, while those to the template and its lid must be remapped.
    /// </summary>
    private static Built Build()
    {
        var scene = TestServices.Scene();
        var outside = scene.Create("Outside");
        var outsideHolder = outside.Add<Holder>();
        var template = scene.CreateTemplate("Crate");
        template.Tag = "Box";
        template.Layer = 7;
        var child = scene.Create("Lid", template.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        var childHolder = child.Add<Holder>();
        childHolder.Value = 11;
        var root = template.Add<Holder>();
        root.Self = template;
        root.ChildNode = child.Transform;
        root.ChildHolder = childHolder;
        root.Outside = outside;
        root.OutsideHolder = outsideHolder;
        root.Nodes = new List<Transform> { child.Transform, outside.Transform, template.Transform };
        root.NodeArray = new Transform?[] { child.Transform, null, outside.Transform };
        root.Numbers = new[] { 1, 2, 3 };
        root.Value = 42;
        root.Text = "hello";
        root.Offset = new Vector3(1, 2, 3);
        root.Shared = new SharedData();
        root.NotCopied = 99;
        root.Callback = () => { };
        root.Secret = 5;
        childHolder.Self = template; // a child pointing up at the cloned root
        scene.Begin();
        return new Built { Scene = scene, Template = template, Child = child, Outside = outside, Root = root, ChildHolder = childHolder };
    }

    [Fact]
    public void References_InsideTheTree_PointAtTheCopy_OutsideOnesAreKept()
    {
        var b = Build();
        var copy = b.Scene.Clone(b.Template, new Vector3(5, 0, 0), Quaternion.Identity);
        var h = copy.Get<Holder>()!;
        var copyChild = copy.Transform.GetChild(0);

        Assert.Same(copy, h.Self);
        Assert.Same(copyChild, h.ChildNode);
        Assert.Same(copyChild.Owner.Get<Holder>(), h.ChildHolder);
        // The upward reference: the child's holder must find the root's copy, just as the root's
        // holder finds the child's, so remapping has to work in both directions.
        Assert.Same(copy, h.ChildHolder!.Self);
        Assert.Same(b.Outside, h.Outside);
        Assert.Same(b.Outside.Get<Holder>(), h.OutsideHolder);
        Assert.Equal(11, h.ChildHolder.Value);
    }

    [Fact]
    public void ListsAndArrays_AreFreshCopies_WithRemappedElements()
    {
        var b = Build();
        var h = b.Scene.Clone(b.Template, Vector3.Zero, Quaternion.Identity).Get<Holder>()!;

        Assert.NotSame(b.Root.Nodes, h.Nodes);
        // Elements are remapped one by one and keep their order: the lid's copy, the untouched
        // outside node, the copy's own root. The array below also keeps its null in place.
        Assert.Equal(new[] { h.ChildNode, b.Outside.Transform, h.Transform }, h.Nodes);
        Assert.NotSame(b.Root.NodeArray, h.NodeArray);
        Assert.Equal(new[] { h.ChildNode, null, b.Outside.Transform }, h.NodeArray);
        Assert.NotSame(b.Root.Numbers, h.Numbers);
        Assert.Equal(new[] { 1, 2, 3 }, h.Numbers);

        // Edits to the copy must not reach the source: after clearing the list and writing 100,
        // the template still has three nodes and a first number of 1.
        h.Nodes.Clear();
        h.Numbers[0] = 100;
        Assert.Equal(3, b.Root.Nodes.Count);
        Assert.Equal(1, b.Root.Numbers[0]);
    }

    [Fact]
    public void PlainValues_AreCopied_NoCloneAndDelegatesAreNot_SharedDataIsShared()
    {
        var b = Build();
        var h = b.Scene.Clone(b.Template, Vector3.Zero, Quaternion.Identity).Get<Holder>()!;

        Assert.Equal(42, h.Value);
        Assert.Equal("hello", h.Text);
        Assert.Equal(new Vector3(1, 2, 3), h.Offset);
        Assert.Equal(5, h.Secret);
        Assert.Same(b.Root.Shared, h.Shared);
        // The source holds 99, so 0 shows that the field was skipped and kept the value of a new
        // Holder.
        Assert.Equal(0, h.NotCopied);
        Assert.Null(h.Callback);
    }

    [Fact]
    public void Copy_KeepsNameTagLayer_LocalPlacementOfChildren_AndTakesTheGivenPose()
    {
        var b = Build();
        var rot = VecMath.FromEuler(0, 90, 0);
        var copy = b.Scene.Clone(b.Template, new Vector3(5, 0, 0), rot);

        Assert.Equal(("Crate", "Box", 7), (copy.Name, copy.Tag, copy.Layer));
        // If the template mark were carried over, the copy would never run or be found.
        Assert.False(copy.IsTemplate);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        Assert.True(VecMath.Angle(rot, copy.Transform.Rotation) < 0.01f);
        var lid = copy.Transform.GetChild(0);
        Assert.Equal("Lid", lid.Owner.Name);
        Assert.Equal(new Vector3(0, 1, 0), lid.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), lid.LocalScale);
        // The lid's local (0, 1, 0) lies on the axis of the 90 degree turn, so the turn does not
        // move it and its world position is (5, 0, 0) + (0, 1, 0).
        Assert.True(VecMath.NearlyEqual(new Vector3(5, 1, 0), lid.Position));
    }

    [Fact]
    public void CloneUnderANode_KeepsTheSourceLocalPlacement()
    {
        var b = Build();
        var parent = b.Scene.Create("Shelf");
        parent.Transform.Position = new Vector3(0, 3, 0);
        var source = b.Scene.Create("Cup");
        source.Transform.LocalPosition = new Vector3(1, 0, 0);

        // This overload takes a parent and no pose. The local (1, 0, 0) is kept, and the world
        // position follows from the shelf: (0, 3, 0) + (1, 0, 0) = (1, 3, 0).
        var copy = b.Scene.Clone(source, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 3, 0), copy.Transform.Position);
    }

    [Fact]
    public void CloningAComponent_ReturnsItsCounterpartOnTheCopy()
    {
        var b = Build();
        // Clones the object that owns the component, here the lid, and returns the holder on the
        // copy. The source has a parent, but the copy becomes a root at the given position.
        var copyHolder = b.Scene.Clone(b.ChildHolder, new Vector3(0, 0, 4), Quaternion.Identity);

        Assert.NotSame(b.ChildHolder, copyHolder);
        Assert.Equal("Lid", copyHolder.Name);
        Assert.Null(copyHolder.Transform.Parent);
        Assert.Equal(11, copyHolder.Value);
    }

    [Fact]
    public void Template_NeverRuns_AndIsNotFound_ItsCopiesDo()
    {
        var t = new TestScene();
        var template = t.Scene.CreateTemplate("Ghost");
        template.Add<Probe>().Journal = t.Journal;
        t.Probe("Ghost-child", template.Transform);
        template.Add<SphereVolume>().IsSensor = true;
        t.Frames(3);

        Assert.Empty(t.Journal.Entries);
        // Searches by name and by component type both pass over the template, so the later search
        // for the same name can only return the copy.
        Assert.Null(t.Scene.Find("Ghost"));
        Assert.Null(t.Scene.FindFirst<SphereVolume>());
        // The child was created below a template and counts as one itself, which keeps its probe
        // silent too.
        Assert.True(template.Transform.GetChild(0).Owner.IsTemplate);

        var copy = t.Scene.Clone(template, Vector3.Zero, Quaternion.Identity);
        t.Frames(1);
        Assert.Contains("Ghost.FirstFrame", t.Journal.Entries);
        Assert.Contains("Ghost-child.Frame", t.Journal.Entries);
        Assert.Same(copy, t.Scene.Find("Ghost"));
        // One entry only, from the copy; the template added none before or after it was cloned.
        Assert.Equal(1, t.Journal.Count("Ghost.Create"));
    }

    [Fact]
    public void InactiveParts_AndDisabledComponents_StayThatWayInTheCopy()
    {
        var t = new TestScene();
        var template = t.Scene.CreateTemplate("Lamp");
        var bulb = t.Probe("Bulb", template.Transform);
        bulb.Owner.IsActive = false;
        var watcher = template.Add<EnableWatcher>();
        watcher.Enabled = false;
        t.Scene.Begin();

        var copy = t.Scene.Clone(template, Vector3.Zero, Quaternion.Identity);
        t.Frames(1);

        Assert.False(copy.Transform.GetChild(0).Owner.IsActive);
        // The bulb's copy is inactive, so its Create hook is held back, not just its frames.
        Assert.DoesNotContain("Bulb.Create", t.Journal.Entries);
        var copyWatcher = copy.Get<EnableWatcher>()!;
        Assert.False(copyWatcher.Enabled);
        Assert.False(copyWatcher.HasStarted);

        // The first frame hook was only postponed: it runs in the next frame once the component is
        // switched on.
        copyWatcher.Enabled = true;
        t.Frames(1);
        Assert.True(copyWatcher.HasStarted);
        // Exactly one entry, from the switch just above. Arriving disabled left no entry in the
        // copy's list, and nothing came over from the template's.
        Assert.Equal(new[] { "Lamp" }, copyWatcher.Changes);
    }

    /// <summary>Reads its object whenever it is switched, which must be safe while a copy is being assembled.</summary>
    private sealed class EnableWatcher : Component
    {
        /// <summary>
        /// A copy keeps the list from its own initializer, so it records only its own switches; a
        /// copied list could bring in names noted on the source.
        /// </summary>
        [NoClone] public readonly List<string> Changes = new();
        public bool HasStarted;

        protected internal override void OnFirstFrame() => HasStarted = true;

        protected override void OnEnabledChanged() => Changes.Add(Owner.Name);
    }
}
