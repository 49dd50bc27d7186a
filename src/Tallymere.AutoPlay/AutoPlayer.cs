using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.AutoPlay;

/// <summary>
/// A bot that plays the whole game as a player does, through the engine's pointer input only: it reads what is on
/// screen, taps the button that goes on (play, the lesson's guided launches, decline, continue), rests a little
/// and then drags the active card onto the block where it scores most, and starts the next run when one ends.
/// It never taps an advertisement's play button, a video offer or a store link. Positions come from the widgets'
/// rectangles on the current screen, so it works at any window size. Its choices come from its own seed.
/// Call <see cref="BeforeFrame"/> once before every engine step.
/// </summary>
public sealed partial class AutoPlayer
{
    /// <summary>Fewest frames the board must stay still before the bot picks up a card.</summary>
    public const int MinRestFrames = 20;
    /// <summary>Most frames the bot rests before a card.</summary>
    public const int MaxRestFrames = 40;
    /// <summary>Frames of finger movement between picking up a card and releasing it.</summary>
    public const int DragFrames = 10;
    /// <summary>Frames the bot lets the game answer a tap or a launch before it reads the screen again.</summary>
    public const int SettleFrames = 30;
    /// <summary>Frames a button must stay on screen before it is tapped, so that opening animations and prompts arrive first.</summary>
    public const int ButtonWaitFrames = 45;
    /// <summary>How far (screen pixels) the card may move between frames and still count as lying still.</summary>
    public const float StillTolerance = 0.5f;

    private readonly Engine.Engine _engine;
    private readonly SeededRandom _random;
    private readonly Queue<PointerStep> _gesture = new();
    private readonly BestBlock _bestBlock = new();
    private readonly Dictionary<string, int> _pageVisits = new(StringComparer.Ordinal);
    private int _settle;
    private string? _onScreen;
    private int _framesOnScreen;
    private int _restTarget;
    private Vector2? _lastCardPosition;
    private int _stillFrames;

    public AutoPlayer(Engine.Engine engine, int seed)
    {
        _engine = engine;
        _random = new SeededRandom(seed);
        _restTarget = NextRest();
    }

    /// <summary>Cards the bot launched, guided launches of the lesson included.</summary>
    public int CardsPlayed { get; private set; }

    /// <summary>Guided launches of the lesson.</summary>
    public int LessonLaunches { get; private set; }

    /// <summary>Runs the bot started: the start page's play button and the result page's continue button.</summary>
    public int RunsStarted { get; private set; }

    /// <summary>Revive offers the bot declined.</summary>
    public int RevivesDeclined { get; private set; }

    /// <summary>Advertisement screens the bot closed with their close button.</summary>
    public int AdsClosed { get; private set; }

    /// <summary>How often each screen came up (page class names, and the ad screens by their view names).</summary>
    public IReadOnlyDictionary<string, int> PageVisits => _pageVisits;

    /// <summary>No gesture is under way and the bot is not waiting for the game to answer one: it only reads the screen.</summary>
    public bool IsLooking => _gesture.Count == 0 && _settle == 0;

    /// <summary>The screen the bot last read as the one on top, or none.</summary>
    public string? OnScreen => _onScreen;

    /// <summary>Feeds this frame's pointer input: the next step of a gesture in progress, or a new decision.</summary>
    public void BeforeFrame()
    {
        if (_gesture.Count > 0)
        {
            Emit(_gesture.Dequeue());
            return;
        }
        if (_settle > 0)
        {
            _settle--;
            return;
        }
        Decide();
    }

    private void Emit(PointerStep step)
    {
        var input = _engine.Input;
        switch (step.Kind)
        {
            case PointerStepKind.Press: input.Press(step.Position); break;
            case PointerStepKind.Move: input.MoveTo(step.Position); break;
            case PointerStepKind.Release:
                input.Release(step.Position);
                _settle = SettleFrames;
                break;
        }
    }

    /// <summary>Presses and releases at the centre of a widget.</summary>
    private void Tap(SceneObject widget)
    {
        var at = ScreenCentreOf(widget);
        Emit(new PointerStep(PointerStepKind.Press, at));
        _gesture.Enqueue(new PointerStep(PointerStepKind.Release, at));
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/> and releases there.</summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Emit(new PointerStep(PointerStepKind.Press, from));
        for (var i = 1; i <= DragFrames; i++) _gesture.Enqueue(new PointerStep(PointerStepKind.Move, Vector2.Lerp(from, to, i / (float)DragFrames)));
        _gesture.Enqueue(new PointerStep(PointerStepKind.Release, to));
    }

    /// <summary>The screen position (pixels, origin at the bottom left) of the centre of a widget's rectangle.</summary>
    public static Vector2 ScreenCentreOf(SceneObject widget)
    {
        var canvas = widget.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException($"'{widget.Name}' is not under a canvas");
        return canvas.WorldToScreen(widget.Transform.TransformPoint(widget.Transform.Rect.Center));
    }

    /// <summary>Where the finger must be for a dragged card, held above the finger, to lie on the block.</summary>
    private static Vector2 FingerOver(MergeItemCtrl block) =>
        UIManager.Instance.uiCamera.WorldToScreenPoint(block.transform!.Position - CardCtrl.Deviation);

    /// <summary>Counts frames a screen stays on top and each time it comes up.</summary>
    private void See(string screen)
    {
        if (screen == _onScreen)
        {
            _framesOnScreen++;
            return;
        }
        _onScreen = screen;
        _framesOnScreen = 0;
        _pageVisits[screen] = _pageVisits.GetValueOrDefault(screen) + 1;
    }

    private int NextRest() => _random.Range(MinRestFrames, MaxRestFrames + 1);
}
