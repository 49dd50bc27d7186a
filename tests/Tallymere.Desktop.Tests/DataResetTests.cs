/*
 * Runs DataReset against a made-up data folder, directly through Reset and, in the last test, by
 * starting the whole desktop program. MakeGameFolder builds the folder, and the tests then compare
 * exit code, messages and what remains. Data and Outside are siblings under one temporary root, so
 * a deletion that strays out of Data shows up in Outside. xUnit creates a new instance for each
 * test case, so the root and the two writers are not shared between cases.
 */
namespace Tallymere.Desktop.Tests;

public sealed class DataResetTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tallymere-reset-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Data => Path.Combine(_root, "data");
    private string Outside => Path.Combine(_root, "outside");

    /// <summary>A used data folder: files, a subfolder, and links out of it to a file and a folder that are not the game's.</summary>
    private void MakeGameFolder(bool marker = true)
    {
        Directory.CreateDirectory(Path.Combine(Data, "logs"));
        Directory.CreateDirectory(Outside);
        File.WriteAllText(Path.Combine(Outside, "keep.txt"), "not the game's");
        File.WriteAllText(Path.Combine(Data, "prefs.json"), "{\"BlockScreen\":-100}");
        File.WriteAllText(Path.Combine(Data, "db.sqlite"), "db");
        File.WriteAllText(Path.Combine(Data, "logs", Diagnostics.LogFileName), "log");
        // A reset that followed either link would destroy keep.txt in Outside, which the
        // confirmed-reset test reads afterwards.
        File.CreateSymbolicLink(Path.Combine(Data, "linked-file"), Path.Combine(Outside, "keep.txt"));
        Directory.CreateSymbolicLink(Path.Combine(Data, "linked-folder"), Outside);
        if (marker) DataFolderMarker.Ensure(Data);
    }

    /// <summary>
    /// A null answer passes no reader at all, so there is nobody to ask; otherwise the answer
    /// arrives as one line, ended as if Enter had been pressed.
    /// </summary>
    private int Reset(bool yes, string? typed) =>
        DataReset.Run(Data, yes, typed == null ? null : new StringReader(typed + "\n"), _output, _errors);

    /// <summary>The folder's entries, but the lock file that any attempt may leave.</summary>
    private string[] Left => Directory.GetFileSystemEntries(Data).Select(Path.GetFileName).Where(n => n != DataFolderLock.FileName).Order(StringComparer.Ordinal).ToArray()!;

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "yes")]
    public void A_confirmed_reset_empties_only_the_data_folder(bool yes, string? typed)
    {
        MakeGameFolder();

        Assert.Equal(DataReset.ExitDone, Reset(yes, typed));

        // The marker must be there after a reset, since a folder without it is refused and could
        // not be reset again.
        Assert.Equal([DataFolderMarker.FileName], Left);
        Assert.Equal("not the game's", File.ReadAllText(Path.Combine(Outside, "keep.txt")));
        Assert.Contains("is now empty", _output.ToString());
    }

    [Theory]
    [InlineData(false, null, Program.ExitUsage, "needs --yes")]
    [InlineData(false, "no", DataReset.ExitDeclined, "Nothing was deleted")]
    public void An_unconfirmed_reset_deletes_nothing(bool yes, string? typed, int code, string message)
    {
        MakeGameFolder();
        // Left reads the disk at each use, so the snapshot has to be taken before the reset.
        var before = Left;

        Assert.Equal(code, Reset(yes, typed));

        Assert.Equal(before, Left);
        Assert.Contains(message, _output.ToString() + _errors.ToString());
    }

    [Fact]
    public void A_reset_is_refused_while_a_running_copy_holds_the_folder()
    {
        MakeGameFolder();
        var before = Left;
        // Held until the test ends, so it covers the reset below. The lock file is filtered out of
        // Left, so taking the lock after the snapshot does not upset the comparison.
        using var running = DataFolderLock.TryAcquire(Data);

        Assert.Equal(Program.ExitDataFolderInUse, Reset(true, null));

        Assert.Equal(before, Left);
        Assert.Contains("another copy of the game is already running", _errors.ToString());
    }

    [Fact]
    public void A_folder_without_the_game_s_marker_is_refused()
    {
        MakeGameFolder(marker: false);
        var before = Left;

        // Confirmation is given here, so the refusal comes from the missing marker alone.
        Assert.Equal(Program.ExitUsage, Reset(true, null));

        Assert.Equal(before, Left);
        Assert.Contains("is not a Tallymere data folder", _errors.ToString());
    }

    [Fact]
    public void Without_a_terminal_the_program_refuses_a_reset_that_was_not_confirmed()
    {
        MakeGameFolder();

        // The null display removes DISPLAY from the child's environment, so the refusal has to
        // come without a window.
        var result = DesktopProcess.Run(null, TimeSpan.FromSeconds(60), "--reset-data", "--data-dir", Data);

        Assert.Equal(Program.ExitUsage, result.ExitCode);
        Assert.Contains("needs --yes", result.Errors);
        Assert.True(File.Exists(Path.Combine(Data, "prefs.json")));
    }
}
