using Tallymere.Engine;

namespace Tallymere.Tests.Gameplay;

/// <summary>
/// A short way into the board for the board's tests: the game's start-up without sound or states, then straight
/// into a run (resuming the saved one when it can) without the lesson. The game's one registration sets it as the
/// game scene. Without the state machine, entering a run (the end pages' new game) comes back here. Every frame it
/// runs the entity manager's steps.
/// </summary>
internal sealed class GameBoot : Behaviour
{
    public const int GameSceneIndex = GameLogic.GameSceneIndex;

    /// <summary>Diamonds every player receives once.</summary>
    public const int StartingDiamonds = GameLogic.StartingDiamonds;

    /// <summary>Registers the game with this short way in as its game scene; returns the scene to load.</summary>
    public static int Register(Engine.Engine engine) =>
        GameLogic.Register(engine, new GameStartOptions { GameScene = static () => new SceneObject(nameof(GameBoot)).AddComponent<GameBoot>() });

    protected override void Awake()
    {
        GameLogic.StartUp(Engine);
        UIGameRun.Hooks.enterRun = StartRun;
        StartRun();
    }

    protected override void Update() => GameEntityManager.Instance.Update();
    protected override void FixedUpdate() => GameEntityManager.Instance.FixedUpdate();
    protected override void LateUpdate() => GameEntityManager.Instance.LateUpdate();

    /// <summary>
    /// Enters a run without the lesson: resumes the saved run when there is one that can be restored whole,
    /// otherwise starts a new run; then shows the gameplay page, which builds the board.
    /// </summary>
    public static void StartRun()
    {
        GameStateRun.EnterRun(allowLesson: false);
        UIManager.Instance.ShowPage<UIGameRun>();
    }
}
