namespace Novella.Engine.Backends.Raylib;

/// <summary>The blending a run of quads needs (what is set now, so a change flushes once).</summary>
internal enum Blend
{
    None,
    Straight,
    Premultiplied,
}
