using PetYard.Platform;

namespace PetYard.Tests.Engine;

/// <summary>Service sets for engine fixtures: the headless in-memory services, with a few test-controlled parts.</summary>
internal static class TestServices
{
    public static PetYard.Platform.Services Create(int seed = 1) => ServicesFactory.Headless(seed);

    public static Scene Scene(int seed = 1) => new(Create(seed));

    /// <summary>The headless services with <paramref name="requests"/> in place of the packaged-data requests.</summary>
    public static PetYard.Platform.Services WithRequests(ILocalRequests requests, int seed = 1)
    {
        var s = Create(seed);
        return new PetYard.Platform.Services
        {
            Log = s.Log,
            Random = s.Random,
            Preferences = s.Preferences,
            Files = s.Files,
            Requests = requests,
            Haptics = s.Haptics,
            Analytics = s.Analytics,
            Audio = s.Audio,
            DeveloperMode = s.DeveloperMode,
        };
    }

    /// <summary>Requests that never complete on their own; reports each pump of the frame.</summary>
    internal sealed class PumpRecorder : ILocalRequests
    {
        public Action? Pumped;
        public ILocalRequest Get(string address) => new ManualRequest();
        public void Pump() => Pumped?.Invoke();
    }

    /// <summary>A request the test completes by hand.</summary>
    internal sealed class ManualRequest : ILocalRequest
    {
        public bool IsDone { get; private set; }
        public string Text { get; private set; } = "";
        public bool IsConnectionError => false;
        public string Error => "";

        public void Complete(string text)
        {
            Text = text;
            IsDone = true;
        }
    }
}
