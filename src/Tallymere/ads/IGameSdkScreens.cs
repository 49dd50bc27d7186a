namespace Tallymere;

/// <summary>
/// The pages and states of the game that native commands reach: the command receiver parses and pays, and hands
/// these steps to the game, which connects itself through <see cref="GameSdkManager.screens"/>.
/// </summary>
public interface IGameSdkScreens
{
    /// <summary>Shows the pause page.</summary>
    void ShowPause();

    /// <summary>Enters the over state, which shows the end-of-run pages.</summary>
    void EnterOver();

    /// <summary>Shows the reward page for <paramref name="amount"/> diamonds.</summary>
    void ShowReward(int amount);

    /// <summary>Performs the revive of the revive page.</summary>
    void Revive();

    /// <summary>Closes the gem-doubling page.</summary>
    void CloseMoreGems();

    /// <summary>Marks the next return to the foreground as coming from native code.</summary>
    void MarkReturnFromSdk();
}
