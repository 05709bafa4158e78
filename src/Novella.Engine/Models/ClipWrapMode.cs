namespace Novella.Engine.Models;

/// <summary>What a clip does at its end; the caller chooses (the file's own loop flag is ignored).</summary>
public enum ClipWrapMode
{
    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Stops at the end; its parameters go back to their defaults.</summary>
    Once,

    /// <summary>Holds the last pose and keeps playing.</summary>
    ClampForever,
}
