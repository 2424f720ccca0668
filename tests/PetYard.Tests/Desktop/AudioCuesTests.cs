using PetYard.Desktop.Audio;
using PetYard.Platform;

namespace PetYard.Tests.Desktop;

public sealed class AudioCuesTests
{
    private readonly RecordingAudio _out = new();
    private readonly SoundCues _cues;

    public AudioCuesTests() => _cues = new SoundCues(_out);

    [Fact]
    public void The_same_sound_is_held_back_within_the_interval()
    {
        // A pad paying every frame at 60 fps, then at 20 fps.
        double[] times = { 0.0, 0.0, 0.016, 0.033, 0.05, 0.066, 0.1, 0.15, 0.2 };
        foreach (double t in times)
        {
            _cues.SetTime(t);
            _cues.Play(SoundNames.Coin);
        }
        // Played at 0, 0.033, 0.066, 0.1, 0.15 and 0.2; the rest fell within 30 ms of the last one played.
        Assert.Equal(6, _out.Played.Count);
        Assert.Equal(3, _cues.Dropped);
    }

    [Fact]
    public void Different_sounds_do_not_hold_each_other_back()
    {
        _cues.SetTime(1.0);
        _cues.Play(SoundNames.Coin);
        _cues.Play(SoundNames.Leash);
        _cues.Play(SoundNames.Click);
        _cues.Play(SoundNames.Coin);
        Assert.Equal(new[] { SoundNames.Coin, SoundNames.Leash, SoundNames.Click }, _out.Played);
    }

    [Fact]
    public void A_clock_that_starts_again_from_zero_does_not_silence_a_sound()
    {
        _cues.SetTime(50.0);
        _cues.Play(SoundNames.Popup);
        _cues.SetTime(0.0);
        _cues.Play(SoundNames.Popup);
        Assert.Equal(2, _out.Played.Count);
    }

    [Theory]
    [InlineData(HapticPulse.MediumImpact, SoundNames.Coin)]
    [InlineData(HapticPulse.HeavyImpact, SoundNames.Coin)]
    [InlineData(HapticPulse.LightImpact, SoundNames.LoadTick)]
    [InlineData(HapticPulse.Selection, SoundNames.Click)]
    [InlineData(HapticPulse.Success, SoundNames.Purchase)]
    [InlineData(HapticPulse.Warning, null)]
    [InlineData(HapticPulse.Failure, null)]
    public void Pulses_of_the_attached_haptics_play_their_sound(HapticPulse pulse, string? sound)
    {
        var haptics = new RecordingHaptics();
        _cues.Attach(haptics);
        haptics.Pulse(pulse, allowFallback: false, gamepadRumble: false, controllerId: -1);
        Assert.Equal(sound == null ? Array.Empty<string>() : new[] { sound }, _out.Played);
        Assert.Single(haptics.Calls);
    }

    [Fact]
    public void A_medium_impact_plays_the_sound_of_the_moment()
    {
        _cues.Context = SoundNames.Leash;
        _cues.OnPulse(HapticPulse.MediumImpact);
        Assert.Equal(new[] { SoundNames.Leash }, _out.Played);
    }

    [Fact]
    public void Two_pulses_in_one_frame_make_one_sound()
    {
        var haptics = new RecordingHaptics();
        _cues.Attach(haptics);
        _cues.SetTime(3.0);
        haptics.Pulse(HapticPulse.MediumImpact, false, false, -1);
        haptics.Pulse(HapticPulse.MediumImpact, false, false, -1);
        Assert.Single(_out.Played);
        Assert.Equal(2, haptics.Calls.Count);
    }

    [Theory]
    [InlineData(1f, false, false, 1f)]
    [InlineData(0.5f, false, false, 0.25f)]
    [InlineData(0f, false, false, 0f)]
    [InlineData(0.8f, true, false, 0f)]
    [InlineData(0.8f, false, true, 0f)]
    [InlineData(2f, false, false, 1f)]
    [InlineData(float.NaN, false, false, 0f)]
    public void Master_gain_follows_volume_mute_and_background(float volume, bool muted, bool suspended, float gain)
    {
        Assert.Equal(gain, AudioMix.Gain(volume, muted, suspended), 5);
    }
}
