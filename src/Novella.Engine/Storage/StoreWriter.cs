namespace Novella.Engine.Storage;

/// <summary>
/// Writes the save store's values off the frame thread, one job at a time and in order. Jobs
/// that wait are merged, so a burst of small changes costs one write. A job that fails is kept
/// and tried again with the next change; its error waits for the frame thread to report it.
/// </summary>
internal sealed class StoreWriter
{
    private readonly object gate = new();
    private StoreWriteJob? pending;
    private Task running = Task.CompletedTask;
    private bool busy;
    private Exception? unreported;
    private Exception? lastError;

    public void Enqueue(StoreWriteJob job)
    {
        lock (gate)
        {
            pending = pending is null ? job : pending.Then(job);
            if (!busy)
            {
                busy = true;
                running = Task.Run(Drain);
            }
        }
    }

    /// <summary>Tries a kept job again now (quitting, tests); a frame never does, so a dead disk is not hit every frame.</summary>
    public void Retry()
    {
        lock (gate)
        {
            if (!busy && pending is not null)
            {
                busy = true;
                running = Task.Run(Drain);
            }
        }
    }

    /// <summary>Waits until nothing is being written; true when the last write succeeded.</summary>
    public bool WaitIdle()
    {
        Task task;
        lock (gate)
        {
            task = running;
        }
        task.Wait();
        lock (gate)
        {
            return lastError is null && pending is null;
        }
    }

    /// <summary>Drops what waits (the store is being wiped).</summary>
    public void Discard()
    {
        WaitIdle();
        lock (gate)
        {
            pending = null;
            lastError = null;
        }
    }

    /// <summary>The error of a failed write not yet reported; null when there is none.</summary>
    public Exception? TakeUnreported()
    {
        lock (gate)
        {
            var error = unreported;
            unreported = null;
            return error;
        }
    }

    /// <summary>The error of the last write; null once a write succeeds.</summary>
    public Exception? LastError
    {
        get
        {
            lock (gate)
            {
                return lastError;
            }
        }
    }

    private void Drain()
    {
        while (true)
        {
            StoreWriteJob job;
            lock (gate)
            {
                if (pending is null)
                {
                    busy = false;
                    return;
                }
                job = pending;
                pending = null;
            }
            try
            {
                job.Run();
                lock (gate)
                {
                    lastError = null;
                }
            }
            catch (Exception ex)
            {
                lock (gate)
                {
                    // kept for the next change; not tried again until then
                    pending = pending is null ? job : job.Then(pending);
                    if (lastError is null)
                    {
                        unreported = ex;
                    }
                    lastError = ex;
                    busy = false;
                    return;
                }
            }
        }
    }
}
