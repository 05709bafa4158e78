/*
 * Paints the sample server's pictures with SkiaSharp. Write gives Output a path, a pixel size and
 * a painter for the canvas, and most painters work back to front: backdrop or scene, a dark shade,
 * then shapes and text. Coordinates are fixed pixels, so the size passed in Write has to match the
 * numbers inside the painter. Text, Pill, Ticket and TicketPath are shared by the painters, and
 * random decoration uses fixed seeds so that it repeats from run to run.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>
/// Pictures with words in them, served by the sample server: notice banners (680 x 240), the
/// freepass banners of stories "57" and "60" (690 x 190), each story's pass picture (600 x 340),
/// music banners (640 x 260) and the mission badges (120 x 120).
/// </summary>
internal static class Banners
{
    /// <summary>
    /// A scene is shared by several pictures, and each use passes its own position and scale to
    /// StoryArt.Cover.
    /// </summary>
    private static readonly StoryArt.Scene Cafe = new(Scenes.Cafe, Scenes.Width);
    private static readonly StoryArt.Scene Corridor = new(Scenes.CorridorDusk, Scenes.Width);
    private static readonly StoryArt.Scene Night = new(Scenes.NightStreet, Scenes.Width);
    private static readonly StoryArt.Scene Street = new(WideScenes.CafeStreet, 820);
    private static readonly StoryArt.Scene Rooftop = new(WideScenes.RooftopNight, 1080);

    /// <summary>
    /// The size is stated here and again inside each painter: changing 680 x 240 in one place would
    /// leave part of the picture uncovered or cut off.
    /// </summary>
    public static void Write(Output output, Typefaces fonts)
    {
        output.Png("notices/notice_1.png", 680, 240, c => Notice(c, fonts, Street, 420, 640, "별빛 카페 오픈 기념", "지금 접속하면 코인 30개를 드려요", Draw.Hex("#FFC98A")));
        output.Png("notices/notice_2.png", 680, 240, c => Notice(c, fonts, Night, 300, 640, "새 이야기 〈한밤의 거리〉", "매주 금요일 새 에피소드 공개", Draw.Hex("#7FE9F0")));
        output.Png("notices/notice_3.png", 680, 240, c => Maintenance(c, fonts));

        // The folder number is the story's id, so the scene, title and accent colour on a line
        // have to belong to that story.
        output.Png("stories/57/freepass_banner.png", 690, 190, c => FreepassBanner(c, fonts, Corridor, 430, 560, "노을 진 복도", Draw.Hex("#FFB38A")));
        output.Png("stories/60/freepass_banner.png", 690, 190, c => FreepassBanner(c, fonts, Night, 360, 520, "한밤의 거리", Draw.Hex("#7FE9F0")));
        output.Png("stories/1/freepass_title.png", 600, 340, c => PassTitle(c, fonts, Cafe, 400, 520, "별빛 카페", Draw.Hex("#FFC98A")));
        output.Png("stories/57/freepass_title.png", 600, 340, c => PassTitle(c, fonts, Corridor, 300, 500, "노을 진 복도", Draw.Hex("#FFB38A")));
        output.Png("stories/60/freepass_title.png", 600, 340, c => PassTitle(c, fonts, Night, 360, 600, "한밤의 거리", Draw.Hex("#7FE9F0")));

        // Music banners take no typefaces because MusicBanner draws no text.
        output.Png("stories/1/bgm_banner.png", 640, 260, c => MusicBanner(c, Street, 410, 560, Draw.Hex("#FFE3B0")));
        output.Png("stories/60/bgm_banner.png", 640, 260, c => MusicBanner(c, Night, 360, 420, Draw.Hex("#B9F0FF")));

        // Each name becomes part of a file name. Badge paints no backdrop, so the corners around
        // the medal keep whatever the canvas started with, and that is up to ClearPng.
        foreach (var (name, paint) in Badges)
        {
            output.ClearPng($"missions/badge_{name}.png", 120, 120, paint);
        }
    }

    private static void Notice(SKCanvas c, Typefaces fonts, StoryArt.Scene scene, float x, float y, string title, string line, SKColor accent)
    {
        StoryArt.Cover(c, scene, 680, 240, x, y, 1f);
        using (var shade = new SKPaint { IsAntialias = true })
        {
            // Dark on the left, where the text stands, and clear from x = 612 (0.9 of 680), so the
            // scene shows on the right. The three stops share one colour and differ in alpha, so
            // the fade does not shift in tint.
            shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(680, 0),
                [new SKColor(20, 12, 28, 230), new SKColor(20, 12, 28, 170), new SKColor(20, 12, 28, 0)], [0, 0.55f, 0.9f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 680, 240, shade);
        }

        Pill(c, fonts, new SKRect(40, 38, 120, 70), "NOTICE", accent);
        Text(c, fonts.Label, title, 40, 128, 40, 520, SKColors.White, shadow: true);
        Text(c, fonts.Text, line, 40, 180, 26, 520, accent.WithAlpha(240), shadow: true);
    }

    /// <summary>
    /// The one notice without a scene: its backdrop is a gradient with soft glows, and a clock
    /// takes the place of the picture.
    /// </summary>
    private static void Maintenance(SKCanvas c, Typefaces fonts)
    {
        Draw.VerticalGradient(c, new SKRect(0, 0, 680, 240), (0, Draw.Hex("#8C7BD8")), (1, Draw.Hex("#5A4AA8")));
        var random = new Random(83);
        for (var i = 0; i < 12; i++)
        {
            // The order of the NextDouble calls is part of the picture: x, y, then a radius
            // between 30 and 90. An extra call in between would move every later glow.
            Draw.Glow(c, (float)(random.NextDouble() * 680), (float)(random.NextDouble() * 240), 30 + ((float)random.NextDouble() * 60), new SKColor(255, 255, 255, 40));
        }

        // a clock with a small spanner: time off to make things better
        using (var face = Draw.Fill(Draw.Hex("#FFF6EC")))
        {
            c.DrawCircle(560, 120, 70, face);
        }

        using (var rim = Draw.Stroke(Draw.Hex("#F4B65E"), 10))
        {
            c.DrawCircle(560, 120, 70, rim);
        }

        using (var hand = Draw.Stroke(Draw.Hex("#3B3035"), 8))
        {
            // From the centre at 560,120 this hand goes 42 px straight up and the next about 36 px
            // to the lower right, so the clock shows nearly four.
            c.DrawLine(560, 120, 560, 78, hand);
            c.DrawLine(560, 120, 592, 136, hand);
        }

        using (var dot = Draw.Fill(Draw.Hex("#EF7A6A")))
        {
            // Drawn last so that it covers the joint of the two hands.
            c.DrawCircle(560, 120, 8, dot);
        }

        Pill(c, fonts, new SKRect(40, 38, 120, 70), "NOTICE", Draw.Hex("#FFE3B0"));
        // The width limits keep the words off the clock. Its rim reaches out to x = 485 (560 - 70
        // - half of the 10 px stroke), and the longer limit below ends at 40 + 440 = 480.
        Text(c, fonts.Label, "서비스 점검 안내", 40, 128, 40, 420, SKColors.White, shadow: true);
        Text(c, fonts.Text, "더 나은 이야기를 위해 잠시 쉬어 갑니다", 40, 180, 24, 440, Draw.Hex("#FFE3B0"), shadow: true);
    }

    private static void FreepassBanner(SKCanvas c, Typefaces fonts, StoryArt.Scene scene, float x, float y, string story, SKColor accent)
    {
        StoryArt.Cover(c, scene, 690, 190, x, y, 1f);
        using (var shade = new SKPaint { IsAntialias = true })
        {
            // The shade runs the other way from the one in Notice: it gets darker to the right,
            // because here the ticket stands on the left and the words start at x = 256.
            shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(690, 0),
                [new SKColor(24, 14, 30, 90), new SKColor(24, 14, 30, 200), new SKColor(24, 14, 30, 235)], [0, 0.45f, 1], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 690, 190, shade);
        }

        Ticket(c, new SKRect(40, 36, 220, 154));
        Text(c, fonts.Label, "자유이용권", 256, 82, 40, 400, SKColors.White, shadow: true);
        Text(c, fonts.Text, $"〈{story}〉 모든 에피소드를 마음껏", 256, 128, 24, 400, accent, shadow: true);
        Text(c, fonts.Text, "기간 한정 특가", 256, 162, 20, 400, new SKColor(255, 255, 255, 190), shadow: false);
    }

    private static void PassTitle(SKCanvas c, Typefaces fonts, StoryArt.Scene scene, float x, float y, string story, SKColor accent)
    {
        Draw.VerticalGradient(c, new SKRect(0, 0, 600, 340), (0, Draw.Hex("#2A2038")), (1, Draw.Hex("#17121F")));
        // 520 x 260 inside 600 x 340, which leaves a margin of 40 on each side.
        var card = new SKRect(40, 40, 560, 300);
        Draw.Shadow(c, SKRect.Inflate(card, 4, 8), 26, 18, 160);
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(card, 24, 24);
            c.Save();
            // The clip has to come before the translation, because its path is in picture
            // coordinates. Translated first, the rounded window would move another 40 px right and
            // down.
            c.ClipPath(clip, antialias: true);
            // Cover is given just a width and a height for its area, so the origin is moved to the
            // card's corner.
            c.Translate(card.Left, card.Top);
            StoryArt.Cover(c, scene, (int)card.Width, (int)card.Height, x, y, 1.2f);
            c.Restore();
            // The clip is set again because Restore dropped it together with the translation. The
            // gradient below uses picture coordinates and needs no shift.
            c.Save();
            c.ClipPath(clip, antialias: true);
            // Begins fully clear 90 px below the card's top, so no edge shows, and is darkest
            // under the title and the line beneath it.
            Draw.VerticalGradient(c, new SKRect(card.Left, card.Top + 90, card.Right, card.Bottom), (0, new SKColor(20, 12, 28, 0)), (1, new SKColor(20, 12, 28, 230)));
            c.Restore();
        }

        // the ticket's notches and perforation
        using (var notch = Draw.Fill(Draw.Hex("#201A2C")))
        {
            // The notches are painted, not cut. Their colour is about halfway between the two
            // backdrop colours, which is what the backdrop has at this height (y = 170 of 340), so
            // they look like holes.
            c.DrawCircle(card.Left, card.MidY, 18, notch);
            c.DrawCircle(card.Right, card.MidY, 18, notch);
        }

        using (var edge = Draw.Stroke(accent.WithAlpha(230), 3))
        {
            // Inset by 10 px, and drawn after the notches, so the line runs over them.
            c.DrawRoundRect(SKRect.Inflate(card, -10, -10), 18, 18, edge);
        }

        using (var label = new SKFont(fonts.Label, 18))
        using (var labelPaint = Draw.Fill(accent))
        {
            Draw.Spaced(c, "FREEPASS", 300, 88, 6, label, labelPaint);
        }

        // With center set, x is the middle of the text, and 300 is half the picture's width.
        Text(c, fonts.Title, story, 300, 240, 50, 440, SKColors.White, shadow: true, center: true);
        Text(c, fonts.Text, "모든 에피소드 무제한 감상", 300, 276, 22, 440, accent, shadow: true, center: true);
    }

    private static void MusicBanner(SKCanvas c, StoryArt.Scene scene, float x, float y, SKColor accent)
    {
        StoryArt.Cover(c, scene, 640, 260, x, y, 1f);
        Draw.VerticalGradient(c, new SKRect(0, 0, 640, 260), (0, new SKColor(20, 12, 28, 60)), (1, new SKColor(20, 12, 28, 190)));
        // a few notes floating up from the left, out of the label's way
        var random = new Random(91);
        // Each note is further right, higher, smaller and fainter than the one before. The first
        // is near x = 60, y = 200 at full scale with alpha 230. The last has x between 244 and
        // 254, y = 80, scale 0.6 and alpha 110.
        for (var i = 0; i < 5; i++)
        {
            Note(c, 60 + (i * 46) + (float)(random.NextDouble() * 10), 200 - (i * 30), 1f - (i * 0.1f), accent.WithAlpha((byte)(230 - (i * 30))));
        }

        using var line = Draw.Stroke(accent.WithAlpha(120), 2);
        using var wave = new SKPath();
        wave.MoveTo(0, 220);
        // The step of 8 divides 640 evenly, so the last point lies exactly on the right edge. The
        // line swings 8 px around y = 220, and sin 0 = 0 makes the first point meet the MoveTo.
        for (var px = 0; px <= 640; px += 8)
        {
            wave.LineTo(px, 220 + (8 * MathF.Sin(px / 30f)));
        }

        c.DrawPath(wave, line);
    }

    /// <summary>
    /// The point x, y is the centre of the note's head. Translating before scaling keeps it there
    /// at any scale.
    /// </summary>
    private static void Note(SKCanvas c, float x, float y, float scale, SKColor color)
    {
        using var ink = Draw.Fill(color);
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        // The inner Save limits the tilt to the head, so the stem and flag stay upright after the
        // Restore.
        c.Save();
        c.RotateDegrees(-20);
        c.DrawOval(0, 0, 11, 8, ink);
        c.Restore();
        c.DrawRect(8, -44, 4, 44, ink);
        using var flag = new SKPath();
        // Starts at the top right corner of the stem, which spans x 8 to 12 and reaches up to y =
        // -44.
        flag.MoveTo(12, -44);
        flag.QuadTo(30, -34, 24, -18);
        flag.QuadTo(24, -30, 12, -32);
        flag.Close();
        c.DrawPath(flag, ink);
        c.Restore();
    }

    /// <summary>The pass itself as a small golden ticket with a star.</summary>
    internal static void Ticket(SKCanvas c, SKRect rect, bool shadow = true)
    {
        if (shadow)
        {
            // The shadow lies 4 px to the right and 8 px down, and is drawn before the ticket so
            // that the body covers most of it.
            Draw.Shadow(c, new SKRect(rect.Left + 4, rect.Top + 8, rect.Right + 4, rect.Bottom + 8), 16, 10, 120);
        }

        using (var body = new SKPaint { IsAntialias = true })
        {
            body.Shader = SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Right, rect.Bottom),
                [Draw.Hex("#FFE08A"), Draw.Hex("#F6B84E"), Draw.Hex("#E8963A")], [0, 0.6f, 1], SKShaderTileMode.Clamp);
            // The notch grows with the ticket: a height of 118 gives a radius of about 16.5.
            using var shape = TicketPath(rect, rect.Height * 0.14f);
            c.DrawPath(shape, body);
        }

        // The tear line stands at 68 % of the width. For the freepass banner's ticket, from 40 to
        // 220, that is x = 162.4, with the large star centred at 101.2 and the small one at 191.2.
        var stub = rect.Left + (rect.Width * 0.68f);
        using (var perforation = Draw.Stroke(new SKColor(140, 80, 20, 150), 3))
        {
            perforation.PathEffect = SKPathEffect.CreateDash([6, 6], 0);
            // Stops 10 px short of both edges, so the dashes do not run over the outline.
            c.DrawLine(stub, rect.Top + 10, stub, rect.Bottom - 10, perforation);
        }

        using var star = WideScenes.StarPath((rect.Left + stub) / 2, rect.MidY, rect.Height * 0.3f, rect.Height * 0.13f, 5);
        using var white = Draw.Fill(new SKColor(255, 255, 255, 235));
        c.DrawPath(star, white);
        using var small = WideScenes.StarPath((stub + rect.Right) / 2, rect.MidY, rect.Height * 0.14f, rect.Height * 0.06f, 5);
        using var dark = Draw.Fill(new SKColor(160, 90, 20, 200));
        c.DrawPath(small, dark);
    }

    /// <summary>A rounded rectangle with a round notch cut into each short side.</summary>
    internal static SKPath TicketPath(SKRect rect, float notch)
    {
        using var outer = new SKPath();
        outer.AddRoundRect(rect, notch, notch);
        using var cuts = new SKPath();
        // The circles are centred on the short sides, so just their inner halves cut into the
        // shape.
        cuts.AddCircle(rect.Left, rect.MidY, notch);
        cuts.AddCircle(rect.Right, rect.MidY, notch);
        // Op gives null when Skia cannot combine the paths, and an empty path then draws nothing
        // instead of failing later. The result is a new path that the caller must dispose, while
        // outer and cuts end here.
        return outer.Op(cuts, SKPathOp.Difference) ?? new SKPath();
    }

    private static void Pill(SKCanvas c, Typefaces fonts, SKRect rect, string text, SKColor color)
    {
        using var fill = Draw.Fill(color);
        // Half the height as corner radius makes the ends full half circles.
        c.DrawRoundRect(rect, rect.Height / 2, rect.Height / 2, fill);
        using var font = new SKFont(fonts.Label, 16);
        using var ink = Draw.Fill(Draw.Hex("#2A1E2A"));
        // DrawText places the baseline at y, so 6 px are added to make the 16 px text look
        // vertically centred.
        c.DrawText(text, rect.MidX, rect.MidY + 6, SKTextAlign.Center, font, ink);
    }

    /// <summary>
    /// Here y is the baseline, and x is the left end or the middle of the text depending on center.
    /// </summary>
    private static void Text(SKCanvas c, SKTypeface face, string text, float x, float y, float size, float maxWidth, SKColor color, bool shadow, bool center = false)
    {
        // FitSize gets the wanted size together with maxWidth, so a long title is fitted to its
        // space. The same font serves the shadow and the text, which keeps them in line.
        using var font = new SKFont(face, Typefaces.FitSize(text, face, size, maxWidth));
        var align = center ? SKTextAlign.Center : SKTextAlign.Left;
        if (shadow)
        {
            // The shadow goes first, blurred and moved 1 px right and 3 px down, so the sharp text
            // covers it.
            using var soft = Draw.Fill(new SKColor(0, 0, 0, 150));
            soft.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawText(text, x + 1, y + 3, align, font, soft);
        }

        using var paint = Draw.Fill(color);
        c.DrawText(text, x, y, align, font, paint);
    }

    // Mission badges: a coloured medal with a white motif.
    private static readonly (string Name, Action<SKCanvas> Paint)[] Badges =
    [
        ("cup", c => Badge(c, "#E58E5A", Motif.Cup)),
        ("star", c => Badge(c, "#F4B65E", Motif.Star)),
        ("heart", c => Badge(c, "#EF7A6A", Motif.Heart)),
        ("umbrella", c => Badge(c, "#5B8FD0", Motif.Umbrella)),
        ("moon", c => Badge(c, "#8C7BD8", Motif.Moon)),
        ("ticket", c => Badge(c, "#4E9C94", Motif.Ticket)),
    ];

    /// <summary>
    /// A new motif needs a value here, a case in Badge and an entry in Badges. The switch has no
    /// default, so a value without a case would give a medal with no motif.
    /// </summary>
    private enum Motif { Cup, Star, Heart, Umbrella, Moon, Ticket }

    /// <summary>
    /// The layers share the centre 60,60 and get smaller: rim 56, face 44, ring 38. The motif has
    /// to fit within that ring.
    /// </summary>
    private static void Badge(SKCanvas c, string colour, Motif motif)
    {
        var color = Draw.Hex(colour);
        // A 96 px square with a radius of 48 is a circle, and its centre lies 4 px below the
        // medal's, so it reads as a drop shadow.
        Draw.SoftRect(c, new SKRect(12, 16, 108, 112), 48, new SKColor(40, 20, 30, 70), 5);
        // a scalloped rim like a rosette
        using (var rim = WideScenes.StarPath(60, 60, 56, 50, 16))
        using (var rimPaint = Draw.Fill(Draw.Darker(color, 0.78f)))
        {
            // The radii 56 and 50 are close together, so the 16 points are shallow and show as
            // teeth around the face.
            c.DrawPath(rim, rimPaint);
        }

        using (var face = Draw.Fill(color))
        {
            c.DrawCircle(60, 60, 44, face);
        }

        using (var ring = Draw.Stroke(new SKColor(255, 255, 255, 150), 2.5f))
        {
            c.DrawCircle(60, 60, 38, ring);
        }

        using var white = Draw.Fill(SKColors.White);
        using var stroke = Draw.Stroke(SKColors.White, 5);
        switch (motif)
        {
            case Motif.Cup:
                using (var cup = new SKPath())
                {
                    cup.MoveTo(40, 48);
                    cup.LineTo(74, 48);
                    cup.QuadTo(72, 78, 57, 78);
                    cup.QuadTo(42, 78, 40, 48);
                    cup.Close();
                    c.DrawPath(cup, white);
                }

                // Starts at the top and sweeps 180 degrees clockwise, which draws the right half
                // of the oval: the cup's handle.
                c.DrawArc(new SKRect(66, 52, 84, 68), -90, 180, false, stroke);
                c.DrawRoundRect(new SKRect(36, 80, 80, 85), 2, 2, white);
                using (var steam = Draw.Stroke(SKColors.White, 3))
                {
                    // Starting at 90 degrees gives the left halves instead, two small curls of
                    // steam above the cup.
                    c.DrawArc(new SKRect(48, 30, 56, 44), 90, 180, false, steam);
                    c.DrawArc(new SKRect(58, 30, 66, 44), 90, 180, false, steam);
                }

                break;
            case Motif.Star:
                using (var star = WideScenes.StarPath(60, 62, 28, 12, 5))
                {
                    c.DrawPath(star, white);
                }

                break;
            case Motif.Heart:
                using (var heart = new SKPath())
                {
                    // Starts at the lower tip and returns to it. The two curves mirror each other
                    // around x = 60 and meet in the dip at y = 48.
                    heart.MoveTo(60, 84);
                    heart.CubicTo(26, 62, 36, 34, 60, 48);
                    heart.CubicTo(84, 34, 94, 62, 60, 84);
                    heart.Close();
                    c.DrawPath(heart, white);
                }

                break;
            case Motif.Umbrella:
                using (var canopy = new SKPath())
                {
                    canopy.MoveTo(32, 62);
                    // The upper half of a circle of radius 28 around 60,62. It begins exactly at
                    // the MoveTo point, so no joining line appears, and Close adds the flat lower
                    // edge.
                    canopy.ArcTo(new SKRect(32, 34, 88, 90), 180, 180, false);
                    canopy.Close();
                    c.DrawPath(canopy, white);
                }

                using (var handle = Draw.Stroke(SKColors.White, 4))
                {
                    c.DrawLine(60, 62, 60, 82, handle);
                    // The lower half of a small oval whose right end is 60,82, where the stem
                    // stops, so the two strokes join into a hook.
                    c.DrawArc(new SKRect(52, 76, 60, 88), 0, 180, false, handle);
                }

                break;
            case Motif.Moon:
                using (var moon = new SKPath())
                {
                    using var disc = new SKPath();
                    disc.AddCircle(60, 60, 26);
                    using var bite = new SKPath();
                    bite.AddCircle(72, 52, 22);
                    // Taking a circle shifted right and up out of the disc leaves a crescent open
                    // to the upper right. If Op gives null, the moon is skipped and the sparkle is
                    // still drawn.
                    using var crescent = disc.Op(bite, SKPathOp.Difference);
                    if (crescent is not null)
                    {
                        c.DrawPath(crescent, white);
                    }
                }

                // Sits in the gap of the crescent: about 18 px from the centre of the cut-out,
                // whose radius is 22.
                WideScenes.Sparkle(c, 76, 70, 8, SKColors.White);
                break;
            case Motif.Ticket:
                // Uses the bare outline and not Ticket, whose golden fill and stars would break
                // the white motif.
                using (var ticket = TicketPath(new SKRect(32, 44, 88, 76), 6))
                {
                    c.DrawPath(ticket, white);
                }

                // Drawn in the medal's own colour, so the perforation looks cut through the white.
                using (var dash = Draw.Stroke(color, 2.5f))
                {
                    dash.PathEffect = SKPathEffect.CreateDash([4, 4], 0);
                    c.DrawLine(72, 48, 72, 72, dash);
                }

                break;
        }

        // Comes after the motif so that the light at the upper left lies over the motif as well as
        // the medal.
        Draw.Glow(c, 44, 40, 26, new SKColor(255, 255, 255, 70));
    }
}
