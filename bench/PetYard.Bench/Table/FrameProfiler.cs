using System.Globalization;
using PetYard.Autopilot;
using PetYard.Game.Authoring;
using PetYard.Platform;

namespace PetYard.Bench.Table;

/// <summary>
/// <c>dotnet run -c Release --project bench/PetYard.Bench -- profile [frames] [drawn]</c>: where the headless late-game frame
/// goes (10 assistants, every pet out): mean microseconds and bytes allocated per part of the frame, per engine system
/// and per component type of the hooks, from a <see cref="FrameProfile"/> on the scene.
/// </summary>
internal static class FrameProfiler
{
    public static int Run(int frames, bool drawn)
    {
        var inv = CultureInfo.InvariantCulture;
        var services = ServicesFactory.Headless(1, Path.Combine(AppContext.BaseDirectory, "data"), developerMode: false);
        LateGame.Prepare(services.Files, services.Preferences, hires: 5);
        var host = new HeadlessHost(new YardCatalog(), services) { DrawsScenes = drawn };
        host.Step(2);
        LateGame.Staff(host.Scene, 10);
        host.RunFor(YardFigures.SettleSeconds);
        int rebuilds = host.Scene.Physics.SolidRebuilds;
        var (copied0, reused0) = host.Scene.CloneCounts;
        var profile = new FrameProfile();
        host.Scene.Profile = profile;
        for (int i = 0; i < 200; i++) host.Step();
        profile.Reset();
        for (int i = 0; i < frames; i++) host.Step();
        host.Scene.Profile = null;

        var volumes = new List<Volume>();
        host.Scene.FindAll(volumes);
        int sensors = 0;
        foreach (var v in volumes) if (v.IsSensor) sensors++;
        Console.WriteLine(string.Format(inv, "{0} scene objects; {1} volumes, {2} of them triggers; {3} pairs touching; the solids' grid rebuilt {4} times",
            host.Scene.ObjectCount, volumes.Count, sensors, host.Scene.Physics.ContactCount, host.Scene.Physics.SolidRebuilds - rebuilds));
        var (copied, reused) = host.Scene.CloneCounts;
        Console.WriteLine(string.Format(inv, "clones while profiled: {0} copied afresh, {1} refilled from destroyed ones; {2} waiting in the pools",
            copied - copied0, reused - reused0, host.Scene.PooledCount));
        double total = 0;
        foreach (var s in Enum.GetValues<FrameSection>()) total += profile.Micros(s);
        Console.WriteLine(string.Format(inv, "late-game yard, 10 assistants, {0} frames profiled{2}: {1:0.0} µs a frame (profiled)", frames, total, drawn ? ", posed as when drawn" : ""));
        Console.WriteLine("  part of the frame          µs a frame   share   bytes allocated in all");
        foreach (var s in Enum.GetValues<FrameSection>())
            Console.WriteLine(string.Format(inv, "  {0,-26} {1,10:0.0} {2,6:0.0} % {3,12}", s, profile.Micros(s), 100 * profile.Micros(s) / total, profile.Bytes(s)));
        Console.WriteLine("  engine systems:");
        foreach (var (name, us, bytes) in profile.Systems()) Console.WriteLine(string.Format(inv, "    {0,-24} {1,10:0.0} {2,12}", name, us, bytes));
        Console.WriteLine("  hooks by component type (frame, late-frame, physics-step and volume hooks), µs a frame and bytes in all:");
        foreach (var (name, us, bytes) in profile.Hooks())
            if (us >= 0.1 || bytes > 0) Console.WriteLine(string.Format(inv, "    {0,-24} {1,10:0.0} {2,12}", name, us, bytes));
        return 0;
    }
}
