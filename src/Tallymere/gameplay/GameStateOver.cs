namespace Tallymere;

/// <summary>
/// The end of a run: diamonds collected in the run first go to the gem-doubling page, which re-enters this state;
/// then the best score and best number are settled, and a new best score shows the new-record pop-up (which
/// re-enters this state to reach the result page) instead of the result page.
/// </summary>
public sealed class GameStateOver : BaseGameState
{
    public GameStateOver() => state = GameStateEnum.Over;

    public const string MoreGemsPage = "UIGameMoreGems";
    public const string NewRecordPage = "UIGameNewRecord";
    public const string ResultPage = "UIGameResult";

    public override void EnterState()
    {
        var game = GameManager.Instance;
        var prefs = GamePrefsManager.Instance;
        game.isFinish = true;
        game.isRun = false;
        if (game.rewardDiamond >= 1)
        {
            GameStatePages.Show(MoreGemsPage);
            return;
        }
        // The end of the run may already have saved this score as the best; the comparison is with the best before it.
        var newBestScore = game.curScore > RunEndScore.BestToBeat(game);
        if (newBestScore)
        {
            GameData.SetMaxScore(game.curScore);
            prefs.SaveData(SaveKeys.PlayerScore, game.curScore);
            GameStatePages.Show(NewRecordPage);
        }
        if (game.curMaxNumber > GameData.MaxNumber)
        {
            GameData.MaxNumber = game.curMaxNumber;
            prefs.SaveData(SaveKeys.PlayerMaxNumber, game.curMaxNumber);
        }
        if (!newBestScore) GameStatePages.Show(ResultPage);
    }
}
