namespace Novella.Engine.Models;

/// <summary>A decoded texture: RGBA bytes, rows top to bottom, colours premultiplied by alpha.</summary>
public sealed class ModelTexture
{
    internal ModelTexture(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }
}
