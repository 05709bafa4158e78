namespace Novella.Engine.Backends.Raylib;

/// <summary>The blending a run of quads needs (what is set now, so a change flushes once).</summary>
internal enum Blend
{
    None,

    /// <summary>Straight-alpha colour over: colour by alpha, alpha as coverage.</summary>
    Straight,

    /// <summary>Premultiplied colour over (render textures).</summary>
    Premultiplied,

    /// <summary>Straight-alpha colour added as light; the target's alpha is kept.</summary>
    Additive,

    /// <summary>Premultiplied colour added as light; the target's alpha is kept.</summary>
    AdditivePremultiplied,

    /// <summary>Replaces the target (filter passes).</summary>
    Overwrite,
}
