/*
 * Builds and runs the game's web server inside the calling process. StartAsync wires the content,
 * the state store and the game API together, maps the routes, starts listening and only then fills
 * in BaseAddress. Game calls go to ClientEndpoint by POST on "/client/", while the launch
 * settings, content files and prize page are answered by the static methods here. In test mode a
 * middleware ahead of the GET routes records requests and can answer with a fault instead. The
 * caller owns the returned host and must dispose it, which also closes the state store.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Novella.SampleServer;

/// <summary>
/// The local game server, started in-process on 127.0.0.1. Used by the desktop app when no
/// server is given, by the tests, and by Program for <c>dotnet run</c>.
/// </summary>
public sealed class SampleServerHost : IAsyncDisposable
{
    private static readonly FileExtensionContentTypeProvider ContentTypes = new();
    private readonly WebApplication app;
    /// <summary>
    /// Held only so that DisposeAsync can close it; requests reach the state through the API.
    /// </summary>
    private readonly StateStore state;

    private SampleServerHost(WebApplication app, ContentStore content, StateStore state, GameApi api, TestControls? controls)
    {
        this.app = app;
        this.state = state;
        Content = content;
        Api = api;
        Controls = controls;
    }

    /// <summary>"http://127.0.0.1:PORT/": the base address; "client/" and "files/" hang below it.</summary>
    public string BaseAddress { get; private set; } = "";

    public ContentStore Content { get; }

    /// <summary>The web host's services (tests take the in-process server from them).</summary>
    public IServiceProvider Services => app.Services;

    public GameApi Api { get; }

    /// <summary>Faults and the request recorder; null unless started in test mode.</summary>
    public TestControls? Controls { get; }

    public static async Task<SampleServerHost> StartAsync(SampleServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var content = new ContentStore(ContentLocator.Find(options.ContentRoot));
        var state = new StateStore(options.DataDir, options.Log ?? Console.Error.WriteLine);
        var controls = options.TestMode ? new TestControls() : null;
        // The time is looked up anew at each call: a time set in the test controls wins, and
        // without one, or outside test mode, the options' clock is read.
        var api = new GameApi(content, state, () => controls?.Now ?? options.Clock.GetUtcNow()) { ListTestStory = options.ListTestStory, Controls = controls };
        api.EnsureDeveloperAccount();

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(SampleServerHost).Assembly.GetName().Name,
            ContentRootPath = content.Root,
        });
        builder.Logging.ClearProviders();
        if (!options.StopOnConsoleSignal)
        {
            // The last registration of a service is the one resolved, so this one takes the place
            // of the builder's console lifetime, which would stop the server on Ctrl+C.
            builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        }

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, options.Port);
            kestrel.AddServerHeader = false;
        });
        // Comes after the Kestrel settings so that the caller can override them, up to putting in
        // another server.
        options.ConfigureWebHost?.Invoke(builder.WebHost);

        var webApp = builder.Build();
        var host = new SampleServerHost(webApp, content, state, api, controls);
        // The address is passed as a function because it is still empty here; it is set once the
        // server listens and the port is known.
        var client = new ClientEndpoint(api, controls, options.MaxBodyBytes, () => host.BaseAddress, options.Time);

        if (controls is not null)
        {
            // Has to be added before the routes' handlers run, since a fault that ApplyAsync
            // reports as handled ends the request without calling next. Recording comes first, so
            // a faulted request is recorded too. Only GETs are handled here; ClientEndpoint gets
            // the same controls for its POSTs. The control routes are left out, so that steering a
            // test neither fills the record nor uses up a fault.
            webApp.Use(async (context, next) =>
            {
                var path = context.Request.Path.Value ?? "";
                if (HttpMethods.IsGet(context.Request.Method) && !path.StartsWith(TestControlRoutes.Prefix, StringComparison.Ordinal))
                {
                    var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
                    controls.Record(new RecordedRequest("GET", path, "", "", headers));
                    if (controls.Take("", path) is { } fault && await FaultResponder.ApplyAsync(context, fault, options.Time).ConfigureAwait(false))
                    {
                        return;
                    }
                }

                await next(context).ConfigureAwait(false);
            });
            TestControlRoutes.Map(webApp, controls);
        }

        webApp.MapPost("/client/", client.HandleAsync);
        webApp.MapGet("/launching/v3.0/appkeys/{appKey}/configurations", (string appKey) => Launching(content, appKey));
        webApp.MapGet("/files/{**path}", (HttpContext context) => ServeFile(content, context));
        webApp.MapGet("/prize", (string? uid) => PrizePage(uid));

        try
        {
            // A start can fail, for instance when the port is taken. No host reaches the caller
            // then, so the web app and the state store are disposed here before the exception goes
            // on.
            await webApp.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            await webApp.DisposeAsync().ConfigureAwait(false);
            state.Dispose();
            throw;
        }

        // an in-process server listens nowhere; its client reaches it under any address
        var listening = webApp.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault();
        host.BaseAddress = listening is null
            ? "http://localhost/"
            : FormattableString.Invariant($"http://127.0.0.1:{new Uri(listening).Port}/");
        return host;
    }

    /// <summary>Runs until the server is stopped (Ctrl+C when started with <see cref="SampleServerOptions.StopOnConsoleSignal"/>).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // The order matters: the server stops taking requests before the store folds its log into
        // the state file. A change made after the store is closed would stay in memory only.
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        state.Dispose();
    }

    private static IResult Launching(ContentStore content, string appKey)
    {
        // The key is checked for its form alone, 1 to 64 ASCII letters or digits; the answer does
        // not depend on it.
        if (appKey.Length is 0 or > 64 || !appKey.All(char.IsAsciiLetterOrDigit))
        {
            return Results.NotFound();
        }

        // A JsonNode can have only one parent, so the maintenance settings are cloned; putting the
        // shared node itself into the answer would throw. Without a "launching" setting an empty
        // object is sent.
        var doc = new JsonObject
        {
            ["header"] = new JsonObject { ["isSuccessful"] = true },
            ["launching"] = new JsonObject { ["maintenance"] = content.Settings["launching"]?.DeepClone() ?? new JsonObject() },
        };
        return Results.Bytes(JsonBytes.Of(doc, JsonBytes.Answer), "application/json; charset=utf-8");
    }

    private static IResult ServeFile(ContentStore content, HttpContext context)
    {
        // The route value is already decoded once; decode what is left ("%2F") and check the
        // raw target as well, so no spelling of ".." reaches the file system.
        var raw = context.Request.Path.Value ?? "";
        // "/files/a%2Fb.png" arrives with "%2F" still encoded and becomes "a/b.png" here.
        var relative = Uri.UnescapeDataString(raw.StartsWith("/files/", StringComparison.Ordinal) ? raw["/files/".Length..] : "");
        // The raw target is needed because the server has already resolved dot segments in the
        // request path, so they no longer show there.
        if (HasDotSegment(context.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpRequestFeature>()?.RawTarget))
        {
            return Results.BadRequest();
        }

        var full = content.ResolveFile(relative);
        if (full is null)
        {
            return Results.NotFound();
        }

        if (!ContentTypes.TryGetContentType(full, out var type))
        {
            type = "application/octet-stream";
        }

        return Results.File(full, type);
    }

    /// <summary>
    /// Tells whether the path part of a raw target has "." or ".." as a whole segment; a name such
    /// as "a..b" passes. Up to three rounds of decoding uncover nested escapes: "%252e%252e"
    /// becomes "%2e%2e", then "..". Backslashes count as separators, and the query is cut off
    /// first, so dots in it do not matter.
    /// </summary>
    private static bool HasDotSegment(string? rawTarget)
    {
        if (string.IsNullOrEmpty(rawTarget))
        {
            return false;
        }

        var path = rawTarget.Split('?', 2)[0];
        for (var i = 0; i < 3 && path.Contains('%', StringComparison.Ordinal); i++)
        {
            path = Uri.UnescapeDataString(path);
        }

        return path.Replace('\\', '/').Split('/').Any(s => s is "." or "..");
    }

    private static IResult PrizePage(string? uid)
    {
        // The uid comes straight from the query string and lands in the page, so its markup is
        // encoded: "<b>" shows as text. A missing uid leaves the place empty.
        var safe = WebUtility.HtmlEncode(uid ?? "");
        var html = "<!doctype html><html><head><meta charset=\"utf-8\"><title>Novella prizes</title></head>" +
                   "<body style=\"font-family:sans-serif;text-align:center;padding:3em\"><h1>Prize corner</h1>" +
                   "<p>No prizes are running in the sample game right now.</p><p>UID: " + safe + "</p></body></html>";
        return Results.Content(html, "text/html; charset=utf-8", Encoding.UTF8);
    }
}
