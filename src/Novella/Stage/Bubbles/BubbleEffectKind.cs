namespace Novella.Stage.Bubbles;

/// <summary>What a bubble's effect is doing.</summary>
public enum BubbleEffectKind
{
    None,

    /// <summary>The appear pop: scale from 0 to the laid-out scale.</summary>
    Pop,

    /// <summary>The appear fade of the text, outline and name tag.</summary>
    FadeIn,

    /// <summary>The appear shake: a swing of the rotation.</summary>
    Shake,

    /// <summary>The disappear fade; the bubble hides at its end.</summary>
    FadeOut,

    /// <summary>The disappear scale to 0; the bubble hides at its end.</summary>
    ScaleDown,
}
