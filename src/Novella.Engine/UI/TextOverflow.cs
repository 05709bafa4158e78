namespace Novella.Engine.UI;

/// <summary>What a label does with lines below its rect.</summary>
public enum TextOverflow
{
    /// <summary>Draw them anyway.</summary>
    Overflow,

    /// <summary>Leave out lines that do not fit.</summary>
    Truncate,
}
