namespace PetYard.Game.Persistence;

/// <summary>One house's, zone's or pen's saved values, at its index in the document's array.</summary>
internal readonly record struct SiteState(int Index, bool Bought, int Price, int FirstPen = 0, int PenCount = 0);

/// <summary>
/// What a save puts into the document, taken from the yard on the frame: the player's and the staff's values, every
/// house, zone and pen, and the sections' values. Kept and refilled from save to save, so taking it allocates nothing
/// once the lists have their size; it holds no reference to the scene, so the worker can read it while the game goes on.
/// </summary>
internal sealed class SaveSnapshot
{
    /// <summary>Every key the yard writes; otherwise only the balance.</summary>
    public bool Full;

    /// <summary>Whether the yard's manager was there: only then are the house and zone arrays written.</summary>
    public bool HasSites;

    public readonly SaveValues Player = new();
    public readonly SaveValues Staff = new();
    public readonly List<SiteState> Houses = new();
    public readonly List<SiteState> Zones = new();
    public readonly List<SiteState> Pens = new();

    private readonly List<string> _sectionKeys = new();
    private readonly List<SaveValues> _sectionValues = new();

    /// <summary>How many sections the snapshot holds.</summary>
    public int SectionCount { get; private set; }

    public string SectionKey(int index) => _sectionKeys[index];

    public SaveValues SectionValues(int index) => _sectionValues[index];

    /// <summary>Empties the snapshot for a new save; the storage stays.</summary>
    public void Clear(bool full)
    {
        Full = full;
        HasSites = false;
        Player.Clear();
        Staff.Clear();
        Houses.Clear();
        Zones.Clear();
        Pens.Clear();
        SectionCount = 0;
    }

    /// <summary>The emptied values of the next section, to be filled by it.</summary>
    public SaveValues AddSection(string key)
    {
        if (SectionCount == _sectionValues.Count)
        {
            _sectionKeys.Add(key);
            _sectionValues.Add(new SaveValues());
        }
        _sectionKeys[SectionCount] = key;
        var values = _sectionValues[SectionCount++];
        values.Clear();
        return values;
    }
}
