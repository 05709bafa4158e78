/*
 * Gathers the description of one model in memory and turns it into files in a single Write call.
 * Parameters, parts and keyforms are kept as plain rows, while Layer draws at once and keeps a
 * cropped bitmap with its place on the canvas. Write first packs the bitmaps into atlases, because
 * the rig JSON needs the resulting positions and texture sizes. It then disposes the bitmaps and
 * empties the layer list, so all layers have to be added before it and are gone afterwards.
 * WriteJson is shared with MotionBuilder.
 */
using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace Novella.ModelGen;

/// <summary>
/// Collects parameters, parts, drawn layers and keyforms of one model, packs the layers into
/// atlas textures and writes the model file, the rig file and the textures.
/// </summary>
internal sealed class RigBuilder
{
    private const int AtlasSize = 2048;
    /// <summary>
    /// The gap in pixels around each packed piece, so that filtered sampling at its edge doesn't
    /// pick up a neighbour.
    /// </summary>
    private const int Pad = 4;

    private readonly List<(string Id, float Min, float Max, float Default)> parameters = [];
    private readonly List<(string Id, string? Parent, float Px, float Py, float Opacity)> parts = [];
    private readonly List<LayerData> layers = [];
    /// <summary>
    /// PartKeys and DrawableKeys set exactly one of Part and Drawable. Keyform itself doesn't check
    /// this, and Write uses Part when both are given.
    /// </summary>
    private readonly List<(string Param, string? Part, string? Drawable, RigKey[] Keys)> keyforms = [];

    public RigBuilder(int width, int height, float pixelsPerUnit, float originX, float originY)
    {
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        OriginX = originX;
        OriginY = originY;
    }

    public int Width { get; }

    public int Height { get; }

    public float PixelsPerUnit { get; }

    public float OriginX { get; }

    public float OriginY { get; }

    public void Parameter(string id, float min, float max, float def) => parameters.Add((id, min, max, def));

    public void Part(string id, string? parent, float px, float py, float opacity = 1f) => parts.Add((id, parent, px, py, opacity));

