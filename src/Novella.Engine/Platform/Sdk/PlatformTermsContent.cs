namespace Novella.Engine.Platform.Sdk;

/// <summary>One entry of the terms; <see cref="Text"/> is what the terms panel shows for it (may be empty).</summary>
public sealed record PlatformTermsContent(int TermsContentSeq, string Name, bool Required)
{
    public string Text { get; init; } = "";
}
