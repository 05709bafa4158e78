/*
 * Paints the speech-bubble sprites and writes the JSON that tells the game how to assemble them.
 * Write is the entry point: it passes each row of Sprites through the png and save callbacks, then
 * builds one document from SpriteList and Set. Set crosses the groups with variations, sizes and
 * allowed positions, and Entry turns each combination into a flat record, using Slot for the
 * sprite references. String ids tie Groups to Sprites, so an id changed in one must change in the
 * other and in the literals Entry compares with.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>
/// The speech-bubble pictures and the bubble set that lays them out. Sprites are drawn white (the
/// game tints bodies with the fill colour and outlines with the outline colour); the rounded and
/// boxed bodies are drawn for nine-slicing, the burst, tails and tag at their own size.
/// </summary>
internal static class Bubbles
{
    /// <summary>
    /// Write saves under this folder and Slot builds its paths from it, so the JSON points at the
    /// files written.
    /// </summary>
    public const string Folder = "bubbles";
    public const string Version = "3";

    private static readonly SKColor White = SKColors.White;

    // id, file, drawing, nine-slice border (0 = plain)
    private static readonly (string Id, string File, int Width, int Height, Action<SKCanvas, int, int> Paint, int Border)[] Sprites =
    [
        ("1", "body_round", 128, 104, (c, w, h) => Round(c, w, h, 44, fill: true), 46),
        ("2", "outline_round", 128, 104, (c, w, h) => Round(c, w, h, 44, fill: false), 46),
        ("3", "body_cloud", 160, 128, (c, w, h) => Cloud(c, w, h, fill: true), 56),
        ("4", "outline_cloud", 160, 128, (c, w, h) => Cloud(c, w, h, fill: false), 56),
        ("5", "body_burst", 420, 260, (c, w, h) => Burst(c, w, h, fill: true), 0),
        ("6", "outline_burst", 420, 260, (c, w, h) => Burst(c, w, h, fill: false), 0),
        ("7", "body_box", 96, 96, (c, w, h) => Round(c, w, h, 14, fill: true), 24),
        ("8", "outline_box", 96, 96, (c, w, h) => Round(c, w, h, 14, fill: false), 24),
        ("9", "outline_dashed", 128, 104, (c, w, h) => Dashed(c, w, h), 46),
        ("10", "tail", 44, 40, (c, w, h) => Tail(c, w, h, fill: true, mirror: false), 0),
        ("11", "tail_outline", 44, 40, (c, w, h) => Tail(c, w, h, fill: false, mirror: false), 0),
        ("12", "tail_reverse", 44, 40, (c, w, h) => Tail(c, w, h, fill: true, mirror: true), 0),
        ("13", "tail_reverse_outline", 44, 40, (c, w, h) => Tail(c, w, h, fill: false, mirror: true), 0),
        ("14", "tail_dots", 48, 48, (c, w, h) => Dots(c, w, h, fill: true), 0),
        ("15", "tail_dots_outline", 48, 48, (c, w, h) => Dots(c, w, h, fill: false), 0),
        ("16", "tag", 168, 46, Tag, 0),
    ];

    // A group's look: sprite ids and colours. Tag "-1" writes an entry without a tag, "" leaves the
    // tag keys out; Native draws the body at its own size (custom size 0).
    private sealed record Look(string Body, string Outline, string Tail, string TailOutline, string ReverseTail, string ReverseTailOutline,
        string Tag, string Font, string Fill, string OutlineColor, float Grow, bool Native = false);

    /// <summary>
    /// Sprites are named by their id in the table above. An id of "-1" keeps the keys but leaves
    /// the paths empty; any other id must exist, because Slot looks it up with First, which throws
    /// on a miss. Colours are copied to the JSON unparsed.
    /// </summary>
    private static readonly (string Group, Look Look)[] Groups =
    [
        ("talk", new("1", "2", "10", "11", "12", "13", "16", "2B2B2BFF", "FFFFFFFF", "3D3D3DFF", 0)),
        ("whisper", new("1", "9", "10", "-1", "12", "-1", "-1", "5A5A6EFF", "F4F4FAEB", "9A9AB0FF", -10)),
        ("feeling", new("3", "4", "14", "15", "14", "15", "16", "4A3A22FF", "FFF8E8FF", "C9A56BFF", 10)),
        ("yell", new("5", "6", "-1", "-1", "-1", "-1", "16", "1E1E1EFF", "FFFFFFFF", "D2463CFF", 30, Native: true)),
        ("monologue", new("7", "8", "-1", "-1", "-1", "-1", "", "FFFFFFFF", "2B2B3AE6", "00000000", 0)),
        ("speech", new("7", "8", "10", "11", "12", "13", "16", "1F2B45FF", "FFFFFFFF", "5A7BB5FF", 0)),
    ];

    /// <summary>
    /// Width and height before Grow is added. The JSON's size number is the index plus one, so size
    /// 1 is 300 x 120.
    /// </summary>
    private static readonly (float W, float H)[] Sizes = [(300, 120), (420, 160), (540, 210), (620, 280)];

    // Anchored centre of the bubble per position index: 1-3 near a standing speaker, 4-6 the centre
    // cycle, 7-8 the bottom line and 9 the player's phone line (7-9 in talk and feeling only, the
    // groups phone lines use).
    private static readonly Dictionary<int, (float X, float Y)> Positions = new()
    {
        [1] = (-110, 300),
        [2] = (110, 270),
        [3] = (0, 340),
        [4] = (0, 110),
        [5] = (-80, 40),
        [6] = (80, 170),
        [7] = (-90, -430),
        [8] = (90, -480),
        [9] = (60, -300),
    };

    public static void Write(Action<string, byte[]> save, Func<int, int, Action<SKCanvas>, byte[]> png)
    {
        foreach (var sprite in Sprites)
        {
            save($"{Folder}/{sprite.File}.png", png(sprite.Width, sprite.Height, c => sprite.Paint(c, sprite.Width, sprite.Height)));
        }

        var doc = new JsonObject
        {
            ["bubbleMaster"] = new JsonObject { ["bubbleID"] = "1", ["bubble_ver"] = Version },
            ["bubbleSprite"] = SpriteList(),
            ["bubbleSet"] = Set(),
        };
        save($"{Folder}/bubble_set.json", JsonSerializer.SerializeToUtf8Bytes(doc, new JsonSerializerOptions
        {
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }));
    }

    /// <summary>
    /// Border keys appear only for sliced sprites: a plain one such as the burst gets is_slice "0"
    /// and nothing more.
    /// </summary>
    private static JsonArray SpriteList()
    {
        var list = new JsonArray();
        foreach (var sprite in Sprites)
        {
            var entry = new JsonObject { ["bubble_sprite_id"] = sprite.Id, ["is_slice"] = sprite.Border > 0 ? "1" : "0" };
            if (sprite.Border > 0)
            {
                // Kept as a string so that each assignment below makes its own node; a single
                // JsonNode cannot have two parents. For body_round, 46 on each side leaves a
                // centre of 36 x 12 to stretch.
                var b = T(sprite.Border);
                entry["border_left"] = b;
                entry["border_right"] = b;
                entry["border_top"] = b;
                entry["border_bottom"] = b;
            }

            list.Add(entry);
        }

        return list;
    }

    /// <summary>
    /// Talk and feeling get 4 sizes x 9 positions = 36 entries per variation, the other groups 4 x
    /// 6 = 24.
    /// </summary>
    private static JsonObject Set()
    {
        var set = new JsonObject();
        foreach (var (group, look) in Groups)
        {
            var variations = new JsonObject();
            // Entry tests for two of these names: "double" raises the bubble and
            // "reverse_emoticon" moves the emoticon to the left. The other two give equal entries.
            foreach (var variation in new[] { "normal", "emoticon", "reverse_emoticon", "double" })
            {
                var entries = new JsonArray();
                for (var size = 1; size <= Sizes.Length; size++)
                {
                    foreach (var pos in Positions.Keys.Where(p => p <= 6 || group is "talk" or "feeling"))
                    {
                        entries.Add(Entry(look, variation, size, pos));
                    }
                }

                variations[variation] = entries;
            }

            set[group] = variations;
        }

        return set;
    }

    /// <summary>
    /// Takes a 1-based size and a key of Positions. Offsets run from the bubble's centre with y
    /// growing upwards, unlike on the Skia canvas. A normal talk bubble of size 1 is 300 x 120, so
    /// its tail sits at (-66, -74), its emoticon at (126, 72) and its tag at (-60, 62).
    /// </summary>
    private static JsonObject Entry(Look look, string variation, int size, int pos)
    {
        var (w, h) = Sizes[size - 1];
        w += look.Grow;
        h += look.Grow;
        // A native body replaces the size worked out above, so yell bases its offsets on 420 x 260
        // at each size number.
        if (look.Native)
        {
            var body = Sprites.First(s => s.Id == look.Body);
            (w, h) = (body.Width, body.Height);
        }

        var (x, y) = Positions[pos];
        if (variation == "double")
        {
            y += 60; // two characters stand: keep the bubble above both heads
        }

        var reverse = variation == "reverse_emoticon";
        // the talk bubbles at the right speaker's place are the left ones mirrored: tail towards the right
        var mirrored = look.Body == "1" && look.Tag == "16" && pos == 2;
        // Only talk passes the mirrored test: whisper shares its body but has no tag sprite, and
        // speech has another body. The burst gets wider text margins because its inner corners
        // reach only 80% of the way out.
        var entry = new JsonObject
        {
            ["size"] = T(size),
            ["pos"] = T(pos),
            ["textarea_left"] = T(look.Body == "5" ? 70 : 30),
            ["textarea_right"] = T(look.Body == "5" ? 70 : 30),
            ["textarea_top"] = T(look.Body == "5" ? 50 : 24),
            ["textarea_bottom"] = T(look.Body == "5" ? 50 : 24),
            ["pos_x"] = T(x),
            ["pos_y"] = T(y),
            ["scale_x"] = mirrored ? "-1" : "1",
            ["scale_y"] = "1",
            ["tail_pos_x"] = T(-w * 0.22f),
            ["tail_pos_y"] = T(-(h / 2) - 14),
            ["tail_scale_x"] = "1",
            ["tail_scale_y"] = "1",
            ["reverse_tail_pos_x"] = T(w * 0.22f),
            ["reverse_tail_pos_y"] = T(-(h / 2) - 14),
            ["reverse_tail_scale_x"] = "1",
            ["reverse_tail_scale_y"] = "1",
            ["emoticon_pos_x"] = T(reverse ? -(w / 2) + 24 : (w / 2) - 24),
            ["emoticon_pos_y"] = T((h / 2) + 12),
            ["emoticon_scale_x"] = "1",
            ["emoticon_scale_y"] = "1",
            // a standing speaker's emoticon shows in the normal and double bubbles too
            ["emoticon_width"] = "96",
            ["emoticon_height"] = "96",
            ["font_color"] = look.Font,
            ["fill_color"] = look.Fill,
            ["outline_color"] = look.OutlineColor,
            ["custom_size_x"] = look.Native ? "0" : T(w),
            ["custom_size_y"] = look.Native ? "0" : T(h),
        };
        Slot(entry, "bubble_sprite_id", "bubble_sprite", look.Body);
        Slot(entry, "outline_sprite_id", "outline_sprite", look.Outline);
        Slot(entry, "tail_sprite_id", "tail_sprite", look.Tail);
        Slot(entry, "tail_outline_sprite_id", "tail_outline_sprite", look.TailOutline);
        Slot(entry, "reverse_tail_sprite_id", "reversed_tail_sprite", look.ReverseTail);
        Slot(entry, "reverse_tail_outline_sprite_id", "reverse_tail_outline_sprite", look.ReverseTailOutline);
        if (look.Tag.Length > 0)
        {
            Slot(entry, "tag_sprite_id", "tag_sprite", look.Tag);
            entry["tag_pos_x"] = T(-(w / 2) + 90);
            entry["tag_pos_y"] = T((h / 2) + 2);
        }

        return entry;
    }

    /// <summary>
    /// Writes the id, then one path under two keys. The id key and prefix are passed separately
    /// because their stems can differ, as with reverse_tail_sprite_id and reversed_tail_sprite.
    /// </summary>
    private static void Slot(JsonObject entry, string idKey, string prefix, string id)
    {
        entry[idKey] = id;
        var file = id == "-1" ? "" : $"{Folder}/{Sprites.First(s => s.Id == id).File}.png";
        entry[prefix + "_url"] = file;
        entry[prefix + "_key"] = file;
    }

    /// <summary>
    /// Gives at most two decimals and a dot whatever the machine's culture, so a tail offset of
    /// 118.8 is never written as "118,8".
    /// </summary>
    private static string T(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static SKPaint Paint(bool fill, float stroke = 5) => fill
        ? Draw.Fill(White)
        : new SKPaint { IsAntialias = true, Color = White, Style = SKPaintStyle.Stroke, StrokeWidth = stroke, StrokeJoin = SKStrokeJoin.Round };

    private static void Round(SKCanvas canvas, int w, int h, float radius, bool fill)
    {
        using var paint = Paint(fill);
        // Half of the 5 px stroke falls outside the path, so this leaves 1 px before the picture's
        // edge. The body uses the same rectangle, which keeps both sprites aligned.
        const float inset = 3.5f;
        canvas.DrawRoundRect(new SKRect(inset, inset, w - inset, h - inset), radius, radius, paint);
    }

    /// <summary>
    /// Repeats the rectangle and radius of the round sprites, so the dashes follow the edge of
    /// body_round, which whisper puts under them.
    /// </summary>
    private static void Dashed(SKCanvas canvas, int w, int h)
    {
        using var paint = Paint(fill: false, stroke: 4);
        paint.PathEffect = SKPathEffect.CreateDash([10, 8], 0);
        canvas.DrawRoundRect(new SKRect(3.5f, 3.5f, w - 3.5f, h - 3.5f), 44, 44, paint);
    }

    /// <summary>A thought cloud: a rounded body with scalloped corners; its centre stretches cleanly.</summary>
    private static void Cloud(SKCanvas canvas, int w, int h, bool fill)
    {
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(16, 16, w - 16, h - 16), 40, 40);
        foreach (var (cx, cy, r) in new[]
                 {
                     (34f, 34f, 26f), (w - 34f, 34f, 26f), (34f, h - 34f, 26f), (w - 34f, h - 34f, 26f),
                     (w / 2f, 22f, 20f), (w / 2f, h - 22f, 20f), (22f, h / 2f, 20f), (w - 22f, h / 2f, 20f),
                 })
        {
            using var circle = new SKPath();
            circle.AddCircle(cx, cy, r);
            // The union removes the arcs inside the merged shape; without it the stroked version
            // would show them crossing the body.
            path.Op(circle, SKPathOp.Union, path);
        }

        using var paint = Paint(fill, 4.5f);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A shout: a many-pointed burst around an oval.</summary>
    private static void Burst(SKCanvas canvas, int w, int h, bool fill)
    {
        const int points = 22;
        // Body and outline are drawn in separate calls, and the fixed seed gives both the same
        // points. A change to the draws must affect both alike.
        var random = new Random(7);
        using var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            // The 44 vertices go round once in steps of about 8.2 degrees. Even ones are tips at
            // 0.90 to 0.98 of the radius, odd ones valleys at 0.8.
            var angle = Math.PI * i / points;
            var outer = i % 2 == 0;
            var scale = outer ? 0.98 - (random.NextDouble() * 0.08) : 0.8;
            var px = (float)((w / 2.0) + (Math.Cos(angle) * (w / 2.0 - 6) * scale));
            var py = (float)((h / 2.0) + (Math.Sin(angle) * (h / 2.0 - 6) * scale));
            if (i == 0)
            {
                path.MoveTo(px, py);
            }
            else
            {
                path.LineTo(px, py);
            }
        }

        path.Close();
        using var paint = Paint(fill, 5);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A curved tail pointing down and to the side; the reverse one is its mirror.</summary>
    private static void Tail(SKCanvas canvas, int w, int h, bool fill, bool mirror)
    {
        canvas.Save();
        if (mirror)
        {
            // Flips about the vertical middle: at width 44, x = 8 lands on 36. The Restore below
            // undoes it.
            canvas.Scale(-1, 1, w / 2f, 0);
        }

        using var path = new SKPath();
        path.MoveTo(8, 0);
        path.QuadTo(14, h * 0.55f, 4, h - 3);
        path.QuadTo(w * 0.6f, h * 0.6f, w - 6, 0);
        // The outline stays open along the top, so no line is drawn where the tail meets the
        // bubble.
        if (fill)
        {
            path.Close();
        }

        using var paint = Paint(fill, 4.5f);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>
    /// Centres scale with the picture but radii are fixed. Feeling uses these sprites for both
    /// tails, so they take no mirror flag.
    /// </summary>
    private static void Dots(SKCanvas canvas, int w, int h, bool fill)
    {
        using var paint = Paint(fill, 3.5f);
        canvas.DrawCircle(w * 0.62f, h * 0.28f, 11, paint);
        canvas.DrawCircle(w * 0.36f, h * 0.66f, 7, paint);
        canvas.DrawCircle(w * 0.16f, h * 0.9f, 4, paint);
    }

    /// <summary>The name tag: a pill with a soft shading line, tinted by the speaker's colours.</summary>
    private static void Tag(SKCanvas canvas, int w, int h)
    {
        using var fill = Draw.Fill(White);
        // The radius is half the inset rectangle's height, 21 for a tag 46 high, which makes the
        // ends full semicircles.
        canvas.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), h / 2f - 2, h / 2f - 2, fill);
        using var shade = Draw.Fill(new SKColor(0, 0, 0, 28));
        canvas.DrawRoundRect(new SKRect(8, h - 12, w - 8, h - 6), 3, 3, shade);
    }
}
