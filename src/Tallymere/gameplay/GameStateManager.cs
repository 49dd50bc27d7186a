namespace Tallymere;

/// <summary>
/// The game state machine: the registered states by value, the current one, and the clock readings of the last
/// entries into <see cref="GameStateEnum.Run"/> and <see cref="GameStateEnum.Over"/>, whose difference is the
/// play time reported to the app services.
/// </summary>
public sealed class GameStateManager
{
    private static readonly DateTime ClockOrigin = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public readonly Dictionary<int, BaseGameState> stateDic = new();
    public BaseGameState? curGameState;
    public int startTime;
    public int endTime;

    /// <summary>The state machine of this run, made on first access.</summary>
    public static GameStateManager Instance => Engine.ObjectRegistry.Current.Get<GameStateManager>();

    /// <summary>The current state's value; <see cref="GameStateEnum.None"/> before <see cref="Init"/>.</summary>
    public GameStateEnum CurrentState => curGameState?.state ?? GameStateEnum.None;

    /// <summary>Registers the three states and enters <see cref="GameStateEnum.Start"/>.</summary>
    public void Init()
    {
        stateDic.Clear();
        curGameState = null;
        Register(new GameStateStart());
        Register(new GameStateRun());
        Register(new GameStateOver());
        EnterNextState(GameStateEnum.Start);
    }

    public void UpdateState() => curGameState?.UpdateState();

    /// <summary>
    /// The only way to change state. Always asks for the banner; an unregistered state changes nothing else.
    /// Entering <see cref="GameStateEnum.Over"/> reports the play time since the run was entered, every time.
    /// </summary>
    public void EnterNextState(GameStateEnum next)
    {
        AdsManager.instance.showBanner();
        if (!stateDic.TryGetValue((int)next, out var nextState)) return;
        if (next == GameStateEnum.Over)
        {
            endTime = ClockSeconds();
            var played = endTime - startTime;
            if (played > 0) AppManager.instance.onLevelCompleition(played, GameData.GetLevel());
        }
        if (next == GameStateEnum.Run) startTime = ClockSeconds();
        curGameState?.ExitState();
        curGameState = nextState;
        nextState.EnterState();
    }

    /// <summary>
    /// Stores the profile, tells the current state, and on a return to the foreground holds the next interstitial
    /// back when its interval has passed, unless the return came from native code.
    /// </summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        if (Globals.userProfile is { } profile) AppManager.instance.updateUserProfile(profile, false);
        curGameState?.OnApplicationPause(pauseStatus);
        if (pauseStatus) return;
        if (GameLogic.fromType != FromType.SDK)
        {
            var game = GameManager.Instance;
            var now = Engine.Engine.Current.Clock.Now;
            if ((now - game.lastInterstitialDate).TotalSeconds >= GameStaticData.AgainInterstitialInterval) game.lastInterstitialDate = now;
        }
        GameLogic.fromType = FromType.None;
    }

    private void Register(BaseGameState state) => stateDic[(int)state.state] = state;

    /// <summary>The wall clock in whole seconds since <see cref="ClockOrigin"/>, which keeps the reading in an int for decades.</summary>
    private static int ClockSeconds() => (int)Math.Floor((Engine.Engine.Current.Clock.UtcNow - ClockOrigin).TotalSeconds);
}
