/*
 * Takes one section through a full save and a fresh load. Counter writes a single integer under
 * its key, and the store places it in the document under Extras, beside the yard's own members.
 * The first yard gets its section before Begin and the second, built on the same files, after it,
 * so both orders of registration are covered.
 */
using System.Text.Json.Nodes;
using PetYard.Platform;

namespace PetYard.Tests.Game.Persistence;

/// <summary>State kept beside the yard's document: written with every full save, read back on the next load.</summary>
public sealed class SaveSectionTests
{
    private sealed class Counter : ISaveSection
    {
        public int Value;
        public bool ReadCalled;
        public JsonObject? LastRead;

        public string Key => "Counter";

        public void Write(SaveValues values) => values.Set("Value", Value);

        public void Read(JsonObject? section)
        {
            ReadCalled = true;
            LastRead = section;
            // Gives 0 when the section or its Value is absent, as on the first load here, whose
            // document has no Extras.
            Value = section?["Value"]?.GetValue<int>() ?? 0;
        }
    }

    [Fact]
    public void A_section_survives_a_save_and_a_reload_and_the_document_keeps_every_other_key()
    {
        var first = new PersistenceYard().WithSave(SaveTexts.Saved);
        var counter = new Counter();
        first.Store.AddSection(counter);
        first.Begin();
        Assert.True(counter.ReadCalled);
        Assert.Null(counter.LastRead);

        counter.Value = 42;
        first.Store.SaveData();
        var saved = JsonNode.Parse(first.SaveText)!.AsObject();
        Assert.Equal(42, (int)saved["Extras"]!["Counter"]!["Value"]!);
        Assert.Equal(SaveTexts.SavedState, first.State());

        var second = new PersistenceYard(first.Files);
        second.Begin();
        var reread = new Counter();
        // Added after the load: it is handed the loaded state at once.
        second.Store.AddSection(reread);
        Assert.Equal(42, reread.Value);
    }
}
