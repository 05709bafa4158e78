namespace Novella.Engine.Platform.Sdk;

/// <summary>What the user chose in the terms panel: agreed to the required terms, and the two push toggles.</summary>
public sealed record TermsChoices(bool Agreed, bool AdPush, bool NightAdPush);
