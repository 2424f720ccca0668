namespace PetYard.Game.Authoring.Art;

/// <summary>Small shaping functions for the procedural clips; all are 0 at the ends of their windows, so clips loop cleanly.</summary>
internal static class Curves
{
    /// <summary>sin(2π · cycles · u + phase) for u in [0, 1]: whole cycles make a seamless loop.</summary>
    public static float Wave(float u, float cycles = 1f, float phase = 0f) => MathF.Sin(MathF.Tau * cycles * u + phase);

    /// <summary>cos(2π · cycles · u + phase).</summary>
    public static float CosWave(float u, float cycles = 1f, float phase = 0f) => MathF.Cos(MathF.Tau * cycles * u + phase);

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, eased between.</summary>
    public static float Smooth(float from, float to, float u)
    {
        float x = Math.Clamp((u - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>A half sine hump over [from, to], 0 outside it.</summary>
    public static float Bump(float from, float to, float u) =>
        u <= from || u >= to ? 0f : MathF.Sin(MathF.PI * (u - from) / (to - from));

    /// <summary>Where u is between <paramref name="from"/> and <paramref name="to"/>, as 0 to 1 (clamped).</summary>
    public static float Span(float from, float to, float u) => Math.Clamp((u - from) / (to - from), 0f, 1f);

    /// <summary>The fractional part.</summary>
    public static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>A foot lifting while its leg swings forward: <paramref name="swing"/> is the leg's forward phase cosine.</summary>
    public static float Lift(float swing) => (0.5f + 0.5f * swing) * (0.5f + 0.5f * swing);
}
