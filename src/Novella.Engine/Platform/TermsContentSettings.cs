namespace Novella.Engine.Platform;

/// <summary>One entry of the terms the local platform serves.</summary>
public sealed class TermsContentSettings
{
    public int Seq { get; set; }

    public string Name { get; set; } = "";

    public bool Required { get; set; }
}
