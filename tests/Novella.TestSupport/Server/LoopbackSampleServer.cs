using Novella.Engine.Core;
using Novella.Engine.Net;
using Novella.SampleServer;
using Novella.TestSupport.Net;

namespace Novella.TestSupport.Server;

/// <summary>
/// The sample server on 127.0.0.1 as the desktop app embeds it, reached over the real network:
/// for the few tests that keep the sockets in the loop. Time-outs are on the wall clock here;
/// the pump still only blocks on arrivals.
/// </summary>
public sealed class LoopbackSampleServer : ITestServer, IAsyncDisposable
{
    private LoopbackSampleServer(SampleServerHost server) => Server = server;

    public SampleServerHost Server { get; }

    public TestControls Controls => Server.Controls ?? throw new InvalidOperationException("not in test mode");

    public string BaseAddress => Server.BaseAddress;

    public static async Task<LoopbackSampleServer> StartAsync() =>
        new(await SampleServerHost.StartAsync(new SampleServerOptions { TestMode = true }));

    public ServerLink Connect(GameHost host)
    {
        var transport = new TrackedTransport(new HttpClientTransport());
        var http = new HttpService(transport, host: host);
        host.Http = http;
        return new ServerLink(http, transport);
    }

    public ValueTask DisposeAsync() => Server.DisposeAsync();
}
