/*
 * Compares what is on disk with what is in memory around a move, to show the order of writing: the
 * saved game first, then the profile row. Start sets off a move, the tests step the host until
 * SoakInvariants.AtRest, and OnDisk takes the snapshots to compare. Prefs.Flush comes before the
 * settled state is read, so that no pending write is missed. The remaining tests upset the order
 * on purpose, with a file that cannot be written, saves stored one after another, a profile row
 * set back by one save, or a process ended on the revive page.
 */
using Tallymere.Engine;
using Tallymere.Tests.Gameplay.Soak;
using Tallymere.Tests.Gameplay.State;

namespace Tallymere.Tests.Gameplay;

/// <summary>
/// A move of the board reaches the disk as one state at its settle step, and the profile's balance, best score and
/// level reach the database only after the saved game that holds them: a process ended at any moment comes back
/// before the move or after it, never between.
/// </summary>
public sealed class SavedGameSettleTests
{
    public enum Move { Hammer, Rainbow, MergeWithDiamond }

    /// <summary>What a process ended now would leave: the saved document, the prices and the profile row.</summary>
    private sealed record OnDisk(string Document, int Hammer, int Rainbow, int Stars, int MaxScore, int Level)
    {
        /// <summary>
        /// A separate PreferencesStore loads the file itself, so values that the running host holds
        /// only in memory do not show. Records compare by value, which lets one Assert.Equal cover
        /// all six parts of the snapshot.
        /// </summary>
        public static OnDisk Read(TempDataFolder folder)
        {
            var prefs = new PreferencesStore(Path.Combine(folder.Path, PreferencesStore.FileName), new EngineLog());
            var profile = DatabaseManager.Instance.GetUserProfile()!;
            return new OnDisk(prefs.GetString(SaveKeys.SaveData), prefs.GetInt(SaveKeys.Hammer), prefs.GetInt(SaveKeys.Rainbow),
                profile.stars, profile.maxScore, profile.levelPlayed);
        }
    }

    /// <summary>
    /// Only sets the move going; the caller has to step the host until it settles. The power-ups
    /// need two inputs in this order, the button and then the target block, while the merge is a
    /// single card drop.
    /// </summary>
    private static void Start(GameLogicHost host, Move move)
    {
        var run = host.RunPage;
        switch (move)
        {
            case Move.Hammer:
                host.Tap(run.hammerBtn!.GetComponent<Button>()!);
                host.Host.Click(host.Host.CanvasCentreOf(GameLogicHost.Game.mergeItemCtrls[2][2].gameobject!));
                break;
            case Move.Rainbow:
                host.Tap(run.rainbowBtn!.GetComponent<Button>()!);
                host.Host.Click(host.Host.CanvasCentreOf(GameLogicHost.Game.mergeItemCtrls[0][0].gameobject!));
                break;
            case Move.MergeWithDiamond:
                host.DropCardOn(2, 0);
                break;
        }
    }

    [Theory]
    [InlineData(Move.Hammer)]
    [InlineData(Move.Rainbow)]
    [InlineData(Move.MergeWithDiamond)]
    public void Nothing_of_a_move_reaches_the_disk_before_its_settle_step_and_then_all_of_it_at_once(Move move)
    {
        using var folder = new TempDataFolder();
        using var host = RestartTests.StartOn(folder);
        host.Play();
        // Hammer and rainbow change the balance through their price. The merge has no price, so it
        // gets a diamond on the board, without which the later check for a changed balance would
        // fail.
        RestartTests.LayOut(host, RestartTests.Chain, [1, 1, 2, -1], move == Move.MergeWithDiamond ? [new DiamondMergeData(1, 0)] : null);
        // Writes left over from laying out the board must be finished before the snapshot, or one
        // of them could look like part of the move.
        host.Host.Engine.Prefs.Flush();
        var before = OnDisk.Read(folder);
        var balance = GameData.GetToken();

        Start(host, move);
        var frames = 0;
        // The disk is compared before each step, and the loop ends as soon as the board is at
        // rest. The frame that settles the move is therefore not held against the old snapshot.
        for (; !SoakInvariants.AtRest(); frames++)
        {
            Assert.True(frames < GameLogicHost.TimeoutFrames, "the move did not settle");
            Assert.Equal(before, OnDisk.Read(folder));
            host.Step();
        }
        // If the board had counted as at rest straight after Start, the loop would have compared
        // nothing. The lower bound proves that many frames were checked.
        Assert.True(frames > 30, $"the move settled after {frames} frames");
        host.Host.Engine.Prefs.Flush();

        var after = OnDisk.Read(folder);
        var document = SoakInvariants.StoredDocument(folder.Path);
        Assert.NotEqual(balance, GameData.GetToken());
        // The live balance, the profile row and the saved document must all agree once the move
        // has settled.
        Assert.Equal(GameData.GetToken(), after.Stars);
        Assert.Equal(GameData.GetToken(), SoakInvariants.Int(document, SaveKeys.PlayerToken));
        Assert.Equal(GameManager.Instance.GetHammerCost(), after.Hammer);
        Assert.Equal(GameManager.Instance.GetRainBowCost(), after.Rainbow);
        Assert.Equal(SoakInvariants.Board(GameLogicHost.Game), SoakInvariants.SavedBoard(document));
        Assert.Equal(SoakInvariants.Cards(GameLogicHost.Game), SoakInvariants.SavedCards(document));
        Assert.Equal(GameLogicHost.Game.curScore, SoakInvariants.Int(document, SaveKeys.GameScore));
        Assert.Equal(GameData.Exp, SoakInvariants.Int(document, SaveKeys.PlayerExp));
        Assert.Equal(GameData.GetLevel(), after.Level);
    }

