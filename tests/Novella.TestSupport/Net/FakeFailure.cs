namespace Novella.TestSupport.Net;

/// <summary>The transport failures a <see cref="FakeAnswer"/> can stand for.</summary>
public enum FakeFailure
{
    /// <summary>An answer comes (with <see cref="FakeAnswer.Status"/> and body).</summary>
    None,

    Dropped,

    Hang,

    Refused,

    Unreachable,
}
