using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A screen of the game: a plain object that owns one UI object built from its template on its first show and kept
/// for ever after. <see cref="UIManager"/> keeps one instance per page class, hangs its object under the layer root
/// of its <see cref="type"/>, stacks it by its <see cref="mode"/> and calls its per-frame hook while it is active.
/// Pages override <see cref="UIPath"/> ("Prefabs/UI/" + class name), the hooks and <see cref="Refresh"/>.
/// </summary>
public class BaseUIPage : BaseObject
{
    /// <summary>Where game pages keep their templates: the page's template path is this plus its class name.</summary>
    public const string TemplateFolder = "Prefabs/UI/";

    private int _showCount;

    public BaseUIPage() => ObjType = ObjectEnum.GoCtrl;

    public BaseUIPage(UIPageType _type, UIPageMode _mod, UIPageCollider _col) : this()
    {
        type = _type;
        mode = _mod;
        collider = _col;
    }

    /// <summary>The page's root object; none until the page is first shown.</summary>
    public SceneObject? gameObject { get; private set; }

    /// <summary>The root object's transform; none until the page is first shown.</summary>
    public RectTransform? transform { get; private set; }

    /// <summary>The root object's layout rectangle (the same component as <see cref="transform"/>); none until first shown.</summary>
    public RectTransform? rectTransform { get; private set; }

    /// <summary>The page data given with the show call; cleared when the page is hidden.</summary>
    public object? data { get; internal set; }

    /// <summary>Set by <see cref="Active"/>, cleared when a hide completes.</summary>
    public bool isActived { get; protected set; }

    public UIPageType type { get; protected set; }
    public UIPageMode mode { get; protected set; }

    /// <summary>Stored, always <see cref="UIPageCollider.None"/>; has no effect.</summary>
    public UIPageCollider collider { get; protected set; }

    /// <summary>The resource path of the page's template; empty in the base, so the base page has no object.</summary>
    public virtual string UIPath => string.Empty;

    /// <summary>
    /// Builds the root object on the first show (then runs <see cref="Awake"/>), puts the page on the stack,
    /// and runs <see cref="Active"/>, <see cref="Refresh"/>, <see cref="Start"/> and the enable animation.
    /// </summary>
    public virtual void Show()
    {
        var manager = UIManager.Instance;
        if (gameObject == null && !string.IsNullOrEmpty(UIPath))
        {
            // Built straight under its layer root, so nothing of the template ever runs as a root of its own.
            var ui = Engine.Engine.Current.Resources.Instantiate(UIPath, manager.LayerRootFor(type));
            if (ui == null)
            {
                Engine.Engine.Current.Log.Error("[UI] Cant sync load your ui prefab.");
                return;
            }
            ui.AddComponent<ClickScope>();
            gameObject = ui;
            transform = ui.Transform;
            rectTransform = ui.Transform;
            AnchorUIGameObject(ui);
            Awake();
        }
        manager.PopNode(this);
        Active();
        Refresh();
        Start();
        DoEnableAnimation();
    }

    /// <summary>A show with a completion callback: the base does nothing.</summary>
    public virtual void Show(Action callback)
    {
    }

    /// <summary>Activates the root object and marks the page active.</summary>
    public virtual void Active()
    {
        gameObject?.SetActive(true);
        isActived = true;
        _showCount++;
    }

    /// <summary>Brings the page's widgets up to date; runs on every show and when an overlay above it closes.</summary>
    public virtual void Refresh()
    {
    }

    /// <summary>Puts the page back to its first state; the base does nothing.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Starts the enable animation, without a completion action, of every page animator on an active object of the page.</summary>
    public virtual void DoEnableAnimation()
    {
        foreach (var animator in ActiveAnimators())
            if (animator.Owner.ActiveSelf) animator.RunAnimation(UIEDAnimatorData.AniType.Enable, null);
    }

    /// <summary>
    /// Starts the disable animation of every page animator on an active object of the page; the one on the root object
    /// runs <paramref name="_action"/> when it ends. With no page animator, or none on the root object, <paramref name="_action"/> runs at once.
    /// </summary>
    public virtual void DoDisableAnimation(Action _action)
    {
        var handed = false;
        foreach (var animator in ActiveAnimators())
        {
            if (!animator.Owner.ActiveSelf) continue;
            var onRoot = !handed && animator.Owner == gameObject;
            handed |= onRoot;
            animator.RunAnimation(UIEDAnimatorData.AniType.Disable, onRoot ? _action : null);
        }
        if (!handed) _action();
    }

    /// <summary>Plays the disable animation, then deactivates the root object, clears <see cref="isActived"/> and <see cref="data"/>.</summary>
    public virtual void Hide()
    {
        var shownAt = _showCount;
        DoDisableAnimation(() =>
        {
            // A show during the disable animation wins: the page stays open.
            if (shownAt != _showCount) return;
            gameObject?.SetActive(false);
            isActived = false;
            data = null;
        });
    }

    /// <summary>True when the root object exists and is itself active, or while the page is marked active (also during its disable animation).</summary>
    public bool isActive() => gameObject is { IsDestroyed: false, ActiveSelf: true } || isActived;

    /// <summary>True exactly for overlays: pages of mode <see cref="UIPageMode.NeedBack"/>.</summary>
    public bool CheckIfNeedBack() => mode == UIPageMode.NeedBack;

    /// <summary>Plays the named animation of the <see cref="UIAnimator"/> on <paramref name="target"/>; without one, runs <paramref name="_action"/> at once.</summary>
    public void RunAnimation(SceneObject? target, string _aniName, Action? _action)
    {
        var animator = target?.GetComponent<UIAnimator>();
        if (animator == null)
        {
            _action?.Invoke();
            return;
        }
        animator.RunAnimation(_aniName, _action);
    }

    /// <summary>The object at <paramref name="path"/> under <paramref name="root"/>; a template without it is a build fault and throws.</summary>
    public static SceneObject Widget(SceneObject root, string path) =>
        root.Find(path) ?? throw new InvalidOperationException($"\"{root.Name}\" has no \"{path}\"");

    /// <summary>The <typeparamref name="T"/> of the object at <paramref name="path"/> under <paramref name="root"/>; throws when either is missing.</summary>
    public static T Widget<T>(SceneObject root, string path) where T : class =>
        Widget(root, path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" of \"{root.Name}\" has no {typeof(T).Name}");

    /// <summary>Runs once, after the root object is first built.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs on every show, after <see cref="Refresh"/>.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Runs every frame while the page is active.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Runs when the page manager goes away.</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void CallUpdate() => Update();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>
    /// Hangs the object under the layer root of <see cref="type"/> (type <see cref="UIPageType.None"/> keeps its parent)
    /// and writes its anchored position, size and scale back, so the template's own layout holds under the new parent.
    /// </summary>
    private void AnchorUIGameObject(SceneObject ui)
    {
        var manager = UIManager.instance;
        if (manager == null) return;
        var t = ui.Transform;
        var position = t.AnchoredPosition3D;
        var size = t.SizeDelta;
        var scale = t.LocalScale;
        if (type != UIPageType.None) ui.SetParent(manager.LayerRootFor(type), worldPositionStays: false);
        t.AnchoredPosition3D = position;
        t.SizeDelta = size;
        t.LocalScale = scale;
    }

    private List<UIPageAnimator> ActiveAnimators()
    {
        // A fresh list each time: an animator may complete at once and start another show or hide of this page.
        var animators = new List<UIPageAnimator>();
        if (gameObject is { IsDestroyed: false } root) root.GetComponentsInChildren(animators);
        return animators;
    }
}
