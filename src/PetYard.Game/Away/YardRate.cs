namespace PetYard.Game.Away;

/// <summary>What a yard earns by its staff alone, measured by running it: coins and visits per hour of game time.</summary>
/// <param name="CoinsPerHour">Fees paid onto the money pile per hour.</param>
/// <param name="VisitsPerHour">Visits ended per hour.</param>
public readonly record struct YardRate(double CoinsPerHour, double VisitsPerHour)
{
    /// <summary>A yard that earns nothing on its own (no assistants, or nowhere for them to work).</summary>
    public static readonly YardRate None = new(0.0, 0.0);

    /// <summary>Coins earned over <paramref name="seconds"/>, whole coins only.</summary>
    public int CoinsOver(double seconds) => ToWhole(CoinsPerHour * seconds / 3600.0);

    /// <summary>Visits served over <paramref name="seconds"/>.</summary>
    public int VisitsOver(double seconds) => ToWhole(VisitsPerHour * seconds / 3600.0);

    private static int ToWhole(double value) => value <= 0.0 ? 0 : (int)Math.Min(Math.Floor(value), int.MaxValue);
}
