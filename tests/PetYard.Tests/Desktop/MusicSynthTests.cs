using PetYard.Desktop.Audio;

namespace PetYard.Tests.Desktop;

public sealed class MusicSynthTests
{
    [Fact]
    public void The_music_runs_minutes_before_it_repeats_and_wraps_without_a_seam()
    {
        Assert.InRange(MusicSynth.LoopSeconds, 120.0, 600.0);
        // Rendering in blocks gives the sample function's values, and the loop wraps back onto its start.
        var block = new float[1000];
        long start = MusicSynth.LoopSamples - 500;
        MusicSynth.Render(block, start);
        Assert.Equal(MusicSynth.Sample(start), block[0]);
        Assert.Equal(MusicSynth.Sample(0), block[500]);
        // No step at the seam bigger than the music's own steps.
        float seam = MathF.Abs(block[500] - block[499]);
        Assert.True(seam < 0.05f, $"a step of {seam} where the loop comes round");
    }

    [Fact]
    public void The_music_is_audible_calm_bounded_and_its_sections_differ()
    {
        // One second from each of the three sections.
        int rate = MusicSynth.SampleRate;
        int section = (int)(MusicSynth.ChordSeconds * MusicSynth.ChordsPerSection * rate);
        var rms = new double[MusicSynth.Sections];
        var seconds = new float[MusicSynth.Sections][];
        for (int s = 0; s < MusicSynth.Sections; s++)
        {
            var buf = new float[rate];
            MusicSynth.Render(buf, s * section + 3L * rate);
            seconds[s] = buf;
            double energy = 0;
            float step = 0f;
            for (int i = 0; i < buf.Length; i++)
            {
                Assert.True(float.IsFinite(buf[i]) && MathF.Abs(buf[i]) <= 1f);
                energy += buf[i] * buf[i];
                if (i > 0) step = MathF.Max(step, MathF.Abs(buf[i] - buf[i - 1]));
            }
            rms[s] = Math.Sqrt(energy / buf.Length);
            // Calm: a bed under the effects, never harsh.
            Assert.InRange(rms[s], 0.02, 0.3);
            Assert.True(step < 0.1f, $"section {s} jumps by {step} between samples");
        }
        Assert.NotEqual(seconds[0], seconds[1]);
        Assert.NotEqual(seconds[1], seconds[2]);
    }
}
