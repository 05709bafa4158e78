using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Novella.SampleServer;

namespace Novella.Tests.Foundation.Account;

/// <summary>A loopback "client/" endpoint that answers each func as the test scripts it (200 "{}" otherwise).</summary>
public sealed class ScriptedGameServer : IAsyncLifetime
{
    private readonly ConcurrentDictionary<string, (int Status, string Body)> answers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TaskCompletionSource> holds = new(StringComparer.Ordinal);
    private WebApplication? app;

    public string Url { get; private set; } = "";

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.MapPost("/client/", HandleAsync);
        await app.StartAsync();
        Url = app.Urls.First() + "/client/";
    }

    public async Task DisposeAsync()
    {
        foreach (var hold in holds.Values)
        {
            hold.TrySetResult();
        }
        if (app is not null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    public void Reset()
    {
        answers.Clear();
        foreach (var hold in holds.Values)
        {
            hold.TrySetResult();
        }
        holds.Clear();
    }

    public void Answer(string func, int status, string body) => answers[func] = (status, body);

    /// <summary>Holds every answer of the func until the returned source is set.</summary>
    public TaskCompletionSource Hold(string func) =>
        holds.GetOrAdd(func, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

    private async Task HandleAsync(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
        var text = await reader.ReadToEndAsync();
        var func = (JsonNode.Parse(text) as JsonObject)?["func"]?.GetValue<string>() ?? "";
        if (holds.TryGetValue(func, out var hold))
        {
            await hold.Task.WaitAsync(context.RequestAborted);
        }
        var (status, body) = answers.TryGetValue(func, out var a) ? a : (200, "{}");
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(body);
    }
}
