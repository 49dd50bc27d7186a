using System.Numerics;
using Tallymere.Engine;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.Gameplay.State;

/// <summary>
/// The game scene as the window starts it (the process-wide app services, then <see cref="GameLogic"/>), headless: fixed frames, a manual
/// clock, a recording audio device and URL opener, and a data folder that a second host may start on again.
/// </summary>
internal sealed class GameLogicHost : IDisposable
{
    public const int TimeoutFrames = 3600;

    public GameLogicHost(string? dataFolder = null, int seed = 1, Action<TestResources>? prepare = null)
    {
        ComponentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        ComponentTypes.RegisterAssembly(typeof(GameLogicHost).Assembly);
        Resources = new TestResources();
        prepare?.Invoke(Resources);
        Audio = new RecordingAudioDevice();
        Host = new HeadlessHost(new HeadlessOptions { ResourcesFolder = Resources.Path, Seed = seed, DataFolder = dataFolder, AudioDevice = Audio, Offline = true });
        GameLogic.Register(Host.Engine);
        // Making the app-services facade switches the log off for the process; the tests read log lines.
        _ = AppManager.instance;
        Host.Log.Enabled = true;
        // The window makes the process-wide services (scheduler, event bus, ...) before the game scene.
        AppServiceObjects.Create();
        Host.Boot(GameLogic.GameSceneIndex);
        Host.Step();
    }

    public TestResources Resources { get; }
    public HeadlessHost Host { get; }
    public RecordingAudioDevice Audio { get; }
    public MemoryLogSink Log => Host.LogSink;

    public static GameManager Game => GameManager.Instance;
    public static GameStateManager States => GameStateManager.Instance;
    public static GamePrefsManager Prefs => GamePrefsManager.Instance;

    /// <summary>Whether the page of that class has been shown in this game (the page manager registers a page on its first show).</summary>
    public static bool WasShown(string pageName) => UIManager.Instance.pageDict.ContainsKey(pageName);

    public UIGameStart StartPage => UIManager.Instance.GetPage<UIGameStart>() ?? throw new InvalidOperationException("The start page was never shown");
    public UIGameRun RunPage => UIManager.Instance.GetPage<UIGameRun>() ?? throw new InvalidOperationException("The gameplay page was never shown");

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Taps the centre of a widget, as a player would.</summary>
    public void Tap(Component widget)
    {
        Host.Click(Host.CanvasCentreOf(widget.Owner));
        Host.Step();
    }

    /// <summary>Presses the start page's play button and waits until the new board is at rest.</summary>
    public void Play()
    {
        Tap(StartPage.playBtn);
        WaitForRest();
    }

    public void WaitForRest() => StepUntil(() => Game.isDrag || Game.isFinish, "the board did not come to rest");

    public void StepUntil(Func<bool> condition, string what, int maxFrames = TimeoutFrames)
    {
        if (Host.StepUntil(condition, maxFrames)) return;
        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
        Assert.Fail(what + string.Concat(errors.Select(e => Environment.NewLine + e)));
    }

    /// <summary>Drags the active card onto a block and releases it there.</summary>
    public void DropCardOn(int column, int line)
    {
        var card = Game.cardCtrls[0].gameobject ?? throw new InvalidOperationException("The active card has no object");
        var block = Game.mergeItemCtrls[column][line].gameobject ?? throw new InvalidOperationException("The block has no object");
        var camera = UIManager.Instance.uiCamera;
        var a = camera.WorldToScreenPoint(Vector3.Zero);
        var b = camera.WorldToScreenPoint(CardCtrl.Deviation);
        var screen = Host.Engine.Screen;
        var lift = CanvasScaler.ScreenToCanvas(b, screen.Width, screen.Height).Y - CanvasScaler.ScreenToCanvas(a, screen.Width, screen.Height).Y;
        Host.Drag(Host.CanvasCentreOf(card), Host.CanvasCentreOf(block) - new Vector2(0, lift));
    }

    /// <summary>The board as rows of numbers from the top line down.</summary>
    public static string Grid() => BoardGrid.Format(Game.mergeItemCtrls);

    public static List<int> Cards() => Game.cardCtrls.Select(c => c.Number).ToList();

    public void Dispose()
    {
        Host.Dispose();
        Resources.Dispose();
    }
}
