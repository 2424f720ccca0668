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
        Assert.Equal(0, first.GetInt("Tutorial"));
        Assert.Equal(-1, first.GetInt("Tutorial", -1));
        first.SetInt("Tutorial", 1);
        first.SetInt("TutorialDrop", 1);
        first.SetInt("Volume", -3);
        first.DeleteKey("TutorialDrop");

        var second = new FilePreferences(new DiskFileSystem(_temp.Path), log);

        Assert.Equal(1, second.GetInt("Tutorial"));
        Assert.Equal(-3, second.GetInt("Volume"));
        Assert.False(second.HasKey("TutorialDrop"));
        Assert.Equal("{\"Tutorial\":1,\"Volume\":-3}", File.ReadAllText(_temp.File(FilePreferences.FileName)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_change_is_written_at_once()
    {
        var files = new MemoryFileSystem();
        var preferences = new FilePreferences(files, new MemoryLog());

        preferences.SetInt("Tutorial", 1);
        Assert.Equal("{\"Tutorial\":1}", files.ReadAllText(preferences.FilePath));
        preferences.SetInt("Tutorial", 1);
        preferences.Save();
        Assert.Equal(1, files.WriteCount); // nothing changed, nothing rewritten
    }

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

        Assert.False(preferences.HasKey("Tutorial"));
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

        preferences.SetInt("Tutorial", 1);

        Assert.Equal(1, preferences.GetInt("Tutorial"));
        Assert.Equal(LogLevel.Error, Assert.Single(log.Entries).Level);
        files.FailWrites = false;
        preferences.Save();
        Assert.Equal("{\"Tutorial\":1}", files.ReadAllText(preferences.FilePath));
    }

    [Fact]
    public void Memory_preferences_hold_values_and_count_saves()
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt("Tutorial", 1);
        preferences.SetInt("TutorialDrop", 2);
        preferences.DeleteKey("TutorialDrop");
        preferences.Save();

        Assert.Equal((1, 7, false, 1), (preferences.GetInt("Tutorial"), preferences.GetInt("TutorialDrop", 7), preferences.HasKey("TutorialDrop"), preferences.SaveCount));
    }
}
