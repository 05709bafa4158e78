namespace Novella.Engine.Platform;

/// <summary>One entry of the terms.</summary>
public sealed record PlatformTermsContent(int TermsContentSeq, string Name, bool Required);
