namespace Novella.Engine.Platform.Sdk;

/// <summary>Answer of the terms query.</summary>
public sealed record PlatformTermsResult(int TermsSeq, string TermsVersion, IReadOnlyList<PlatformTermsContent> Contents);
