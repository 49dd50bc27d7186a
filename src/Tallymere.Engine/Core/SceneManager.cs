namespace Tallymere.Engine;

/// <summary>Scenes registered by index; loading one destroys every root not kept across loads, then builds it.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<int, Action> _scenes = new();
    private readonly Engine _engine;
    private int? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>Index of the scene loaded last, or -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Raised after a scene has been built, with its index.</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int index, Action build) => _scenes[index] = build;

    public bool IsRegistered(int index) => _scenes.ContainsKey(index);

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public void LoadScene(int index)
    {
        if (!_scenes.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"No scene is registered at index {index}");
        _pending = index;
    }

    /// <summary>Loads a scene now: used for the first scene and by pending loads.</summary>
    public void LoadSceneNow(int index)
    {
        if (!_scenes.TryGetValue(index, out var build))
            throw new ArgumentOutOfRangeException(nameof(index), $"No scene is registered at index {index}");
        _pending = null;
        _engine.World.DestroySceneObjects();
        ActiveSceneIndex = index;
        build();
        SceneLoaded?.Invoke(index);
    }

    /// <summary>Keeps a root object (or the root above an object) when scenes change.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        root.KeptAcrossLoads = true;
    }

    internal void RunPending()
    {
        if (_pending is { } index) LoadSceneNow(index);
    }
}
