using System.Text;
using PetYard.Platform;

namespace PetYard.Tests.Services;

public sealed class DiskFileSystemTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Paths_default_and_persistent_folder_is_created_when_asked_for()
    {
        string persistent = _temp.File("user/data");
        var files = new DiskFileSystem(persistent);

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "data"), files.PackagedDataPath);
        Assert.Equal(files.PackagedDataPath, files.DataPath);
        Assert.False(Directory.Exists(persistent));
        Assert.Equal(persistent, files.PersistentDataPath);
        Assert.True(Directory.Exists(persistent));
        Assert.Equal(Path.Combine("a", "b"), files.Combine("a", "b"));
    }

    [Fact]
    public void Text_round_trips_as_utf8_without_a_byte_order_mark_and_replaces_the_old_content()
    {
        var files = new DiskFileSystem(_temp.Path);
        string path = files.Combine(files.PersistentDataPath, "GameData.json");
        files.WriteAllText(path, "a much longer first text that must not leave a tail behind");
        files.WriteAllText(path, "{\"Name\":\"Bäckerei ☕\"}");

        Assert.True(files.Exists(path));
        Assert.Equal("{\"Name\":\"Bäckerei ☕\"}", files.ReadAllText(path));
        Assert.Equal(Encoding.UTF8.GetBytes("{\"Name\":\"Bäckerei ☕\"}"), File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(_temp.Path));
    }

    [Fact]
    public void A_write_that_fails_before_the_replace_leaves_the_old_file_and_no_temporary_file()
    {
        var files = new DiskFileSystem(_temp.Path);
        string path = _temp.File("GameData.json");
        files.WriteAllText(path, "old");
        string? tempSeen = null;
        files.BeforeReplace = temp =>
        {
            tempSeen = temp;
            Assert.Equal("new", File.ReadAllText(temp)); // the new text was complete on disk before the replace
            throw new IOException("disk pulled out");
        };

        Assert.Throws<IOException>(() => files.WriteAllText(path, "new"));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.NotNull(tempSeen);
        Assert.Equal(_temp.Path, Path.GetDirectoryName(tempSeen));
        Assert.False(File.Exists(tempSeen));
        Assert.Equal(new[] { path }, Directory.GetFiles(_temp.Path));
    }

    [Fact]
    public void A_replace_that_fails_removes_the_temporary_file()
    {
        var files = new DiskFileSystem(_temp.Path);
        string blocked = _temp.File("taken");
        Directory.CreateDirectory(blocked); // a folder where the file should go: the move cannot replace it

        Assert.ThrowsAny<IOException>(() => files.WriteAllText(blocked, "text"));

        Assert.True(Directory.Exists(blocked));
        Assert.Empty(Directory.GetFiles(_temp.Path));
    }

    [Fact]
    public void Temporary_names_are_unique_per_write()
    {
        var files = new DiskFileSystem(_temp.Path);
        var temps = new List<string>();
        files.BeforeReplace = temps.Add;
        string path = _temp.File("prefs.json");
        files.WriteAllText(path, "1");
        files.WriteAllText(path, "2");

        Assert.Equal(2, temps.Distinct().Count());
        Assert.Equal("2", File.ReadAllText(path));
    }

    [Fact]
    public void Move_puts_a_damaged_file_aside_replacing_an_older_copy()
    {
        var files = new DiskFileSystem(_temp.Path);
        string save = _temp.Write("GameData.json", "damaged");
        string aside = _temp.Write("GameData.bad.json", "older");

        files.Move(save, aside);

        Assert.False(files.Exists(save));
        Assert.Equal("damaged", files.ReadAllText(aside));
    }
}
