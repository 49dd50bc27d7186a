using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// Sprites rasterised ahead of time by a few worker threads (with their mip levels), in the order given, so the main thread never waits for
/// a picture it could not use yet and the memory of many rasterisations at once is never held. A sprite asked for
/// before a worker has started on it is taken back and rasterised by the one who asks.
/// </summary>
internal sealed class SpritePreload
{
    /// <summary>Worker threads: enough to finish well within the splash, few enough to keep memory low.</summary>
    public const int Workers = 2;

    private sealed class Job(Sprite sprite)
    {
        public readonly Sprite Sprite = sprite;
        public int Taken;
        public readonly TaskCompletionSource<MipChain> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    private readonly Dictionary<Sprite, Job> _jobs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Task> _workers = new();

    public int Count => _jobs.Count;

    /// <summary>Starts rasterising <paramref name="sprites"/> (those not already started) at <paramref name="scale"/>.</summary>
    public void Start(IEnumerable<Sprite> sprites, float scale)
    {
        var order = new List<Job>();
        foreach (var sprite in sprites)
        {
            if (_jobs.ContainsKey(sprite)) continue;
            var job = new Job(sprite);
            _jobs[sprite] = job;
            order.Add(job);
        }
        if (order.Count == 0) return;
        var next = -1;
        for (var w = 0; w < Workers; w++)
        {
            _workers.Add(Task.Run(() =>
            {
                for (var i = Interlocked.Increment(ref next); i < order.Count; i = Interlocked.Increment(ref next))
                {
                    var job = order[i];
                    if (Interlocked.CompareExchange(ref job.Taken, 1, 0) != 0) continue;
                    try
                    {
                        var pixels = SpriteRasterizer.Rasterize(job.Sprite, scale);
                        job.Done.SetResult(MipChain.Of(pixels.Width, pixels.Height, pixels.Pixels));
                    }
                    catch (Exception e)
                    {
                        job.Done.SetException(e);
                    }
                }
            }));
        }
    }

    /// <summary>Whether <paramref name="sprite"/> is in the preload; none of it is left there afterwards.</summary>
    public bool Contains(Sprite sprite) => _jobs.ContainsKey(sprite);

    /// <summary>
    /// Takes a sprite out of the preload: its rasterisation when a worker has it (waited for when still running), or
    /// none when no worker has started on it (the caller rasterises it). False when the sprite was not in the preload.
    /// </summary>
    public bool TryTake(Sprite sprite, out Task<MipChain>? rasterised)
    {
        rasterised = null;
        if (!_jobs.Remove(sprite, out var job)) return false;
        if (Interlocked.CompareExchange(ref job.Taken, 1, 0) != 0) rasterised = job.Done.Task;
        return true;
    }

    /// <summary>Takes up to <paramref name="max"/> finished rasterisations out of the preload.</summary>
    public int TakeFinished(int max, List<(Sprite Sprite, Task<MipChain> Rasterised)> into)
    {
        into.Clear();
        if (_jobs.Count == 0) return 0;
        foreach (var (sprite, job) in _jobs)
        {
            if (into.Count >= max) break;
            if (!job.Done.Task.IsCompleted) continue;
            _jobs.Remove(sprite);
            into.Add((sprite, job.Done.Task));
        }
        return into.Count;
    }

    /// <summary>Lets the workers finish; what they made is dropped.</summary>
    public void Stop()
    {
        foreach (var job in _jobs.Values) Interlocked.CompareExchange(ref job.Taken, 1, 0);
        Task.WaitAll([.. _workers]);
        _jobs.Clear();
        _workers.Clear();
    }
}
