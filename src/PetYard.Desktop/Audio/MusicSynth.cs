namespace PetYard.Desktop.Audio;

/// <summary>
/// The yard's ambient music: a calm bed of soft pad chords over a slow bass, with a music-box melody drifting on
/// top, made from sines as the effects are. It is a pure function of the sample index, so it can be rendered a
/// block at a time into a stream with no set-up and no stored buffer, and it comes round again only after
/// <see cref="LoopSeconds"/>. Three sections share the chord progression but voice it differently and draw their
/// melodies from their own seeds, so the ear does not catch the repeat of a single phrase.
/// </summary>
public static class MusicSynth
{
    public const int SampleRate = 22050;

    /// <summary>Seconds each chord lasts.</summary>
    public const double ChordSeconds = 8.0;

    /// <summary>Chords per section, sections per loop.</summary>
    public const int ChordsPerSection = 8, Sections = 3;

    /// <summary>How long the music plays before it repeats: 192 seconds.</summary>
    public const double LoopSeconds = ChordSeconds * ChordsPerSection * Sections;

    public static readonly int LoopSamples = (int)(LoopSeconds * SampleRate);

    /// <summary>Eighth notes of the melody per chord (a slow 90 beats a minute).</summary>
    private const int StepsPerChord = 24;
    private const double StepSeconds = ChordSeconds / StepsPerChord;

    // The progression in F major, as MIDI notes of each chord's root position: F, Dm, Bb, C, Am, Dm, Bb/Gm, C.
    private static readonly int[][] Chords =
    {
        new[] { 53, 57, 60, 64 }, // Fmaj7
        new[] { 50, 57, 60, 65 }, // Dm7
        new[] { 46, 53, 57, 62 }, // Bbmaj7
        new[] { 48, 55, 58, 64 }, // C7sus
        new[] { 45, 52, 57, 60 }, // Am7
        new[] { 50, 53, 57, 62 }, // Dm
        new[] { 43, 50, 53, 58 }, // Gm7
        new[] { 48, 52, 55, 60 }, // C
    };

    // The F major pentatonic over two octaves: the melody's notes never clash with the pads.
    private static readonly int[] Scale = { 65, 67, 69, 72, 74, 77, 79, 81, 84, 86 };

    /// <summary>Fills <paramref name="output"/> with the music from sample <paramref name="start"/> on (wrapping at the loop), -1 to 1.</summary>
    public static void Render(Span<float> output, long start)
    {
        for (int i = 0; i < output.Length; i++) output[i] = Sample((start + i) % LoopSamples);
    }

    /// <summary>One sample of the loop.</summary>
    public static float Sample(long index)
    {
        double t = index / (double)SampleRate;
        int chordIndex = (int)(t / ChordSeconds);
        double inChord = t - chordIndex * ChordSeconds;
        int section = chordIndex / ChordsPerSection;
        double value = Pad(chordIndex, inChord, section);
        // The previous chord rings on for a moment under the new one (the loop's first chord hears the last one).
        int previous = (chordIndex + ChordsPerSection * Sections - 1) % (ChordsPerSection * Sections);
        value += Pad(previous, inChord + ChordSeconds, previous / ChordsPerSection);
        value += Melody(t, section);
        return (float)Math.Clamp(value, -1.0, 1.0);
    }

    /// <summary>A chord's pad and bass, <paramref name="age"/> seconds after it began: slow swell, long fade.</summary>
    private static double Pad(int chordIndex, double age, int section)
    {
        // Attack over 2.5 s, hold, and a release that starts as the next chord begins and lasts 3 s.
        double env = age < 2.5 ? Smooth(age / 2.5) : age < ChordSeconds ? 1.0 : age < ChordSeconds + 3.0 ? 1.0 - Smooth((age - ChordSeconds) / 3.0) : 0.0;
        if (env <= 0.0) return 0.0;
        var chord = Chords[chordIndex % ChordsPerSection];
        double sum = 0.0;
        // Each section lifts a different voice an octave, so the same progression sounds new.
        for (int v = 1; v < chord.Length; v++)
        {
            int note = chord[v] + (v == section + 1 ? 12 : 0);
            double hz = Hz(note);
            // A slight detune beating against itself makes the pad breathe.
            sum += 0.06 * (Math.Sin(Tau * hz * age) + 0.5 * Math.Sin(Tau * (hz * 1.003) * age + 1.3));
        }
        double bassHz = Hz(chord[0] - 12);
        sum += 0.12 * Math.Sin(Tau * bassHz * age) * (0.8 + 0.2 * Math.Sin(Tau * 0.25 * age));
        return env * sum;
    }

    /// <summary>The music box: some steps strike a note of the scale, chosen from the section's seed, ringing out for a while.</summary>
    private static double Melody(double t, int section)
    {
        int step = (int)(t / StepSeconds);
        double sum = 0.0;
        // The last few steps' notes are still ringing.
        for (int back = 0; back < 8 && step - back >= 0; back++)
        {
            int s = step - back;
            uint h = Hash((uint)s, (uint)section);
            // Sparse: a little over a third of the steps play, more often on the beat.
            bool onBeat = s % 2 == 0;
            if ((h & 0xFF) > (onBeat ? 110u : 50u)) continue;
            int note = Scale[(int)((h >> 8) % (uint)Scale.Length)];
            double age = t - s * StepSeconds;
            double hz = Hz(note);
            double env = Math.Min(age / 0.004, 1.0) * Math.Exp(-age / 0.55);
            sum += 0.05 * env * (Math.Sin(Tau * hz * age) + 0.25 * Math.Sin(Tau * 2.0 * hz * age) * Math.Exp(-age / 0.2));
        }
        return sum;
    }

    private const double Tau = 2.0 * Math.PI;

    private static readonly double[] NoteHz = Enumerable.Range(0, 128).Select(n => 440.0 * Math.Pow(2.0, (n - 69) / 12.0)).ToArray();

    private static double Hz(int midi) => NoteHz[midi];

    private static double Smooth(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0.0, 1.0));

    /// <summary>A small integer hash: the same melody on every machine.</summary>
    private static uint Hash(uint a, uint b)
    {
        uint h = a * 0x9E3779B1u ^ (b + 0x7F4A7C15u) * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }
}
