using System.Numerics;
using PetYard.Game.Authoring;
using PetYard.Platform;

namespace PetYard.Tests.Yard;

/// <summary>
/// The real yard on the headless host, with the packaged start file of the build output, a fresh in-memory save
/// folder and a fixed seed: the same calls give the same frames on every run.
/// </summary>
internal sealed partial class YardRun
{
    public static readonly string PackagedData = Path.Combine(AppContext.BaseDirectory, "data");

    public readonly HeadlessHost Host;

    public YardRun(int seed = 7, Action<Platform.Services>? prepare = null)
    {
        var services = ServicesFactory.Headless(seed, PackagedData, developerMode: false);
        prepare?.Invoke(services);
        Host = new HeadlessHost(new YardCatalog(), services);
    }

    /// <summary>Drives a host already started, such as a restart on the services of an earlier run.</summary>
    public YardRun(HeadlessHost host) => Host = host;

    public Scene Scene => Host.Scene;
    public PetYard.Game.Core.Yard Manager => Scene.Yard();
    public Player Player => Scene.Player();
    public Vector3 PlayerPosition => Player.Transform.Position;

    private const string LoadedLine = "------------INFO LOADED--------------";

    /// <summary>Steps until the save store has loaded the save once more (the houses show and the first pet is out).</summary>
    public YardRun Loaded()
    {
        int before = LoadCount();
        if (!Host.RunUntil(() => LoadCount() > before, 5f))
            throw new InvalidOperationException("The start state never loaded.");
        return this;
    }

    private int LoadCount()
    {
        int n = 0;
        foreach (string line in Host.LogLines)
            if (line == LoadedLine) n++;
        return n;
    }

    public T One<T>() where T : class => Scene.FindFirst<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + " in the yard.");

    public List<T> All<T>() where T : class
    {
        var list = new List<T>();
        Scene.FindAll(list);
        return list;
    }

    /// <summary>
    /// Steers with the joystick straight at <paramref name="target"/> (on the ground), easing off on the last step,
    /// and lets go once within <paramref name="within"/>. False if it did not get there in time.
    /// </summary>
    public bool WalkTo(Vector3 target, float within = 0.2f, float maxSeconds = 20f)
    {
        int frames = (int)(maxSeconds / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            var d = target - PlayerPosition;
            d.Y = 0f;
            float distance = d.Length();
            if (distance <= within)
            {
                Host.SetJoystick(0f, 0f);
                Host.Step();
                return true;
            }
            var dir = d / distance;
            float tilt = MathF.Min(1f, distance / (Player.Mover.Speed * Host.FrameTime * 2f));
            Host.SetJoystick(dir.X * tilt, dir.Z * tilt);
            Host.Step();
        }
        Host.SetJoystick(0f, 0f);
        return false;
    }

    /// <summary>Walks through <paramref name="points"/> in turn; false as soon as one is not reached.</summary>
    public bool WalkThrough(params Vector3[] points)
    {
        foreach (var p in points)
            if (!WalkTo(p)) return false;
        return true;
    }

    /// <summary>Stands still until the condition holds; false if it did not within the time.</summary>
    public bool WaitUntil(Func<bool> condition, float maxSeconds)
    {
        Host.SetJoystick(0f, 0f);
        return Host.RunUntil(condition, maxSeconds);
    }
}
