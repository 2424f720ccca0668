/*
 * Calls SoundSynth directly and judges the float samples it returns by length, loudness, pitch and
 * quiet ends. The Sounds table drives the per-sound theories, and a separate fact holds that table
 * equal to SoundNames.All, so a name added there fails until it gets a row here. Peak and
 * CrossingRate reduce a run of samples to one number, for loudness and for pitch, which the
 * comparisons between sounds rest on.
 */
using PetYard.Platform;
using PetYard.Desktop.Audio;

namespace PetYard.Tests.Desktop;

public sealed class AudioSynthTests
{
    /// <summary>Every sound with its intended length in seconds.</summary>
    public static TheoryData<string, float> Sounds => new()
    {
        { SoundNames.Coin, 0.075f },
        { SoundNames.Purchase, 0.42f },
        { SoundNames.Leash, 0.26f },
        { SoundNames.Throw, 0.28f },
        { SoundNames.Popup, 0.14f },
        { SoundNames.Click, 0.025f },
        { SoundNames.LoadTick, 0.022f },
    };

    [Fact]
    public void Every_named_sound_has_a_length_in_the_table()
    {
        // Sets are compared, so row order is free, but a name missing on either side fails.
        var listed = new HashSet<string>();
        foreach (var row in Sounds) listed.Add((string)row[0]);
        Assert.Equal(new HashSet<string>(SoundNames.All), listed);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sounds_are_audible_bounded_click_free_and_of_their_length(string name, float seconds)
    {
        float[] s = SoundSynth.Synthesize(name);

        // The tolerance is a millisecond each way: Coin passes from 0.074 to 0.076 seconds.
        Assert.InRange(SoundSynth.Seconds(s.Length), seconds - 0.001f, seconds + 0.001f);
        float peak = 0f;
        double energy = 0;
        foreach (float v in s)
        {
            Assert.True(float.IsFinite(v), $"{name} holds a non-finite sample");
            peak = MathF.Max(peak, MathF.Abs(v));
            energy += v * v;
        }
        Assert.InRange(peak, 0.05f, 1f);
        // A single spike could meet the peak range alone, so the root mean square must show that
        // the sound carries energy over its whole length.
        Assert.True(Math.Sqrt(energy / s.Length) > 0.005, $"{name} is nearly silent");

        // Both ends on silence and the first and last millisecond quiet: no step when the sound starts or is cut off.
        Assert.Equal(0f, s[0], 4);
        Assert.Equal(0f, s[^1], 4);
        // Samples per millisecond, rounded down; the loop covers half of that at either end. At
        // 44100 Hz this would be 44, so 22 samples. The limit is relative to the peak, so quiet
        // and loud sounds are held to the same shape.
        int ms = SoundSynth.SampleRate / 1000;
        for (int i = 0; i < ms / 2; i++)
        {
            Assert.True(MathF.Abs(s[i]) < 0.25f * peak, $"{name} starts abruptly at sample {i}");
            Assert.True(MathF.Abs(s[^(i + 1)]) < 0.25f * peak, $"{name} ends abruptly {i} samples before its end");
        }
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Synthesis_is_repeatable(string name, float _)
    {
        // The arrays are compared sample by sample, so any noise in a sound must come out the same
        // on a second call.
        Assert.Equal(SoundSynth.Synthesize(name), SoundSynth.Synthesize(name));
    }

    [Fact]
    public void The_load_tick_is_the_quietest_sound()
    {
        float tick = Peak(SoundSynth.LoadTick());
        // The tick itself is skipped because its peak can't exceed twice itself.
        foreach (string name in SoundNames.All)
            if (name != SoundNames.LoadTick) Assert.True(Peak(SoundSynth.Synthesize(name)) > 2f * tick, $"{name} is not clearly louder than the load tick");
    }

    [Fact]
    public void The_purchase_arpeggio_rises()
    {
        float[] s = SoundSynth.Purchase();
        int note = (int)(0.065f * SoundSynth.SampleRate);
        // The first note alone versus the top note's tail: crossings per sample follow the pitch.
        double first = CrossingRate(s.AsSpan(0, note));
        // This window starts two note lengths before the end and stops one short of it, leaving
        // out the final fade. The accepted ratio lies around 2, one octave.
        double last = CrossingRate(s.AsSpan(s.Length - 2 * note, note));
        Assert.InRange(last / first, 1.6, 2.4);
    }

    [Fact]
    public void The_bubble_glides_upward()
    {
        float[] s = SoundSynth.Popup();
        // Compares the first 20 ms with the stretch from 40 to 60 ms.
        int part = (int)(0.02f * SoundSynth.SampleRate);
        Assert.True(CrossingRate(s.AsSpan(2 * part, part)) > 1.5 * CrossingRate(s.AsSpan(0, part)));
    }

    [Fact]
    public void Unknown_names_are_refused()
    {
        Assert.Throws<ArgumentException>(() => SoundSynth.Synthesize("fanfare"));
    }

    [Fact]
    public void Pcm_conversion_scales_and_clamps()
    {
        short[] pcm = SoundSynth.ToPcm16(new[] { 0f, 0.5f, -0.5f, 1f, -1f, 3f, -3f });
        // Both limits are symmetric: -1 gives -32767, and 3 stops at 32767 instead of wrapping
        // round. Truncating 0.5 × 32767 = 16383.5 would give 16383 and fail.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767 }, pcm);
    }

    private static float Peak(float[] s)
    {
        float peak = 0f;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    /// <summary>
    /// Counts sign changes between neighbours and divides by the length. A pure tone changes sign
    /// twice per period, so an octave up doubles the result. Zero counts as positive; an empty span
    /// would give NaN.
    /// </summary>
    private static double CrossingRate(ReadOnlySpan<float> s)
    {
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) crossings++;
        return crossings / (double)s.Length;
    }
}
