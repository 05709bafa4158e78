namespace Novella.Engine.Platform.Sdk;

/// <summary>What the terms panel shows: the terms entries (required ones must be agreed).</summary>
public sealed record TermsPanelRequest(int TermsSeq, string TermsVersion, IReadOnlyList<PlatformTermsContent> Contents);
