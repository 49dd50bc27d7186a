using System.Numerics;
using Tallymere.Engine;
using Tallymere.Tests.Gameplay.State;
using Tallymere.Tests.Screens;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>
/// The whole game scene on a data folder that outlives it, with the house ad SDK behind the ad wrapper, driven one
/// frame at a time so that <see cref="Invariants"/> are checked after every frame. Input goes in as a player's
/// would: pointer presses, moves and releases at canvas points, and the back action.
/// </summary>
internal sealed class SoakGame : IDisposable
{
    public const float CanvasHalfWidth = CanvasScaler.ReferenceWidth / 2f;
    public const float CanvasHalfHeight = CanvasScaler.ReferenceHeight / 2f;

    public SoakGame(string dataFolder, int seed)
    {
        Game = new GameLogicHost(dataFolder, seed);
        // The splash scene makes these before the game scene, as the desktop does.
        Ads = new HouseAds(Game.Step, (condition, what) => Game.StepUntil(condition, what));
        Invariants = new SoakInvariants(this);
    }

    public GameLogicHost Game { get; }
    public HouseAds Ads { get; }
    public SoakInvariants Invariants { get; }
    public HeadlessHost Host => Game.Host;
    public long Frames { get; private set; }

    public static GameManager Run => GameManager.Instance;
    public static UIManager Pages => UIManager.Instance;
    public static GameStateEnum State => GameStateManager.Instance.CurrentState;

    /// <summary>The page of class <typeparamref name="T"/> while it is shown.</summary>
    public static T? Shown<T>() where T : BaseUIPage => Pages.GetPage<T>() is { isActived: true } page ? page : null;

    /// <summary>Runs after every frame, once the invariants were checked.</summary>
    public event Action? AfterFrame;

    /// <summary>One frame, then every invariant.</summary>
    public void Frame()
    {
        Host.Step();
        Frames++;
        Invariants.Check();
        AfterFrame?.Invoke();
    }

    public void Wait(int frames)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Presses and releases at a canvas point, one frame each.</summary>
    public void Tap(Vector2 canvas)
    {
        Host.PointerDown(canvas);
        Frame();
        Host.PointerUp(canvas);
        Frame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="moveFrames"/> frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames)
    {
        Host.PointerDown(from);
        Frame();
        for (var i = 1; i <= moveFrames; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)moveFrames));
            Frame();
        }
        Host.PointerUp(to);
        Frame();
    }

    public void Back()
    {
        Host.Back();
        Frame();
    }

    public Vector2 CentreOf(SceneObject obj) => Host.CanvasCentreOf(obj);

    /// <summary>The canvas point from which a dragged card, held one world unit above the finger, sits on <paramref name="target"/>.</summary>
    public Vector2 FingerFor(SceneObject target)
    {
        var camera = Pages.uiCamera;
        var screen = Host.Engine.Screen;
        var a = CanvasScaler.ScreenToCanvas(camera.WorldToScreenPoint(Vector3.Zero), screen.Width, screen.Height);
        var b = CanvasScaler.ScreenToCanvas(camera.WorldToScreenPoint(CardCtrl.Deviation), screen.Width, screen.Height);
        return CentreOf(target) - new Vector2(0, b.Y - a.Y);
    }

    /// <summary>The object hit first (topmost) at a canvas point, or none.</summary>
    public SceneObject? TopAt(Vector2 canvas) => EventSystem.Current?.RaycastFirst(Host.CanvasToScreen(canvas)).Object;

    /// <summary>Whether a tap at the centre of <paramref name="obj"/> reaches it (or one of its children) first.</summary>
    public bool Reaches(SceneObject obj)
    {
        for (var o = TopAt(CentreOf(obj)); o != null; o = o.Parent)
            if (o == obj) return true;
        return false;
    }

    /// <summary>Every button a player can see and press now: the game's UI and the ad SDK's screens.</summary>
    public List<Button> VisibleButtons()
    {
        var found = new List<Button>();
        foreach (var root in Host.Engine.World.RootObjects)
            if (!root.IsDestroyed) root.GetComponentsInChildren(found);
        found.RemoveAll(b => !b.IsInteractable() || !b.Owner.ActiveInHierarchy || b.Owner.GetComponentInParent<Canvas>() == null);
        return found;
    }

    /// <summary>The error lines logged so far.</summary>
    public List<string> Errors() => Game.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    public void Dispose() => Game.Dispose();
}
