namespace Tallymere;

/// <summary>One state of the game state machine; every hook does nothing unless a state overrides it.</summary>
public class BaseGameState
{
    public GameStateEnum state;

    public virtual void EnterState()
    {
    }

    public virtual void UpdateState()
    {
    }

    public virtual void ExitState()
    {
    }

    /// <summary>The application went to the background (<paramref name="pauseStatus"/> true) or came back.</summary>
    public virtual void OnApplicationPause(bool pauseStatus)
    {
    }

    /// <summary>States never change the state themselves; <see cref="GameStateManager.EnterNextState"/> does.</summary>
    public void EnterNextState(GameStateEnum next)
    {
    }
}
