namespace Novella.Tests.Foundation;

/// <summary>How the fake game server answers one request.</summary>
internal sealed record FakeAnswer(int Status, string Body, bool Drop = false, bool Silent = false)
{
    public static FakeAnswer Ok(string json) => new(200, json);

    /// <summary>Closes the connection without a word: the client sees the answer end early.</summary>
    public static FakeAnswer Dropped { get; } = new(0, "", Drop: true);

    /// <summary>Never answers: the client's total time-out ends the try.</summary>
    public static FakeAnswer Hang { get; } = new(0, "", Silent: true);
}
