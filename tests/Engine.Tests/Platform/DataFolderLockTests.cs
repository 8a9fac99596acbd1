/*
 * Checks that a data folder has one lock holder at a time. TryAcquire returns a disposable holder
 * and an empty error, or null and a message naming the folder.
 */
namespace Engine.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    readonly TempFolder _dir = new(asUserData: false);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void One_holder_at_a_time_and_the_next_may_take_it_once_released()
    {
        var first = DataFolderLock.TryAcquire(_dir.Path, out var error);
        Assert.NotNull(first);
        Assert.Equal("", error);
        Assert.Equal(_dir.File(DataFolderLock.FileName), first!.Path);

        Assert.Null(DataFolderLock.TryAcquire(_dir.Path, out error));
        Assert.Contains(_dir.Path, error);
        Assert.Contains("in use by another running copy", error);

        // Disposing the first holder is what lets the second attempt succeed.
        first.Dispose();
        using var second = DataFolderLock.TryAcquire(_dir.Path, out error);
        Assert.NotNull(second);
        Assert.True(File.Exists(second!.Path));
    }

    [Fact]
    public void A_lock_file_left_behind_does_not_block()
    {
        // Stands for a file left by a run that ended without cleaning up: its presence alone must
        // not count as a held lock.
        File.WriteAllText(_dir.File(DataFolderLock.FileName), "12345");
        using var held = DataFolderLock.TryAcquire(_dir.Path, out var error);
        Assert.True(held != null, error);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_named()
    {
        var blocker = _dir.File("file");
        // A plain file where the parent folder should be makes creating the folder fail, which
        // must come back as null with an error, not as an exception.
        File.WriteAllText(blocker, "");
        var folder = Path.Combine(blocker, "data");
        Assert.Null(DataFolderLock.TryAcquire(folder, out var error));
        Assert.Contains("cannot lock the data folder " + folder, error);
    }
}
