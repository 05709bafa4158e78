namespace Novella.Engine.Net;

/// <summary>
/// Carries one try of a request to a server and back: the real network, or a stand-in that tests
/// put under an <see cref="HttpService"/>. The service checks the address, runs the completion on
/// the main thread and handles re-sends; the transport owns time-outs, the size cap and the
/// failure states of its own medium.
/// </summary>
public interface IHttpTransport : IDisposable
{
    /// <summary>
    /// Starts a try and returns without waiting for it. <paramref name="done"/> is called once with
    /// the outcome, from any thread (at once is allowed); the outcome is in the host's main-thread
    /// queue when it returns.
    /// </summary>
    void Send(HttpExchange exchange, Action<HttpResponse> done);
}
