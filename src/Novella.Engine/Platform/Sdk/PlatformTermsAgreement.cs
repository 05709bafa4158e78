namespace Novella.Engine.Platform.Sdk;

/// <summary>The user's choice for one terms entry.</summary>
public sealed record PlatformTermsAgreement(int TermsContentSeq, bool Agreed);
