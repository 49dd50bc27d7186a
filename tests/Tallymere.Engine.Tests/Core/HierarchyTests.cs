/*
 * Exercises the scene tree of a headless engine: path lookup, reparenting, sibling order, scene
 * loads, destruction and component search. xUnit makes a new instance of the class for each test,
 * so each one gets its own host and disposes it afterwards. Objects come from a plain constructor
 * and still turn up in the host's lookups, so the host has to exist before a test makes them.
 */
using System.Numerics;
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.Core;

public sealed class HierarchyTests : IDisposable
{
    private readonly HeadlessHost _host = HostFactory.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keeps the child's local values as they are, so it is placed relative to the parent.
    /// Returning the child lets calls nest, innermost parent first.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, worldPositionStays: false);
        return o;
    }

    [Fact]
    public void Paths_find_nested_children_and_roots()
    {
        var root = new SceneObject("Root");
        var level = Child(Child(root, "Anchors_Up"), "Level");
        var text = Child(level, "Text_LevelNow");

        Assert.Same(text, root.Find("Anchors_Up/Level/Text_LevelNow"));
        // A path given to the host starts with the root's own name, while one given to an object
        // starts below that object.
        Assert.Same(text, _host.Find("Root/Anchors_Up/Level/Text_LevelNow"));
        Assert.Null(root.Find("Anchors_Up/Nothing"));
        Assert.Null(_host.Find("Nobody"));
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_when_asked()
    {
        var a = new SceneObject("A");
        a.Transform.LocalPosition = new Vector3(100, 50, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = new SceneObject("B");
        b.Transform.LocalPosition = new Vector3(30, 40, 0);

        b.SetParent(a, worldPositionStays: true);

        // A sits at (100, 50) with scale 2, so staying at world (30, 40) means local (-35, -5):
        // 100 + 2 * -35 = 30 and 50 + 2 * -5 = 40. The local scale halves to cancel the parent's
        // 2.
        Assert.Equal(30, b.Transform.Position.X, 3);
        Assert.Equal(40, b.Transform.Position.Y, 3);
        Assert.Equal(0.5f, b.Transform.LocalScale.X, 4);

        var c = new SceneObject("C");
        c.Transform.LocalPosition = new Vector3(10, 0, 0);
        c.SetParent(a, worldPositionStays: false);
        // The local 10 is kept and now counts in A's space: 100 + 2 * 10 = 120.
        Assert.Equal(120, c.Transform.Position.X, 3);
    }

    [Fact]
    public void Sibling_index_moves_and_clamps_and_a_cycle_is_refused()
    {
        var p = new SceneObject("P");
        var x = Child(p, "x");
        var y = Child(p, "y");
        var z = Child(p, "z");

        z.SetAsFirstSibling();
        // 99 is past the end and becomes the last place. The order goes x, y, z, then z, x, y,
        // then z, y, x.
        x.SetSiblingIndex(99);

        Assert.Equal(["z", "y", "x"], p.Children.Select(c => c.Name));
        Assert.Throws<InvalidOperationException>(() => p.SetParent(y));
    }

    [Fact]
    public void Loading_a_scene_destroys_everything_but_kept_roots_and_happens_at_the_end_of_the_frame()
    {
        var built = new List<int>();
        _host.Engine.Scenes.Register(0, () => { built.Add(0); _ = new SceneObject("Splash"); });
        _host.Engine.Scenes.Register(1, () => { built.Add(1); _ = new SceneObject("Game"); });
        _host.Boot(0);
        var kept = new SceneObject("Kept");
        var keptChild = Child(kept, "Inner");
        // The kept object is a child, yet its whole root has to survive: the path "Kept/Inner" is
        // looked up after the load.
        _host.Engine.Scenes.KeepAcrossLoads(keptChild);
        var splash = _host.Find("Splash")!;

        _host.Engine.Scenes.LoadScene(1);
        // The load is only requested so far. The old scene goes during the next step, whereas an
        // unregistered index such as 7 throws at the call itself.
        Assert.True(SceneObject.IsAlive(splash));
        _host.Step();

        Assert.True(splash.IsDestroyed);
        Assert.NotNull(_host.Find("Game"));
        Assert.NotNull(_host.Find("Kept/Inner"));
        Assert.Equal([0, 1], built);
        Assert.Equal(1, _host.Engine.Scenes.ActiveSceneIndex);
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.Engine.Scenes.LoadScene(7));
    }

    [Fact]
    public void Using_a_destroyed_object_is_an_error_that_names_it()
    {
        var o = new SceneObject("Gone");
        o.DestroyImmediate();

        var e = Assert.Throws<ObjectDestroyedException>(() => o.SetActive(true));
        Assert.Contains("Gone", e.Message);
        // Component lookup on a destroyed object gives null, unlike SetActive, which throws.
        Assert.Null(o.GetComponent<Recorder>());
    }

    [Fact]
    public void Components_are_found_on_the_object_in_children_and_in_parents()
    {
        var root = new SceneObject("Root");
        var child = Child(root, "Child");
        var image = child.AddComponent<Image>();
        var group = root.AddComponent<CanvasGroup>();

        Assert.Same(image, root.GetComponentInChildren<Image>());
        Assert.Same(group, child.GetComponentInParent<CanvasGroup>());
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Image>());
        Assert.Same(image, root.GetComponentInChildren<Image>(includeInactive: true));
        // The overload taking a Type cannot be checked by the compiler, so a type that is no
        // component is refused at run time.
        Assert.Throws<ArgumentException>(() => root.AddComponent(typeof(string)));
    }
}
