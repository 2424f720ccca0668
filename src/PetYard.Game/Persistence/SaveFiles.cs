namespace PetYard.Game.Persistence;

/// <summary>
/// The names of one yard's files: its save in the data folder, the names its damaged saves and backups take
/// beside it, and its start file in the packaged data's "assets" folder. Every yard has its own set, so one
/// yard's progress never touches another's.
/// </summary>
public sealed record SaveFiles
{
    private SaveFiles(string stem)
    {
        Save = stem + ".json";
        CorruptPrefix = stem + ".corrupt-";
        BackupPrefix = stem + ".backup-";
        Start = stem + "Start.json";
        Export = stem + ".export.json";
        Import = stem + ".import.json";
    }

    /// <summary>The first yard's files, named as they always were: saves of earlier versions are found and kept.</summary>
    public static SaveFiles Meadow { get; } = new("GameData");

    /// <summary>The second yard's files.</summary>
    public static SaveFiles Harbour { get; } = new("Harbour");

    /// <summary>The save file's name in the data folder.</summary>
    public string Save { get; }

    /// <summary>A damaged save is moved aside under this prefix, a stamp and ".json".</summary>
    public string CorruptPrefix { get; }

    /// <summary>Backups are this prefix, a slot number and ".json".</summary>
    public string BackupPrefix { get; }

    /// <summary>The start file's name in the packaged "assets" folder.</summary>
    public string Start { get; }

    /// <summary>What the settings' saves page exports this yard as, and the name it imports from.</summary>
    public string Export { get; }
    public string Import { get; }
}
