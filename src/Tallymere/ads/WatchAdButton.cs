using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Shows a watch-a-video button exactly while the free reward is due and a rewarded video can be offered, and hides
/// it otherwise. It refreshes when it starts, when it is handed a button, and whenever a video is announced as
/// loaded or expired, which it listens for while enabled.
/// </summary>
public sealed class WatchAdButton : Behaviour
{
    private readonly Action _refresh;

    public WatchAdButton() => _refresh = Refresh;

    /// <summary>The controller of the scene, registered when it was created; none while there is none.</summary>
    public static WatchAdButton? instance => Held.Instance != null && IsAlive(Held.Instance) ? Held.Instance : null;

    /// <summary>The free reward is due; the start page and the gameplay page set it every frame.</summary>
    public static bool isAdTimeOver
    {
        get => Held.IsAdTimeOver;
        set => Held.IsAdTimeOver = value;
    }

    /// <summary>The button object controlled now; a destroyed one is no longer refreshed.</summary>
    public SceneObject? AdButton { get; private set; }

    /// <summary>Takes control of <paramref name="button"/> and shows or hides it at once.</summary>
    public void SetAdButton(SceneObject? button)
    {
        AdButton = button;
        Refresh();
    }

    protected override void Awake()
    {
        Held.Instance = this;
    }

    protected override void OnEnable()
    {
        EventBusManager.subscribe(EvtType.VideoAdLoaded, _refresh);
        EventBusManager.subscribe(EvtType.VideoAdExpired, _refresh);
    }

    protected override void Start() => Refresh();

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy()
    {
        StopListening();
        if (ReferenceEquals(Held.Instance, this)) Held.Instance = null;
    }

    private void Refresh()
    {
        var button = AdButton;
        if (!SceneObject.IsAlive(button)) return;
        button!.SetActive(Held.IsAdTimeOver && AdsManager.instance.isRewardedVideoAvailable());
    }

    private void StopListening()
    {
        EventBusManager.unSubscribe(EvtType.VideoAdLoaded, _refresh);
        EventBusManager.unSubscribe(EvtType.VideoAdExpired, _refresh);
    }

    private static WatchAdState Held => ObjectRegistry.Current.Get<WatchAdState>();

    private sealed class WatchAdState
    {
        public WatchAdButton? Instance;
        public bool IsAdTimeOver;
    }
}
