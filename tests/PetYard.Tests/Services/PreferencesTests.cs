/*
 * Checks FilePreferences, which loads integers from a JSON file when constructed and writes the
 * file again on each real change, and MemoryPreferences, which works without a file. Damaged
 * content gives an empty set, and a failed write keeps its value in memory for a later Save.
 * Neither failure reaches the caller as an exception, so the tests look for it in the log.
 */
using PetYard.Platform;

namespace PetYard.Tests.Services;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Values_survive_a_restart_on_the_same_folder()
    {
        var log = new MemoryLog();
        var first = new FilePreferences(new DiskFileSystem(_temp.Path), log);
        Assert.Equal(0, first.ReadInt("Tutorial"));
        Assert.Equal(-1, first.ReadInt("Tutorial", -1));
        first.WriteInt("Tutorial", 1);
        first.WriteInt("TutorialDrop", 1);
        first.WriteInt("Volume", -3);
        first.Remove("TutorialDrop");

        // Nothing was saved or disposed explicitly on first, so this object sees only what the
        // single calls have already put on disk.
        var second = new FilePreferences(new DiskFileSystem(_temp.Path), log);

        Assert.Equal(1, second.ReadInt("Tutorial"));
        Assert.Equal(-3, second.ReadInt("Volume"));
        Assert.False(second.Contains("TutorialDrop"));
        // Keys stay in the order of their first write, and a removed key leaves nothing behind.
        Assert.Equal("{\"Tutorial\":1,\"Volume\":-3}", File.ReadAllText(_temp.File(FilePreferences.FileName)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_change_is_written_at_once()
    {
        var files = new MemoryFileSystem();
        var preferences = new FilePreferences(files, new MemoryLog());

        preferences.WriteInt("Tutorial", 1);
        Assert.Equal("{\"Tutorial\":1}", files.ReadAllText(preferences.FilePath));
        preferences.WriteInt("Tutorial", 1);
        preferences.Save();
        Assert.Equal(1, files.WriteCount); // nothing changed, nothing rewritten
    }

    /// <summary>
    /// The last two cases are valid JSON, but a fraction or a quoted number counts as damage here,
    /// whereas JsonText.ReadInt would read them as 1 and 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Tutorial\":1")]
    [InlineData("[1]")]
    [InlineData("{\"Tutorial\":1.5}")]
    [InlineData("{\"Tutorial\":\"1\"}")]
    public void A_damaged_file_starts_empty_with_a_warning(string content)
    {
        var files = new MemoryFileSystem();
        files.WriteAllText(files.Combine(files.PersistentDataPath, FilePreferences.FileName), content);
        var log = new MemoryLog();

        var preferences = new FilePreferences(files, log);

        Assert.False(preferences.Contains("Tutorial"));
        LogLine warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("damaged", warning.Text);
    }

    [Fact]
    public void A_failed_write_is_logged_and_retried_at_the_next_save()
    {
        var files = new MemoryFileSystem();
        var log = new MemoryLog();
        var preferences = new FilePreferences(files, log);
        files.FailWrites = true;

        // The write fails inside this call, which logs the error and returns normally.
        preferences.WriteInt("Tutorial", 1);

        Assert.Equal(1, preferences.ReadInt("Tutorial"));
        Assert.Equal(LogLevel.Error, Assert.Single(log.Entries).Level);
        files.FailWrites = false;
        // The value has not changed since the failure, so this Save writes only because the
        // preferences still count as unsaved.
        preferences.Save();
        Assert.Equal("{\"Tutorial\":1}", files.ReadAllText(preferences.FilePath));
    }

    [Fact]
    public void Memory_preferences_hold_values_and_count_saves()
    {
        var preferences = new MemoryPreferences();
        preferences.WriteInt("Tutorial", 1);
        preferences.WriteInt("TutorialDrop", 2);
        preferences.Remove("TutorialDrop");
        preferences.Save();

        // The 7 is the default passed in, which proves the removal. SaveCount is 1, so writes and
        // removals do not count as saves.
        Assert.Equal((1, 7, false, 1), (preferences.ReadInt("Tutorial"), preferences.ReadInt("TutorialDrop", 7), preferences.Contains("TutorialDrop"), preferences.SaveCount));
    }
}
