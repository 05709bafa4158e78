using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Novella.SampleServer;
using Novella.TestSupport.Net;

namespace Novella.Tests.SampleServer;

/// <summary>
/// One sample server in test mode per test class, on loopback as the desktop app runs it, with a
/// client. Its fault delays run on <see cref="Time"/>, which only the tests move on.
/// </summary>
public sealed class SampleServerFixture : IAsyncLifetime
{
    private int nextUser;

    public SampleServerHost Server { get; private set; } = null!;

    public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(10) };

    public TestControls Controls => Server.Controls!;

    /// <summary>The server's clock (the fault delays).</summary>
    public SteppedTime Time { get; } = new();

    public async Task InitializeAsync() =>
        Server = await SampleServerHost.StartAsync(new SampleServerOptions { TestMode = true, Time = Time });

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
    }

    /// <summary>Posts a body to "client/" the way the game does.</summary>
    public async Task<Answer> PostAsync(JsonObject body, string? retry = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Server.BaseAddress + "client/")
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body.ToJsonString())),
        };
        request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json; charset=UTF-8");
        if (retry is not null)
        {
            request.Headers.Add("X-retry", retry);
        }

        using var response = await Http.SendAsync(request);
        return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public Task<Answer> PostAsync(string func, string userKey = "", params (string Key, JsonNode? Value)[] keys)
    {
        var body = new JsonObject { ["func"] = func, ["userkey"] = userKey, ["build"] = "com.novella.test", ["country"] = "KR", ["lang"] = "EN" };
        foreach (var (key, value) in keys)
        {
            body[key] = value;
        }

        return PostAsync(body);
    }

    public async Task<Answer> PostRawAsync(string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await Http.PostAsync(Server.BaseAddress + "client/", content);
        return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Logs in a new user and returns its user key.</summary>
    public async Task<string> NewUserAsync()
    {
        var id = Interlocked.Increment(ref nextUser);
        var login = await PostAsync("loginClient", "", ("deviceid", "device-" + id), ("platformid", "player-" + Guid.NewGuid().ToString("N")));
        Assert.Equal(200, login.Status);
        return login.Json!["account"]!["userkey"]!.GetValue<string>();
    }

    /// <summary>Sends a request target byte for byte (no client-side path clean-up) and returns the status.</summary>
    public async Task<(int Status, string Body)> RawGetAsync(string target)
    {
        var uri = new Uri(Server.BaseAddress);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, uri.Port);
        await using var stream = tcp.GetStream();
        var head = Encoding.ASCII.GetBytes("GET " + target + " HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(head);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var text = await reader.ReadToEndAsync();
        var status = int.Parse(text.Split(' ', 3)[1], System.Globalization.CultureInfo.InvariantCulture);
        return (status, text);
    }
}
