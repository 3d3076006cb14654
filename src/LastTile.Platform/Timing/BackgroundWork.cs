namespace LastTile.Platform.Timing;

/// <summary>
/// Work a world has running off its main thread: downloads, file writes, image decoding. A routine
/// yields a job to wait for it. A host or a test can wait until none is left, so that the game clock
/// moves on only once the work a routine waits for has ended.
/// </summary>
public sealed class BackgroundWork
{
    private readonly object _gate = new();
    private int _pending;

    /// <summary>How many jobs and tracked tasks have not ended yet.</summary>
    public int Pending
    {
        get
        {
            lock (_gate) return _pending;
        }
    }

    /// <summary>Runs <paramref name="work"/> on the thread pool; its result or exception is the job's.</summary>
    public BackgroundJob<T> Run<T>(Func<T> work)
    {
        var job = new BackgroundJob<T>();
        Track(Task.Run(() => job.Complete(work)));
        return job;
    }

    /// <summary>Counts the task as pending until it has ended.</summary>
    public void Track(Task task)
    {
        lock (_gate) _pending++;
        task.ContinueWith(_ =>
        {
            lock (_gate)
            {
                _pending--;
                Monitor.PulseAll(_gate);
            }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Blocks until no work is pending; false if some is still running after <paramref name="timeout"/>.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_pending > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left))) return _pending == 0;
            }
            return true;
        }
    }
}

/// <summary>One piece of background work; a routine yields it and reads the result once it is done.</summary>
public sealed class BackgroundJob<T> : CustomYieldInstruction
{
    private volatile bool _done;
    private T? _result;
    private Exception? _error;

    internal BackgroundJob()
    {
    }

    public bool IsDone => _done;

    public override bool KeepWaiting => !_done;

    internal override bool EndsOffTheMainThread => true;

    /// <summary>What the work returned, once it is done and did not throw.</summary>
    public T? Result => _done ? _result : default;

    /// <summary>What the work threw, once it is done; null if it returned.</summary>
    public Exception? Error => _done ? _error : null;

    internal void Complete(Func<T> work)
    {
        try
        {
            _result = work();
        }
        catch (Exception e)
        {
            // Nobody awaits the task: whatever went wrong belongs to the job.
            _error = e;
        }
        _done = true;
    }
}
