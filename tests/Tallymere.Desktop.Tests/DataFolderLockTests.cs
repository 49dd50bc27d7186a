/*
 * Checks DataFolderLock on a temporary folder: a second acquire returns null while the first
 * holder lives, Dispose frees the folder, and ordinary reads of its files still work under the
 * lock.
 */
namespace Tallymere.Desktop.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallymere-lock-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_folder_is_held_by_one_holder_at_a_time_and_free_again_once_it_is_released()
    {
        var first = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryAcquire(_folder));

        // Released by hand rather than with using, because the second acquire below must come
        // after it.
        first.Dispose();
        using var second = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(second);
    }

    [Fact]
    public void A_reader_of_the_folder_is_not_stopped_by_the_lock()
    {
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), "{}");
        using var held = DataFolderLock.TryAcquire(_folder);

        Assert.Equal("{}", File.ReadAllText(Path.Combine(_folder, "prefs.json")));
    }
}
