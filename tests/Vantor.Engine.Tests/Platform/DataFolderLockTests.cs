/*
 * Checks that a data folder can be held by one lock at a time, and that taking the lock does not
 * write through a symbolic link. Scratch folders keep the cases apart and are disposed at the end
 * of each test.
 */
using Vantor.Engine.Platform;

namespace Vantor.Engine.Tests.Platform;

public class DataFolderLockTests
{
    [Fact]
    public void A_second_lock_on_one_folder_is_refused_until_the_first_is_released()
    {
        using var dir = new ScratchFolder();
        var first = DataFolderLock.TryAcquire(dir.Path, out _);
        Assert.NotNull(first);

        // Refusal is reported by a null result with the reason in the out argument, not by an
        // exception. The exact text, including the folder path, is part of the check.
        Assert.Null(DataFolderLock.TryAcquire(dir.Path, out var why));
        Assert.Equal($"the game is already running with the data folder {dir.Path}", why);

        first.Dispose();
        using var again = DataFolderLock.TryAcquire(dir.Path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_link_planted_at_the_lock_name_makes_no_file_elsewhere()
    {
        using var dir = new ScratchFolder();
        using var elsewhere = new ScratchFolder();
        var target = System.IO.Path.Combine(elsewhere.Path, "made");
        // The link dangles, since "made" does not exist. Opening the lock file through it would
        // create that file in the other folder, yet the lock must still be obtained.
        File.CreateSymbolicLink(System.IO.Path.Combine(dir.Path, DataFolderLock.FileName), target);

        using var held = DataFolderLock.TryAcquire(dir.Path, out _);

        Assert.NotNull(held);
        Assert.False(File.Exists(target));
    }
}