    [Fact]
    public void The_profile_takes_a_balance_only_once_the_saved_game_that_holds_it_is_on_disk()
    {
        using var folder = new TempDataFolder();
        using var host = RestartTests.StartOn(folder);
        host.Play();
        RestartTests.LayOut(host, RestartTests.Dead, [1, 1]);
        host.Host.Engine.Prefs.Flush();
        var before = GameData.GetToken();
        // A folder where the preferences file should be: every write of it fails until the folder goes.
        var file = Path.Combine(folder.Path, PreferencesStore.FileName);
        // The file has to go first, since a directory cannot be created where a file of that name
        // exists.
        File.Delete(file);
        Directory.CreateDirectory(file);

        Start(host, Move.Hammer);
        host.StepUntil(SoakInvariants.AtRest, "the hammer's move settled");
        host.Host.Engine.Prefs.Flush();

        // The live balance falls at once, but the row keeps the old one because no document
        // holding the new balance has reached the disk.
        Assert.Equal(before - GameManager.HammerStartCost, GameData.GetToken());
        Assert.Equal(before, DatabaseManager.Instance.GetUserProfile()!.stars);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(file));

        Directory.Delete(file);
        // This member has nothing to do with the balance; it gives the store a change to write.
        // The document written now holds the reduced balance too, and the profile may follow.
        GameLogicHost.Prefs.SaveData(SaveKeys.FirstStar, 1);
        host.Host.Engine.Prefs.Flush();
        Assert.Equal(before - GameManager.HammerStartCost, DatabaseManager.Instance.GetUserProfile()!.stars);
    }

    [Fact]
    public void A_balance_set_again_while_earlier_saves_reach_the_disk_stays_the_live_balance()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        var saves = new List<ProfileProgress>();
        // Three saves are taken before any is stored: 95, 90 and 95 again. The first equals the
        // live balance without being its latest save. If storing it ended the tracking of the live
        // value, the second would pull the balance down to 90.
        foreach (var balance in new[] { 95, 90, 95 })
        {
            GameData.Remember(SaveKeys.PlayerToken, balance);
            saves.Add(GameData.TakeChanges()!.Value);
        }

        GameData.StoreInProfile(saves[0], 1);
        Assert.Equal(95, GameData.GetToken());
        GameData.StoreInProfile(saves[1], 2);
        Assert.Equal(95, GameData.GetToken());
        // The profile goes through the older 90 on its way, while GameData still answers 95.
        Assert.Equal(90, Globals.userProfile!.stars);
        GameData.StoreInProfile(saves[2], 3);
        Assert.Equal(95, GameData.GetToken());
        Assert.Equal(95, DatabaseManager.Instance.GetUserProfile()!.stars);
    }

    [Fact]
    public void A_profile_that_missed_the_last_saved_game_takes_its_values_at_the_next_start()
    {
        using var folder = new TempDataFolder();
        int balance;
        string board;
        using (var host = RestartTests.StartOn(folder))
        {
            host.Play();
            RestartTests.LayOut(host, RestartTests.Dead, [1, 1]);
            var before = GameData.GetToken();
            Start(host, Move.Hammer);
            host.StepUntil(SoakInvariants.AtRest, "the hammer's move settled");
            host.Host.Engine.Prefs.Flush();
            balance = GameData.GetToken();
            board = GameLogicHost.Grid();
            // As if the process had ended after the saved game reached the disk and before the profile did.
            var profile = DatabaseManager.Instance.GetUserProfile()!;
            profile.stars = before;
            // savedGame is a number held as text. One less, such as "6" for "7", makes the row
            // look one save older than the document, to match the old balance set above.
            profile.savedGame = (int.Parse(profile.savedGame!) - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            DatabaseManager.Instance.SaveUserProfile(profile);
        }

        using (var host = RestartTests.Resume(folder))
        {
            Assert.Equal(board, GameLogicHost.Grid());
            Assert.Equal(balance, GameData.GetToken());
            Assert.Equal(balance, DatabaseManager.Instance.GetUserProfile()!.stars);
            // The warning shows that the start noticed the gap and did not just happen to hold the
            // right balance.
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("ahead of the profile"));
        }
    }

    [Fact]
    public void A_process_ended_on_the_revive_page_keeps_the_runs_score_as_the_best_score()
    {
        using var folder = new TempDataFolder();
        const int score = 700;
        using (var host = RestartTests.StartOn(folder))
        {
            host.Play();
            RestartTests.LayOut(host, RestartTests.Dead, [1]);
            GameLogicHost.Game.SetCurScore(score);
            // The score must beat the stored best, or finding it as the best later would prove
            // nothing.
            Assert.True(GameData.GetMaxScore() < score);
            // The only card goes onto a board laid out as Dead, which ends the run and brings up
            // the revive page. The host is then disposed with that page unanswered.
            host.DropCardOn(2, 2);
            host.StepUntil(() => SoakGame.Shown<UIGameResurrection>() != null, "the revive page opened");
            host.Step(30);
        }

        using (RestartTests.StartOn(folder))
        {
            Assert.Equal(score, GameData.GetMaxScore());
            Assert.Equal(score, DatabaseManager.Instance.GetUserProfile()!.maxScore);
            // The run itself is not left to be resumed; its score lives on as the best score.
            Assert.Equal(0, GameLogicHost.Prefs.GetIntData(SaveKeys.HaveGame));
        }
    }
}
