using System.Text.Json.Nodes;

namespace Tallymere.Desktop.Tests;

/// <summary>
/// A new player in the real window: from the start page through the lesson into a run, the process killed
/// mid-run, and the run taken up again after a restart. Everything goes through mouse events on the window.
/// </summary>
public sealed class EndToEndTests : IDisposable
{
    private const int Width = 650;
    private const int Height = 1104;

    // Places on the reference canvas (origin at the centre, y up), from the page templates.
    private const float PlayX = 0, PlayY = -520;
    private const float CardX = 230, CardY = -666;
    private const float BoardY = 130, Cell = 238;
    /// <summary>The held card rides one world unit (a tenth of the height) above the finger.</summary>
    private const float CardLift = 220.8f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallymere-e2e-" + Guid.NewGuid().ToString("N"));

    public EndToEndTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Drags the active card so that it lands on a block of the middle line.</summary>
    private static void DropOnMiddleLine(WindowDriver game, int column) =>
        game.Drag(CardX, CardY, (column - 2) * Cell, BoardY - CardLift);

    private static int Int(JsonObject save, string key) => save[key]?.GetValue<int>() ?? 0;

    private static string Board(JsonObject save) => save["MergeNumberList"]?.ToJsonString() ?? "";

    [SkippableFact]
    public void A_new_player_goes_through_the_lesson_into_a_run_that_survives_a_killed_process()
    {
        Skip.If(WindowDriver.SkipReason != null, WindowDriver.SkipReason);
        JsonObject beforeKill;
        using (var game = WindowDriver.Start(_folder, Width, Height, "--seed", "3"))
        {
            var first = WindowDriver.WaitForSave(_folder, s => Int(s, "PlayerToken") == 40, "the first-launch diamonds");
            Assert.Equal(0, Int(first, "GameCourse"));
            Thread.Sleep(2000); // the start page's opening animation

            game.Tap(PlayX, PlayY);
            Thread.Sleep(2000);
            // The lesson guides two cards: onto the glowing 1 in the second column, then onto the one in the middle.
            DropOnMiddleLine(game, 1);
            Thread.Sleep(2500);
            DropOnMiddleLine(game, 2);
            Thread.Sleep(4000);
            game.Tap(0, 0); // the closing tip
            var run = WindowDriver.WaitForSave(_folder, s => Int(s, "GameCourse") == 1 && Int(s, "HaveGame") == 1, "the lesson done and a run saved");
            Thread.Sleep(1500);

            DropOnMiddleLine(game, 2);
            beforeKill = WindowDriver.WaitForSave(_folder, s => Board(s) != Board(run) || s["CardNumberList"]?.ToJsonString() != run["CardNumberList"]?.ToJsonString(),
                "the first card of the run saved");
            Thread.Sleep(3000); // let any chain settle and be written
            beforeKill = WindowDriver.SavedGame(_folder)!;
            Assert.False(game.HasExited);
            game.Kill();
        }

        Assert.Equal(1, Int(beforeKill, "HaveGame"));
        using (var game = WindowDriver.Start(_folder, Width, Height, "--seed", "3"))
        {
            Thread.Sleep(6000); // the splash and the start page
            game.Tap(PlayX, PlayY);
            Thread.Sleep(2500);
            var resumed = WindowDriver.SavedGame(_folder)!;
            Assert.Equal(Board(beforeKill), Board(resumed));
            Assert.Equal(1, Int(resumed, "GameCourse"));

            // The run goes on from where it was: the next card changes that board and the score keeps counting.
            DropOnMiddleLine(game, 2);
            var next = WindowDriver.WaitForSave(_folder, s => s["CardNumberList"]?.ToJsonString() != resumed["CardNumberList"]?.ToJsonString() || Board(s) != Board(resumed),
                "a card played on the resumed run");
            Assert.True(Int(beforeKill, "GameScore") > 0);
            Assert.True(Int(next, "GameScore") >= Int(beforeKill, "GameScore"), $"score {Int(next, "GameScore")} after resuming at {Int(beforeKill, "GameScore")}");
            Assert.False(game.HasExited);
        }
    }
}
