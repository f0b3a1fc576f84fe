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
        Assert.True(DataFolderLock.TryTake(folder.Path, out var first, out _));
        using (first)
        {
            Assert.False(DataFolderLock.TryTake(folder.Path, out var second, out var problem));
            Assert.Null(second);
            Assert.Equal($"another copy of the game (process {Environment.ProcessId}) is using the data folder '{folder.Path}'", problem);
        }

        Assert.True(DataFolderLock.TryTake(folder.Path, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_lock_file_left_by_a_copy_that_was_killed_does_not_hold_the_folder()
    {
        string path = Path.Combine(folder.Path, DataFolderLock.FileName);
        File.WriteAllText(path, "999999\n");

        Assert.True(DataFolderLock.TryTake(folder.Path, out var taken, out _));
        using (taken)
        {
            // The file now names this copy (read past the lock, as a second copy reads it).
            Assert.Equal(FileReadStatus.Read, CheckedFile.TryReadText(path, FileKind.Settings, out var text, out _));
            Assert.Equal($"{Environment.ProcessId}\n", text);
        }
    }
}
