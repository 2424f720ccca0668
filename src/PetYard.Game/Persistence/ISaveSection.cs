using System.Text.Json.Nodes;

namespace PetYard.Game.Persistence;

/// <summary>
/// State that the save file keeps beside the yard's document: under <see cref="SaveKeys.Extras"/>, in an object of its
/// own named <see cref="Key"/>, which the document's own readers never look at. Register with the scene's save store.
/// </summary>
public interface ISaveSection
{
    /// <summary>The name of this section's object inside the extras.</summary>
    string Key { get; }

    /// <summary>
    /// Hands over the state now, on the frame: the values go into the section's object (kept from the last save) off
    /// the frame, so this must allocate nothing and read nothing later.
    /// </summary>
    void Write(SaveValues values);

    /// <summary>Takes the loaded state; null when the file holds no such section (an older or a damaged save).</summary>
    void Read(JsonObject? section);
}
