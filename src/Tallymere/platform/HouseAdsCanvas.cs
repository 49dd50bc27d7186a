using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The house ad SDK's own top-most canvas, kept across scene loads: its screens hang under it, drawn over the game
/// and taking the pointer where they lie. It also runs the SDK's timed steps on the engine's unscaled time, so a
/// paused game (time scale 0) does not stop them, and every step runs on the main thread during a frame.
/// </summary>
public sealed class HouseAdsCanvas : Behaviour
{
    public const string ObjectName = "HouseAds";

    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = 30000;

    private readonly List<Step> _steps = new();
    private long _nextSequence;

    /// <summary>A timed step: a plain action, or an action given <see cref="Argument"/> (so a caller can keep one delegate for good).</summary>
    private readonly record struct Step(float Due, long Sequence, Action? Action, Action<int>? WithArgument, int Argument)
    {
        public void Run()
        {
            if (Action != null) Action();
            else WithArgument!(Argument);
        }
    }

    /// <summary>Makes the canvas object.</summary>
    public static HouseAdsCanvas Create()
    {
        var engine = Engine;
        var root = Canvas.CreateOverlayRoot(ObjectName, SortingOrder);
        engine.Scenes.KeepAcrossLoads(root);
        // The promotional cards show the game's number tiles, which are made in code on first need.
        if (engine.Resources.LoadSprites(NumberIconSprites.Folder).Count == 0) NumberIconSprites.Register(engine.Resources);
        return root.AddComponent<HouseAdsCanvas>();
    }

    /// <summary>Steps waiting for their time.</summary>
    public int PendingSteps => _steps.Count;

    /// <summary>Steps run so far (an advert loading, showing or being paid for is such a step).</summary>
    public long StepsRun { get; private set; }

    /// <summary>Runs <paramref name="action"/> in the first frame at least <paramref name="seconds"/> of unscaled time from now.</summary>
    public void After(float seconds, Action action) =>
        _steps.Add(new Step(Time.UnscaledTime + Math.Max(0f, seconds), _nextSequence++, action, null, 0));

    /// <summary>Runs <paramref name="action"/> with <paramref name="argument"/> in the first frame at least <paramref name="seconds"/> of unscaled time from now.</summary>
    public void After(float seconds, Action<int> action, int argument) =>
        _steps.Add(new Step(Time.UnscaledTime + Math.Max(0f, seconds), _nextSequence++, null, action, argument));

    /// <summary>Builds a screen from its template as the top child of the canvas; none when the template is missing or broken.</summary>
    public SceneObject? Open(string templatePath)
    {
        SceneObject? screen;
        try
        {
            screen = Engine.Resources.Instantiate(templatePath, Owner);
        }
        catch (ResourceFormatException e)
        {
            Engine.Log.Error($"House ads: the screen template '{templatePath}' is broken: {e.Message}");
            return null;
        }
        if (screen == null)
        {
            Engine.Log.Error($"House ads: the screen template '{templatePath}' is missing");
            return null;
        }
        screen.Layer = Layers.UI;
        screen.SetAsLastSibling();
        return screen;
    }

    protected override void Update()
    {
        // Steps added by a running step wait for the next frame, so a step that schedules itself cannot spin.
        var last = _nextSequence;
        var now = Time.UnscaledTime;
        while (TakeDue(now, last) is { } step)
        {
            StepsRun++;
            try
            {
                step.Run();
            }
            catch (Exception e)
            {
                Engine.Log.Error($"House ads: a timed step failed: {e}");
            }
        }
    }

    /// <summary>Removes and returns the earliest due step created before <paramref name="before"/>.</summary>
    private Step? TakeDue(float now, long before)
    {
        var best = -1;
        for (var i = 0; i < _steps.Count; i++)
        {
            var s = _steps[i];
            if (s.Due > now || s.Sequence >= before) continue;
            if (best < 0 || s.Due < _steps[best].Due || (s.Due == _steps[best].Due && s.Sequence < _steps[best].Sequence)) best = i;
        }
        if (best < 0) return null;
        var step = _steps[best];
        _steps.RemoveAt(best);
        return step;
    }
}
