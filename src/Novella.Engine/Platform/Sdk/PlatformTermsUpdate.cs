namespace Novella.Engine.Platform.Sdk;

/// <summary>A consent submission: the queried sequence and version, and one agreement per entry.</summary>
public sealed record PlatformTermsUpdate(int TermsSeq, string TermsVersion, IReadOnlyList<PlatformTermsAgreement> Contents);
