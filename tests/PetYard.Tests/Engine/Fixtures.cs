using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Engine;

/// <summary>An ordered record of what happened; shared (not copied) by clones of the probes that write to it.</summary>
internal sealed class Journal
{
    public readonly List<string> Entries = new();

    public void Add(string entry) => Entries.Add(entry);

    public void Clear() => Entries.Clear();

    public string[] Take()
    {
        var copy = Entries.ToArray();
        Entries.Clear();
        return copy;
    }

    public int Count(string entry) => Entries.Count(e => e == entry);
}

/// <summary>Writes "Name.Hook" for every hook it receives; trigger hooks add the other object's name.</summary>
internal class Probe : Component
{
    /// <summary>Set by the fixture; probes added while the scene runs find the scene's journal themselves.</summary>
    public Journal? Journal;

    /// <summary>Runs in Update after the entry is written (not copied to clones: delegates never are).</summary>
    public Action<Probe>? OnUpdate;

    public Journal J => Journal ??= Scene.FindFirst<JournalHolder>()!.Journal;

    protected internal override void OnCreate() => J.Add($"{Name}.Create");
    protected internal override void OnFirstFrame() => J.Add($"{Name}.FirstFrame");

    protected internal override void OnFrame()
    {
        J.Add($"{Name}.Frame");
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnLateFrame() => J.Add($"{Name}.LateFrame");
    protected internal override void OnDestroyed() => J.Add($"{Name}.Destroyed");
}

/// <summary>Where probes created at run time find the journal (Add runs OnCreate before fields can be set).</summary>
internal sealed class JournalHolder : Component
{
    public Journal Journal = null!;
}

/// <summary>Records trigger events only: "Name.Enter(Other)", "Name.Stay(Other)", "Name.Exit(Other)".</summary>
internal sealed class ContactProbe : Component
{
    public Journal Journal = null!;

    protected internal override void OnVolumeEnter(Volume other) => Journal.Add($"{Name}.Enter({other.Name})");
    protected internal override void OnVolumeStay(Volume other) => Journal.Add($"{Name}.Stay({other.Name})");
    protected internal override void OnVolumeLeave(Volume other) => Journal.Add($"{Name}.Exit({other.Name})");
}

/// <summary>A scene on in-memory services with a journal, and shortcuts to build probes and step frames.</summary>
internal sealed class TestScene
{
    public TestScene(int seed = 1, ILocalRequests? requests = null)
    {
        Services = requests == null ? TestServices.Create(seed) : TestServices.WithRequests(requests, seed);
        Scene = new Scene(Services);
        Scene.Create("Journal").Add<JournalHolder>().Journal = Journal;
    }

    public PetYard.Platform.Services Services { get; }
    public Scene Scene { get; }
    public Journal Journal { get; } = new();

    public Probe Probe(string name, Transform? parent = null)
    {
        var p = Scene.Create(name, parent).Add<Probe>();
        p.Journal = Journal;
        return p;
    }

    public ContactProbe Contact(string name, Vector3 position)
    {
        var o = Scene.Create(name, position);
        var p = o.Add<ContactProbe>();
        p.Journal = Journal;
        return p;
    }

    public SphereVolume Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = true)
    {
        var probe = Contact(name, position);
        var s = probe.Owner.Add<SphereVolume>();
        s.Radius = radius;
        s.IsSensor = trigger;
        return s;
    }

    public BoxVolume Box(string name, Vector3 position, Vector3 size, float yaw = 0f, bool trigger = true)
    {
        var probe = Contact(name, position);
        probe.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var b = probe.Owner.Add<BoxVolume>();
        b.Size = size;
        b.IsSensor = trigger;
        return b;
    }

    public void Frames(int count, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++) Scene.Frame(dt);
    }
}
