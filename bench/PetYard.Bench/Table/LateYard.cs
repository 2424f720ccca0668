using System.Globalization;
using PetYard.Autopilot;
using PetYard.Game.Authoring;
using PetYard.Game.Core;
using PetYard.Game.Persistence;
using PetYard.Platform;

namespace PetYard.Bench.Table;

/// <summary>
/// The late-game yard (everything bought, every pet out, the given staff, <see cref="YardFigures.SettleSeconds"/> of
/// play first) run headless the way the desktop runs it: save, backups and log in a folder on disk, the log written
/// to its file, autosaves on the save store's worker, the wall clock for stamps. The folder goes with the yard. Sounds
/// go to a sink that keeps nothing, as the desktop's device does (the headless recorder keeps every name it is given).
/// </summary>
internal sealed class LateYard : IDisposable
{
    private readonly string _dir;
    private readonly FileLog _log;

    private LateYard(int assistants, bool drawn)
    {
        _dir = Path.Combine(Path.GetTempPath(), "petyard-bench-yard-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        _log = new FileLog(_dir, ConsoleEcho.None);
        var services = ServicesFactory.Desktop(_dir, developerMode: false, _log, seed: 1, packagedDataPath: YardFigures.PackagedData,
            audio: new BenchServices.NoAudio());
        LateGame.Prepare(services.Files, services.Preferences, hires: Math.Min(assistants, 5));
        Host = new HeadlessHost(new YardCatalog(), services) { DrawsScenes = drawn };
        var store = Store;
        store.WriteAutosavesInBackground = true;
        store.TimeSource = static () => DateTime.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        Host.Step(2);
        LateGame.Staff(Host.Scene, assistants);
        Host.RunFor(YardFigures.SettleSeconds);
    }

    public HeadlessHost Host { get; }

    public SaveStore Store => Host.Scene.SaveStore() ?? throw new InvalidOperationException("The yard has no save store.");

    public static LateYard Start(int assistants, bool drawn = false) => new(assistants, drawn);

    public void Dispose()
    {
        Store.FlushWrites();
        _log.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
