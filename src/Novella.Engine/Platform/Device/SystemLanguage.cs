namespace Novella.Engine.Platform.Device;

/// <summary>The device's language as far as the game tells languages apart.</summary>
public enum SystemLanguage
{
    Other,
    English,
    Korean,
    Japanese,
    ChineseSimplified,
    ChineseTraditional,

    /// <summary>Chinese without a simplified or traditional mark (a bare "zh").</summary>
    Chinese,
}
