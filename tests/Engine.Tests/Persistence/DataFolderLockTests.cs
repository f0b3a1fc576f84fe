/*
 * Checks the three answers to claiming a data folder: owned, held by another copy, or no lock
 * possible. Two claims within this one process stand in for two copies of the game, so the refusal
 * names this process's own id. A claim lasts until the returned lock is disposed.
 */
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Persistence;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void One_copy_owns_the_folder_and_the_next_is_told_which_until_it_lets_go()
    {
        Assert.Equal(DataFolderClaim.Owned, DataFolderLock.TryTake(folder.Path, out var first, out _));
        using (first)
        {
            Assert.Equal(DataFolderClaim.HeldByAnother, DataFolderLock.TryTake(folder.Path, out var second, out var problem));
            Assert.Null(second);
            Assert.Equal($"another copy of the game (process {Environment.ProcessId}) is using the data folder '{folder.Path}'", problem);
        }

        // Disposing the first lock must free the folder at once, with no leftover file in the way.
        Assert.Equal(DataFolderClaim.Owned, DataFolderLock.TryTake(folder.Path, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_lock_file_left_by_a_copy_that_was_killed_does_not_hold_the_folder()
    {
        string path = Path.Combine(folder.Path, DataFolderLock.FileName);
        // The file's presence and the id inside it must not count as a claim; only a lock that is
        // still held does.
        File.WriteAllText(path, "999999\n");

        Assert.Equal(DataFolderClaim.Owned, DataFolderLock.TryTake(folder.Path, out var taken, out _));
        using (taken)
        {
            // The file now names this copy (read past the lock, as a second copy reads it).
            Assert.Equal(FileReadStatus.Read, CheckedFile.TryReadText(path, FileKind.Settings, out var text, out _));
            // An exact match also shows that the old text was cleared: id 1234 written over
            // "999999\n" without truncating would leave "1234\n9\n".
            Assert.Equal($"{Environment.ProcessId}\n", text);
        }
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_is_no_sign_of_another_copy()
    {
        // A read-only data folder is the real case; a folder that is not there fails the same way for any user.
        string gone = Path.Combine(folder.Path, "not-there");

        // NoLock is kept apart from HeldByAnother so that a caller does not blame a second copy
        // for a folder problem.
        Assert.Equal(DataFolderClaim.NoLock, DataFolderLock.TryTake(gone, out var taken, out var problem));
        Assert.Null(taken);
        Assert.StartsWith($"cannot take the lock '{Path.Combine(gone, DataFolderLock.FileName)}' (", problem, StringComparison.Ordinal);
    }
}
