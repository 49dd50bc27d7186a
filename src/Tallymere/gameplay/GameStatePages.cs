namespace Tallymere;

/// <summary>
/// Shows the end-of-run pages by class name, so the state machine does not depend on which of them a build
/// contains. A page class that is missing is logged and the game goes home to the start page instead of
/// leaving the player on a finished board.
/// </summary>
public static class GameStatePages
{
    /// <summary>Shows the page class <paramref name="pageName"/> of the game; false (and home) when there is none.</summary>
    public static bool Show(string pageName)
    {
        if (TryShow(pageName)) return true;
        Engine.Engine.Current.Log.Error($"[UI] The page {pageName} is not part of this build; going home instead");
        GameStateManager.Instance.EnterNextState(GameStateEnum.Start);
        return false;
    }

    /// <summary>Shows the page class <paramref name="pageName"/> of the game; false, and nothing shown, when there is none.</summary>
    public static bool TryShow(string pageName, object? pageData = null) => UIManager.Instance.TryShowPage(pageName, pageData);
}
