namespace Tallymere.Engine;

/// <summary>
/// A node of the scene graph: a name, a layer, an ordered list of children (sibling order is draw order),
/// an activation flag and a list of components. Every object carries a <see cref="RectTransform"/>.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = new(4);
    internal readonly List<SceneObject> ChildList = new(0);
    private bool _activeSelf = true;

    /// <summary>Creates a root object in the running engine's world.</summary>
    public SceneObject(string name = "Object") : this(name, Engine.Current.World) { }

    internal SceneObject(string name, World world, bool suppressLifecycle = false)
    {
        Name = name;
        World = world;
        Transform = new RectTransform(this);
        ComponentList.Add(Transform);
        SuppressLifecycle = suppressLifecycle;
        ActiveInHierarchy = true;
        world.AddRoot(this);
        world.CountCreated();
    }

    public string Name { get; set; }
    public int Layer { get; set; }
    public RectTransform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => ChildList;
    public int ChildCount => ChildList.Count;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Set by <see cref="Destroy"/>; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }
    public bool KeptAcrossLoads { get; internal set; }
    internal World World { get; }
    /// <summary>True while a template is being built: hooks wait until the whole tree is bound.</summary>
    internal bool SuppressLifecycle { get; set; }
    /// <summary>The template this object was built from, if any (used by clones of templates).</summary>
    internal object? TemplateSource { get; set; }

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>The union of the components' <see cref="UiPart"/>s: an object with none is only walked through.</summary>
    internal UiPart Parts { get; private set; }

    public static bool IsAlive(SceneObject? obj) => obj is { IsDestroyed: false };

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    // ---- components -------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(RectTransform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        ThrowIfDestroyed();
        component.Attach(this);
        ComponentList.Add(component);
        Parts |= component.Part;
        World.UiChanged();
        if (ActiveInHierarchy && !SuppressLifecycle) World.Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in ChildList)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in ChildList) child.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component component)
    {
        ComponentList.Remove(component);
        var parts = UiPart.None;
        for (var i = 0; i < ComponentList.Count; i++) parts |= ComponentList[i].Part;
        Parts = parts;
        World.UiChanged();
    }

    // ---- hierarchy --------------------------------------------------------------------------

    /// <summary>
    /// Moves the object under a new parent (or to the roots), last among its new siblings.
    /// With <paramref name="worldPositionStays"/> its world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot become a child of its own descendant");

        var keep = worldPositionStays ? Transform.CaptureWorld() : default;
        if (Parent != null) Parent.ChildList.Remove(this);
        else World.RemoveRoot(this);
        Parent = parent;
        if (parent != null)
        {
            parent.ChildList.Add(this);
            KeptAcrossLoads = false;
        }
        else World.AddRoot(this);
        if (worldPositionStays) Transform.RestoreWorld(keep);
        Transform.MarkDirty();
        World.UiChanged();
        RefreshActiveInHierarchy();
    }

    public int GetSiblingIndex() => Parent != null ? Parent.ChildList.IndexOf(this) : World.Roots.IndexOf(this);

    /// <summary>Moves the object to a sibling index; out-of-range indices are clamped.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent != null ? Parent.ChildList : World.Roots;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        World.UiChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public SceneObject GetChild(int index) => ChildList[index];

    /// <summary>Finds a descendant by a slash-separated path of child names, such as "Anchors_Up/Level/Text_LevelNow".</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current.ChildList)
                if (child.Name == part && !child.IsDestroyed) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    // ---- activation -------------------------------------------------------------------------

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var should = _activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        if (should == ActiveInHierarchy) return;
        ActiveInHierarchy = should;
        World.UiChanged();
        if (!SuppressLifecycle)
        {
            // Index loops: hooks may add components or children, and activation must not allocate.
            for (var i = 0; i < ComponentList.Count; i++)
            {
                if (should) World.Lifecycle.Activate(ComponentList[i]);
                else World.Lifecycle.Deactivate(ComponentList[i]);
            }
        }
        for (var i = 0; i < ChildList.Count; i++) ChildList[i].RefreshActiveInHierarchy();
    }

    // ---- destruction ------------------------------------------------------------------------

    /// <summary>Destroys the object and its descendants at the end of the current frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending) return;
        IsDestroyPending = true;
        World.QueueDestroy(this);
    }

    /// <summary>Destroys the object now: disable and destroy hooks run, then it reports itself gone.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        if (ActiveInHierarchy && !SuppressLifecycle)
        {
            // Deactivate the subtree first so every enabled behaviour sees its disable hook.
            _activeSelf = false;
            RefreshActiveInHierarchy();
        }
        foreach (var child in ChildList.ToArray()) child.DestroyImmediate();
        foreach (var c in ComponentList.ToArray()) World.Lifecycle.DestroyComponent(c);
        if (Parent != null) Parent.ChildList.Remove(this);
        else World.RemoveRoot(this);
        Parent = null;
        Transform.MarkDirty();
        IsDestroyed = true;
        World.UiChanged();
        World.OnDestroyed(this);
    }

    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    /// <summary>Copies an object and its subtree under <paramref name="parent"/> (a root when none).</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        original.ThrowIfDestroyed();
        return new ObjectCloner().Clone(original, parent);
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new ObjectDestroyedException(Name);
    }

    /// <summary>Ends template construction: from now on the object's hooks run.</summary>
    internal void FinishConstruction()
    {
        SuppressLifecycle = false;
        foreach (var child in ChildList.ToArray()) child.FinishConstruction();
    }
}
