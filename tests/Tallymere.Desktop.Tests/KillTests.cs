using System.Diagnostics;
using System.Text.Json.Nodes;
using SQLite;
using Xunit.Abstractions;

namespace Tallymere.Desktop.Tests;

/// <summary>
/// The real window killed (SIGKILL) at a random moment of a hammer, a rainbow, a merge or the end of a run, then
/// started again on the same data: every time the saved game and the profile in the database hold one settled
/// state, the one before the move or the one after it (board, score and balance together, the price paid exactly
/// when the board shows its effect), and the next start-up brings the profile level with the saved game.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const int Width = 650;
    private const int Height = 1104;
    /// <summary>Kills of each move; TALLYMERE_KILLS_PER_MOVE asks for a longer soak.</summary>
    private static int KillsPerMove => int.TryParse(Environment.GetEnvironmentVariable("TALLYMERE_KILLS_PER_MOVE"), out var n) && n > 0 ? n : 1;

    /// <summary>A balance that pays for every power-up of the test.</summary>
    private const int Balance = 500;

    // Places on the reference canvas (origin at the centre, y up), from the page templates.
    private const float PlayX = 0, PlayY = -520;
    private const float CardX = 230, CardY = -666;
    private const float BoardY = 130, Cell = 238;
    private const float CardLift = 220.8f;
    private const float PowerUpY = -877, HammerX = 0, RainbowX = 400;

    /// <summary>No two equal neighbours; columns from the left, each from the bottom line up.</summary>
    private static readonly int[][] Dead = [[7, 9, 7, 9, 7], [9, 7, 9, 7, 9], [7, 9, 7, 9, 7], [9, 7, 9, 7, 9], [7, 9, 7, 9, 7]];

    /// <summary>A 1 on the 2 at the bottom of the middle column joins it to the 3s beside it, and the 4s above follow.</summary>
    private static readonly int[][] Chain = [[7, 9, 7, 9, 7], [3, 4, 9, 7, 9], [2, 3, 4, 9, 7], [3, 4, 9, 7, 9], [7, 9, 7, 9, 7]];

    private const int StartScore = 500;

    /// <summary>Milliseconds from the game scene's start-up to a start page that takes taps (its opening animation).</summary>
    private const int StartPageOpening = 2500;

    /// <summary>
    /// Milliseconds after a move's last input within which its kill lands: about one and a half times the move's
    /// settling time here (merge 2 s, hammer and rainbow 3 to 4 s with the merges their refills make, end of run 1.5 s).
    /// </summary>
    private static int KillWindowMs(Move move) => move switch
    {
        Move.Hammer => 5000,
        Move.Rainbow => 4500,
        _ => 3000,
    };

    private enum Move { Merge, Hammer, Rainbow, RunEnd }

    /// <summary>The saved game and the profile as a killed process leaves them.</summary>
    private sealed record Saved(JsonObject Document, int Hammer, int Rainbow, int Journal, int Stars, int BestScore, int ProfileJournal)
    {
        public int Int(string key) => Document[key] is JsonValue v && v.TryGetValue<int>(out var i) ? i : 0;
        public string Board => Document["MergeNumberList"]?.ToJsonString() ?? "";
        public string Cards => Document["CardNumberList"]?.ToJsonString() ?? "";
    }

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallymere-kill-" + Guid.NewGuid().ToString("N"));
    private readonly Random _random = new(20261225);

    private readonly ITestOutputHelper _output;

    public KillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PrefsFile => Path.Combine(_folder, "prefs.json");

    private Saved ReadSaved()
    {
        var values = JsonNode.Parse(File.ReadAllText(PrefsFile))!["values"]!;
        int Pref(string key) => values[key]?["value"]?.GetValue<int>() ?? 0;
        var document = (JsonObject)JsonNode.Parse(values["SaveData"]!["value"]!.GetValue<string>())!;
        using var db = new SQLiteConnection(Path.Combine(_folder, "db.sqlite"), SQLiteOpenFlags.ReadOnly);
        var stars = db.ExecuteScalar<int>("SELECT stars FROM UserProfile");
        var best = db.ExecuteScalar<int>("SELECT maxScore FROM UserProfile");
        var journal = int.TryParse(db.ExecuteScalar<string>("SELECT savedGame FROM UserProfile"), out var j) ? j : 0;
        return new Saved(document, Pref("hammer") == 0 ? 10 : Pref("hammer"), Pref("rainbow") == 0 ? 20 : Pref("rainbow"), Pref("ProfileJournal"), stars, best, journal);
    }

    /// <summary>
    /// Changes the saved game of the stopped game. The change also takes the document's first-launch mark away: the
    /// game scene's start-up writes it back (giving no grant over the stored profile), and that write tells the test
    /// the scene is up, however long the splash took.
    /// </summary>
    private void EditSavedGame(Action<JsonObject> change)
    {
        var file = JsonNode.Parse(File.ReadAllText(PrefsFile))!;
        var entry = file["values"]!["SaveData"]!;
        var document = (JsonObject)JsonNode.Parse(entry["value"]!.GetValue<string>())!;
        change(document);
        document.Remove("FirstLogin");
        entry["value"] = document.ToJsonString();
        File.WriteAllText(PrefsFile, file.ToJsonString());
    }

    /// <summary>Lays a run out in the saved game of the stopped game, as a settled board would have left it.</summary>
    private void LayOut(int[][] columns, int[] cards)
    {
        EditSavedGame(document =>
        {
            document["HaveGame"] = 1;
            document["GameCourse"] = 1;
            document["PlayerRevive"] = 2;
            document["PlayerFill"] = 1;
            document["GameScore"] = StartScore;
            document["GameMaxNumber"] = 9;
            document["RewardDiamond"] = 0;
            document["PlayerToken"] = Balance;
            document["MergeNumberList"] = new JsonArray(columns.Select(c => (JsonNode)new JsonArray(c.Select(n => (JsonNode)n).ToArray())).ToArray());
            document["CardNumberList"] = new JsonArray(cards.Select(n => (JsonNode)n).ToArray());
            document.Remove("DiamondList");
        });
        // The profile holds the same balance, so both sides start level.
        using var db = new SQLiteConnection(Path.Combine(_folder, "db.sqlite"));
        db.Execute("UPDATE UserProfile SET stars = ?", Balance);
    }

    /// <summary>The game on the test display; none when the process ended before its window appeared (that start is reported apart).</summary>
    private WindowDriver? StartGame()
    {
        try
        {
            return WindowDriver.Start(_folder, Width, Height, "--seed", "5");
        }
        catch (InvalidOperationException e)
        {
            _output.WriteLine(e.Message);
            return null;
        }
    }

    private static void Do(WindowDriver game, Move move)
    {
        switch (move)
        {
            case Move.Merge:
                game.Drag(CardX, CardY, 0, BoardY - 2 * Cell - CardLift);
                break;
            case Move.Hammer:
                game.Tap(HammerX, PowerUpY);
                Thread.Sleep(300);
                game.Tap(0, BoardY);
                break;
            case Move.Rainbow:
                game.Tap(RainbowX, PowerUpY);
                Thread.Sleep(300);
                game.Tap(-2 * Cell, BoardY - 2 * Cell);
                break;
            case Move.RunEnd:
                game.Drag(CardX, CardY, 0, BoardY - CardLift);
                break;
        }
    }

    [SkippableFact]
    public void A_window_killed_at_any_moment_of_a_move_resumes_on_one_settled_state_with_its_balance()
    {
        Skip.If(WindowDriver.SkipReason != null, WindowDriver.SkipReason);
        var resumes = new Dictionary<string, int>();
        var diedEarly = 0;
        var kills = Enum.GetValues<Move>().SelectMany(m => Enumerable.Repeat(m, KillsPerMove)).ToList();

        using (var first = StartGame())
        {
            Assert.NotNull(first);
            WindowDriver.WaitForSave(_folder, s => s["FirstLogin"]?.GetValue<int>() == 0, "the first launch's saved game");
            Thread.Sleep(1000);
        }

        foreach (var move in kills)
        {
            LayOut(move == Move.RunEnd ? Dead : Chain, move == Move.RunEnd ? [1] : [1, 1, 2, -1]);
            var laidOut = ReadSaved();
            Saved before;
            int delay;
            using (var game = StartGame())
            {
                if (game == null)
                {
                    diedEarly++;
                    continue;
                }
                if (!WaitForGameScene(game))
                {
                    _output.WriteLine($"the game ended with {game.ExitCode} while it started, before the first move");
                    diedEarly++;
                    continue;
                }
                before = ReadSavedWhileRunning();
                // The start-up brought a profile that had missed the last saved game level with it.
                Assert.Equal(before.Int("PlayerToken"), before.Stars);
                Assert.Equal(laidOut.Board, before.Board);
                game.Tap(PlayX, PlayY);
                Thread.Sleep(1500); // the board drops into place
                Do(game, move);
                delay = _random.Next(0, KillWindowMs(move));
                Thread.Sleep(delay);
                Assert.False(game.HasExited, $"the game ended by itself during the {move}");
                game.Kill();
            }

            var after = ReadSaved();
            var outcome = Check(move, before, after);
            resumes[$"{move} {outcome}"] = resumes.GetValueOrDefault($"{move} {outcome}") + 1;
            _output.WriteLine($"{move} killed {delay} ms after its input: resumed {outcome} it");
        }

        EditSavedGame(_ => { });
        using (var last = StartGame())
        {
            Assert.True(last != null && WaitForGameScene(last), "the last start of the game ended early");
        }
        var final = ReadSaved();
        Assert.Equal(final.Int("PlayerToken"), final.Stars);
        Assert.Equal(final.Journal, final.ProfileJournal);

        _output.WriteLine("resumes: " + string.Join(", ", resumes.OrderBy(r => r.Key).Select(r => $"{r.Key} x{r.Value}")));
        _output.WriteLine($"windows that died before their first frame (not counted as resumes): {diedEarly}");
        Assert.Equal(kills.Count, resumes.Values.Sum() + diedEarly);
        Assert.True(resumes.Values.Sum() >= kills.Count - 1, $"only {resumes.Values.Sum()} of {kills.Count} kills were resumes");
    }

    /// <summary>Waits until the game scene has written the saved game back and the start page has opened; false when the game ended first.</summary>
    private bool WaitForGameScene(WindowDriver game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (game.HasExited) return false;
            if (WindowDriver.SavedGame(_folder)?["FirstLogin"] is JsonValue mark && mark.GetValue<int>() == 0)
            {
                Thread.Sleep(StartPageOpening);
                return !game.HasExited;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException("the game scene did not write the saved game back within 60 s");
    }

    /// <summary>The files of a running game: read after its writes have settled (it is at rest on the start page).</summary>
    private Saved ReadSavedWhileRunning()
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return ReadSaved();
            }
            catch (Exception e) when (attempt < 20 && e is IOException or SQLiteException or System.Text.Json.JsonException)
            {
                Thread.Sleep(100);
            }
        }
    }

    /// <summary>Checks that a killed move left the state before it or the state after it, and says which.</summary>
    private static string Check(Move move, Saved before, Saved after)
    {
        Assert.True(after.ProfileJournal <= after.Journal, $"the profile follows journal {after.ProfileJournal}, beyond the saved game's {after.Journal}");
        if (after.ProfileJournal == after.Journal)
        {
            Assert.Equal(after.Int("PlayerToken"), after.Stars);
            Assert.True(after.BestScore >= after.Int("PlayerScore"), $"best score {after.BestScore} under the saved {after.Int("PlayerScore")}");
        }

        var token = after.Int("PlayerToken");
        var untouched = after.Board == before.Board && after.Cards == before.Cards && after.Int("HaveGame") == 1;
        if (untouched)
        {
            Assert.Equal(before.Int("GameScore"), after.Int("GameScore"));
            Assert.Equal(before.Int("PlayerExp"), after.Int("PlayerExp"));
            Assert.Equal(before.Int("PlayerToken"), token);
            Assert.Equal((before.Hammer, before.Rainbow), (after.Hammer, after.Rainbow));
            return "before";
        }

        switch (move)
        {
            case Move.Hammer:
                Assert.Equal(before.Int("PlayerToken") - before.Hammer, token);
                Assert.Equal(before.Hammer + 5, after.Hammer);
                break;
            case Move.Rainbow:
                Assert.Equal(before.Int("PlayerToken") - before.Rainbow, token);
                Assert.Equal(before.Rainbow + 10, after.Rainbow);
                break;
            case Move.Merge:
                Assert.Equal(before.Int("PlayerToken"), token);
                Assert.True(after.Int("GameScore") > before.Int("GameScore"), $"score {after.Int("GameScore")} after {before.Int("GameScore")}");
                break;
            case Move.RunEnd:
                Assert.Equal(0, after.Int("HaveGame"));
                Assert.True(after.Int("PlayerScore") >= StartScore, $"the run's score {StartScore} is not the best score ({after.Int("PlayerScore")})");
                return "after";
        }
        Assert.Equal(1, after.Int("HaveGame"));
        Assert.NotEqual(before.Board, after.Board);
        return "after";
    }
}
