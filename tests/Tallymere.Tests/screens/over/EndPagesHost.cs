using System.Numerics;
using Tallymere.Engine;
using Tallymere.Tests.Gameplay;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.Screens;

/// <summary>
/// The whole game booted headless from its own start-up, with a recording ad wrapper, played through pointer
/// input: taps on buttons by their objects, card drags onto blocks. Fixed 1/60 s frames; the clock follows the frames.
/// </summary>
internal sealed class EndPagesHost : IDisposable
{
    /// <summary>A board on which a 1 launched on the middle block merges nothing.</summary>
    public const string DeadBoard = "7 9 7 9 7 / 9 7 9 7 9 / 7 9 7 9 7 / 9 7 9 7 9 / 7 9 7 9 7";

    public EndPagesHost(bool lessonDone = true, int screenWidth = 650, int screenHeight = 1104, string? dataFolder = null)
    {
        StaticReset.ResetAll();
        ComponentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        Resources = new TestResources();
        Host = new HeadlessHost(new HeadlessOptions { ResourcesFolder = Resources.Path, Seed = 1, ScreenWidth = screenWidth, ScreenHeight = screenHeight, DataFolder = dataFolder });
        GameLogic.Register(Host.Engine);
        _ = AppManager.instance;
        Host.Log.Enabled = true;
        // The window makes the process-wide services (scheduler, event bus, ...) before the game scene.
        AppServiceObjects.Create();
        Host.Boot(GameLogic.GameSceneIndex);
        Host.Step();
        if (lessonDone) Prefs.SaveData(SaveKeys.GameCourse, 1);
    }

    public TestResources Resources { get; }
    public HeadlessHost Host { get; }
    /// <summary>The house ad SDK, started on first use.</summary>
    public HouseAds Ads => _ads ??= new HouseAds(Step, (condition, what) => StepUntil(condition, what));
    private HouseAds? _ads;
    public static GameManager Game => GameManager.Instance;
    public static GamePrefsManager Prefs => GamePrefsManager.Instance;
    public static UIManager Pages => UIManager.Instance;
    public UIGameRun Run => Pages.GetPage<UIGameRun>() ?? throw new InvalidOperationException("The gameplay page is not shown");

    /// <summary>The page of class <typeparamref name="T"/> when it is shown.</summary>
    public static T? Shown<T>() where T : BaseUIPage => Pages.GetPage<T>() is { } page && page.isActived ? page : null;

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void StepUntil(Func<bool> condition, string what, int maxFrames = 3600)
    {
        if (Host.StepUntil(condition, maxFrames)) return;
        var errors = Host.LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
        Assert.Fail("Timed out waiting until " + what + string.Concat(errors.Select(e => Environment.NewLine + e)));
    }

    /// <summary>Taps the centre of an object, as a finger would.</summary>
    public void Tap(SceneObject obj)
    {
        Assert.True(obj.ActiveInHierarchy, obj.Name + " is not visible");
        Host.Click(Host.CanvasCentreOf(obj));
    }

    /// <summary>Taps a widget of a page by its path under the page's root.</summary>
    public void Tap(BaseUIPage page, string path) => Tap(page.gameObject!.Find(path) ?? throw new InvalidOperationException("No " + path));

    /// <summary>Taps play on the start page and waits for the board to rest.</summary>
    public void Play()
    {
        var start = Shown<UIGameStart>() ?? throw new InvalidOperationException("The start page is not shown");
        Tap(start, UIGameStart.PlayPath);
        StepUntil(() => Game.isDrag, "the run's board came to rest");
    }

    /// <summary>Lays out a board (rows, top line first) and cards and waits until it rests.</summary>
    public void LayOut(string grid, int[] cards)
    {
        Run.LayOutBoard(BoardGrid.Parse(grid), cards, []);
        StepUntil(() => Game.isDrag, "the laid-out board came to rest");
    }

    /// <summary>Drags the active card onto a block and releases it there.</summary>
    public void DropCardOn(int column, int line)
    {
        var card = Game.cardCtrls[0].gameobject!;
        var block = Game.mergeItemCtrls[column][line].gameobject!;
        var perUnit = CanvasPerWorldUnit();
        Host.Drag(Host.CanvasCentreOf(card), Host.CanvasCentreOf(block) - new Vector2(0, perUnit));
    }

    /// <summary>Plays a run's last card on a board where it merges nothing, which ends the run.</summary>
    public void EndRun(int score = 0)
    {
        LayOut(DeadBoard, [1]);
        Game.curScore = score;
        DropCardOn(2, 2);
        StepUntil(() => Game.isFinish, "the run ended");
        Step(5);
    }

    private float CanvasPerWorldUnit()
    {
        var camera = Pages.uiCamera;
        var screen = Host.Engine.Screen;
        var a = CanvasScaler.ScreenToCanvas(camera.WorldToScreenPoint(Vector3.Zero), screen.Width, screen.Height);
        var b = CanvasScaler.ScreenToCanvas(camera.WorldToScreenPoint(CardCtrl.Deviation), screen.Width, screen.Height);
        return b.Y - a.Y;
    }

    public void Dispose()
    {
        Host.Dispose();
        Resources.Dispose();
    }
}
