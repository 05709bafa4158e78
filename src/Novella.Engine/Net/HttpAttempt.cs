namespace Novella.Engine.Net;

/// <summary>One try of a request: its abort switch, shared between the main thread and the worker.</summary>
internal sealed class HttpAttempt : IDisposable
{
    private readonly CancellationTokenSource abort = new();
    private volatile bool aborted;
    private int ended;

    public CancellationToken Token => abort.Token;

    public bool Aborted => aborted;

    public void Abort()
    {
        aborted = true;
        try
        {
            // the cancellation callbacks (closing the connection) run on the pool, not the frame thread
            _ = abort.CancelAsync();
        }
        catch (ObjectDisposedException)
        {
            // the try already ended
        }
    }

    /// <summary>True for the first outcome of this try only; a transport answering twice is ignored.</summary>
    public bool TryEnd() => Interlocked.Exchange(ref ended, 1) == 0;

    public void Dispose() => abort.Dispose();
}
