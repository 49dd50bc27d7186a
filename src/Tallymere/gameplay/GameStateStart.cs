namespace Tallymere;

/// <summary>The home state: shows the start page.</summary>
public sealed class GameStateStart : BaseGameState
{
    public GameStateStart() => state = GameStateEnum.Start;

    public override void EnterState() => UIManager.Instance.ShowPage<UIGameStart>();
}
