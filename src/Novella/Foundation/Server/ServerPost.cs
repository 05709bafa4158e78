using Novella.Engine.Net;

namespace Novella.Foundation.Server;

/// <summary>
/// The tag of a game-server request sent through <see cref="NetworkLoader.SendPost(Action{HttpRequest, HttpResponse}?, System.Text.Json.Nodes.JsonObject?, bool)"/>:
/// its body text, its in-flight name and what the answer check has already done with it, so
/// the check's bookkeeping runs once per request however many handlers look at the answer.
/// </summary>
internal sealed class ServerPost(string json, string? func, bool resend, bool giveUpToLobby)
{
    public string Json { get; } = json;

    /// <summary>The "func" name counted in the in-flight list; null when the body had none.</summary>
    public string? Func { get; } = func;

    /// <summary>Transport failures are sent again (twice) before giving up.</summary>
    public bool Resend { get; } = resend;

    /// <summary>The give-up message returns to the lobby; start-up requests report to start-up instead.</summary>
    public bool GiveUpToLobby { get; } = giveUpToLobby;

    /// <summary>A failed answer's message leads back to the lobby (an episode that cannot start).</summary>
    public bool FailToLobby { get; init; }

    /// <summary>The in-flight entry has been removed.</summary>
    public bool Settled { get; set; }

    /// <summary>Set when the re-send itself failed: the give-up shows this text.</summary>
    public string? GiveUpMessage { get; set; }

    public HttpResponse? CheckedResponse { get; set; }

    public bool CheckedResult { get; set; }

    public override string ToString() => Json;
}
