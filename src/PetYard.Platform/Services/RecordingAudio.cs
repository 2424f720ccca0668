namespace PetYard.Platform;

/// <summary>Audio without a speaker: the names of the sounds asked for are recorded in order.</summary>
public sealed class RecordingAudio : IAudio
{
    private readonly List<string> _played = new();

    /// <summary>The sound names played, in order.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <inheritdoc />
    public void Play(string soundName) => _played.Add(soundName);
}
