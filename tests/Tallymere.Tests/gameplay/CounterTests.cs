/*
 * Follows one merge through the score text, the level bar and the level text. LayOut sets the
 * merge off by itself, so it is called without waiting for rest, and each test polls curScore to
 * catch the moment the points land. ScriptedRandom fixes the numbers that refill the board, since
 * a second merge would add points while the counters are being measured. Timings are counted in
 * frames of 1/60 s.
 */
namespace Tallymere.Tests.Gameplay;

/// <summary>The score counter, the level bar and the level rise as a merge drives them.</summary>
public sealed class CounterTests
{
    /// <summary>
    /// The expected step is the points spread over 60 frames, but at least 1: 3000 / 60 gives 50 a
    /// frame for 60 frames, while 30 / 60 is below 1, so 30 points take 30 frames. The supply has
    /// one number fewer than the blocks that merge, as one of them stays.
    /// </summary>
    [Theory]
    [InlineData("1 1 1 3 2 / 3 2 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1", new[] { 4, 5 }, 30, 1, 30)]
    [InlineData("20 20 20 20 20 / 1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3", new[] { 2, 4, 2, 4 }, 3000, 50, 60)]
    public void The_score_counter_moves_about_a_second_by_at_least_one_a_frame_and_lands_on_the_score(
        string grid, int[] supply, int points, int step, int frames)
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.Engine.Random = new ScriptedRandom(2, supply);
        host.LayOut(grid, waitForRest: false);
        host.StepUntil(() => BoardHost.Game.curScore == points, "the merge never scored");

        var shown = new List<int>();
        for (var i = 0; i < 200 && BoardHost.Game.isUpdateScore; i++)
        {
            host.Step();
            shown.Add(int.Parse(host.Page.curScoreText.Content));
        }

        Assert.Equal(frames, shown.Count);
        Assert.Equal(Enumerable.Range(1, frames).Select(i => i * step), shown);
        Assert.Equal(points, GamePrefsManager.Instance.GetIntData(SaveKeys.GameScore));
    }

    // Three 1s on the top line: a merge worth 30.
    private const string ThirtyPoints = "1 1 1 3 2 / 3 2 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1";

    [Fact]
    public void Experience_below_the_threshold_fills_the_level_bar_towards_it_in_half_a_second()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        var threshold = GameStaticDataManager.GetLevelDataBaseIndex(1)!.Exp;
        host.Engine.Random = new ScriptedRandom(2, 4, 5);
        host.LayOut(ThirtyPoints, waitForRest: false);
        host.StepUntil(() => BoardHost.Game.curScore == 30, "the merge never scored");

        // Frame 15 is the middle of the half second, so the fill should be near half of 30 /
        // threshold, with 20% of the full change allowed either way; by frame 35 the bar is done.
        host.Step(15);
        var halfway = host.Page.levelBar.FillAmount;
        host.Step(20);

        Assert.Equal(30, GameData.Exp);
        Assert.Equal(30, GamePrefsManager.Instance.GetIntData(SaveKeys.PlayerExp));
        Assert.InRange(halfway, 0.3f * 30 / threshold, 0.7f * 30 / threshold);
        Assert.Equal(30f / threshold, host.Page.levelBar.FillAmount, 4);
        Assert.Equal(1, GameData.GetLevel());
    }

    [Fact]
    public void Reaching_the_threshold_raises_the_level_once_restarts_the_experience_and_shows_it_half_a_second_later()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        var threshold = GameStaticDataManager.GetLevelDataBaseIndex(1)!.Exp;
        // From ten short of the threshold the 30 points overshoot by 20, yet the experience is
        // expected to be 0: the surplus is not carried into the next level.
        GameData.Exp = threshold - 10;
        host.Engine.Random = new ScriptedRandom(2, 4, 5);
        host.LayOut(ThirtyPoints, waitForRest: false);
        host.StepUntil(() => BoardHost.Game.curScore == 30, "the merge never scored");

        Assert.Equal(2, GameData.GetLevel());
        Assert.Equal(2, GamePrefsManager.Instance.GetIntData(SaveKeys.PlayerLevel));
        Assert.Equal(2, GamePrefsManager.Instance.jsonData[SaveKeys.PlayerLevel]!.GetValue<int>());
        Assert.Equal(0, GameData.Exp);
        Assert.Equal(0, GamePrefsManager.Instance.GetIntData(SaveKeys.PlayerExp));
        // The data changes at once and the text later; 36 frames are 0.6 s, just past the delay.
        Assert.Equal("1", host.Page.curLevelText.Content);
        host.Step(36);
        Assert.Equal("2", host.Page.curLevelText.Content);
        Assert.Equal("3", host.Page.nextLevelText.Content);
        Assert.Equal(0f, host.Page.levelBar.FillAmount);
    }

    [Fact]
    public void At_the_highest_level_of_the_table_the_level_stays_and_experience_keeps_growing()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        var top = GameStaticDataManager.levelDataDic!.Values.Max(r => r.Index);
        GamePrefsManager.Instance.SaveData(SaveKeys.PlayerLevel, top);
        // The experience already stands at this level's threshold, so only the end of the table
        // holds the level back, and the 30 points simply add up.
        GameData.Exp = GameStaticDataManager.GetLevelDataBaseIndex(top)!.Exp;
        host.Engine.Random = new ScriptedRandom(2, 4, 5);
        host.LayOut(ThirtyPoints, waitForRest: false);
        host.StepUntil(() => BoardHost.Game.curScore == 30, "the merge never scored");
        host.WaitForRest();

        Assert.Equal(top, GameData.GetLevel());
        Assert.Equal(GameStaticDataManager.GetLevelDataBaseIndex(top)!.Exp + 30, GameData.Exp);
    }
}
