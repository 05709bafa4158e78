using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>The Hangul fonts pictures with text are drawn in (Debian: fonts-nanum).</summary>
internal sealed class Typefaces(string fontDir)
{
    public SKTypeface Title { get; } = Load(fontDir, "NanumMyeongjoBold.ttf");

    public SKTypeface Label { get; } = Load(fontDir, "NanumSquareB.ttf");

    public SKTypeface Text { get; } = Load(fontDir, "NanumSquareR.ttf");

    public SKTypeface Round { get; } = Load(fontDir, "NanumSquareRoundB.ttf");

    /// <summary>The largest size up to <paramref name="size"/> at which the text fits the width.</summary>
    public static float FitSize(string text, SKTypeface face, float size, float maxWidth)
    {
        using var font = new SKFont(face, size);
        var width = font.MeasureText(text);
        return width <= maxWidth ? size : size * maxWidth / width;
    }

    private static SKTypeface Load(string fontDir, string file)
    {
        var path = Path.Combine(fontDir, file);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("Hangul font missing (Debian: apt-get install fonts-nanum): " + path);
        }

        return SKTypeface.FromFile(path) ?? throw new InvalidDataException("unreadable font " + path);
    }
}
