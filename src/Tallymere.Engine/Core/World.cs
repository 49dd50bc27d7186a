namespace Tallymere.Engine;

/// <summary>The objects of the running scenes: roots, pending destroys and the hook dispatcher.</summary>
public sealed class World
{
    internal readonly List<SceneObject> Roots = new();
    private readonly List<object> _pendingDestroy = new();
    private long _destroyedCount;

    internal World(Engine engine)
    {
        Engine = engine;
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineRunner(this);
    }

    internal Engine Engine { get; }
    internal Lifecycle Lifecycle { get; }
    internal CoroutineRunner Coroutines { get; }

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    /// <summary>Number of objects destroyed since start; lets tests and pools see churn.</summary>
    public long DestroyedCount => _destroyedCount;

    /// <summary>Number of objects created since start.</summary>
    public long CreatedCount { get; private set; }

    /// <summary>
    /// Counts the changes that can change the draw list: the tree, activation, components and their running state,
    /// and the canvas and group settings carried in it. Moving things is not one of them.
    /// </summary>
    internal long UiVersion { get; private set; }

    internal void UiChanged() => UiVersion++;

    internal void AddRoot(SceneObject obj)
    {
        if (obj.Parent != null || Roots.Contains(obj)) return;
        Roots.Add(obj);
        UiChanged();
    }

    internal void CountCreated() => CreatedCount++;

    internal void RemoveRoot(SceneObject obj)
    {
        if (Roots.Remove(obj)) UiChanged();
    }

    /// <summary>Finds a root object by name, or an object by path below a root ("UIRoot/NormalRoot").</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in Roots)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    internal void QueueDestroy(object target) => _pendingDestroy.Add(target);

    internal void OnDestroyed(SceneObject obj)
    {
        _destroyedCount++;
        Engine.Tweens.KillTarget(obj);
    }

    /// <summary>Runs the destroys asked for during the frame.</summary>
    internal void FlushDestroys()
    {
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            switch (_pendingDestroy[i])
            {
                case SceneObject o: o.DestroyImmediate(); break;
                case Component c when !c.IsDestroyed:
                    Lifecycle.DestroyComponent(c);
                    c.Owner.RemoveComponent(c);
                    break;
            }
        }
        _pendingDestroy.Clear();
    }

    /// <summary>Destroys every root that is not kept across scene loads.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var root in Roots.ToArray())
            if (!root.KeptAcrossLoads) root.DestroyImmediate();
    }

    /// <summary>Turns a finished template tree live: awake and enable hooks in tree order.</summary>
    internal void GoLive(SceneObject obj)
    {
        obj.FinishConstruction();
        ActivateTree(obj);
    }

    private void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        for (var i = 0; i < obj.ComponentList.Count; i++) Lifecycle.Activate(obj.ComponentList[i]);
        for (var i = 0; i < obj.ChildList.Count; i++) ActivateTree(obj.ChildList[i]);
    }
}
