using System.Diagnostics;
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Bench;

/// <summary>
/// A headless scene of 300 UI objects (a canvas with panels, images, texts and buttons) with 50 looping
/// tweens, stepped frame by frame: the median time of a frame and the managed bytes a frame allocates.
/// </summary>
public static class EngineBench
{
    public const int ObjectCount = 300;
    public const int TweenCount = 50;
    public const int WarmupFrames = 2_000;
    public const int MeasuredFrames = 10_000;

    public static void Run()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ResourcesFolder = Path.GetTempPath() });
        var objects = BuildScene();
        StartTweens(objects);

        host.Step(WarmupFrames);

        var times = new long[MeasuredFrames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Engine.Step(HeadlessHost.DefaultFrameStep);
            times[i] = Stopwatch.GetTimestamp() - t0;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Array.Sort(times);
        var medianNs = times[MeasuredFrames / 2] * 1_000_000_000.0 / Stopwatch.Frequency;
        Console.WriteLine($"engine_objects={CountObjects(host.Engine.World)}");
        Console.WriteLine($"engine_running_tweens={host.Engine.Tweens.ActiveCount}");
        Console.WriteLine($"engine_frame_ns_median={medianNs:F0}");
        Console.WriteLine($"engine_frame_alloc_bytes={allocated / MeasuredFrames}");
    }

    private static List<SceneObject> BuildScene()
    {
        var root = new SceneObject("Root");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var all = new List<SceneObject>();
        var made = 2;
        var panel = 0;
        while (made < ObjectCount)
        {
            var p = new SceneObject($"Panel{panel++}");
            p.SetParent(root, false);
            p.Transform.SizeDelta = new Vector2(1000, 200);
            p.AddComponent<Image>();
            p.AddComponent<CanvasGroup>();
            made++;
            for (var i = 0; i < 9 && made < ObjectCount; i++, made++)
            {
                var o = new SceneObject($"Item{made}");
                o.SetParent(p, false);
                o.Transform.SizeDelta = new Vector2(100, 100);
                o.Transform.AnchoredPosition = new Vector2(-450 + i * 110, 0);
                if (i % 3 == 0) o.AddComponent<Text>().Content = $"{made}";
                else o.AddComponent<Image>();
                if (i % 3 == 2) o.AddComponent<Button>();
                all.Add(o);
            }
        }
        return all;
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
