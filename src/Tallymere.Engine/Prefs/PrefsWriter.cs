namespace Tallymere.Engine;

/// <summary>
/// Writes the preferences file off the caller's thread. Each queued state replaces any state still waiting, and a
/// thread of its own writes the newest one (atomically, flushed) as soon as the write before it has ended, so the
/// file always moves on to the last state queued and the caller never waits for the disk. The thread stays for a
/// while after its last write, so a game saving every few moves does not start one per save, and then ends.
/// </summary>
internal sealed class PrefsWriter
{
    private const string ThreadName = "preferences writer";

    /// <summary>How long the writer thread waits for a next state before it ends.</summary>
    private static readonly TimeSpan IdleEnd = TimeSpan.FromSeconds(2);

    // Writers with work in hand, by file: a store opened on a file waits for them, so it reads every state saved before.
    private static readonly Dictionary<string, PrefsWriter> s_busy = new(StringComparer.Ordinal);

    private readonly object _gate = new();
    private readonly string _path;
    private readonly Queue<string> _failures = new();
    private Dictionary<string, PrefValue>? _next;
    private long _nextVersion;
    private long _endedVersion;
    private long _writtenVersion;
    private bool _running;
    private bool _writing;

    public PrefsWriter(string path) => _path = path;

    /// <summary>The newest state that a write has put on disk (0 before the first).</summary>
    public long WrittenVersion
    {
        get { lock (_gate) return _writtenVersion; }
    }

    /// <summary>Waits until no writer of this process has work in hand for <paramref name="path"/>.</summary>
    public static void WaitForWritersOf(string path)
    {
        PrefsWriter? busy;
        lock (s_busy) s_busy.TryGetValue(path, out busy);
        busy?.WaitIdle();
    }

    /// <summary>Hands over a state to write; it replaces a state that is still waiting.</summary>
    public void Queue(Dictionary<string, PrefValue> state, long version)
    {
        lock (_gate)
        {
            _next = state;
            _nextVersion = version;
            if (_running)
            {
                Monitor.PulseAll(_gate);
                return;
            }
            _running = true;
        }
        lock (s_busy) s_busy[_path] = this;
        new Thread(Run) { IsBackground = true, Name = ThreadName }.Start();
    }

    /// <summary>Waits until the write of <paramref name="version"/> (or of a later state) has ended, however it ended.</summary>
    public void WaitFor(long version)
    {
        lock (_gate)
        {
            while (_endedVersion < version && _running && (_next != null || _writing)) Monitor.Wait(_gate);
        }
    }

    /// <summary>The messages of writes that failed since the last call (none allocated when there are none).</summary>
    public string[] TakeFailures()
    {
        lock (_gate)
        {
            if (_failures.Count == 0) return [];
            var failures = _failures.ToArray();
            _failures.Clear();
            return failures;
        }
    }

    private void WaitIdle()
    {
        lock (_gate)
        {
            while (_running && (_next != null || _writing)) Monitor.Wait(_gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Dictionary<string, PrefValue> state;
            long version;
            lock (_gate)
            {
                if (_next == null) Monitor.Wait(_gate, IdleEnd);
                if (_next == null)
                {
                    lock (s_busy)
                    {
                        if (s_busy.TryGetValue(_path, out var registered) && registered == this) s_busy.Remove(_path);
                    }
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                state = _next;
                version = _nextVersion;
                _next = null;
                _writing = true;
            }
            string? failure = null;
            try
            {
                AtomicFile.Write(_path, PrefsFile.Serialize(state));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
            }
            lock (_gate)
            {
                _writing = false;
                _endedVersion = version;
                if (failure == null) _writtenVersion = version;
                else _failures.Enqueue(failure);
                Monitor.PulseAll(_gate);
            }
        }
    }
}
