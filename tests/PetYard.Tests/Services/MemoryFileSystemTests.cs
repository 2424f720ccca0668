/*
 * Exercises MemoryFileSystem, which holds written text in memory and counts reads and writes.
 * Given a packaged folder on disk, it reads through to that folder, while a write there hides the
 * disk file behind a copy in memory. Setting FailWrites makes writes throw, so error handling can
 * be tested without a faulty disk.
 */
using PetYard.Platform;

namespace PetYard.Tests.Services;

public class MemoryFileSystemTests
{
    [Fact]
    public void Files_live_in_memory_only_and_moves_carry_them()
    {
        var files = new MemoryFileSystem();
        string save = files.Combine(files.PersistentDataPath, "GameData.json");
        string aside = files.Combine(files.PersistentDataPath, "GameData.bad.json");

        Assert.False(files.Exists(save));
        Assert.Throws<FileNotFoundException>(() => files.ReadAllText(save));
        files.WriteAllText(save, "{}");
        // The extra /./ is normalised away, so both spellings of the path reach the same entry.
        Assert.Equal("{}", files.ReadAllText(files.PersistentDataPath + "/./GameData.json"));
        Assert.False(File.Exists(save));

        files.Move(save, aside);
        Assert.False(files.Exists(save));
        Assert.Equal("{}", files.ReadAllText(aside));
        // One write and two successful reads: neither the failed read at the start nor the move is
        // counted.
        Assert.Equal((1, 2), (files.WriteCount, files.ReadCount));
    }

    [Fact]
    public void Failing_writes_change_nothing()
    {
        var files = new MemoryFileSystem();
        string path = files.Combine(files.PersistentDataPath, "x.json");
        files.WriteAllText(path, "kept");
        files.FailWrites = true;

        Assert.Throws<IOException>(() => files.WriteAllText(path, "lost"));
        // The exception has to come before the stored text is replaced.
        Assert.Equal("kept", files.ReadAllText(path));
    }

    [Fact]
    public void A_packaged_folder_on_disk_is_read_through_but_never_written()
    {
        using var temp = new TempFolder();
        temp.Write("data/GameDataStart.json", "start");
        string outside = temp.Write("secret.json", "outside");
        var files = new MemoryFileSystem(temp.File("data"));
        string start = files.Combine(files.PackagedDataPath, "GameDataStart.json");

        Assert.Equal("start", files.ReadAllText(start));
        files.WriteAllText(start, "changed in memory");
        Assert.Equal("changed in memory", files.ReadAllText(start));
        Assert.Equal("start", File.ReadAllText(start));
        // This file exists on disk beside the data folder, so finding it would mean that
        // read-through is not limited to the packaged folder.
        Assert.False(files.Exists(outside));
        Assert.Throws<FileNotFoundException>(() => files.ReadAllText(outside));
    }
}
