using Microsoft.Extensions.Hosting;

namespace Novella.SampleServer;

/// <summary>
/// The lifetime of a server started inside another app: it takes no console signals, so Ctrl+C
/// still reaches the app that hosts it.
/// </summary>
internal sealed class QuietLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
