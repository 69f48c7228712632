namespace Tugfield.Engine;

/// <summary>
/// Writes the store's file on a thread of its own, so a save never holds a frame up while the disk
/// flushes. One write at a time, in the order handed in; a file handed in while an older one still
/// waits replaces it, since only the newest state is worth writing.
/// </summary>
internal sealed class PrefsWriter
{
    /// <summary>What became of one write: the file, the state it carried, and the error or null.</summary>
    internal readonly record struct Outcome(string Path, long Generation, string? Error);

    private readonly Func<string, byte[], string?> _write;
    private readonly object _gate = new();
    private readonly List<Outcome> _outcomes = [];
    private (string Path, byte[] Bytes, long Generation)? _waiting;
    private bool _writing;
    private Thread? _thread;
    // Read without the lock each frame: nothing to take is the common case.
    private volatile int _outcomeCount;

    /// <summary>A writer that hands each file to <paramref name="write"/>, which returns an error message or null.</summary>
    public PrefsWriter(Func<string, byte[], string?> write) => _write = write;

    /// <summary>Starts the thread, if it is not running yet, so the first save in play does not pay for it.</summary>
    public void Start()
    {
        lock (_gate) StartLocked();
    }

    /// <summary>Queues <paramref name="bytes"/> as the next content of <paramref name="path"/>; returns at once.</summary>
    public void Submit(string path, byte[] bytes, long generation)
    {
        lock (_gate)
        {
            StartLocked();
            _waiting = (path, bytes, generation);
            Monitor.PulseAll(_gate);
        }
    }

    private void StartLocked()
    {
        if (_thread is not null) return;
        _thread = new Thread(Work) { IsBackground = true, Name = "prefs writer" };
        _thread.Start();
    }

    /// <summary>True while a file is queued or being written.</summary>
    public bool Busy
    {
        get { lock (_gate) return _waiting is not null || _writing; }
    }

    /// <summary>
    /// Waits until everything handed in is on disk or has failed; false when <paramref name="timeout"/>
    /// (<see cref="Timeout.InfiniteTimeSpan"/> for no limit) ran out first.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        bool forever = timeout == Timeout.InfiniteTimeSpan;
        long deadline = Environment.TickCount64 + (forever ? 0 : (long)timeout.TotalMilliseconds);
        lock (_gate)
        {
            while (_waiting is not null || _writing)
            {
                if (forever)
                {
                    Monitor.Wait(_gate);
                    continue;
                }
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    /// <summary>Moves the outcomes of finished writes, oldest first, into <paramref name="into"/>; returns how many.</summary>
    public int TakeOutcomes(List<Outcome> into)
    {
        if (_outcomeCount == 0) return 0;
        lock (_gate)
        {
            int n = _outcomes.Count;
            into.AddRange(_outcomes);
            _outcomes.Clear();
            _outcomeCount = 0;
            return n;
        }
    }

    private void Work()
    {
        while (true)
        {
            (string Path, byte[] Bytes, long Generation) job;
            lock (_gate)
            {
                while (_waiting is null) Monitor.Wait(_gate);
                job = _waiting.Value;
                _waiting = null;
                _writing = true;
            }
            string? error;
            try { error = _write(job.Path, job.Bytes); }
            catch (Exception e) { error = $"{e.GetType().Name}: {e.Message}"; }
            lock (_gate)
            {
                _writing = false;
                _outcomes.Add(new Outcome(job.Path, job.Generation, error));
                _outcomeCount = _outcomes.Count;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
