/*
 * Decodes a PNG into a ModelTexture, or gives null when it is too large, malformed or
 * inconsistent. Decode checks the file length and the header's size against the limits, runs the
 * image codec, and then multiplies the colours by alpha in place.
 */
using Novella.Engine.Graphics;

namespace Novella.Engine.Models;

/// <summary>
/// PNG bytes → premultiplied RGBA on the CPU (no window needed), through the engine's image
/// decoder. The size is read from the header before anything is decoded so an oversized picture
/// is refused cheaply.
/// </summary>
internal static class TextureDecoder
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadPngSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        // 24 bytes cover the signature (8), chunk length (4), chunk name (4), width and height (4
        // each).
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(PngSignature) || bytes[12] != (byte)'I' || bytes[13] != (byte)'H'
            || bytes[14] != (byte)'D' || bytes[15] != (byte)'R')
        {
            return false;
        }
        width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes[16..]);
        height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes[20..]);
        return width > 0 && height > 0;
    }

    public static ModelTexture? Decode(byte[] bytes)
    {
        if (bytes.Length > ModelLimits.MaxTextureFileBytes
            || !TryReadPngSize(bytes, out var w, out var h)
            || w > ModelLimits.MaxTextureSide || h > ModelLimits.MaxTextureSide)
        {
            return null;
        }
        ImageData image;
        try
        {
            image = ImageCodec.Decode(bytes);
        }
        catch (InvalidDataException)
        {
            return null;
        }
        // The limits were tested on the header's size, so the decoded picture must agree with it.
        if (image.Width != w || image.Height != h)
        {
            return null;
        }
        var pixels = image.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a == 255)
            {
                continue;
            }
            // Adding 127 rounds to nearest: colour 200 at alpha 127 gives 25527 / 255 = 100, where
            // plain division gives 99.
            pixels[i] = (byte)((pixels[i] * a + 127) / 255);
            pixels[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            pixels[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
        }
        return new ModelTexture(w, h, pixels);
    }
}
