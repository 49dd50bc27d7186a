namespace Tallymere.Engine;

/// <summary>
/// A piece of work queued for a worker thread ahead of its first use. Whoever takes it first does it: the worker
/// when it gets to it, or the main thread when it needs the result before the worker has started on it, so the
/// main thread never waits longer than doing the work itself would take.
/// </summary>
internal sealed class AheadJob<T>(Func<T> work)
{
    private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _taken;

    /// <summary>Runs the work on the worker, unless the main thread took it first.</summary>
    public void RunOnWorker()
    {
        if (Interlocked.CompareExchange(ref _taken, 1, 0) != 0) return;
        try
        {
            _done.SetResult(work());
        }
        catch (Exception e)
        {
            _done.SetException(e);
        }
    }

    /// <summary>
    /// The result, waited for when the worker is doing it now; false when nobody had started on it (the caller then
    /// does the work as it would without the job). A failure of the worker's run is thrown here.
    /// </summary>
    public bool TryResult(out T result)
    {
        result = default!;
        if (Interlocked.CompareExchange(ref _taken, 1, 0) == 0) return false;
        result = _done.Task.GetAwaiter().GetResult();
        return true;
    }
}
