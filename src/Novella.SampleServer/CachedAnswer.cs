namespace Novella.SampleServer;

/// <summary>An answer kept so that a re-sent request gets it again.</summary>
public sealed record CachedAnswer(string BodyHash, int Status, byte[] Body);
