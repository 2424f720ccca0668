namespace PetYard.Game.Core;

// Texts that the scene, saved preferences, the log's readers and our tools rely on letter for letter.
// The save document's keys live with the save (SaveKeys).

/// <summary>Tags that volume handlers compare.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Pet = "Dog";
}

/// <summary>Names of objects other parts look up by name.</summary>
public static class ObjectNames
{
    /// <summary>The camera rig's target, which follows the player.</summary>
    public const string CameraTarget = "TARGET";
}

/// <summary>Keys of the preferences store.</summary>
public static class PreferenceKeys
{
    /// <summary>1 once the tutorial is over.</summary>
    public const string Tutorial = "Tutorial";

    /// <summary>1 once the player has pressed the drop-pets button; its hint then never shows again.</summary>
    public const string TutorialDrop = "TutorialDrop";

    /// <summary>The yard the player is in: 0 the meadow, 1 the harbour; a launch opens that yard.</summary>
    public const string CurrentYard = "CurrentYard";
}

/// <summary>Lines the game writes to its log.</summary>
public static class LogLines
{
    public const string FileExist = "FILE EXIST--------------";
    public const string FileNoExist = "FILE NO EXIST--------------";
    public const string Received = "Received: ";
    public const string Error = "Error: ";
    public const string Loaded = "------------INFO LOADED--------------";
    public const string Saved = "------------INFO SAVED--------------";
    public const string DropEnter = "DropEnter";
    public const string DropStay = "DropStay";
}
