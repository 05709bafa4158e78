using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>One folder the tool writes into: files by relative path, PNGs encoded the same way every run.</summary>
internal sealed class Output(string root)
{
    public string Root { get; } = root;

    public long Total { get; private set; }

    public void Save(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        Total += bytes.Length;
        Console.WriteLine($"{Path.GetFileName(Root) + "/" + relative,-48} {bytes.Length / 1024,6} KB");
    }

    /// <summary>An opaque picture painted over black.</summary>
    public void Png(string relative, int width, int height, Action<SKCanvas> paint) =>
        Save(relative, Encode(width, height, SKColors.Black, paint));

    /// <summary>A picture on a transparent ground (icons, sprites, overlays).</summary>
    public void ClearPng(string relative, int width, int height, Action<SKCanvas> paint) =>
        Save(relative, Encode(width, height, SKColors.Transparent, paint));

    public static byte[] Encode(int width, int height, SKColor ground, Action<SKCanvas> paint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(ground);
        paint(surface.Canvas);
        using var image = surface.Snapshot();
        using var pixmap = image.PeekPixels();
        // strongest zlib level and every row filter: smaller files, same pixels
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }
}
