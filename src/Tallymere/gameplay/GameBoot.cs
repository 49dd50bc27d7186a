using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A short way into the board for the board's tests and benchmarks: the game's start-up without sound or states,
/// then straight into a run (resuming the saved one when it can) without the lesson. The game scene itself
/// starts with <see cref="GameLogic"/>. Every frame it runs the entity manager's steps.
/// </summary>
public sealed class GameBoot : Behaviour
{
    public const int GameSceneIndex = GameLogic.GameSceneIndex;
    public const int TargetFrameRate = GameLogic.TargetFrameRate;

    /// <summary>Diamonds every player receives once.</summary>
    public const int StartingDiamonds = GameLogic.StartingDiamonds;
    public const int FirstLevel = GameLogic.FirstLevel;

    /// <summary>Registers the game scene so that loading it starts the game.</summary>
    public static void RegisterScenes(Engine.Engine engine)
    {
        ComponentTypes.RegisterAssembly(typeof(GameBoot).Assembly);
        engine.Scenes.Register(GameSceneIndex, static () => new SceneObject(nameof(GameBoot)).AddComponent<GameBoot>());
    }

    protected override void Awake()
    {
        GameLogic.StartUp(Engine);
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
