namespace Tallymere.Tests.Screens;

/// <summary>
/// The native-command steps connected to the game's real states and pages, as the game's start-up is to connect
/// them; the tests use it until the start-up does.
/// </summary>
internal sealed class ConnectedScreens : IGameSdkScreens
{
    public void ShowPause() => UIManager.Instance.ShowPage<UIGamePause>();

    public void EnterOver() => GameStateManager.Instance.EnterNextState(GameStateEnum.Over);

    public void ShowReward(int amount) => UIManager.Instance.ShowPage<UIGameReward>(amount);

    public void Revive() => UIManager.Instance.GetPage<UIGameResurrection>()?.ReviveCallback();

    public void CloseMoreGems() => UIManager.Instance.ClosePage<UIGameMoreGems>();

    public void MarkReturnFromSdk() => GameLogic.fromType = FromType.SDK;
}
