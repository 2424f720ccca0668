namespace PetYard.Tests.Engine;

/// <summary>
/// What a stretch of steady work allocates on the calling thread. Now and then the runtime bills a one-off to the
/// thread it is working on: a hot method moved to its faster compiled form, a long loop switched over mid-run. On a
/// loaded machine that can land inside the measured stretch. A real allocation in the work shows in every stretch and
/// a one-off in one, so the stretch is measured up to three times and the cleanest count is returned.
/// </summary>
internal static class SteadyAllocations
{
    private const int Tries = 3;

    /// <summary>The fewest bytes the calling thread allocated over up to three runs of <paramref name="stretch"/>.</summary>
    public static long Of(Action stretch) => Least(() =>
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        stretch();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    });

    /// <summary>The smallest of up to three counts from <paramref name="window"/>, which measures its own bytes.</summary>
    public static long Least(Func<long> window)
    {
        long least = long.MaxValue;
        for (int i = 0; i < Tries && least > 0; i++) least = Math.Min(least, window());
        return least;
    }
}
