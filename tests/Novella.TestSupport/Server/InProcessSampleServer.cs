using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Novella.Engine.Core;
using Novella.Engine.Net;
using Novella.SampleServer;
using Novella.TestSupport.Net;

namespace Novella.TestSupport.Server;

/// <summary>
/// The sample server in test mode, run in this process on ASP.NET Core's test server: no socket,
/// requests go straight into its pipeline. Its fault delays run on <see cref="Time"/>, which the
/// connected host's frames move on, so a delayed answer is late by game seconds. Usable as a
/// class fixture or started per test.
/// </summary>
public sealed class InProcessSampleServer : ITestServer, IAsyncLifetime, IAsyncDisposable
{
    private readonly SampleServerOptions? given;
    private TestServer? server;
    private HttpClient? client;

    public InProcessSampleServer()
    {
    }

    private InProcessSampleServer(SampleServerOptions given) => this.given = given;

    public SampleServerHost Server { get; private set; } = null!;

    public TestControls Controls => Server.Controls ?? throw new InvalidOperationException("not in test mode");

    /// <summary>The server's clock (the fault delays).</summary>
    public SteppedTime Time { get; } = new();

    public string BaseAddress => Server.BaseAddress;

    /// <summary>A plain client straight into the server, for what a test asks it besides the game.</summary>
    public HttpClient Http => client ??= Test.CreateClient();

    private TestServer Test => server ?? throw new InvalidOperationException("not started");

    public static async Task<InProcessSampleServer> StartAsync(SampleServerOptions? options = null)
    {
        var started = new InProcessSampleServer(options ?? new SampleServerOptions { TestMode = true });
        await started.InitializeAsync();
        return started;
    }

    public async Task InitializeAsync()
    {
        var options = given ?? new SampleServerOptions { TestMode = true };
        Server = await SampleServerHost.StartAsync(new SampleServerOptions
        {
            DataDir = options.DataDir,
            ContentRoot = options.ContentRoot,
            TestMode = options.TestMode,
            ListTestStory = options.ListTestStory,
            MaxBodyBytes = options.MaxBodyBytes,
            Time = Time,
            Clock = options.Clock,
            ConfigureWebHost = web => web.UseTestServer(),
        });
        server = (TestServer)Server.Services.GetRequiredService<IServer>();
    }

    public ServerLink Connect(GameHost host)
    {
        var transport = TrackedTransport.OverHandler(host, Test.CreateHandler(), Time);
        var http = new HttpService(transport, host: host);
        host.Http = http;
        return new ServerLink(http, transport);
    }

    /// <summary>Posts a body to "client/" the way the game does and returns the status and body.</summary>
    public async Task<(int Status, JsonNode? Json)> PostAsync(string func, string userKey = "", params (string Key, JsonNode? Value)[] keys)
    {
        var body = new JsonObject { ["func"] = func, ["userkey"] = userKey, ["build"] = "com.novella.test", ["country"] = "KR", ["lang"] = "EN" };
        foreach (var (key, value) in keys)
        {
            body[key] = value;
        }
        using var content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        using var response = await Http.PostAsync(new Uri(BaseAddress + "client/"), content);
        var text = await response.Content.ReadAsStringAsync();
        return ((int)response.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text));
    }

    async Task IAsyncLifetime.DisposeAsync() => await DisposeAsync();

    public async ValueTask DisposeAsync()
    {
        client?.Dispose();
        if (server is not null)
        {
            await Server.DisposeAsync();
            server = null;
        }
    }
}
