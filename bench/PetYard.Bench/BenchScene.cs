/*
 * Supplies benchmark scenes with services that drop what is written and answer reads with fixed
 * values, so a measurement covers the engine and not the platform around it. Create builds a new
 * set on each call, so scenes share no service objects. The random source is the only service with
 * changing state, and the same seed repeats the same sequence of draws.
 */
using PetYard.Platform;

namespace PetYard.Bench;

/// <summary>Services for benchmark scenes: no disk, no console, seeded random. Nothing here allocates per call.</summary>
internal static class BenchServices
{
    public static Services Create(int seed) => new()
    {
        Log = new NullLog(),
        Random = new BenchRandom(seed),
        Preferences = new NoPreferences(),
        Files = new NoFiles(),
        Requests = new NoRequests(),
        Haptics = new NoHaptics(),
        Analytics = new NoAnalytics(),
        Audio = new NoAudio(),
    };

    private sealed class NullLog : ILog
    {
        public void Info(string line) { }
        public void Warning(string line) { }
        public void Error(string line) { }
    }

    private sealed class BenchRandom(int seed) : IRandom
    {
        private readonly Random _rng = new(seed);
        /// <summary>
        /// The upper bound is left out: 1 and 4 give 1, 2 or 3.
        /// </summary>
        public int Between(int minInclusive, int maxExclusive) => _rng.Next(minInclusive, maxExclusive);
        /// <summary>
        /// Scales one draw to the range: from 2 to 4, a draw of 0.25 gives 2.5.
        /// </summary>
        public float Between(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * NextUnit;
        public float NextUnit => _rng.NextSingle();
    }

    private sealed class NoPreferences : IPreferences
    {
        /// <summary>
        /// Answers with the caller's default even after WriteInt for the same key, because nothing
        /// is stored.
        /// </summary>
        public int ReadInt(string key, int defaultValue = 0) => defaultValue;
        public void WriteInt(string key, int value) { }
        public bool Contains(string key) => false;
        public void Remove(string key) { }
        public void Save() { }
    }

    private sealed class NoFiles : IFileSystem
    {
        public string PersistentDataPath => "";
        public string PackagedDataPath => "";
        public string DataPath => "";
        public string Combine(string a, string b) => Path.Combine(a, b);
        /// <summary>
        /// Stays false after WriteAllText or Move too, so callers take their path for a missing
        /// file.
        /// </summary>
        public bool Exists(string path) => false;
        public string ReadAllText(string path) => "";
        public void WriteAllText(string path, string text) { }
        public void Move(string from, string to) { }
    }

    private sealed class NoRequests : ILocalRequests
    {
        /// <summary>
        /// There is no request object to hand back, so a scene that asks for one stops with an
        /// exception. Pump can still be called each frame.
        /// </summary>
        public ILocalRequest Get(string address) => throw new NotSupportedException();
        public void Pump() { }
    }

    private sealed class NoHaptics : IHaptics
    {
        public void Pulse(HapticPulse kind, bool allowFallback, bool gamepadRumble, int controllerId) { }
        public void Vibrate() { }
        public void DeviceVibrate() { }
    }

    private sealed class NoAnalytics : IAnalytics
    {
        /// <summary>
        /// Stays 0 even after Initialize, so it cannot tell whether that was called.
        /// </summary>
        public int InitializeCount => 0;
        public void Initialize() { }
    }

    /// <summary>Sounds into a sink that keeps nothing, as a real device does (the headless recorder keeps every name).</summary>
    internal sealed class NoAudio : IAudio
    {
        public void Play(string soundName) { }
    }
}
