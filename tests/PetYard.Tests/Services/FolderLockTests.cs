/*
 * Checks that FolderLock.TryTake allows one holder at a time per folder, using a real temporary
 * folder on disk. A folder already held gives null and no exception, while a missing folder raises
 * an IOException. Disposing the lock is what lets the next caller in, so the using scopes decide
 * each outcome.
 */
using PetYard.Platform;

namespace PetYard.Tests.Services;

public sealed class FolderLockTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_held_folder_refuses_a_second_lock_until_the_first_lets_go()
    {
        using (var first = FolderLock.TryTake(_temp.Path, out int? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Equal(_temp.File(FolderLock.FileName), first!.FilePath);

            // The refusal is expected even though the holder is this same process; outside Windows
            // the caller also learns the holder's process id.
            Assert.Null(FolderLock.TryTake(_temp.Path, out int? owner));
            if (!OperatingSystem.IsWindows()) Assert.Equal(Environment.ProcessId, owner);
        }

        using var again = FolderLock.TryTake(_temp.Path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void Another_folder_has_a_lock_of_its_own()
    {
        Directory.CreateDirectory(_temp.File("a"));
        Directory.CreateDirectory(_temp.File("b"));
        using var a = FolderLock.TryTake(_temp.File("a"), out _);
        using var b = FolderLock.TryTake(_temp.File("b"), out _);
        Assert.NotNull(a);
        Assert.NotNull(b);
    }

    [Fact]
    public void A_folder_that_does_not_exist_cannot_be_locked()
    {
        Assert.ThrowsAny<IOException>(() => FolderLock.TryTake(_temp.File("missing"), out _));
    }
}
