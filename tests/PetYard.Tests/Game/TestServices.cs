using PetYard.Platform;

namespace PetYard.Tests.Game;

/// <summary>In-memory services for game fixtures: a log and haptics that record, preferences in a dictionary, a scripted random.</summary>
internal sealed class TestServices
{
    public readonly RecordingLog Log = new();
    public readonly ScriptedRandom Random = new();
    public readonly MemoryPreferences Preferences = new();
    public readonly RecordingHaptics Haptics = new();
    public readonly CountingAnalytics Analytics = new();

    public Platform.Services Build() => new()
    {
        Log = Log,
        Random = Random,
        Preferences = Preferences,
        Files = new NoFiles(),
        Requests = new NoRequests(),
        Haptics = Haptics,
        Analytics = Analytics,
        Audio = new NoAudio(),
    };

    internal sealed class RecordingLog : ILog
    {
        public readonly List<string> Lines = new();
        public void Info(string line) => Lines.Add(line);
        public void Warning(string line) => Lines.Add(line);
        public void Error(string line) => Lines.Add(line);
    }

    /// <summary>Returns queued integers first (each must lie in the asked range), then the lower end of each range.</summary>
    internal sealed class ScriptedRandom : IRandom
    {
        private readonly Queue<int> _ints = new();

        public void QueueInts(params int[] values)
        {
            foreach (var v in values) _ints.Enqueue(v);
        }

        public int Range(int minInclusive, int maxExclusive)
        {
            if (_ints.Count == 0) return minInclusive;
            int v = _ints.Dequeue();
            if (v < minInclusive || v >= maxExclusive)
                throw new InvalidOperationException($"Scripted {v} is outside [{minInclusive}, {maxExclusive}).");
            return v;
        }

        public float Range(float minInclusive, float maxInclusive) => minInclusive;

        public float Value => 0f;
    }

    internal sealed class MemoryPreferences : IPreferences
    {
        private readonly Dictionary<string, int> _values = new();
        public int GetInt(string key, int defaultValue = 0) => _values.GetValueOrDefault(key, defaultValue);
        public void SetInt(string key, int value) => _values[key] = value;
        public bool HasKey(string key) => _values.ContainsKey(key);
        public void DeleteKey(string key) => _values.Remove(key);
        public void Save() { }
    }

    internal readonly record struct PulseCall(HapticPulse Kind, bool AllowFallback, bool GamepadRumble, int ControllerId);

    internal sealed class RecordingHaptics : IHaptics
    {
        public readonly List<PulseCall> Pulses = new();
        public int Vibrations;
        public int DeviceVibrations;
        public void Pulse(HapticPulse kind, bool allowFallback, bool gamepadRumble, int controllerId) =>
            Pulses.Add(new PulseCall(kind, allowFallback, gamepadRumble, controllerId));
        public void Vibrate() => Vibrations++;
        public void DeviceVibrate() => DeviceVibrations++;
    }

    internal sealed class CountingAnalytics : IAnalytics
    {
        public int InitializeCount { get; private set; }
        public void Initialize() => InitializeCount++;
    }

    private sealed class NoFiles : IFileSystem
    {
        public string PersistentDataPath => "/nonexistent/persistent";
        public string PackagedDataPath => "/nonexistent/packaged";
        public string DataPath => "/nonexistent/data";
        public string Combine(string a, string b) => a + "/" + b;
        public bool Exists(string path) => false;
        public string ReadAllText(string path) => throw new FileNotFoundException(path);
        public void WriteAllText(string path, string text) => throw new IOException("No files in this fixture.");
        public void Move(string from, string to) => throw new IOException("No files in this fixture.");
    }

    private sealed class NoRequests : ILocalRequests
    {
        public ILocalRequest Get(string address) => throw new InvalidOperationException("No requests in this fixture.");
        public void Pump() { }
    }

    private sealed class NoAudio : IAudio
    {
        public void Play(string soundName) { }
    }
}
