using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The page manager: builds the UI root "UIRoot" (camera, scaled canvas, the layer roots "NormalRoot", "FixedRoot" and
/// "PopupRoot", and the event system), keeps one instance of each page class, stacks the full-screen pages, hides and
/// refreshes pages as others open and close, and gives every active page its per-frame call.
/// A page's name is its class name (such as "UIGameStart"), the same name its template is stored under.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const string RootName = "UIRoot";
    public const string CameraName = "UICamera";
    public const string NormalRootName = "NormalRoot";
    public const string FixedRootName = "FixedRoot";
    public const string PopupRootName = "PopupRoot";
    public const string EventSystemName = "EventSystem";
    public const string UILayerName = "UI";
    /// <summary>The name each layer root is created under before it takes its own.</summary>
    public const string LayerRootCreationName = "canvas";
    /// <summary>The camera draws only the "UI" layer.</summary>
    public const int UICullingMask = 1 << Layers.UI;
    public static readonly Vector3 CameraPosition = new(0, 0, -100);
    public const float CameraNearClip = -50f;
    public const float CameraFarClip = 50f;

    private readonly Dictionary<string, BaseUIPage> _pageDict = new(StringComparer.Ordinal);
    private readonly List<Celebration> _celebrations = new();

    /// <summary>A page waiting to play its celebration, or playing it (the first of the queue once started).</summary>
    private sealed class Celebration(BaseUIPage page, Action play)
    {
        public BaseUIPage Page { get; } = page;
        public Action Play { get; set; } = play;
        public bool Started { get; set; }
    }
    private readonly List<BaseUIPage> _updateList = new();
    private readonly List<BaseUIPage> _pageList = new();

    /// <summary>The page manager, or none while there is none (reading this never builds one).</summary>
    public static UIManager? instance => Held.Instance != null && IsAlive(Held.Instance) ? Held.Instance : null;

    /// <summary>The page manager; the first access builds the UI root.</summary>
    public static UIManager Instance => instance ?? Build();

    /// <summary>
    /// Set by the privacy component while it exists: it receives "UIRoot" when the root is built, as the object its
    /// screens hide while they are open. Nothing is registered while it is not set.
    /// </summary>
    public static Action<SceneObject>? RegisterCanvasToHide
    {
        get => Held.RegisterCanvasToHide;
        set => Held.RegisterCanvasToHide = value;
    }

    /// <summary>Every page shown so far, by page name.</summary>
    public IReadOnlyDictionary<string, BaseUIPage> pageDict => _pageDict;

    /// <summary>Every page shown so far, in order of first show; each active one gets the per-frame call.</summary>
    public IReadOnlyList<BaseUIPage> updateList => _updateList;

    /// <summary>The stack of full-screen pages; the last one is the top. Overlays never enter it.</summary>
    public IReadOnlyList<BaseUIPage> pageList => _pageList;

    public RectTransform root { get; private set; } = null!;
    public RectTransform normalRoot { get; private set; } = null!;
    public RectTransform fixedRoot { get; private set; } = null!;
    public RectTransform popupRoot { get; private set; } = null!;

    /// <summary>The camera that draws the UI.</summary>
    public Camera uiCamera { get; private set; } = null!;

    /// <summary>The name pages of a class are registered under: the class name.</summary>
    public static string PageName(Type pageType) => pageType.Name;

    // ---- showing ------------------------------------------------------------------------------

    public void ShowPage<T>() where T : BaseUIPage, new() => ShowPage<T>(null);

    /// <summary>Shows the page of class T (made on its first show) with page data.</summary>
    public void ShowPage<T>(object? pageData) where T : BaseUIPage, new()
    {
        var name = PageName(typeof(T));
        var page = _pageDict.TryGetValue(name, out var registered) ? registered : new T();
        ShowPage(name, page, pageData);
    }

    public void ShowPage(string pageName, BaseUIPage? pageInstance) => ShowPage(pageName, pageInstance, null);

    /// <summary>Shows a page under a name; a page already registered under that name is used instead of <paramref name="pageInstance"/>.</summary>
    public void ShowPage(string pageName, BaseUIPage? pageInstance, object? pageData)
    {
        if (pageInstance == null || string.IsNullOrEmpty(pageName))
        {
            Engine.Log.Error("[UI] show page error with :" + pageName + " maybe null instance.");
            return;
        }
        if (_pageDict.TryGetValue(pageName, out var registered)) pageInstance = registered;
        else
        {
            _pageDict.Add(pageName, pageInstance);
            _updateList.Add(pageInstance);
        }
        pageInstance.data = pageData;
        pageInstance.Show();
    }

    /// <summary>
    /// Shows the page registered under <paramref name="pageName"/>, or else a new page of the game's class of that
    /// name, with page data; false, and nothing shown, when neither exists (a build may leave pages out).
    /// </summary>
    public bool TryShowPage(string pageName, object? pageData = null)
    {
        var page = _pageDict.TryGetValue(pageName, out var registered) ? registered : CreatePage(pageName);
        if (page == null) return false;
        ShowPage(pageName, page, pageData);
        return true;
    }

    /// <summary>A new page of the game's page class named <paramref name="pageName"/>; none without such a class that can be made.</summary>
    private static BaseUIPage? CreatePage(string pageName)
    {
        var type = typeof(UIManager).Assembly.GetType(typeof(UIManager).Namespace + "." + pageName);
        if (type == null || !typeof(BaseUIPage).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
            return null;
        return (BaseUIPage)Activator.CreateInstance(type)!;
    }

    /// <summary>The registered page of class T, or none when it was never shown.</summary>
    public T? GetPage<T>() where T : BaseUIPage =>
        _pageDict.TryGetValue(PageName(typeof(T)), out var page) ? page as T : null;

    /// <summary>
    /// Puts a page on the stack: its object moves last among its siblings (drawing over its layer), an overlay stops
    /// there, any other page moves to the top, and a <see cref="UIPageMode.HideOther"/> top hides every active page below it.
    /// </summary>
    public void PopNode(BaseUIPage? page)
    {
        if (page == null)
        {
            Engine.Log.Error("[UI] page popup is null.");
            return;
        }
        if (page.gameObject is { IsDestroyed: false } obj) obj.SetAsLastSibling();
        if (page.mode == UIPageMode.NeedBack) return;
        _pageList.Remove(page);
        _pageList.Add(page);
        if (page.mode != UIPageMode.HideOther) return;
        for (var i = _pageList.Count - 2; i >= 0; i--)
            if (_pageList[i].isActive()) _pageList[i].Hide();
    }

    // ---- closing ------------------------------------------------------------------------------

    /// <summary>Closes the registered page of class T; logs an error when it was never shown.</summary>
    public void ClosePage<T>() where T : BaseUIPage
    {
        if (_pageDict.TryGetValue(PageName(typeof(T)), out var page)) ClosePage(page);
        else Engine.Log.Error("[UI] " + typeof(T).Name + "havnt show yet!");
    }

    /// <summary>Closes the registered page of that name; logs an error when it was never shown.</summary>
    public void ClosePage(string pageName)
    {
        if (_pageDict.TryGetValue(pageName, out var page)) ClosePage(page);
        else Engine.Log.Error("[UI] " + pageName + " havnt show yet!");
    }

    /// <summary>
    /// Closes a page: an inactive one only leaves the stack; the top leaves it, the page below is shown again and the
    /// target hides; an overlay or a page under the top hides, and closing an overlay refreshes the top.
    /// </summary>
    public void ClosePage(BaseUIPage? target)
    {
        if (target == null) return;
        if (!target.isActive())
        {
            _pageList.Remove(target);
            return;
        }
        if (_pageList.Count > 0 && _pageList[^1] == target)
        {
            _pageList.RemoveAt(_pageList.Count - 1);
            ShowTopAgain();
            target.Hide();
            return;
        }
        if (target.mode == UIPageMode.NeedBack && _pageList.Count > 0) _pageList[^1].Refresh();
        target.Hide();
    }

    /// <summary>Closes the top of the stack and shows the page below it; does nothing with fewer than two pages on the stack.</summary>
    public void ClosePage()
    {
        if (_pageList.Count < 2) return;
        var top = _pageList[^1];
        _pageList.RemoveAt(_pageList.Count - 1);
        ShowTopAgain();
        top.Hide();
    }

    private void ShowTopAgain()
    {
        if (_pageList.Count == 0) return;
        var top = _pageList[^1];
        ShowPage(RegisteredName(top), top, null);
    }

    private string RegisteredName(BaseUIPage page)
    {
        foreach (var (name, registered) in _pageDict)
            if (ReferenceEquals(registered, page)) return name;
        return PageName(page.GetType());
    }

    // ---- celebrations --------------------------------------------------------------------------

    /// <summary>
    /// Queues the visible part of a page's celebration (a pop-up's animations, flying diamonds): <paramref name="play"/>
    /// runs in a later frame, once every celebration queued before it has ended (<see cref="EndCelebration"/>) and nothing
    /// covers the game (<see cref="GameCover"/>), so celebrations never hide each other or play unseen behind an advert.
    /// A page queued again keeps its place and plays its newest show; one already playing starts again.
    /// </summary>
    public void QueueCelebration(BaseUIPage page, Action play)
    {
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(play);
        foreach (var queued in _celebrations)
        {
            if (!ReferenceEquals(queued.Page, page)) continue;
            queued.Play = play;
            queued.Started = false;
            return;
        }
        _celebrations.Add(new Celebration(page, play));
    }

    /// <summary>The page's celebration, cut short (an advert covered it), plays again from the beginning in its turn.</summary>
    public void RestartCelebration(BaseUIPage page)
    {
        foreach (var queued in _celebrations)
            if (ReferenceEquals(queued.Page, page)) queued.Started = false;
    }

    /// <summary>The page's celebration has ended (or will not play): the next one may start.</summary>
    public void EndCelebration(BaseUIPage page) => _celebrations.RemoveAll(c => ReferenceEquals(c.Page, page));

    /// <summary>Whether the page's celebration is queued and has not started yet.</summary>
    public bool IsCelebrationWaiting(BaseUIPage page)
    {
        foreach (var queued in _celebrations)
            if (ReferenceEquals(queued.Page, page)) return !queued.Started;
        return false;
    }

    private void StartNextCelebration()
    {
        // A page closed before its celebration ended gives up its place.
        _celebrations.RemoveAll(static c => !c.Page.isActive());
        if (_celebrations.Count == 0 || _celebrations[0].Started || GameCover.IsCovered) return;
        var next = _celebrations[0];
        next.Started = true;
        try
        {
            next.Play();
        }
        catch (Exception e)
        {
            _celebrations.Remove(next);
            Engine.Log.Error($"[UI] {next.Page.GetType().Name} could not play its celebration: {e}");
        }
    }

    // ---- frames and lifetime ------------------------------------------------------------------

    protected override void Awake()
    {
        Held.Instance = this;
    }

    protected override void Update()
    {
        StartNextCelebration();
        var count = _updateList.Count;
        for (var i = 0; i < count; i++)
        {
            var page = _updateList[i];
            if (!page.isActive()) continue;
            try
            {
                page.CallUpdate();
            }
            catch (Exception e)
            {
                // One failing page must not stop the others' frames.
                Engine.Log.Error($"[UI] {page.GetType().Name} update failed: {e}");
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Held.Instance == this) Held.Instance = null;
        foreach (var page in _updateList) page.CallOnDestroy();
    }

    /// <summary>The layer root a page of <paramref name="type"/> hangs under; none for <see cref="UIPageType.None"/>.</summary>
    internal SceneObject? LayerRootFor(UIPageType type) => type switch
    {
        UIPageType.PopUp => popupRoot.Owner,
        UIPageType.Fixed => fixedRoot.Owner,
        UIPageType.Normal => normalRoot.Owner,
        _ => null,
    };

    // ---- building the UI root -----------------------------------------------------------------

    private static UIManager Build()
    {
        // Page templates name the game's own components (animators, widgets).
        ComponentTypes.RegisterAssembly(typeof(UIManager).Assembly);
        var layer = Layers.NameToLayer(UILayerName);
        var rootObj = new SceneObject(RootName) { Layer = layer };
        Held.RegisterCanvasToHide?.Invoke(rootObj);
        var manager = rootObj.AddComponent<UIManager>();
        var canvas = rootObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.PixelPerfect = true;
        rootObj.AddComponent<GraphicRaycaster>();
        manager.root = rootObj.Transform;

        var cameraObj = new SceneObject(CameraName) { Layer = layer };
        cameraObj.SetParent(rootObj, worldPositionStays: false);
        cameraObj.Transform.LocalPosition = CameraPosition;
        var camera = cameraObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.CullingMask = UICullingMask;
        camera.NearClipPlane = CameraNearClip;
        camera.FarClipPlane = CameraFarClip;
        canvas.WorldCamera = camera;
        manager.uiCamera = camera;

        // The scaler's defaults are the game's reference canvas, expanded to the window.
        rootObj.AddComponent<CanvasScaler>();

        manager.normalRoot = LayerRoot(rootObj, NormalRootName, layer);
        manager.fixedRoot = LayerRoot(rootObj, FixedRootName, layer);
        manager.popupRoot = LayerRoot(rootObj, PopupRootName, layer);

        var stale = new List<SceneObject>();
        foreach (var r in Engine.World.RootObjects) CollectNamed(r, EventSystemName, stale);
        foreach (var old in stale) old.DestroyImmediate();
        var events = new SceneObject(EventSystemName) { Layer = layer };
        events.SetParent(rootObj, worldPositionStays: false);
        events.AddComponent<EventSystem>();
        return manager;
    }

    private static RectTransform LayerRoot(SceneObject parent, string name, int layer)
    {
        var obj = new SceneObject(LayerRootCreationName) { Layer = layer };
        obj.Name = name;
        obj.SetParent(parent, worldPositionStays: false);
        obj.Transform.Stretch();
        obj.Transform.LocalScale = Vector3.One;
        return obj.Transform;
    }

    private static void CollectNamed(SceneObject obj, string name, List<SceneObject> found)
    {
        if (obj.Name == name && !obj.IsDestroyed) found.Add(obj);
        foreach (var child in obj.Children) CollectNamed(child, name, found);
    }

    private static UIManagerState Held => ObjectRegistry.Current.Get<UIManagerState>();

    private sealed class UIManagerState
    {
        public UIManager? Instance;
        public Action<SceneObject>? RegisterCanvasToHide;
    }
}
