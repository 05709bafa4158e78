namespace Novella.TestSupport.Net;

/// <summary>How a scripted server answers one request (see <see cref="ScriptedTransport"/>).</summary>
public sealed record FakeAnswer(int Status, string Body, FakeFailure Failure = FakeFailure.None)
{
    /// <summary>Held back until this returns true (checked once a frame), then answered; null answers at once.</summary>
    public Func<bool>? HeldUntil { get; init; }

    /// <summary>Extra answer headers.</summary>
    public IReadOnlyDictionary<string, string>? Headers { get; init; }

    public static FakeAnswer Ok(string json) => new(200, json);

    /// <summary>The connection closes without a word: the try ends Aborted on the next frame.</summary>
    public static FakeAnswer Dropped { get; } = new(0, "", FakeFailure.Dropped);

    /// <summary>Never answers: the try ends TimedOut once its total time-out has passed on the game clock.</summary>
    public static FakeAnswer Hang { get; } = new(0, "", FakeFailure.Hang);

    /// <summary>Nobody listens: the try ends as an Error on the next frame.</summary>
    public static FakeAnswer Refused { get; } = new(0, "", FakeFailure.Refused);

    /// <summary>The connection is never made: the try ends ConnectionTimedOut once its connect time-out has passed.</summary>
    public static FakeAnswer Unreachable { get; } = new(0, "", FakeFailure.Unreachable);
}
