namespace PetYard.Platform;

/// <summary>
/// A small deterministic generator (xoshiro128**, its state filled by SplitMix64 from the seed). The same seed gives
/// the same numbers on every run, machine and .NET version, which System.Random does not promise.
/// </summary>
public sealed class SeededRandom : IRandom
{
    private const double UnitScale = 1.0 / 16777215.0; // 24 random bits map onto [0, 1] with both ends reachable

    private uint _s0, _s1, _s2, _s3;

    /// <summary>Starts the sequence of <paramref name="seed"/>.</summary>
    public SeededRandom(int seed)
    {
        Seed = seed;
        ulong mix = (uint)seed;
        ulong a = SplitMix64(ref mix);
        ulong b = SplitMix64(ref mix);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // An all-zero state would only ever produce zeros.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>The seed this generator started from.</summary>
    public int Seed { get; }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float NextUnit => ToUnit(NextUInt());

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Between(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: no modulo bias, and usually no division at all.
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A float between the two ends, both included (the ends may come in either order).</summary>
    public float Between(float minInclusive, float maxInclusive) => Scale(minInclusive, maxInclusive, NextUnit);

    /// <summary>The next raw 32 bits of the sequence.</summary>
    internal uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>Maps raw bits onto [0, 1]: the top 24 bits, so 0 gives 0 and all ones give exactly 1.</summary>
    internal static float ToUnit(uint bits) => (float)((bits >> 8) * UnitScale);

    /// <summary>Places <paramref name="unit"/> (0..1) between the ends; 0 and 1 land exactly on them.</summary>
    internal static float Scale(float from, float to, float unit)
    {
        if (unit >= 1f) return to;
        float value = (float)(from + ((double)to - from) * unit);
        float low = Math.Min(from, to), high = Math.Max(from, to);
        return value < low ? low : value > high ? high : value;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
