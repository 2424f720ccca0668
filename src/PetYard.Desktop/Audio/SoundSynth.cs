using PetYard.Platform;
namespace PetYard.Desktop.Audio;

/// <summary>
/// The game's short sounds, made from sine partials and filtered noise at start rather than loaded from files.
/// Every function is pure: the same call gives the same samples (mono, <see cref="SampleRate"/> Hz, -1 to 1), each
/// buffer starts and ends on silence (short raised-cosine fades), so no sound clicks when it starts or is cut off.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Fade-in length: long enough to hide the step of a partial that starts at full level.</summary>
    public const float FadeInSeconds = 0.0015f;

    /// <summary>Fade-out length at the end of every buffer.</summary>
    public const float FadeOutSeconds = 0.006f;

    /// <summary>The samples of the sound called <paramref name="name"/> (one of <see cref="SoundNames.All"/>).</summary>
    /// <exception cref="ArgumentException">No sound has that name.</exception>
    public static float[] Synthesize(string name) => name switch
    {
        SoundNames.Coin => Coin(),
        SoundNames.Purchase => Purchase(),
        SoundNames.Leash => Leash(),
        SoundNames.Throw => Throw(),
        SoundNames.Popup => Popup(),
        SoundNames.Click => Click(),
        SoundNames.LoadTick => LoadTick(),
        _ => throw new ArgumentException($"No sound is called \"{name}\".", nameof(name)),
    };

    /// <summary>A bright two-note ding, the money sound; it plays many times a second while paying, so it is short.</summary>
    public static float[] Coin()
    {
        var buf = Buffer(0.075f);
        Tone(buf, 0f, 0.075f, 1975.5f, 1975.5f, 0.8f, 0.001f, 0.022f);
        Tone(buf, 0f, 0.075f, 3951f, 3951f, 0.12f, 0.001f, 0.012f);
        Tone(buf, 0.018f, 0.057f, 2637f, 2637f, 1f, 0.001f, 0.026f);
        return Finish(buf, 0.5f);
    }

    /// <summary>A rising major arpeggio with a warm, slightly reedy timbre: something was bought.</summary>
    public static float[] Purchase()
    {
        ReadOnlySpan<float> notes = stackalloc float[] { 523.25f, 659.25f, 783.99f, 1046.5f };
        const float step = 0.065f, noteLength = 0.225f;
        var buf = Buffer(step * (notes.Length - 1) + noteLength);
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * step, f = notes[i];
            // The top note rings longest, so the phrase ends on it.
            float decay = i == notes.Length - 1 ? 0.11f : 0.07f;
            Tone(buf, start, noteLength, f, f, 1f, 0.004f, decay);
            Tone(buf, start, noteLength, 2f * f, 2f * f, 0.3f, 0.004f, decay * 0.6f);
            Tone(buf, start, noteLength, 3f * f, 3f * f, 0.12f, 0.004f, decay * 0.4f);
        }
        return Finish(buf, 0.6f);
    }

    /// <summary>A soft low pop (the clip closing) followed by two small bell strikes (the tag on the collar).</summary>
    public static float[] Leash()
    {
        var buf = Buffer(0.26f);
        Tone(buf, 0f, 0.06f, 420f, 140f, 1f, 0.002f, 0.018f, sweepSeconds: 0.045f);
        Bell(buf, 0.045f, 0.2f, 3136f, 0.35f, 0.04f);
        Bell(buf, 0.09f, 0.17f, 3520f, 0.3f, 0.035f);
        return Finish(buf, 0.5f);
    }

    /// <summary>A whoosh: noise through a band-pass whose centre sweeps up and back down as the toy flies past.</summary>
    public static float[] Throw()
    {
        const float length = 0.28f;
        var buf = Buffer(length);
        uint noise = 0x9E3779B9u;
        float low = 0f, band = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate, x = t / length;
            // Rises over the first 55 % and falls away after: the peak of the swing.
            float shape = x < 0.55f ? x / 0.55f : 1f - (x - 0.55f) / 0.45f;
            float centre = 350f + 1900f * shape * shape;
            float f = 2f * MathF.Sin(MathF.PI * centre / SampleRate);
            float input = Noise(ref noise);
            low += f * band;
            float high = input - low - 0.9f * band;
            band += f * high;
            buf[i] = band * shape * shape;
        }
        return Finish(buf, 0.45f);
    }

    /// <summary>A bubble: a sine gliding quickly upward, with a smaller second bubble just behind it.</summary>
    public static float[] Popup()
    {
        var buf = Buffer(0.14f);
        Tone(buf, 0f, 0.1f, 380f, 1300f, 1f, 0.004f, 0.035f, sweepSeconds: 0.07f);
        Tone(buf, 0.05f, 0.09f, 600f, 1600f, 0.5f, 0.003f, 0.025f, sweepSeconds: 0.05f);
        return Finish(buf, 0.45f);
    }

    /// <summary>A short, dry button click.</summary>
    public static float[] Click()
    {
        var buf = Buffer(0.025f);
        Tone(buf, 0f, 0.025f, 1400f, 1100f, 1f, 0.0005f, 0.005f, sweepSeconds: 0.01f);
        uint noise = 0x2545F491u;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            buf[i] += 0.3f * Noise(ref noise) * MathF.Exp(-t / 0.002f);
        }
        return Finish(buf, 0.35f);
    }

    /// <summary>A very quiet high tick, one per step of a filling load bar.</summary>
    public static float[] LoadTick()
    {
        var buf = Buffer(0.022f);
        Tone(buf, 0f, 0.022f, 2200f, 2200f, 1f, 0.0005f, 0.005f);
        return Finish(buf, 0.12f);
    }

    /// <summary>Samples converted to signed 16-bit PCM, clamped to its range.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>The length of a buffer in seconds.</summary>
    public static float Seconds(int sampleCount) => sampleCount / (float)SampleRate;

    private static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * SampleRate)];

    /// <summary>
    /// Adds a sine partial from <paramref name="start"/> for <paramref name="length"/> seconds: a linear attack then an
    /// exponential decay of time constant <paramref name="decay"/>; the pitch glides exponentially from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> over <paramref name="sweepSeconds"/> (the whole length when 0).
    /// </summary>
    private static void Tone(float[] buf, float start, float length, float fromHz, float toHz, float amp, float attack, float decay, float sweepSeconds = 0f)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(length * SampleRate), buf.Length - first);
        float sweep = sweepSeconds > 0f ? sweepSeconds : length;
        float ratio = toHz / fromHz;
        double phase = 0.0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float env = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
            float hz = fromHz * MathF.Pow(ratio, MathF.Min(t / sweep, 1f));
            buf[first + i] += amp * env * (float)Math.Sin(phase);
            phase += 2.0 * Math.PI * hz / SampleRate;
        }
    }

    /// <summary>A bell strike: the fundamental with the inharmonic partials that make metal ring rather than hum.</summary>
    private static void Bell(float[] buf, float start, float length, float hz, float amp, float decay)
    {
        Tone(buf, start, length, hz, hz, amp, 0.001f, decay);
        Tone(buf, start, length, hz * 2.76f, hz * 2.76f, amp * 0.35f, 0.001f, decay * 0.5f);
        Tone(buf, start, length, hz * 5.4f, hz * 5.4f, amp * 0.12f, 0.001f, decay * 0.3f);
    }

    /// <summary>White noise in [-1, 1] from a 32-bit xorshift: the same sequence on every machine.</summary>
    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Scales the buffer to the peak level wanted, then fades both ends to silence.</summary>
    private static float[] Finish(float[] buf, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        float gain = max > 0f ? peak / max : 0f;
        int fadeIn = Math.Min(buf.Length, (int)(FadeInSeconds * SampleRate));
        int fadeOut = Math.Min(buf.Length, (int)(FadeOutSeconds * SampleRate));
        for (int i = 0; i < buf.Length; i++)
        {
            float g = gain;
            if (i < fadeIn) g *= RaisedCosine(i / (float)fadeIn);
            int fromEnd = buf.Length - 1 - i;
            if (fromEnd < fadeOut) g *= RaisedCosine(fromEnd / (float)fadeOut);
            buf[i] *= g;
        }
        return buf;
    }

    /// <summary>0 at 0, 1 at 1, with zero slope at both ends.</summary>
    private static float RaisedCosine(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(x, 0f, 1f));
}
