/*
 * Checks that a data folder has one lock holder at a time, with a null result meaning that someone
 * else holds it. Disposing the lock gives it back, after which it can be taken again.
 */
using Platform.Runtime.Saves;

namespace Platform.Runtime.Tests.Saves;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_lock_is_held_until_given_back_and_then_taken_again_the_folder_made_when_missing()
    {
        var folder = _temp.File("data");

        using (var first = DataFolderLock.TryTake(folder))
        {
            Assert.NotNull(first);
            Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
            // Another open of the file is another holder, as a second process would be.
            Assert.Null(DataFolderLock.TryTake(folder));
        }

        using var again = DataFolderLock.TryTake(folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_place_that_cannot_hold_a_folder_is_an_error_not_a_lock_held_by_another()
    {
        var blocker = _temp.File("a-file");
        File.WriteAllText(blocker, "");
        // A file occupies the path, so no folder can be made there. Returning null would wrongly
        // tell the caller that another holder exists.
        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryTake(blocker));
    }
}
