using System.Numerics;
using Tallymere.Engine;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.Gameplay;

/// <summary>
/// The game scene booted headless on the game's own resources: fixed 1/60 s frames, a seeded random source, and a
/// data folder that may be kept so a second host can start on it. Helpers lay out boards and drive the card row
/// with real pointer drags.
/// </summary>
internal sealed class BoardHost : IDisposable
{
    /// <summary>Frames allowed for a board to come to rest.</summary>
    public const int RestTimeoutFrames = 3600;

    public BoardHost(int seed = 1, string? dataFolder = null, Action<TestResources>? prepare = null, bool boot = true)
    {
        Resources = new TestResources();
        prepare?.Invoke(Resources);
        Host = new HeadlessHost(new HeadlessOptions { ResourcesFolder = Resources.Path, Seed = seed, DataFolder = dataFolder });
        GameBoot.Register(Host.Engine);
        // Making the app-services facade switches the log off for the process; the tests read log lines.
        _ = AppManager.instance;
        Host.Log.Enabled = true;
        if (boot) Boot();
    }

    public TestResources Resources { get; }
    public HeadlessHost Host { get; }
    public Engine.Engine Engine => Host.Engine;
    public MemoryLogSink Log => Host.LogSink;

    public static GameManager Game => GameManager.Instance;
    public UIGameRun Page => UIManager.Instance.GetPage<UIGameRun>() ?? throw new InvalidOperationException("The gameplay page is not shown");

    /// <summary>Seconds of frame time since the engine started.</summary>
    public float Now => Engine.Time.Time;

    public void Boot() => Host.Boot(GameBoot.GameSceneIndex);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until the board is at rest (or the run is over); fails the test when it does not settle.</summary>
    public void WaitForRest(int maxFrames = RestTimeoutFrames) =>
        StepUntil(() => Game.isDrag || Game.isFinish, "the board did not come to rest", maxFrames);

    /// <summary>Runs frames until the condition holds; fails the test, with the errors logged so far, when it does not within the limit.</summary>
    public void StepUntil(Func<bool> condition, string what, int maxFrames = RestTimeoutFrames)
    {
        if (Host.StepUntil(condition, maxFrames)) return;
        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
        Assert.Fail(what + string.Concat(errors.Select(e => Environment.NewLine + e)));
    }

    public MergeItemCtrl Block(int column, int line) => Game.mergeItemCtrls[column][line];

    /// <summary>The board as rows of numbers from the top line down, like the fixtures are written.</summary>
    public string Grid() => BoardGrid.Format(Game.mergeItemCtrls);

    /// <summary>Lays out a board (text rows, top line first), a card row and diamond cells, and waits until it rests.</summary>
    public void LayOut(string grid, int[]? cards = null, DiamondMergeData[]? diamonds = null, bool waitForRest = true)
    {
        Page.LayOutBoard(BoardGrid.Parse(grid), cards ?? [1, 1, 1, 1, 1], diamonds ?? []);
        if (waitForRest) WaitForRest();
    }

    /// <summary>The canvas point of the centre of a block's rectangle.</summary>
    public Vector2 CanvasOf(SceneObject obj) => Host.CanvasCentreOf(obj);

    /// <summary>One world unit in reference-canvas units: the UI camera sees ten world units over the screen's height.</summary>
    public float CanvasPerWorldUnit
    {
        get
        {
            var camera = UIManager.Instance.uiCamera;
            var a = camera.WorldToScreenPoint(Vector3.Zero);
            var b = camera.WorldToScreenPoint(CardCtrl.Deviation);
            var sa = CanvasScaler.ScreenToCanvas(a, Engine.Screen.Width, Engine.Screen.Height);
            var sb = CanvasScaler.ScreenToCanvas(b, Engine.Screen.Width, Engine.Screen.Height);
            return sb.Y - sa.Y;
        }
    }

    /// <summary>Drags the active card so that it comes to rest over a cell, and releases it there.</summary>
    public void DropCardOn(int column, int line)
    {
        var card = Game.cardCtrls[0].gameobject ?? throw new InvalidOperationException("The active card has no object");
        var from = CanvasOf(card);
        var to = CanvasOf(Block(column, line).gameobject!) - new Vector2(0, CanvasPerWorldUnit);
        Host.Drag(from, to);
    }

    /// <summary>Drags the active card to a canvas point (where the finger ends) and releases it.</summary>
    public void DropCardAt(Vector2 finger)
    {
        var card = Game.cardCtrls[0].gameobject ?? throw new InvalidOperationException("The active card has no object");
        Host.Drag(CanvasOf(card), finger);
    }

    public void Dispose()
    {
        Host.Dispose();
        Resources.Dispose();
    }
}
