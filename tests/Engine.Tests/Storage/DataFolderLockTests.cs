/*
 * Checks which outcome DataFolderLock.Acquire reports for a folder: owned, in use by another
 * holder, or unlocked with a reason. A lock is held until it is disposed, and each test works in
 * its own temporary folder, since xUnit creates and disposes the class anew for every test.
 */
namespace ZymetLab.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_folder_has_one_owner_until_it_lets_go()
    {
        using (var first = DataFolderLock.Acquire(_folder.Path))
        {
            Assert.Equal(DataFolderOwnership.Owned, first.Ownership);
            // A folder already held does not make Acquire throw; the caller has to look at
            // Ownership.
            using var second = DataFolderLock.Acquire(_folder.Path);
            Assert.Equal(DataFolderOwnership.InUse, second.Ownership);
        }

        using var again = DataFolderLock.Acquire(_folder.Path);
        Assert.Equal(DataFolderOwnership.Owned, again.Ownership);
    }

    [Fact]
    public void A_lock_file_left_by_an_ended_run_does_not_hold_the_folder()
    {
        // The file's mere presence must not count as a lock.
        _folder.Write(DataFolderLock.FileName, "left over");

        using var folderLock = DataFolderLock.Acquire(_folder.Path);

        Assert.Equal(DataFolderOwnership.Owned, folderLock.Ownership);
    }

    [Fact]
    public void A_folder_where_no_file_can_be_made_is_left_unlocked_with_the_reason()
    {
        // A null here means there is no read-only folder to test with, and the test ends without
        // checking anything.
        if (ReadOnlyFolder.Under(_folder.Path) is not { } readOnly) return;

        using var folderLock = DataFolderLock.Acquire(readOnly);

        Assert.Equal(DataFolderOwnership.Unlocked, folderLock.Ownership);
        Assert.False(string.IsNullOrEmpty(folderLock.Problem));
    }
}
