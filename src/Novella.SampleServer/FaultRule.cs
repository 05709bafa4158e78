namespace Novella.SampleServer;

/// <summary>A fault for one func name or request path; see <see cref="TestControls"/>.</summary>
public sealed record FaultRule
{
    public FaultKind Kind { get; init; }

    public int Status { get; init; } = 400;

    public string Code { get; init; } = ServerCodes.Injected;

    public TimeSpan Delay { get; init; }

    /// <summary>What a <see cref="FaultKind.Body"/> rule answers.</summary>
    public string Body { get; init; } = "{}";

    /// <summary>How many matching requests it applies to before it goes away; null is for ever.</summary>
    public int? Remaining { get; init; }

    public static FaultRule Error(int status, string code) => new() { Kind = FaultKind.ErrorCode, Status = status, Code = code };

    public static FaultRule Empty(int status) => new() { Kind = FaultKind.EmptyBody, Status = status };

    public static FaultRule NotJson(int status) => new() { Kind = FaultKind.NotJson, Status = status };

    public static FaultRule WithoutCode(int status) => new() { Kind = FaultKind.WithoutCode, Status = status };

    public static FaultRule Delayed(TimeSpan delay) => new() { Kind = FaultKind.Delay, Delay = delay };

    public static FaultRule Dropped() => new() { Kind = FaultKind.Drop };

    /// <summary>A 200 answer with the given JSON body: an answer the real content never gives.</summary>
    public static FaultRule Answer(string json) => new() { Kind = FaultKind.Body, Status = 200, Body = json ?? "{}" };

    /// <summary>Answers this text as it stands (a hostile or broken answer the server itself would never make).</summary>
    public static FaultRule Answer(int status, string body) => new() { Kind = FaultKind.Body, Status = status, Body = body ?? "" };

    /// <summary>Fail this many times, then let requests through ("fail N times then succeed").</summary>
    public FaultRule Times(int count) => this with { Remaining = count };
}
