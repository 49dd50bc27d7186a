using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A run on the gameplay page: the lesson on a first run, otherwise the saved run when there is one that can be
/// restored whole, else a new run with its allowances, score and power-up prices back at their start.
/// </summary>
public sealed class GameStateRun : BaseGameState
{
    public GameStateRun() => state = GameStateEnum.Run;

    public override void EnterState()
    {
        EnterRun(allowLesson: true);
        UIManager.Instance.ShowPage<UIGameRun>();
    }

    /// <summary>
    /// Sets up the run's fields: the lesson when <paramref name="allowLesson"/> holds and it was never finished,
    /// the saved run when one can be resumed (never during the lesson), otherwise a new run.
    /// </summary>
    public static void EnterRun(bool allowLesson)
    {
        var game = GameManager.Instance;
        var prefs = GamePrefsManager.Instance;
        game.isFinish = false;
        game.isRun = true;
        game.isDrag = false;
        game.isCourse = false;
        if (allowLesson && prefs.GetIntData(SaveKeys.GameCourse) == 0)
        {
            game.isCourse = true;
            game.CourseStep = 1;
        }
        if (!game.isCourse && prefs.GetIntData(SaveKeys.HaveGame) == 1 && CanResume(prefs)) Resume(game, prefs);
        else BeginNewRun(game, prefs);
        game.isHammer = false;
        game.isRainbow = false;
        game.mergeStep = 0;
        game.DrawDiamondNeedStep();
    }

    private static void Resume(GameManager game, GamePrefsManager prefs)
    {
        game.ReviveCount = prefs.GetIntData(SaveKeys.PlayerRevive);
        game.FillCount = prefs.GetIntData(SaveKeys.PlayerFill);
        game.curScore = prefs.GetIntData(SaveKeys.GameScore);
        game.curMaxNumber = prefs.GetIntData(SaveKeys.GameMaxNumber);
        game.rewardDiamond = prefs.GetIntData(SaveKeys.RewardDiamond);
        game.isHaveDiamond = prefs.GetDiamondMergeData().Count > 0;
    }

    private static void BeginNewRun(GameManager game, GamePrefsManager prefs)
    {
        prefs.SaveData(SaveKeys.HaveGame, 0);
        game.ReviveCount = GameStaticData.ReviveCount;
        game.FillCount = GameStaticData.FillCount;
        game.curScore = 0;
        game.curMaxNumber = GameManager.StartMaxNumber;
        game.rewardDiamond = 0;
        prefs.SaveData(SaveKeys.PlayerRevive, game.ReviveCount);
        prefs.SaveData(SaveKeys.PlayerFill, game.FillCount);
        prefs.SaveData(SaveKeys.GameScore, game.curScore);
        prefs.SaveData(SaveKeys.GameMaxNumber, game.curMaxNumber);
        prefs.SaveData(SaveKeys.RewardDiamond, game.rewardDiamond);
        game.isHaveDiamond = false;
        game.ResetPowerupCost();
    }

    /// <summary>Whether the saved lists can be restored whole; lists of the wrong shape are kept aside and count as no saved run.</summary>
    private static bool CanResume(GamePrefsManager prefs)
    {
        if (SavedRun.TryRead(prefs, out _, out var problem)) return true;
        var kept = SavedGameQuarantine.Keep($"saved run lists ({problem})", SavedRun.Describe(prefs));
        Engine.Engine.Current.Log.Warning($"The saved run cannot be restored ({problem}); a new run starts"
                                          + (kept != null ? $"; the saved lists were kept in {kept}" : ""));
        return false;
    }
}