    /// <summary>Draws one layer on a full-size transparent canvas; it is cropped to what was drawn.</summary>
    public void Layer(string id, string part, int order, Action<SKCanvas> draw, string blend = "Normal", float opacity = 1f,
        bool collider = true, bool mesh = false)
    {
        // Because the canvas has the size of the whole model, draw works in model pixels and the
        // crop rectangle is also the layer's position in the rig.
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // The canvas is disposed before the pixels are read, so the drawing is complete when Crop
        // scans it.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        var rect = Crop(bitmap);
        // A layer without visible pixels has no rectangle to pack or place, so it fails here,
        // where its id is known.
        if (rect.IsEmpty)
        {
            throw new InvalidOperationException($"layer {id} drew nothing");
        }
        var piece = new SKBitmap(new SKImageInfo(rect.Width, rect.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // The subset shares pixel memory with the full-size bitmap, which is disposed on return.
        // The copy has its own pixels and belongs to the layer list until Write disposes it.
        bitmap.ExtractSubset(piece, rect);
        var copy = piece.Copy();
        piece.Dispose();
        layers.Add(new LayerData(id, part, order, blend, opacity, collider, mesh, rect, copy));
    }

    public void Keyform(string param, string? part, string? drawable, params RigKey[] keys) => keyforms.Add((param, part, drawable, keys));

    public void PartKeys(string param, string part, params RigKey[] keys) => Keyform(param, part, null, keys);

    public void DrawableKeys(string param, string drawable, params RigKey[] keys) => Keyform(param, null, drawable, keys);

    private static SKRectI Crop(SKBitmap bitmap)
    {
        var span = bitmap.GetPixelSpan();
        int w = bitmap.Width, h = bitmap.Height;
        // The bounds start inside out, so the first visible pixel sets them all, and maxX stays at
        // -1 when there is none.
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (var y = 0; y < h; y++)
        {
            var row = y * w * 4;
            for (var x = 0; x < w; x++)
            {
                // The fourth byte of a pixel is its alpha. Values up to 2 count as empty, so
                // nearly invisible traces don't enlarge the piece.
                if (span[row + (x * 4) + 3] > 2)
                {
                    if (x < minX)
                    {
                        minX = x;
                    }
                    if (x > maxX)
                    {
                        maxX = x;
                    }
                    if (y < minY)
                    {
                        minY = y;
                    }
                    // Rows are scanned from top to bottom, so the latest hit is the lowest and
                    // needs no comparison.
                    maxY = y;
                }
            }
        }
        if (maxX < 0)
        {
            return SKRectI.Empty;
        }
        // Leaves a margin of 2 pixels, cut off at the bitmap's borders. Right and bottom are
        // exclusive, hence the 3: visible columns 10 to 20 give left 8 and right 23, a width of 15
        // for 11 visible columns.
        return new SKRectI(Math.Max(0, minX - 2), Math.Max(0, minY - 2), Math.Min(w, maxX + 3), Math.Min(h, maxY + 3));
    }

    /// <summary>Writes name.model3.json, name.rig.json and texN.png into <paramref name="dir"/>.</summary>
    public void Write(string dir, string name)
    {
        Directory.CreateDirectory(dir);
        // shelf packing, tallest first, into as many atlases as needed
        var order = layers.Select((l, i) => i).OrderByDescending(i => layers[i].Rect.Height).ThenBy(i => i).ToList();
        // Indexed by layer and not by packing order, so the drawables can later be written in the
        // order they were added.
        var placed = new (int Tex, int X, int Y)[layers.Count];
        // Used is the height taken so far including the bottom gap, and Items holds layer indices.
        var atlases = new List<(int Used, List<int> Items)>();
        int tex = 0, x = Pad, y = Pad, shelf = 0;
        atlases.Add((0, []));
        foreach (var i in order)
        {
            var r = layers[i].Rect;
            // With a gap on both sides the largest accepted side is 2040 pixels. A bigger piece
            // would not fit even on an empty atlas, so neither a new shelf nor a new atlas could
            // help.
            if (r.Width + (2 * Pad) > AtlasSize || r.Height + (2 * Pad) > AtlasSize)
            {
                throw new InvalidOperationException($"layer {layers[i].Id} is larger than an atlas");
            }
            // Starts a new shelf below the tallest piece of the current one. With pieces 1000
            // wide, x runs 4, 1008, 2012; the third would end at 3016 with its gap, so it wraps.
            if (x + r.Width + Pad > AtlasSize)
            {
                x = Pad;
                y += shelf + Pad;
                shelf = 0;
            }
            // Tested after the wrap because y may just have moved. Once a new atlas is opened, the
            // earlier ones get no more pieces.
            if (y + r.Height + Pad > AtlasSize)
            {
                tex++;
                atlases.Add((0, []));
                x = Pad;
                y = Pad;
                shelf = 0;
            }
            placed[i] = (tex, x, y);
            atlases[tex].Items.Add(i);
            // The list holds tuples by value, so the whole entry is replaced to raise Used; the
            // Items list inside stays the same object.
            atlases[tex] = (Math.Max(atlases[tex].Used, y + r.Height + Pad), atlases[tex].Items);
            x += r.Width + Pad;
            shelf = Math.Max(shelf, r.Height);
        }
        var texSizes = new List<(int W, int H)>();
        for (var t = 0; t < atlases.Count; t++)
        {
            // trim the atlas height to what is used (a multiple of 64 keeps sizes tidy)
            var h = Math.Min(AtlasSize, ((atlases[t].Used + 63) / 64) * 64);
            // The trimmed height is kept because the mesh UVs are divided by it. A used height of
            // 700 gives 763 / 64 = 11 in whole numbers, so 704.
            texSizes.Add((AtlasSize, h));
            using var atlas = new SKBitmap(new SKImageInfo(AtlasSize, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            atlas.Erase(SKColors.Transparent);
            using (var canvas = new SKCanvas(atlas))
            {
                // Src replaces the target pixels, alpha included, so half-transparent edges arrive
                // in the atlas unblended.
                using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
                foreach (var i in atlases[t].Items)
                {
                    canvas.DrawBitmap(layers[i].Bitmap, placed[i].X, placed[i].Y, paint);
                }
            }
            using var data = atlas.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(dir, $"tex{t}.png"), data.ToArray());
        }

        WriteJson(Path.Combine(dir, name + ".model3.json"), w =>
        {
            w.WriteStartObject();
            w.WriteNumber("Version", 3);
            w.WriteStartObject("FileReferences");
            w.WriteString("Rig", name + ".rig.json");
            w.WriteStartArray("Textures");
            // Drawables refer to a texture by its index in this list, so it has to follow the
            // atlas numbering used for the PNG names.
            for (var t = 0; t < atlases.Count; t++)
            {
                w.WriteStringValue($"tex{t}.png");
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartArray("Groups");
            w.WriteEndArray();
            w.WriteEndObject();
        });

        WriteJson(Path.Combine(dir, name + ".rig.json"), w =>
        {
            w.WriteStartObject();
            w.WriteString("Format", "novella-rig");
            w.WriteNumber("Version", 1);
            w.WriteStartObject("Canvas");
            w.WriteNumber("Width", Width);
            w.WriteNumber("Height", Height);
            w.WriteNumber("PixelsPerUnit", PixelsPerUnit);
            w.WriteNumber("OriginX", OriginX);
            w.WriteNumber("OriginY", OriginY);
            w.WriteEndObject();
            w.WriteStartArray("Parameters");
            foreach (var p in parameters)
            {
                w.WriteStartObject();
                w.WriteString("Id", p.Id);
                Num(w, "Min", p.Min);
                Num(w, "Max", p.Max);
                Num(w, "Default", p.Default);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("Parts");
            foreach (var p in parts)
            {
                w.WriteStartObject();
                w.WriteString("Id", p.Id);
                // A part without a parent gets no Parent entry at all.
                if (p.Parent is not null)
                {
                    w.WriteString("Parent", p.Parent);
                }
                Pair(w, "Pivot", p.Px, p.Py);
                Num(w, "Opacity", p.Opacity);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("Drawables");
            for (var i = 0; i < layers.Count; i++)
            {
                var l = layers[i];
                var (t, ax, ay) = placed[i];
                w.WriteStartObject();
                w.WriteString("Id", l.Id);
                w.WriteString("Part", l.Part);
                w.WriteNumber("Texture", t);
                w.WriteNumber("DrawOrder", l.Order);
                // Opacity, blend and collider are written only when they differ from Layer's
                // default arguments, so a missing entry stands for that default.
                if (l.Opacity != 1f)
                {
                    Num(w, "Opacity", l.Opacity);
                }
                if (l.Blend != "Normal")
                {
                    w.WriteString("Blend", l.Blend);
                }
                if (!l.Collider)
                {
                    w.WriteBoolean("Collider", false);
                }
                var r = l.Rect;
                if (l.Mesh)
                {
                    // a 3×3 grid of vertices over the piece
                    var (tw, th) = texSizes[t];
                    w.WriteStartObject("Mesh");
                    w.WriteStartArray("Positions");
                    for (var gy = 0; gy <= 2; gy++)
                    {
                        for (var gx = 0; gx <= 2; gx++)
                        {
                            // Positions are in canvas pixels, row by row. A piece with left 8 and
                            // width 15 gets columns at 8, 15.5 and 23.
                            w.WriteNumberValue(Round(r.Left + (r.Width * gx / 2f)));
                            w.WriteNumberValue(Round(r.Top + (r.Height * gy / 2f)));
                        }
                    }
                    w.WriteEndArray();
                    w.WriteStartArray("Uvs");
                    for (var gy = 0; gy <= 2; gy++)
                    {
                        for (var gx = 0; gx <= 2; gx++)
                        {
                            // UVs are fractions of the trimmed atlas, in the same vertex order as
                            // the positions. They keep 6 decimals because one pixel of 2048 is
                            // only about 0.0005, which 3 decimals would blur.
                            w.WriteNumberValue(Math.Round((ax + (r.Width * gx / 2.0)) / tw, 6));
                            w.WriteNumberValue(Math.Round((ay + (r.Height * gy / 2.0)) / th, 6));
                        }
                    }
                    w.WriteEndArray();
                    w.WriteStartArray("Indices");
                    for (var gy = 0; gy < 2; gy++)
                    {
                        for (var gx = 0; gx < 2; gx++)
                        {
                            // The top left vertex of the cell, with 3 vertices to a row. Both
                            // triangles share the diagonal from a to a + 4: the top right cell has
                            // a = 1 and gives 1, 2, 5 and 1, 5, 4.
                            var a = (gy * 3) + gx;
                            foreach (var k in new[] { a, a + 1, a + 4, a, a + 4, a + 3 })
                            {
                                w.WriteNumberValue(k);
                            }
                        }
                    }
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                else
                {
                    // Unlike the mesh UVs, U and V are atlas pixels here. One width and height
                    // serve both canvas and atlas, since pieces are packed without scaling.
                    w.WriteStartObject("Quad");
                    w.WriteNumber("X", r.Left);
                    w.WriteNumber("Y", r.Top);
                    w.WriteNumber("Width", r.Width);
                    w.WriteNumber("Height", r.Height);
                    w.WriteNumber("U", ax);
                    w.WriteNumber("V", ay);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("Keyforms");
            foreach (var k in keyforms)
            {
                w.WriteStartObject();
                w.WriteString("Parameter", k.Param);
                if (k.Part is not null)
                {
                    w.WriteString("Part", k.Part);
                }
                else
                {
                    w.WriteString("Drawable", k.Drawable);
                }
                w.WriteStartArray("Keys");
                foreach (var key in k.Keys)
                {
                    w.WriteStartObject();
                    Num(w, "Value", key.Value);
                    // Only values that change something are written: offset and rotation differ
                    // from 0, scale and opacity from 1. A pair is written whole even if just one
                    // half differs.
                    if (key.Ox != 0 || key.Oy != 0)
                    {
                        Pair(w, "Offset", key.Ox, key.Oy);
                    }
                    if (key.Rot != 0)
                    {
                        Num(w, "Rotation", key.Rot);
                    }
                    if (key.Sx != 1 || key.Sy != 1)
                    {
                        Pair(w, "Scale", key.Sx, key.Sy);
                    }
                    if (key.Op != 1)
                    {
                        Num(w, "Opacity", key.Op);
                    }
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });
        // The bitmaps were needed until the atlases were encoded. Clearing the list keeps a later
        // call from drawing disposed ones.
        foreach (var l in layers)
        {
            l.Bitmap.Dispose();
        }
        layers.Clear();
    }

    /// <summary>
    /// Rounding after widening to double drops the float noise, so 0.1f is written as 0.1 and not
    /// as 0.10000000149.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 3);

    private static void Num(Utf8JsonWriter w, string name, float v) => w.WriteNumber(name, Round(v));

    private static void Pair(Utf8JsonWriter w, string name, float a, float b)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Round(a));
        w.WriteNumberValue(Round(b));
        w.WriteEndArray();
    }

    /// <summary>
    /// The JSON is built in memory first, so an exception in body leaves an existing file at path
    /// untouched.
    /// </summary>
    public static void WriteJson(string path, Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it into the stream, which must happen before the final
        // newline is added. The relaxed encoder keeps non-ASCII text such as Korean readable
        // instead of escaping it.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            body(w);
        }
        stream.WriteByte((byte)'\n');
        File.WriteAllBytes(path, stream.ToArray());
    }

    /// <summary>
    /// Rect is the piece's place on the model canvas, and Bitmap has exactly that size.
    /// </summary>
    private sealed record LayerData(string Id, string Part, int Order, string Blend, float Opacity, bool Collider, bool Mesh, SKRectI Rect, SKBitmap Bitmap);

    /// <summary>
    /// Gives at most three decimals and a point whatever the system's culture, so 1.5 becomes "1.5"
    /// and 2 becomes "2".
    /// </summary>
    internal static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
