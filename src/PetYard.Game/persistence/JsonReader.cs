using PetYard.Platform;

namespace PetYard.Game;

/// <summary>
/// The save store: holds the save text in memory, finds or seeds the save file at start, pushes the saved
/// values into the game, writes the file after purchases, upgrades, hires and pad exits, and resets progress.
/// </summary>
public sealed class JsonReader : Component
{
    public static JsonReader instance = null!;

    public string jsonString = "";
    public string filePathNewGame = "/GameDataStart.json";

    protected override void Awake()
    {
        // TODO
    }

    protected override void Start()
    {
        // TODO
    }

    protected override void Update()
    {
        // TODO
    }

    public void SaveData()
    {
        // TODO
    }

    public void SaveMoney()
    {
        // TODO
    }

    public void SeveFirst()
    {
        // TODO
    }

    public void ResetProgress()
    {
        // TODO
    }

    public void ResetStartData()
    {
        // TODO
    }

    private void LoadInfo()
    {
        // TODO
    }

    /// <summary>First run: fetches the packaged start file, writes it as the save file and loads it.</summary>
    private IEnumerator<Wait> SaveFirstAndroid()
    {
        yield break; // TODO
    }
}
