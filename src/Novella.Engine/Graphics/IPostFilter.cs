namespace Novella.Engine.Graphics;

/// <summary>
/// A full-screen filter of a camera: one or more shader passes. Each pass reads the output of the
/// one before as <c>texture0</c> (the first reads the picture entering the filter) and may sample
/// that entering picture as <c>sourceTexture</c>; the last pass writes at full size.
/// A <see cref="Material"/> is a one-pass filter; <see cref="FilterChain"/> holds several.
/// </summary>
public interface IPostFilter
{
    int PassCount { get; }

    FilterPass GetPass(int index);
}
