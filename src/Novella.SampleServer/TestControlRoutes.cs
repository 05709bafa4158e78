/*
 * Registers minimal-API handlers that turn HTTP requests into calls on one shared TestControls.
 * Map runs once per app and its lambdas capture that instance, so a fault or clock set by one
 * request governs later ones. Both POST handlers parse the body into a nullable JsonObject, answer
 * 400 when it is unusable, and otherwise change the controls and return an empty object.
 * TestControls does its own locking, so the handlers take no lock.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Novella.SampleServer;

/// <summary>
/// The test controls over HTTP, for a server started with --test-mode in its own process:
/// POST /test/faults sets a fault, DELETE /test resets everything, GET /test/requests lists
/// the recorded requests, POST /test/clock sets the server's date and time ({"now": an ISO 8601
/// date-time, or null for the server's own clock). Mapped only in test mode.
/// </summary>
public static class TestControlRoutes
{
    public const string Prefix = "/test/";

    public static void Map(WebApplication app, TestControls controls)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.MapPost("/test/faults", async (HttpContext context) =>
        {
            JsonObject? body;
            try
            {
                // The cast turns valid JSON that is not an object, such as an array, into null, so
                // it meets the same 400 as malformed text.
                body = await JsonNode.ParseAsync(context.Request.Body, cancellationToken: context.RequestAborted).ConfigureAwait(false) as JsonObject;
            }
            catch (JsonException)
            {
                body = null;
            }

            var target = body?["target"]?.GetValue<string>();
            // Kind names match case-sensitively, and a missing kind fails the parse too, so
            // nothing reaches Set without a target and a kind.
            if (body is null || string.IsNullOrEmpty(target) ||
                !Enum.TryParse<FaultKind>(body["kind"]?.GetValue<string>(), ignoreCase: false, out var kind))
            {
                return Results.BadRequest();
            }

            var answer = body["body"];
            // A string body is sent as its raw text, so a test can inject an answer that is not
            // JSON; other values are serialised again. Without "times" the rule has no countdown.
            // With "times": 2, Take serves it twice, storing 1 after the first and removing it on
            // the second.
            controls.Set(target, new FaultRule
            {
                Kind = kind,
                Status = body["status"]?.GetValue<int>() ?? (kind == FaultKind.Body ? 200 : 400),
                Body = answer is JsonValue text && text.TryGetValue(out string? raw) ? raw : answer?.ToJsonString() ?? "{}",
                Code = body["code"]?.GetValue<string>() ?? ServerCodes.Injected,
                Delay = TimeSpan.FromMilliseconds(body["delayMs"]?.GetValue<int>() ?? 0),
                Remaining = body["times"]?.GetValue<int>(),
            });
            return Results.Ok(new JsonObject());
        });
        app.MapPost("/test/clock", async (HttpContext context) =>
        {
            JsonObject? body;
            try
            {
                body = await JsonNode.ParseAsync(context.Request.Body, cancellationToken: context.RequestAborted).ConfigureAwait(false) as JsonObject;
            }
            catch (JsonException)
            {
                body = null;
            }

            // The indexer gives null for both a missing key and an explicit null, so ContainsKey
            // is what keeps {} from clearing the clock.
            if (body is null || !body.ContainsKey("now"))
            {
                return Results.BadRequest();
            }

            if (body["now"] is null)
            {
                controls.Now = null;
                return Results.Ok(new JsonObject());
            }

            if (body["now"] is not JsonValue value || !value.TryGetValue(out string? text) ||
                !DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var now))
            {
                return Results.BadRequest();
            }

            controls.Now = now;
            return Results.Ok(new JsonObject());
        });
        app.MapDelete("/test", () =>
        {
            // A clock set through /test/clock outlives this call; posting a null "now" there
            // clears it.
            controls.Reset();
            return Results.Ok(new JsonObject());
        });
        app.MapGet("/test/requests", () =>
        {
            var list = new JsonArray();
            // Requests returns an array copied under the lock, so requests recorded meanwhile
            // cannot disturb the loop.
            foreach (var r in controls.Requests)
            {
                var headers = new JsonObject();
                foreach (var (key, value) in r.Headers)
                {
                    headers[key] = value;
                }

                list.Add((JsonNode)new JsonObject { ["method"] = r.Method, ["path"] = r.Path, ["func"] = r.Func, ["body"] = r.Body, ["headers"] = headers });
            }

            return Results.Bytes(JsonBytes.Of(list, JsonBytes.Answer), "application/json; charset=utf-8");
        });
    }
}
