namespace Novella.Engine.Platform.Sdk;

/// <summary>One entry of the terms the local platform serves.</summary>
public sealed class TermsContentSettings
{
    public int Seq { get; set; }

    public string Name { get; set; } = "";

    public bool Required { get; set; }

    /// <summary>The entry's full text, shown in the terms panel.</summary>
    public string Text { get; set; } = "";
}
