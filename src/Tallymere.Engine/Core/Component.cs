namespace Tallymere.Engine;

/// <summary>A part of a scene object. Components without hooks derive from this directly.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public RectTransform Transform => Owner.Transform;
    public string Name => Owner.Name;
    public bool IsDestroyed { get; internal set; }
    internal bool Awakened { get; set; }
    internal UiPart Part { get; private set; }

    public static bool IsAlive(Component? c) => c is { IsDestroyed: false } && !c.Owner.IsDestroyed;

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        Part = this switch
        {
            Canvas => UiPart.Canvas,
            CanvasGroup => UiPart.Group,
            Graphic => UiPart.Graphic,
            RectMask => UiPart.Mask,
            _ => UiPart.None,
        };
    }

    /// <summary>Tells the draw list that a setting it carries changed (see <see cref="World.UiVersion"/>).</summary>
    private protected void UiChanged() => _owner?.World.UiChanged();

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || _owner == null) return;
        _owner.World.QueueDestroy(this);
    }

    /// <summary>Called once, when the component first becomes part of an active hierarchy.</summary>
    protected virtual void Awake() { }
    /// <summary>Called when the component is destroyed, if it was awakened.</summary>
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnDestroy() => OnDestroy();

    public override string ToString() => $"{GetType().Name} on {_owner?.Name ?? "nothing"}";
}
