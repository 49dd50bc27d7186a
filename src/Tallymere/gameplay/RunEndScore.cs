namespace Tallymere;

/// <summary>
/// The best score at the end of a run. The end of the run saves a new best score at once, in the same state that
/// marks the run finished, so no moment exists in which the run is gone and its score not yet counted. The over
/// state decides on the new-record pop-up against the best score from before that save, which is kept here until
/// it has been used.
/// </summary>
internal static class RunEndScore
{
    /// <summary>Saves the run's score as the best score when it is higher, remembering the best it replaced.</summary>
    public static void Settle(GameManager game)
    {
        var best = GameData.GetMaxScore();
        if (game.curScore <= best) return;
        game.bestScoreBeforeRunEnd ??= best;
        GameData.SetMaxScore(game.curScore);
    }

    /// <summary>The best score the over state compares with: the one from before the end of the run saved a new one, used once.</summary>
    public static int BestToBeat(GameManager game)
    {
        var before = game.bestScoreBeforeRunEnd;
        game.bestScoreBeforeRunEnd = null;
        return before ?? GameData.GetMaxScore();
    }

    /// <summary>A new board is built: nothing from an earlier run's end is left to compare with.</summary>
    public static void Forget(GameManager game) => game.bestScoreBeforeRunEnd = null;
}
