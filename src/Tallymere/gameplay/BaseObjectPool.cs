using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Idle, inactive copies of one template. Taking an object when none is idle makes <see cref="reallocCount"/> more;
/// idle objects are reused in the order they were made. The pool only grows.
/// </summary>
public sealed class BaseObjectPool : BaseObject
{
    public const int DefaultInitCount = 10;
    public const int DefaultReallocCount = 5;
    public const int DefaultMaxCount = 30;

    public BaseObjectPool(Template template, int initCount = DefaultInitCount, int reallocCount = DefaultReallocCount, int maxCount = DefaultMaxCount)
    {
        ObjType = ObjectEnum.Data;
        this.template = template;
        this.initCount = initCount;
        this.reallocCount = Math.Max(1, reallocCount);
        this.maxCount = maxCount;
        pool = new List<SceneObject>(Math.Max(initCount, maxCount));
        Make(initCount);
    }

    public Template template { get; }
    public int initCount { get; }
    public int reallocCount { get; }

    /// <summary>The size the pool is expected to stay within; recorded, not enforced.</summary>
    public int maxCount { get; }

    /// <summary>The idle objects, oldest first.</summary>
    public List<SceneObject> pool { get; }

    /// <summary>Every object this pool has made.</summary>
    public int MadeCount { get; private set; }

    /// <summary>Takes the oldest idle object and activates it.</summary>
    public SceneObject CreateObject()
    {
        if (pool.Count == 0) Make(reallocCount);
        var obj = pool[0];
        pool.RemoveAt(0);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Deactivates an object, detaches it and puts it back at the end of the idle list.</summary>
    public void DestroyObject(SceneObject obj)
    {
        obj.SetActive(false);
        obj.SetParent(null, worldPositionStays: false);
        Engine.Engine.Current.Scenes.KeepAcrossLoads(obj);
        pool.Add(obj);
    }

    /// <summary>Destroys every idle object.</summary>
    public void ClearPool()
    {
        foreach (var obj in pool) obj.Destroy();
        pool.Clear();
    }

    private void Make(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var obj = template.Instantiate();
            obj.SetActive(false);
            Engine.Engine.Current.Scenes.KeepAcrossLoads(obj);
            pool.Add(obj);
            MadeCount++;
        }
    }
}
