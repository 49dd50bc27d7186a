using System.Diagnostics;
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Bench;

/// <summary>
/// A headless scene of 300 UI objects laid out as the game's are (a camera canvas scaled to the reference
/// resolution, layer roots, a page, anchor groups, panels of images, texts and buttons with icons) with 50 looping
/// tweens, stepped frame by frame, each frame followed by the work a window's renderer does for every drawn item
/// (its final colour and its four screen corners): the median time of a frame and the managed bytes a frame
/// allocates.
/// </summary>
public static class EngineBench
{
    public const int ObjectCount = 300;
    public const int TweenCount = 50;
    public const int WarmupFrames = 2_000;
    /// <summary>
    /// Seconds of frames run before measuring, at least: the runtime recompiles the frame's methods with better code
    /// some hundreds of milliseconds into the run, and a measurement that straddles that switch mixes both speeds.
    /// </summary>
    public const double WarmupSeconds = 3;
    public const int MeasuredFrames = 10_000;

    public static void Run()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ResourcesFolder = Path.GetTempPath() });
        var objects = BuildScene();
        StartTweens(objects);

        var corners = new Vector2[4];
        var sink = 0f;
        var warmup = Stopwatch.StartNew();
        for (var i = 0; i < WarmupFrames || warmup.Elapsed.TotalSeconds < WarmupSeconds; i++) sink += Frame(host.Engine, corners);

        var times = new long[MeasuredFrames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            sink += Frame(host.Engine, corners);
            times[i] = Stopwatch.GetTimestamp() - t0;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Array.Sort(times);
        var medianNs = times[MeasuredFrames / 2] * 1_000_000_000.0 / Stopwatch.Frequency;
        Console.WriteLine($"engine_objects={CountObjects(host.Engine.World)}");
        Console.WriteLine($"engine_running_tweens={host.Engine.Tweens.ActiveCount}");
        Console.WriteLine($"engine_frame_ns_median={medianNs:F0}");
        Console.WriteLine($"engine_frame_alloc_bytes={allocated / MeasuredFrames}");
        Console.WriteLine($"engine_drawn_items={host.Engine.Ui.Items.Count}");
        if (float.IsNaN(sink)) Console.WriteLine("engine_checksum=NaN");
    }

    /// <summary>One engine frame, then each drawn item's colour and corners as a renderer reads them; a sum of them all.</summary>
    private static float Frame(Engine.Engine engine, Vector2[] corners)
    {
        engine.Step(HeadlessHost.DefaultFrameStep);
        var items = engine.Ui.Items;
        var sum = 0f;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            sum += item.FinalColor.A;
            item.GetScreenCorners(corners);
            sum += corners[2].X - corners[0].Y;
        }
        return sum;
    }

    /// <summary>Tallest stack of anchor groups under the page: each holds panels of items.</summary>
    private const int AnchorGroups = 3;

    private static List<SceneObject> BuildScene()
    {
        var root = new SceneObject("UIRoot") { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        root.AddComponent<GraphicRaycaster>();
        var cameraObj = new SceneObject("UICamera") { Layer = Layers.UI };
        cameraObj.SetParent(root, false);
        cameraObj.Transform.LocalPosition = new Vector3(0, 0, -100);
        var camera = cameraObj.AddComponent<Camera>();
        canvas.WorldCamera = camera;
        root.AddComponent<CanvasScaler>();
        var events = new SceneObject("EventSystem") { Layer = Layers.UI };
        events.SetParent(root, false);
        events.AddComponent<EventSystem>();
        var normal = Stretched("NormalRoot", root);
        Stretched("FixedRoot", root);
        Stretched("PopupRoot", root);
        var page = Stretched("Page", normal);
        page.AddComponent<Image>();
        var groups = new List<SceneObject>();
        for (var g = 0; g < AnchorGroups; g++) groups.Add(Stretched($"Anchors{g}", page));

        var all = new List<SceneObject>();
        var made = 7 + AnchorGroups;
        var panel = 0;
        while (made < ObjectCount)
        {
            var p = new SceneObject($"Panel{panel}");
            p.SetParent(groups[panel % AnchorGroups], false);
            p.Transform.SizeDelta = new Vector2(1000, 200);
            p.Transform.AnchoredPosition = new Vector2(0, -900 + 200 * (panel / AnchorGroups));
            p.AddComponent<Image>();
            p.AddComponent<CanvasGroup>();
            panel++;
            made++;
            for (var i = 0; i < 9 && made < ObjectCount; i++, made++)
            {
                var o = new SceneObject($"Item{made}");
                o.SetParent(p, false);
                o.Transform.SizeDelta = new Vector2(100, 100);
                o.Transform.AnchoredPosition = new Vector2(-450 + i * 110, 0);
                if (i % 3 == 0) o.AddComponent<Text>().Content = $"{made}";
                else o.AddComponent<Image>();
                if (i % 3 == 2 && made + 1 < ObjectCount)
                {
                    o.AddComponent<Button>();
                    var icon = new SceneObject($"Icon{made}");
                    icon.SetParent(o, false);
                    icon.Transform.SizeDelta = new Vector2(64, 64);
                    icon.AddComponent<Image>();
                    made++;
                }
                all.Add(o);
            }
        }
        return all;
    }

    private static SceneObject Stretched(string name, SceneObject parent)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        o.SetParent(parent, false);
        o.Transform.Stretch();
        return o;
    }

    private static void StartTweens(List<SceneObject> objects)
    {
        for (var i = 0; i < TweenCount; i++)
        {
            var o = objects[i * objects.Count / TweenCount];
            var t = o.Transform;
            switch (i % 4)
            {
                case 0: t.TweenScale(1.2f, 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenAnchorPos(t.AnchoredPosition + new Vector2(0, 40), 1.1f).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.TweenRotate(360, 2f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear); break;
                default:
                    if (o.GetComponent<Graphic>() is { } g) g.TweenFade(0.3f, 0.9f).SetLoops(-1, LoopType.Yoyo);
                    else t.TweenScale(0.8f, 0.9f).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
    }

    private static int CountObjects(World world)
    {
        var n = 0;
        void Walk(SceneObject o) { n++; foreach (var c in o.Children) Walk(c); }
        foreach (var r in world.RootObjects) Walk(r);
        return n;
    }
}
