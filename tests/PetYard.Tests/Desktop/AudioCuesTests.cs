/*
 * Checks how game events and haptic pulses become sounds, and how loud those sounds are. The first
 * tests feed SoundCues a clock by hand through SetTime and read what reached the recording output,
 * so no real time or audio device is involved. The later ones call the AudioMix functions
 * directly, which take all they need as arguments. xUnit builds a new instance of the class for
 * each test case, so the clock, the recorder and the drop count start afresh.
 */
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
        // The gap is measured from the last sound played, not the last one asked for. At 0.033 the
        // request before is only 17 ms old but was itself dropped, so the sound plays. Counted
        // from requests, a pad paying at 60 fps would fall silent after its first coin.
        foreach (double t in times)
        {
            _cues.SetTime(t);
            _cues.Play(SoundNames.Coin);
        }
        // Played at 0, 0.033, 0.066, 0.1, 0.15 and 0.2; the rest fell within 30 ms of the last one played.
        Assert.Equal(6, _out.Played.Count);
        // The second 0.0, then 0.016 and 0.05, which comes 17 ms after the sound at 0.033.
        Assert.Equal(3, _cues.Dropped);
    }

    [Fact]
    public void Different_sounds_do_not_hold_each_other_back()
    {
        _cues.SetTime(1.0);
        _cues.Play(SoundNames.Coin);
        _cues.Play(SoundNames.Leash);
        _cues.Play(SoundNames.Click);
        // This coin is dropped although two other sounds came in between, so the time of the last
        // play is kept for each sound by itself.
        _cues.Play(SoundNames.Coin);
        Assert.Equal(new[] { SoundNames.Coin, SoundNames.Leash, SoundNames.Click }, _out.Played);
    }

    /// <summary>
    /// After the jump back the gap is 0 - 50 = -50 s, which is less than the interval. Taken as too
    /// soon, it would mute the sound until the clock had passed 50 again.
    /// </summary>
    [Fact]
    public void A_clock_that_starts_again_from_zero_does_not_silence_a_sound()
    {
        _cues.SetTime(50.0);
        _cues.Play(SoundNames.Popup);
        _cues.SetTime(0.0);
        _cues.Play(SoundNames.Popup);
        Assert.Equal(2, _out.Played.Count);
    }

    /// <summary>
    /// A null sound means that the pulse plays nothing. The Coin rows hold for a Context that
    /// nobody has set.
    /// </summary>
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
        // The sound comes on top of the pulse: the haptics record their call even where no sound
        // belongs to it.
        Assert.Single(haptics.Calls);
    }

    [Fact]
    public void A_medium_impact_plays_the_sound_of_the_moment()
    {
        _cues.Context = SoundNames.Leash;
        // Called directly, without attached haptics. Context takes the place of the coin that a
        // medium impact plays otherwise.
        _cues.OnPulse(HapticPulse.MediumImpact);
        Assert.Equal(new[] { SoundNames.Leash }, _out.Played);
    }

    /// <summary>
    /// Both pulses ask for the coin at 3.0, so the interval drops the second sound, while both
    /// still reach the haptics.
    /// </summary>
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

    /// <summary>
    /// The gain is the square of the volume, so 0.5 gives 0.25. A volume of 2 is held to 1, NaN
    /// counts as silence, and mute or background gives 0 where 0.8 would have given 0.64.
    /// </summary>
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

    /// <summary>
    /// Each level is squared by itself and not multiplied by the master: 0.5 for both master and
    /// effects gives 0.25 and 0.25, not 0.0625. Muting the master therefore leaves the other two
    /// gains as they were.
    /// </summary>
    [Theory]
    // master, muted, effects, effects muted, music, music muted, background -> master, effects, music gains
    [InlineData(1f, false, 1f, false, 1f, false, false, 1f, 1f, 1f)]
    [InlineData(0.5f, false, 0.5f, false, 1f, false, false, 0.25f, 0.25f, 1f)]
    [InlineData(1f, false, 0.8f, true, 0.5f, false, false, 1f, 0f, 0.25f)]
    [InlineData(1f, false, 0.8f, false, 0.5f, true, false, 1f, 0.64f, 0f)]
    [InlineData(1f, true, 1f, false, 1f, false, false, 0f, 1f, 1f)]
    // In the background the effects stop at once; the music keeps its level and fades out instead.
    [InlineData(1f, false, 1f, false, 0.5f, false, true, 1f, 0f, 0.25f)]
    public void Effects_and_music_each_have_their_own_level_under_the_master(float master, bool muted, float effects, bool effectsMuted,
        float music, bool musicMuted, bool suspended, float masterGain, float effectsGain, float musicGain)
    {
        var levels = AudioMix.Levels(master, muted, effects, effectsMuted, music, musicMuted, suspended);
        Assert.Equal(masterGain, levels.Master, 5);
        Assert.Equal(effectsGain, levels.Effects, 5);
        Assert.Equal(musicGain, levels.Music, 5);
    }

    [Fact]
    public void The_music_fades_down_under_a_panel_and_out_in_the_background_without_jumps()
    {
        Assert.Equal(1f, AudioMix.FadeTarget(panelOpen: false, suspended: false));
        Assert.Equal(AudioMix.PanelFade, AudioMix.FadeTarget(panelOpen: true, suspended: false));
        // With both set, the background wins over the panel.
        Assert.Equal(0f, AudioMix.FadeTarget(panelOpen: true, suspended: true));

        float fade = 1f, previous = 1f, afterFadeTime = 1f;
        int frames = 0;
        // The cap of 1000 frames, about 17 s at 60 fps, turns a fade that never arrives into a
        // failed assertion instead of an endless loop.
        while (fade > AudioMix.PanelFade && frames < 1000)
        {
            fade = AudioMix.StepFade(fade, AudioMix.PanelFade, 1f / 60f);
            // A frame's step is small: a glide, not a cut.
            Assert.InRange(previous - fade, 0f, 0.05f);
            previous = fade;
            frames++;
            // Keeps the level at the frame where the fade time is up. Should the loop end before
            // that frame, the value stays 1 and the check below fails.
            if (frames == (int)(AudioMix.FadeSeconds * 60f)) afterFadeTime = fade;
        }
        // Exact equality: the last step has to land on the target, not merely come close to it.
        Assert.Equal(AudioMix.PanelFade, fade);
        // Most of the way there in the fade time, and all the way within a few seconds.
        Assert.True(afterFadeTime - AudioMix.PanelFade < 0.4f * (1f - AudioMix.PanelFade), $"still at {afterFadeTime} after the fade time");
        Assert.InRange(frames / 60f, AudioMix.FadeSeconds, 8f * AudioMix.FadeSeconds);
        // A remainder this small goes to zero in a single step, so a fade out ends in true
        // silence.
        Assert.Equal(0f, AudioMix.StepFade(0.0005f, 0f, 1f / 60f));
    }
}
