using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Novella.SampleServer;

/// <summary>
/// POST "client/": reads the capped body, parses it strictly, applies test faults, answers
/// re-sends from the cache and otherwise runs the named operation.
/// </summary>
public sealed class ClientEndpoint(GameApi api, TestControls? controls, int maxBodyBytes, Func<string> baseAddress, TimeProvider time)
{
    public const string RetryHeader = "X-retry";

    private static readonly JsonDocumentOptions StrictJson = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 32,
        AllowDuplicateProperties = false,
    };

    private readonly AnswerCache cache = new();

    // One request at a time from cache check to cached answer, so a re-send that overtakes a slow
    // first try still finds the first answer instead of being applied as well.
    private readonly SemaphoreSlim serial = new(1, 1);

    public async Task HandleAsync(HttpContext context)
    {
        var body = await ReadCappedAsync(context.Request, maxBodyBytes, context.RequestAborted).ConfigureAwait(false);
        if (body is null)
        {
            Record(context, "", "");
            await WriteAsync(context, 400, ErrorBody(ServerCodes.TooLarge)).ConfigureAwait(false);
            return;
        }

        var bodyText = Encoding.UTF8.GetString(body);
        var request = Parse(body);
        var func = request?.Func ?? "";
        Record(context, func, bodyText);
        if (request is null)
        {
            await WriteAsync(context, 400, ErrorBody(ServerCodes.BadRequest)).ConfigureAwait(false);
            return;
        }

        // A delay holds back the answer, not the work: a slow answer that makes the client re-send
        // is the case the re-send cache is for.
        var fault = controls?.Take(func, context.Request.Path.Value ?? "");
        if (fault is { Kind: not FaultKind.Delay } && await FaultResponder.ApplyAsync(context, fault, time).ConfigureAwait(false))
        {
            return;
        }

        var hash = Convert.ToHexString(SHA256.HashData(body));
        var userKey = request.UserKey;
        CachedAnswer answer;
        await serial.WaitAsync(context.RequestAborted).ConfigureAwait(false);
        try
        {
            var cached = context.Request.Headers.ContainsKey(RetryHeader) ? cache.Find(userKey, func, hash) : null;
            if (cached is null)
            {
                answer = Run(request, hash);
                cache.Keep(userKey, func, answer);
            }
            else
            {
                answer = cached;
            }
        }
        finally
        {
            serial.Release();
        }

        if (fault is { Kind: FaultKind.Delay })
        {
            await Task.Delay(fault.Delay, time, context.RequestAborted).ConfigureAwait(false);
        }

        await WriteAsync(context, answer.Status, answer.Body).ConfigureAwait(false);
    }

    private ClientRequest? Parse(byte[] body)
    {
        if (!RequestText.IsWellFormed(body))
        {
            return null;
        }

        try
        {
            if (JsonNode.Parse(body, documentOptions: StrictJson) is JsonObject obj && RequestText.IsWellFormed(obj) &&
                obj["func"] is JsonValue func && func.GetValueKind() == JsonValueKind.String &&
                func.GetValue<string>().Length > 0)
            {
                var request = new ClientRequest(obj, baseAddress());
                _ = request.Func;
                _ = request.UserKey;
                return request;
            }
        }
        catch (Exception fault) when (fault is JsonException or InvalidOperationException or ApiException)
        {
            // InvalidOperationException: a key or text the parser cannot turn into a string;
            // ApiException: a func or user key past the text limit
        }

        return null;
    }

    private CachedAnswer Run(ClientRequest request, string hash)
    {
        try
        {
            var node = api.Handle(request);
            return new CachedAnswer(hash, 200, JsonBytes.Of(node, JsonBytes.Answer));
        }
        catch (ApiException refused)
        {
            return new CachedAnswer(hash, 400, ErrorBody(refused.Code));
        }
        catch (Exception fault) when (fault is InvalidOperationException or FormatException or JsonException or ArgumentException or IOException or InvalidDataException)
        {
            // InvalidDataException: a story whose content the server refused when it read it
            return new CachedAnswer(hash, 500, ErrorBody(ServerCodes.ServerFault));
        }
    }

    private void Record(HttpContext context, string func, string body)
    {
        if (controls is null)
        {
            return;
        }

        var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        controls.Record(new RecordedRequest(context.Request.Method, context.Request.Path.Value ?? "", func, body, headers));
    }

    internal static byte[] ErrorBody(string code) =>
        JsonBytes.Of(new JsonObject { ["code"] = code }, JsonBytes.Answer);

    internal static async Task WriteAsync(HttpContext context, int status, byte[] body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>The body, or null when it is longer than <paramref name="cap"/>.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpRequest request, int cap, CancellationToken token)
    {
        if (request.ContentLength > cap)
        {
            return null;
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > cap)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
