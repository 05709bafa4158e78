/*
 * Moves images between encoded bytes or files and managed RGBA pixels through raylib's native
 * image calls. Decode recognises the format from its leading bytes, lets raylib decode into native
 * memory, converts to four bytes per pixel and copies the result out before freeing it. Save goes
 * the other way, lending raylib the managed pixel array for the length of the export.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Novella.Engine.Graphics;

using RL = Raylib_cs.Raylib;

/// <summary>PNG and JPEG decoding and encoding on the CPU (raylib's image loaders need no window).</summary>
public static class ImageCodec
{
    private static bool quiet;

    /// <summary>Decodes PNG or JPEG bytes to RGBA; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static unsafe ImageData Decode(ReadOnlySpan<byte> data)
    {
        var ext = SniffExtension(data) ?? throw new InvalidDataException("Not a PNG or JPEG image.");
        // The trace level is global to raylib, so setting it once is enough; it also hides info
        // messages from other raylib calls.
        if (!quiet)
        {
            // the image loader reports every decode at info level
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            quiet = true;
        }
        Image image;
        fixed (byte* p = data)
        {
            // raylib picks its decoder from this extension, read as a C string, hence the closing
            // zero byte.
            var extBytes = ext == ".png" ? ".png\0"u8 : ".jpg\0"u8;
            fixed (byte* e = extBytes)
            {
                image = RL.LoadImageFromMemory((sbyte*)e, p, data.Length);
            }
        }
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            throw new InvalidDataException("The image could not be decoded.");
        }
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                // Conversion replaces the pixel buffer inside the image, so the unload below frees
                // the converted one. The copy relies on it: a 2×2 image must supply 16 bytes.
                RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            }
            var result = new ImageData(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, result.Pixels.Length).CopyTo(result.Pixels);
            return result;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    internal static string? SniffExtension(ReadOnlySpan<byte> data)
    {
        // The length test comes first, so empty or short input yields null instead of an index
        // error.
        if (data.Length >= 8 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G')
        {
            return ".png";
        }
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
        {
            return ".jpg";
        }
        return null;
    }

    /// <summary>Writes PNG or JPEG, chosen by the file extension.</summary>
    public static unsafe void Save(ImageData image, string path)
    {
        ArgumentNullException.ThrowIfNull(image);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        // The native struct holds a bare address, so the array must stay pinned until the export
        // returns.
        var handle = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            var img = new Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (!RL.ExportImage(img, full))
            {
                throw new IOException($"Could not write {full}.");
            }
        }
        finally
        {
            handle.Free();
        }
    }
}
