using PetYard.Platform;

namespace PetYard.Tests.Game;

/// <summary>
/// The engine's in-memory services for game fixtures, each kept at hand for the test to read back,
/// with a random whose integer draws the test can script.
/// </summary>
internal sealed class TestServices
{
    public readonly MemoryLog Log = new();
    public readonly ScriptedRandom Random = new();
    public readonly MemoryPreferences Preferences = new();
    public readonly RecordingHaptics Haptics = new();
    public readonly MemoryFileSystem Files = new();
    public readonly LocalAnalytics Analytics;

    /// <summary>Debug keys are live only in developer mode.</summary>
    public bool DeveloperMode;

    public TestServices() => Analytics = new LocalAnalytics(Log);

    public Platform.Services Build() => new()
    {
        Log = Log,
        Random = Random,
        Preferences = Preferences,
        Files = Files,
        Requests = new PackagedRequests(Files),
        Haptics = Haptics,
        Analytics = Analytics,
        Audio = new RecordingAudio(),
        DeveloperMode = DeveloperMode,
    };

    /// <summary>Returns queued integers and floats first (each must lie in the asked range), then the lower end of each range.</summary>
    internal sealed class ScriptedRandom : IRandom
    {
        private readonly Queue<int> _ints = new();
        private readonly Queue<float> _floats = new();

        public void QueueInts(params int[] values)
        {
            foreach (var v in values) _ints.Enqueue(v);
        }

        public void QueueFloats(params float[] values)
        {
            foreach (var v in values) _floats.Enqueue(v);
        }

        public int Between(int minInclusive, int maxExclusive)
        {
            if (_ints.Count == 0) return minInclusive;
            int v = _ints.Dequeue();
            if (v < minInclusive || v >= maxExclusive)
                throw new InvalidOperationException($"Scripted {v} is outside [{minInclusive}, {maxExclusive}).");
            return v;
        }

        public float Between(float minInclusive, float maxInclusive)
        {
            if (_floats.Count == 0) return minInclusive;
            float v = _floats.Dequeue();
            if (v < minInclusive || v > maxInclusive)
                throw new InvalidOperationException($"Scripted {v} is outside [{minInclusive}, {maxInclusive}].");
            return v;
        }

        public float NextUnit => 0f;
    }
}
