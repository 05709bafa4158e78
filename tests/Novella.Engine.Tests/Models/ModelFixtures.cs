/*
 * Builds complete model folders in memory, so that tests can load, alter or break a model without
 * touching the disk. Files returns the three entries of the fixture, Loader wraps such a
 * dictionary as a ModelFileLoader, and LoadFixture joins the two. Motion wraps curve JSON in a
 * motion file, and Png writes an image through Chunk and Crc. SampleLoader is the exception that
 * reads real files, from the repository folder found by SampleModels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Novella.Engine.Models;

namespace Novella.Engine.Tests.Models;

/// <summary>Small in-memory model files for the runtime tests, and the committed sample models.</summary>
internal static class ModelFixtures
{
    /// <summary>
    /// Rig and texture names are relative to the model file's folder. The Physics entry names a
    /// file that Files does not supply, so the fixture loads only as long as the loader leaves that
    /// entry alone.
    /// </summary>
    public const string ModelFile = """
        { "Version": 3, "FileReferences": { "Rig": "m.rig.json", "Textures": ["tex.png"], "Physics": "ignored.json" },
          "HitAreas": [], "Motions": {} }
        """;

    // canvas 200×100, 100 px per unit, origin at the bottom centre; one part with one 20×20 quad
    public const string Rig = """
        {
          "Format": "novella-rig", "Version": 1,
          "Canvas": { "Width": 200, "Height": 100, "PixelsPerUnit": 100, "OriginX": 100, "OriginY": 100 },
          "Parameters": [
            { "Id": "A", "Min": -1, "Max": 1, "Default": 0 },
            { "Id": "B", "Min": 0, "Max": 1, "Default": 0 },
            { "Id": "Turn", "Min": 0, "Max": 90, "Default": 0 },
            { "Id": "Fade", "Min": 0, "Max": 1, "Default": 0 }
          ],
          "Parts": [
            { "Id": "Root", "Pivot": [100, 100] },
            { "Id": "P", "Parent": "Root", "Pivot": [100, 50], "Opacity": 0.8 }
          ],
          "Drawables": [
            { "Id": "back", "Part": "Root", "Texture": 0, "DrawOrder": 300,
              "Quad": { "X": 0, "Y": 0, "Width": 200, "Height": 100, "U": 0, "V": 0, "UWidth": 4, "VHeight": 4 } },
            { "Id": "q", "Part": "P", "Texture": 0, "DrawOrder": 500, "Blend": "Additive",
              "Quad": { "X": 90, "Y": 40, "Width": 20, "Height": 20, "U": 0, "V": 0, "UWidth": 4, "VHeight": 4 } },
            { "Id": "tri", "Part": "Root", "Texture": 0, "DrawOrder": 100, "Collider": false,
              "Mesh": { "Positions": [0, 0, 10, 0, 0, 10], "Uvs": [0, 0, 1, 0, 0, 1], "Indices": [0, 1, 2] } }
          ],
          "Keyforms": [
            { "Parameter": "A", "Part": "P", "Keys": [ { "Value": -1, "Offset": [-20, 0] }, { "Value": 1, "Offset": [20, 0] } ] },
            { "Parameter": "B", "Part": "P", "Keys": [ { "Value": 0 }, { "Value": 1, "Offset": [5, -10] } ] },
            { "Parameter": "Turn", "Part": "P", "Keys": [ { "Value": 0 }, { "Value": 90, "Rotation": 90 } ] },
            { "Parameter": "Fade", "Drawable": "q", "Keys": [ { "Value": 0 }, { "Value": 1, "Opacity": 0.5, "Scale": [2, 1] } ] }
          ]
        }
        """;

    /// <summary>
    /// Each call makes a new dictionary, so a test may spoil its copy freely. The keys are full
    /// paths as the loader asks for them, folder included.
    /// </summary>
    public static Dictionary<string, byte[]> Files(string? rig = null, string? model = null) => new()
    {
        ["m/m.model3.json"] = Encoding.UTF8.GetBytes(model ?? ModelFile),
        ["m/m.rig.json"] = Encoding.UTF8.GetBytes(rig ?? Rig),
        ["m/tex.png"] = Png(4, 4),
    };

    /// <summary>
    /// A path not in the dictionary gives null, which is how a loader reports a missing file.
    /// </summary>
    public static ModelFileLoader Loader(Dictionary<string, byte[]> files) => path => files.GetValueOrDefault(path);

    /// <summary>
    /// Loads a fresh model on each call, and the caller disposes it. Throwing here makes a broken
    /// fixture show up as such, not as a null reference later in a test.
    /// </summary>
    public static Model LoadFixture() => Model.Load("m/m.model3.json", Loader(Files())) ?? throw new InvalidOperationException("fixture did not load");

    /// <summary>The committed sample models folder.</summary>
    public static string SampleModels
    {
        get
        {
            // Walks up from the test output folder until the solution file appears.
            // GetDirectoryName gives null above the root, which ends the loop and leads to the
            // exception.
            for (var dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
            {
                if (File.Exists(Path.Combine(dir, "Novella.sln")))
                {
                    return Path.Combine(dir, "content", "sample", "models");
                }
            }
            throw new DirectoryNotFoundException("repository root not found");
        }
    }

    public static ModelFileLoader SampleLoader => path =>
    {
        var full = Path.Combine(SampleModels, path);
        // Checks first, so a missing file gives null like the in-memory loader and not an IO
        // exception.
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    };

    /// <summary>A valid opaque white PNG.</summary>
    public static byte[] Png(int w, int h)
    {
        using var ms = new MemoryStream();
        // The PNG signature, which has to come before the first chunk.
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        // The header holds width and height as big-endian integers, then bit depth 8 and colour
        // type 6, which is RGBA. The last three bytes stay 0 for the standard compression and
        // filter methods and no interlacing.
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // The inner using closes the compressor before raw is read below; until then its last
        // block and checksum may not have been written.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // A scanline is one filter byte, left at 0 for no filter, and four bytes per pixel: 17
            // bytes for a width of 4. Filling the rest with 255 makes the pixels white and opaque.
            var row = new byte[1 + (w * 4)];
            row.AsSpan(1).Fill(255);
            for (var y = 0; y < h; y++)
            {
                z.Write(row);
            }
        }
        Chunk(ms, "IDAT", raw.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum in the order PNG requires. The length counts the data
    /// alone, so IEND has length 0, while the checksum covers type and data.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = Crc(typeBytes, data);
        // The length is already in the stream, so its buffer can be reused for the checksum.
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    /// <summary>
    /// Computes the CRC-32 that PNG uses, bit by bit, over a followed by b as if they were one
    /// array. For the type IEND with no data it gives 0xAE426082.
    /// </summary>
    private static uint Crc(byte[] a, byte[] b)
    {
        var c = 0xFFFFFFFFu;
        foreach (var arr in new[] { a, b })
        {
            foreach (var x in arr)
            {
                c ^= x;
                for (var k = 0; k < 8; k++)
                {
                    // Shifts one bit out to the right and mixes in the polynomial only if that bit
                    // was 1.
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                }
            }
        }
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>A motion file with the given curves JSON and meta values.</summary>
    public static byte[] Motion(string curves, float duration = 2f, bool restricted = true, string extraMeta = "") =>
        Encoding.UTF8.GetBytes($$"""
            { "Version": 3, "Meta": { "Duration": {{duration.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "Fps": 30, "Loop": true,
              "AreBeziersRestricted": {{(restricted ? "true" : "false")}} {{extraMeta}} }, "Curves": [ {{curves}} ] }
            """);
}
