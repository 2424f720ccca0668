/*
 * Tests the file system class against real files in a temporary folder. A write puts the full text
 * into a temporary file beside its target, calls the BeforeReplace hook with that file's path, and
 * then moves it over the target. Tests use the hook to look at the temporary file, record its name
 * or throw, which stands for a failure at the moment before the replace. Others cover what reading
 * refuses, links, permissions and the clearing of leftover files.
 */
using System.Text;
using PetYard.Platform;

namespace PetYard.Tests.Services;

public sealed class DiskFileSystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so tests
    /// do not share this folder object.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Paths_default_and_persistent_folder_is_created_when_asked_for()
    {
        string persistent = _temp.File("user/data");
        var files = new DiskFileSystem(persistent);

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "data"), files.PackagedDataPath);
        Assert.Equal(files.PackagedDataPath, files.DataPath);
        // Must come before PersistentDataPath is read: the constructor creates nothing, and it is
        // the getter that makes the folder.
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
        // Compares raw bytes because File.ReadAllText drops a byte order mark and would hide one;
        // GetBytes never adds it.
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
            // A failed assertion here is not an IOException, so it also fails the Assert.Throws
            // around the write.
            Assert.Equal("new", File.ReadAllText(temp)); // the new text was complete on disk before the replace
            throw new IOException("disk pulled out");
        };

        Assert.Throws<IOException>(() => files.WriteAllText(path, "new"));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.NotNull(tempSeen);
        // The temporary file has to sit in the target's folder, as a rename can only swap a file
        // in one step within the same file system.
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

        // ThrowsAny also accepts types derived from IOException, where Throws would want exactly
        // that type.
        Assert.ThrowsAny<IOException>(() => files.WriteAllText(blocked, "text"));

        Assert.True(Directory.Exists(blocked));
        // GetFiles does not list folders, so the blocking one does not count.
        Assert.Empty(Directory.GetFiles(_temp.Path));
    }

    [Fact]
    public void Temporary_names_are_unique_per_write()
    {
        var files = new DiskFileSystem(_temp.Path);
        var temps = new List<string>();
        // Here the hook only records the path and lets the write go on. Two distinct entries prove
        // both that it ran for each write and that the names differ.
        files.BeforeReplace = temps.Add;
        string path = _temp.File("prefs.json");
        files.WriteAllText(path, "1");
        files.WriteAllText(path, "2");

        Assert.Equal(2, temps.Distinct().Count());
        Assert.Equal("2", File.ReadAllText(path));
    }

    [UnixFact]
    public void A_pipe_in_a_files_place_is_refused_at_once_instead_of_waiting_for_a_writer()
    {
        var files = new DiskFileSystem(_temp.Path);
        string pipe = _temp.File("GameData.json");
        Run("mkfifo", pipe);

        // Opening a pipe for reading blocks until something opens it for writing, so the read runs
        // on another thread. Waiting on the handle rather than on the task keeps the expected
        // failure from being rethrown here.
        var read = Task.Run(() => files.ReadAllText(pipe));
        // Only a guard for the fault: a read stuck in the open is set free by a writer, and the test fails.
        if (!((IAsyncResult)read).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(60)))
        {
            File.WriteAllText(pipe, "{}");
            Assert.Fail("reading a pipe waited for a writer");
        }
        // A task wraps its failure in an AggregateException; the refusal itself is the inner one.
        var refused = Assert.IsType<RefusedFileException>(read.Exception?.InnerException);
        Assert.Contains("not a regular file", refused.Message);
    }

    /// <summary>
    /// The first number is added to the limit, which is itself still allowed: 0 is read and 1 byte
    /// more is refused. 27 &lt;&lt; 20 is 27 MiB beyond it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    [InlineData(27 << 20, false)]
    public void Files_up_to_the_size_limit_are_read_and_larger_ones_refused(long beyondLimit, bool read)
    {
        var files = new DiskFileSystem(_temp.Path);
        string path = _temp.File("GameData.json");
        using (var stream = File.Create(path)) stream.SetLength(RefusedFileException.MaxBytes + beyondLimit);

        // SetLength fills the file with zero bytes, each decoding to one character in UTF-8, so
        // the text is as long as the file.
        if (read) Assert.Equal(RefusedFileException.MaxBytes + beyondLimit, files.ReadAllText(path).Length);
        else Assert.Contains("more than the", Assert.Throws<RefusedFileException>(() => files.ReadAllText(path)).Message);
    }

    [Fact]
    public void A_missing_file_or_a_folder_reads_as_the_usual_errors()
    {
        var files = new DiskFileSystem(_temp.Path);
        // Assert.Throws wants the exact type, so a RefusedFileException would fail both checks,
        // even for the folder, which is no regular file either.
        Assert.Throws<FileNotFoundException>(() => files.ReadAllText(_temp.File("none.json")));
        Directory.CreateDirectory(_temp.File("folder"));
        Assert.Throws<UnauthorizedAccessException>(() => files.ReadAllText(_temp.File("folder")));
    }

    [UnixFact]
    public void A_symbolic_link_is_written_through_to_its_target_and_stays_a_link()
    {
        var files = new DiskFileSystem(_temp.Path);
        string real = _temp.Write("elsewhere/real.json", "old");
        string link = _temp.File("GameData.json");
        File.CreateSymbolicLink(link, real);

        files.WriteAllText(link, "new");

        // LinkTarget is null for a regular file, so this fails if the replace landed on the link
        // instead of on the file it points to.
        Assert.Equal(real, new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(real));
        Assert.Equal("new", files.ReadAllText(link));
        // The temporary file belongs beside the real target, so that is the folder searched for
        // leftovers.
        Assert.Empty(Directory.GetFiles(_temp.File("elsewhere"), "*.tmp", SearchOption.AllDirectories));
    }

    [UnixFact]
    public void A_replaced_file_keeps_its_permissions()
    {
        if (OperatingSystem.IsWindows()) return;
        var files = new DiskFileSystem(_temp.Path);
        string path = _temp.Write("GameData.json", "old");
        const UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // Moving a file over another needs write access to the folder, not to the old file, so the
        // write succeeds even on a read-only one. The replacement is a new file and has to be
        // given the old mode.
        File.SetUnixFileMode(path, readOnly);

        files.WriteAllText(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(readOnly, File.GetUnixFileMode(path));
    }

    [Fact]
    public void Leftover_temporary_files_of_killed_writes_are_removed_and_nothing_else()
    {
        var files = new DiskFileSystem(_temp.Path);
        string save = _temp.File("GameData.json");
        var left = new List<string>();
        // The failing write deletes its own temporary file, so the hook first saves a copy under
        // another name; renaming the copies back afterwards recreates what a killed process
        // leaves.
        files.BeforeReplace = temp =>
        {
            left.Add(Path.GetFileName(temp));
            File.Copy(temp, temp + ".keep");
            throw new IOException("killed");
        };
        Assert.Throws<IOException>(() => files.WriteAllText(save, "a"));
        Assert.Throws<IOException>(() => files.WriteAllText(_temp.File("prefs.json"), "b"));
        // What a kill leaves: the temporary files themselves (the failed writes above removed theirs).
        foreach (string name in left) File.Move(_temp.File(name) + ".keep", _temp.File(name));
        // Each name resembles a leftover only in part: a leading dot, the .tmp ending, or the
        // save's name with a wrong stamp. Matching on any one of these would delete a user's file.
        string[] others = { ".hidden.tmp", "notes.tmp", ".GameData.json.not-a-stamp.tmp", "GameData.json" };
        foreach (string other in others) File.WriteAllText(_temp.File(other), "mine");

        var removed = DiskFileSystem.RemoveLeftoverTemporaryFiles(_temp.Path);

        // The method returns bare file names. Both sides are sorted because directory listings
        // have no guaranteed order.
        Assert.Equal(left.Order(), removed.Order());
        Assert.Equal(others.Order(), Directory.GetFiles(_temp.Path).Select(Path.GetFileName).Order()!);
    }

    [Fact]
    public void Move_puts_a_damaged_file_aside_replacing_an_older_copy()
    {
        var files = new DiskFileSystem(_temp.Path);
        string save = _temp.Write("GameData.json", "damaged");
        string aside = _temp.Write("GameData.bad.json", "older");

        // The destination already exists, so the move has to overwrite; a plain File.Move would
        // throw.
        files.Move(save, aside);

        Assert.False(files.Exists(save));
        Assert.Equal("damaged", files.ReadAllText(aside));
    }

    /// <summary>
    /// Arguments are passed as separate items, so a path with spaces needs no quoting. A non-zero
    /// exit code fails the test here, before it goes on without the file it needs.
    /// </summary>
    private static void Run(string program, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(program, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
