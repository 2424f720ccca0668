/*
 * Fixes the numbers that SeededRandom gives, from the raw 32-bit sequence up to integer and float
 * ranges. Integer ranges leave out their upper end, while float ranges may reach both ends. Seeds
 * are constant, so each run sees the same draws and the checks on spread cannot fail by chance.
 */
using PetYard.Platform;

namespace PetYard.Tests.Services;

public class SeededRandomTests
{
    // Produced by a separate C program of the published xoshiro128** and SplitMix64 algorithms (the SplitMix64 part
    // reproduces the published vectors for seed 1234567). Saved runs depend on these never changing.
    [Theory]
    [InlineData(0, new uint[] { 3737715805u, 2584255861u, 2876756834u, 3286328325u, 1553311962u, 1625202774u })]
    [InlineData(42, new uint[] { 1776835114u, 4165204688u, 17111135u, 2317295270u, 2792088233u, 2554630222u })]
    [InlineData(-7, new uint[] { 1690931590u, 1517505129u, 510260159u, 1633849493u, 1683717104u, 2120294198u })]
    public void Raw_sequence_matches_the_reference_algorithm(int seed, uint[] expected)
    {
        var random = new SeededRandom(seed);
        var actual = new uint[expected.Length];
        // The values are taken in order from a fresh generator, so even one extra draw during
        // construction would shift them all and fail the test.
        for (int i = 0; i < actual.Length; i++) actual[i] = random.NextUInt();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Same_seed_repeats_and_other_seeds_differ()
    {
        var a = new SeededRandom(7);
        var b = new SeededRandom(7);
        var c = new SeededRandom(8);
        bool anyDifferent = false;
        for (int i = 0; i < 100; i++)
        {
            // a and b get the same calls in the same order, with integer and float draws mixed,
            // which is what keeps their sequences comparable.
            int x = a.Between(0, 1000);
            Assert.Equal(x, b.Between(0, 1000));
            Assert.Equal(a.NextUnit, b.NextUnit);
            // Different seeds may agree on some draws, so one difference in a hundred rounds is
            // enough.
            anyDifferent |= x != c.Between(0, 1000);
        }
        Assert.True(anyDifferent);
    }

    /// <summary>
    /// An empty or reversed range gives min and does not throw: from -1 to -10 the result is -1.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(-1, -10)]
    public void Empty_integer_range_gives_the_minimum(int min, int max)
    {
        var random = new SeededRandom(1);
        for (int i = 0; i < 10; i++) Assert.Equal(min, random.Between(min, max));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void Integer_range_excludes_the_upper_end_and_reaches_every_value(int min, int max)
    {
        var random = new SeededRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            int value = random.Between(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }
        // The number of distinct values equals the width of the range: -2 to 2 has four, namely
        // -2, -1, 0 and 1.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Full_integer_range_does_not_overflow_and_spreads_evenly()
    {
        var random = new SeededRandom(11);
        bool negative = false, positive = false;
        for (int i = 0; i < 200; i++)
        {
            // The width of this range is 4294967295, which does not fit an int. Computed as int it
            // would wrap to -1 and look like an empty range.
            int value = random.Between(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            negative |= value < 0;
            positive |= value > 0;
        }
        Assert.True(negative && positive);

        var buckets = new int[10];
        for (int i = 0; i < 10_000; i++) buckets[random.Between(0, 10)]++;
        // An even spread puts about 1000 draws in each bucket, and the band allows 15 percent
        // either way.
        Assert.All(buckets, count => Assert.InRange(count, 850, 1150));
    }

    /// <summary>
    /// The upper 24 bits are divided by 16777215, the largest 24-bit value, so all ones give
    /// exactly 1. For 0x80000000 the upper bits are 8388608, which lands just above one half.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0xFFu, 0f)] // the low 8 bits do not count
    [InlineData(uint.MaxValue, 1f)]
    [InlineData(0x80000000u, 8388608f / 16777215f)]
    public void Unit_value_covers_both_ends(uint bits, float expected)
    {
        Assert.Equal(expected, SeededRandom.ToUnit(bits));
    }

    /// <summary>
    /// Computing min + (max - min) * unit in floats may miss max by a rounding step, so the ends
    /// are compared exactly. A reversed range is allowed and runs downward: from 5 to 2, unit 1
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f, 0f, 2f)]
    [InlineData(2f, 5f, 1f, 5f)]
    [InlineData(0.1f, 0.7f, 1f, 0.7f)]
    [InlineData(0.1f, 0.7f, 0f, 0.1f)]
    [InlineData(-3f, -1f, 0.5f, -2f)]
    [InlineData(5f, 2f, 1f, 2f)]
    [InlineData(4f, 4f, 0.3f, 4f)]
    public void Float_range_lands_exactly_on_its_ends(float min, float max, float unit, float expected)
    {
        Assert.Equal(expected, SeededRandom.Scale(min, max, unit));
    }

    [Fact]
    public void Float_values_stay_within_their_range()
    {
        var random = new SeededRandom(5);
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(random.NextUnit, 0f, 1f);
            // Neither 0.1 nor 0.7 has an exact float form, so this range would show a result that
            // rounding pushes past an end.
            Assert.InRange(random.Between(0.1f, 0.7f), 0.1f, 0.7f);
            Assert.InRange(random.Between(5f, 8f), 5f, 8f);
        }
    }
}
