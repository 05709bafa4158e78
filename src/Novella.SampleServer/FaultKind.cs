namespace Novella.SampleServer;

/// <summary>What a test fault does to a request.</summary>
public enum FaultKind
{
    /// <summary>Answer a status with {"code": ...}.</summary>
    ErrorCode,

    /// <summary>Answer a status with an empty body.</summary>
    EmptyBody,

    /// <summary>Answer a status with a body that is not JSON.</summary>
    NotJson,

    /// <summary>Answer a status with a JSON object that has no "code".</summary>
    WithoutCode,

    /// <summary>Answer normally, but late ("client/" applies the request at once and holds back its answer).</summary>
    Delay,

    /// <summary>Close the connection without an answer.</summary>
    Drop,

    /// <summary>Answer the rule's status (200 unless it says otherwise) with its own body, byte for byte, instead of the real answer.</summary>
    Body,
}
