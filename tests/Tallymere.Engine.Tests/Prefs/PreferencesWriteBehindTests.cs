/*
 * Checks the write-behind mode of PreferencesStore, in which Save may return before its state is
 * on disk. An action given to Save waits until its state or a later one is written, and then runs
 * on the owner's thread inside RunAfterWrites or Flush. The tests cover the order of those
 * actions, a second store opened while writes may be pending, and a write that fails.
 */
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.Prefs;

public sealed class PreferencesWriteBehindTests : IDisposable
{
    private const int Saves = 200;

    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _sink = new();

    public PreferencesWriteBehindTests() => _log.AddSink(_sink);

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => Path.Combine(_folder.Path, PreferencesStore.FileName);

    /// <summary>
    /// Parses the bytes of the file itself, so no state still waiting in a store can answer. Gives
    /// -1 when the content does not parse or has no "k"; a missing file throws.
    /// </summary>
    private static int ReadOnDisk(string path) => PrefsFile.TryParse(File.ReadAllBytes(path), out var values, out _, out _)
                                                  && values.TryGetValue("k", out var v) ? v.IntValue : -1;

    [Fact]
    public void Actions_after_a_write_run_on_the_owners_thread_in_order_once_their_state_or_a_later_one_is_on_disk()
    {
        var store = new PreferencesStore(PrefsPath, _log, writeBehind: true);
        var owner = Environment.CurrentManagedThreadId;
        var seen = new List<(int Saved, int OnDisk, int Thread)>();
        for (var k = 1; k <= Saves; k++)
        {
            store.SetInt("k", k);
            // A for loop has a single k for all its passes, so an action that runs later would
            // otherwise see a newer number than the one it was saved with.
            var saved = k;
            store.Save(() => seen.Add((saved, ReadOnDisk(PrefsPath), Environment.CurrentManagedThreadId)));
            // Draining at 50, 100, 150 and 200 lets actions run while the saving still goes on,
            // not only in the final Flush.
            if (k % 50 == 0) store.RunAfterWrites();
        }

        store.Flush();

        Assert.Equal(Enumerable.Range(1, Saves), seen.Select(s => s.Saved));
        // More than its own number is allowed: the action of save 10 may run when 50 is already on
        // disk.
        Assert.All(seen, s => Assert.True(s.OnDisk >= s.Saved, $"save {s.Saved} ran its action with {s.OnDisk} on disk"));
        Assert.All(seen, s => Assert.Equal(owner, s.Thread));
        Assert.Equal(Saves, ReadOnDisk(PrefsPath));
        Assert.Equal([PreferencesStore.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_store_opened_on_the_same_file_reads_the_last_state_saved_behind_without_a_flush()
    {
        var store = new PreferencesStore(PrefsPath, _log, writeBehind: true);
        for (var k = 1; k <= Saves; k++)
        {
            store.SetInt("k", k);
            // The text is as long as k, so a file that mixed two saves would show a length other
            // than 200.
            store.SetString("text", new string('x', k));
            store.Save();
        }

        var reopened = new PreferencesStore(PrefsPath, _log);

        Assert.Equal(Saves, reopened.GetInt("k"));
        Assert.Equal(Saves, reopened.GetString("text").Length);
    }

    [Fact]
    public void A_write_behind_that_fails_is_logged_runs_no_action_and_the_next_save_that_works_runs_them_all()
    {
        var blocker = _folder.Write("blocker", "a file where the data folder should be");
        var path = Path.Combine(blocker, PreferencesStore.FileName);
        var store = new PreferencesStore(path, _log, writeBehind: true);
        var ran = new List<int>();
        store.SetInt("k", 1);
        store.Save(() => ran.Add(1));

        store.Flush();

        Assert.True(_sink.Contains(path, LogLevel.Error));
        Assert.Empty(ran);

        File.Delete(blocker);
        store.SetInt("k", 2);
        store.Save(() => ran.Add(2));
        store.Flush();
        // The action of the failed save was kept, not dropped, and runs first, although its own
        // state k = 1 was replaced by 2 and never written.
        Assert.Equal([1, 2], ran);
        Assert.Equal(2, ReadOnDisk(path));
    }
}
