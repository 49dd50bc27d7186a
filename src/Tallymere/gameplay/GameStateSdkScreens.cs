namespace Tallymere;

/// <summary>The revive step of the revive page, which the advertising bridge runs after a revive video.</summary>
public interface IGameStateRevive
{
    void Revive();
}

/// <summary>
/// Connects the advertising bridge's commands to the game: the over state, the pause page, the reward page, the
/// revive page's revive step, the gem-doubling page and the mark of a return from native code. Pages that a
/// build lacks are logged and skipped; the over state falls back to the start page on its own.
/// </summary>
public sealed class GameStateSdkScreens : IGameSdkScreens
{
    public const string PausePage = "UIGamePause";
    public const string RewardPage = "UIGameReward";
    public const string RevivePage = "UIGameResurrection";

    /// <summary>Makes the bridge's commands reach this game.</summary>
    public static void Connect() => GameSdkManager.screens = new GameStateSdkScreens();

    public void ShowPause() => ShowOrLog(PausePage, null);

    public void EnterOver() => GameStateManager.Instance.EnterNextState(GameStateEnum.Over);

    /// <summary>Shows the reward page with the amount as its page data.</summary>
    public void ShowReward(int amount) => ShowOrLog(RewardPage, amount);

    public void Revive()
    {
        if (UIManager.instance?.pageDict.GetValueOrDefault(RevivePage) is IGameStateRevive page) page.Revive();
        else Engine.Engine.Current.Log.Warning($"[UI] The page {RevivePage} is not shown; there is nothing to revive");
    }

    public void CloseMoreGems()
    {
        var manager = UIManager.instance;
        if (manager != null && manager.pageDict.ContainsKey(GameStateOver.MoreGemsPage)) manager.ClosePage(GameStateOver.MoreGemsPage);
    }

    public void MarkReturnFromSdk() => GameLogic.fromType = FromType.SDK;

    private static void ShowOrLog(string pageName, object? data)
    {
        if (!GameStatePages.TryShow(pageName, data)) Engine.Engine.Current.Log.Warning($"[UI] The page {pageName} is not part of this build");
    }
}
