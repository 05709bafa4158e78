/*
 * Draws the phone and messenger pictures, with Write giving Output a path, a canvas size and a
 * painter that runs at once on a new canvas. The painters use fixed coordinates for their size,
 * apart from the partner bubble and the ringing circles, which work theirs out from the size they
 * are given. Handset is shared by the bubble badge, the call buttons and the call row: it draws on
 * a 64 grid, and the caller moves and scales the canvas first. Bubbles and their tails are merged
 * into one path, so that shadow and fill follow a single outline.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>
/// The phone and messenger of the game screen (assets/ui/phone): the partner's phone-line bubble
/// per size, the phone, its ringing circles and call buttons, the call screen, the incoming-message
/// card, the messenger's wallpaper, bubbles and profile pictures, and the place-name card.
/// </summary>
internal static class PhonePictures
{
    // the bubble sizes of the sample bubble set, 1 to 4
    private static readonly (int W, int H)[] BubbleSizes = [(300, 120), (420, 160), (540, 210), (620, 280)];

    /// <summary>
    /// File numbers come from the position in BubbleSizes plus one, so reordering that array gives
    /// an existing name another size, and a new entry adds a file.
    /// </summary>
    public static void Write(Output output)
    {
        for (var i = 0; i < BubbleSizes.Length; i++)
        {
            var (w, h) = BubbleSizes[i];
            output.ClearPng($"phone/partner_bubble_{i + 1}.png", w, h, c => PartnerBubble(c, w, h));
        }

        output.ClearPng("phone/phone_body.png", 460, 900, PhoneBody);
        output.Png("phone/call_background.png", Scenes.Width, Scenes.Height, CallBackground);
        output.ClearPng("phone/call_avatar.png", 200, 200, Avatar);
        output.ClearPng("phone/call_answer.png", 132, 132, c => CallButton(c, Palette.Green, hangUp: false));
        output.ClearPng("phone/call_end.png", 132, 132, c => CallButton(c, Palette.Red, hangUp: true));
        // From the first circle to the third the size grows while alpha and stroke shrink (150,
        // 110, 70 and 6, 5, 4), so the circles fade as they spread.
        output.ClearPng("phone/ring_1.png", 180, 180, c => Ring(c, 180, 150, 6));
        output.ClearPng("phone/ring_2.png", 240, 240, c => Ring(c, 240, 110, 5));
        output.ClearPng("phone/ring_3.png", 300, 300, c => Ring(c, 300, 70, 4));
        output.ClearPng("phone/message_icon.png", 96, 96, MessageIcon);
        output.ClearPng("phone/message_overlay.png", 680, 200, MessageOverlay);
        output.Png("phone/messenger_background.png", Scenes.Width, Scenes.Height, MessengerBackground);
        output.ClearPng("phone/bubble_partner.png", 96, 80, c => ChatBubble(c, SKColors.White, left: true));
        output.ClearPng("phone/bubble_self.png", 96, 80, c => ChatBubble(c, Draw.Hex("#FFDCCF"), left: false));
        output.ClearPng("phone/profile_frame.png", 100, 100, ProfileFrame);
        // Avatar is laid out for 200 pixels, so the half scale fits it to 100 and its disc gets a
        // radius of 46.
        output.ClearPng("phone/profile_default.png", 100, 100, c => { c.Scale(0.5f); Avatar(c); });
        output.ClearPng("phone/messenger_call_row.png", 440, 88, CallRow);
        output.ClearPng("phone/messenger_image_frame.png", 96, 96, ImageFrame);
        output.ClearPng("phone/place_card.png", 620, 160, PlaceCard);
        output.ClearPng("phone/place_contour.png", 560, 120, PlaceContour);
    }

    /// <summary>
    /// A partner's phone line at its size: a soft lilac bubble with a small handset badge at the
    /// left (the text sits 40 further right) and a short tail at the bottom left.
    /// </summary>
    private static void PartnerBubble(SKCanvas c, int w, int h)
    {
        // The margins leave room for the shadow and, with 18 below, for the tail. At 300 x 120 the
        // body is 96 tall and takes the full radius of 36; the limit of half the height would
        // matter for a body under 72.
        var rect = new SKRect(10, 6, w - 6, h - 18);
        var r = Math.Min(36, rect.Height / 2);
        using var shape = new SKPath();
        shape.AddRoundRect(rect, r, r);
        // The tail starts 4 above the body's bottom edge so that the two overlap. The union then
        // has one outline, and the stroke draws no line between them.
        using var tail = Draw.Polygon(new SKPoint(rect.Left + 34, rect.Bottom - 4), new SKPoint(rect.Left + 64, rect.Bottom - 4), new SKPoint(rect.Left + 26, h - 2));
        // Op returns null when the union fails; the empty path then lets the painter go on, with
        // no body drawn.
        using var body = shape.Op(tail, SKPathOp.Union) ?? new SKPath();
        using (var shadow = Draw.Fill(new SKColor(40, 20, 60, 50)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(body, shadow);
            c.Restore();
        }

        Draw.LinearGradient(c, body, new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), (0, Draw.Hex("#FBF7FF")), (1, Draw.Hex("#ECE4FA")));
        using (var edge = Draw.Stroke(Draw.Hex("#B9A8E0"), 3))
        {
            c.DrawPath(body, edge);
        }

        // With the sizes in use the badge stays at 34 below the top, since half the body height is
        // at least 48. It therefore sits in the upper left corner and isn't centred in the taller
        // bubbles.
        var badge = new SKPoint(rect.Left + 30, rect.Top + Math.Min(34, rect.Height / 2));
        using (var disc = Draw.Fill(Palette.Lavender))
        {
            c.DrawCircle(badge, 18, disc);
        }

        c.Save();
        // Stepping back by 11, half of the 22-pixel handset, centres it on the badge. The move
        // comes before the scale, so it counts in canvas pixels.
        c.Translate(badge.X - 11, badge.Y - 11);
        c.Scale(22 / 64f);
        Handset(c, SKColors.White);
        c.Restore();
    }

    /// <summary>A telephone handset on a 64 grid.</summary>
    private static void Handset(SKCanvas c, SKColor color)
    {
        // The points stay within 6 to 60 on the grid, and the caller's scale sets the real size.
        // The corner rounding is in grid units too, so it shrinks along with the shape.
        using var path = new SKPath();
        path.MoveTo(14, 8);
        path.LineTo(24, 6);
        path.LineTo(30, 20);
        path.LineTo(23, 26);
        path.QuadTo(28, 38, 38, 41);
        path.LineTo(44, 34);
        path.LineTo(58, 40);
        path.LineTo(56, 50);
        path.QuadTo(50, 60, 36, 54);
        path.QuadTo(14, 44, 8, 24);
        path.QuadTo(6, 14, 14, 8);
        path.Close();
        using var paint = Draw.Fill(color);
        paint.PathEffect = SKPathEffect.CreateCorner(3);
        c.DrawPath(path, paint);
    }

    private static void PhoneBody(SKCanvas c)
    {
        var body = new SKRect(20, 20, 440, 880);
        Draw.Shadow(c, new SKRect(28, 34, 448, 896), 56, 14, 120);
        using (var side = Draw.Fill(Draw.Hex("#1E1A22")))
        {
            // The side keys are painted before the frame, which hides their inner 2 pixels, so
            // they seem to come out of the body.
            c.DrawRoundRect(new SKRect(14, 190, 22, 260), 3, 3, side);
            c.DrawRoundRect(new SKRect(14, 280, 22, 350), 3, 3, side);
            c.DrawRoundRect(new SKRect(438, 230, 446, 320), 3, 3, side);
        }

        using (var frame = new SKPaint { IsAntialias = true })
        {
            frame.Shader = SKShader.CreateLinearGradient(new SKPoint(body.Left, 0), new SKPoint(body.Right, 0),
                [Draw.Hex("#3A3440"), Draw.Hex("#5A5262"), Draw.Hex("#2E2934")], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawRoundRect(body, 56, 56, frame);
        }

        var screen = SKRect.Inflate(body, -16, -16);
        using (var clip = new SKPath())
        {
            // The clip keeps the gradient and both glows inside the rounded screen. Its radius of
            // 42 is close to 56 - 16, which keeps the rim nearly even around the corners.
            clip.AddRoundRect(screen, 42, 42);
            c.Save();
            c.ClipPath(clip, antialias: true);
            Draw.VerticalGradient(c, screen, (0, Draw.Hex("#2E2A48")), (0.6f, Draw.Hex("#4A3A62")), (1, Draw.Hex("#6A4A6E")));
            Draw.Glow(c, 320, 220, 200, new SKColor(255, 180, 200, 50));
            Draw.Glow(c, 120, 600, 220, new SKColor(150, 180, 255, 40));
            c.Restore();
        }

        // Notch, lens and bottom bar come after the screen, which would otherwise paint over them.
        using (var notch = Draw.Fill(Draw.Hex("#15121A")))
        {
            c.DrawRoundRect(new SKRect(180, 44, 280, 66), 11, 11, notch);
        }

        using var lens = Draw.Fill(Draw.Hex("#2A3A5A"));
        c.DrawCircle(262, 55, 5, lens);
        using var bar = Draw.Fill(new SKColor(255, 255, 255, 160));
        c.DrawRoundRect(new SKRect(170, 846, 290, 852), 3, 3, bar);
    }

    private static void CallBackground(SKCanvas c)
    {
        Draw.VerticalGradient(c, new SKRect(0, 0, Scenes.Width, Scenes.Height), (0, Draw.Hex("#2A2444")), (0.5f, Draw.Hex("#3E2E52")), (1, Draw.Hex("#1A1626")));
        // One seeded sequence places the ten glows, taking x, y and size in turn, and then feeds
        // the grain, so changing the number of glows also changes the grain.
        var random = new Random(29);
        for (var i = 0; i < 10; i++)
        {
            Draw.Glow(c, (float)(random.NextDouble() * Scenes.Width), (float)(random.NextDouble() * Scenes.Height), 80 + ((float)random.NextDouble() * 120), new SKColor(255, 190, 210, 30));
        }

        Draw.Glow(c, 360, 420, 300, new SKColor(200, 170, 255, 50));
        Draw.Grain(c, Scenes.Width, Scenes.Height, random, 3000, 8);
    }

    /// <summary>A caller without a picture: a person mark on a soft round.</summary>
    private static void Avatar(SKCanvas c)
    {
        using (var disc = new SKPaint { IsAntialias = true })
        {
            disc.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 190), [Draw.Hex("#F4D8E0"), Draw.Hex("#C9B2DA")], [0, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(100, 100, 92, disc);
        }

        using var clip = new SKPath();
        clip.AddCircle(100, 100, 92);
        c.Save();
        // The shoulders' oval reaches down to 178 + 56 = 234, past the 200 canvas; the clip cuts
        // it to the disc's curve.
        c.ClipPath(clip, antialias: true);
        using var person = Draw.Fill(new SKColor(255, 255, 255, 220));
        c.DrawCircle(100, 80, 34, person);
        c.DrawOval(100, 178, 66, 56, person);
        c.Restore();
        // Drawn after Restore, because the clip at radius 92 would cut off the outer half of this
        // stroke, which runs from 90 to 94.
        using var ring = Draw.Stroke(new SKColor(255, 255, 255, 200), 4);
        c.DrawCircle(100, 100, 92, ring);
    }

    private static void CallButton(SKCanvas c, SKColor color, bool hangUp)
    {
        Draw.SoftRect(c, new SKRect(10, 16, 122, 128), 56, new SKColor(0, 0, 0, 70), 5);
        using (var disc = Draw.Fill(color))
        {
            c.DrawCircle(66, 64, 56, disc);
        }

        c.Save();
        // The origin moves to the button's centre, turns, then steps back by half of the 52-pixel
        // handset. The grid's middle thus stays on 66, 64 at either angle, and the 135-degree turn
        // for hanging up doesn't shift the handset.
        c.Translate(66, 64);
        c.RotateDegrees(hangUp ? 135 : 0);
        c.Translate(-26, -26);
        c.Scale(52 / 64f);
        Handset(c, SKColors.White);
        c.Restore();
    }

    private static void Ring(SKCanvas c, int size, byte alpha, float width)
    {
        using var ring = Draw.Stroke(new SKColor(255, 255, 255, alpha), width);
        // Taking the whole width off the radius leaves a clear rim of half a stroke: for 180 and 6
        // the radius is 84 and the outer edge 87, 3 short of the border.
        c.DrawCircle(size / 2f, size / 2f, (size / 2f) - width, ring);
    }

    private static void MessageIcon(SKCanvas c)
    {
        Draw.SoftRect(c, new SKRect(6, 10, 90, 94), 24, new SKColor(60, 20, 20, 60), 4);
        using (var square = Draw.Fill(Palette.Coral))
        {
            c.DrawRoundRect(new SKRect(4, 4, 92, 92), 24, 24, square);
        }

        using var bubble = new SKPath();
        bubble.AddRoundRect(new SKRect(22, 24, 74, 62), 16, 16);
        using var tail = Draw.Polygon(new SKPoint(32, 58), new SKPoint(44, 60), new SKPoint(28, 74));
        using var shape = bubble.Op(tail, SKPathOp.Union) ?? new SKPath();
        using var white = Draw.Fill(SKColors.White);
        c.DrawPath(shape, white);
        using var dot = Draw.Fill(Palette.Coral);
        // The dots are centred on 48, 43, the middle of the bubble without its tail, and have the
        // square's colour, so they look like holes.
        foreach (var x in new[] { 36f, 48, 60 })
        {
            c.DrawCircle(x, 43, 4, dot);
        }
    }

    private static void MessageOverlay(SKCanvas c)
    {
        // The card ends 14 above the canvas bottom to leave room for the shadow, which is set 4
        // right and 8 down.
        var card = new SKRect(10, 10, 670, 186);
        Draw.Shadow(c, new SKRect(14, 18, 674, 194), 32, 8, 90);
        using var paper = Draw.Fill(new SKColor(255, 255, 255, 242));
        c.DrawRoundRect(card, 32, 32, paper);
        using var edge = Draw.Stroke(Draw.Hex("#EADFE0"), 2);
        c.DrawRoundRect(card, 32, 32, edge);
    }

    private static void MessengerBackground(SKCanvas c)
    {
        Draw.VerticalGradient(c, new SKRect(0, 0, Scenes.Width, Scenes.Height), (0, Draw.Hex("#F6EEE8")), (1, Draw.Hex("#EADDE6")));
        using var dot = Draw.Fill(new SKColor(200, 170, 190, 45));
        for (var y = 30; y < Scenes.Height; y += 60)
        {
            // Integer division numbers the rows 0, 1, 2, so the starting x alternates between 30
            // and 60 and the dots are staggered by half a step.
            for (var x = (y / 60) % 2 == 0 ? 30 : 60; x < Scenes.Width; x += 60)
            {
                c.DrawCircle(x, y, 4, dot);
            }
        }
    }

    /// <summary>For nine-slicing (border 30; the tail sits in the top corner of its side).</summary>
    private static void ChatBubble(SKCanvas c, SKColor fill, bool left)
    {
        var rect = new SKRect(10, 4, 92, 74);
        using var shape = new SKPath();
        shape.AddRoundRect(rect, 22, 22);
        // The right tail mirrors the left one by x to 96 - x: 2, 30, 22 become 94, 66, 74. Both
        // stay within 30 of their corner, so nine-slicing doesn't stretch them.
        using var tail = left
            ? Draw.Polygon(new SKPoint(2, 8), new SKPoint(30, 8), new SKPoint(22, 30))
            : Draw.Polygon(new SKPoint(94, 8), new SKPoint(66, 8), new SKPoint(74, 30));
        // The player's own side needs the mirrored body, 4 to 86 in place of 10 to 92, so the
        // first outline is dropped before the union.
        if (!left)
        {
            shape.Reset();
            shape.AddRoundRect(new SKRect(4, 4, 86, 74), 22, 22);
        }

        using var body = shape.Op(tail, SKPathOp.Union) ?? new SKPath();
        using (var shadow = Draw.Fill(new SKColor(60, 30, 40, 40)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            c.Save();
            c.Translate(0, 2);
            c.DrawPath(body, shadow);
            c.Restore();
        }

        using var paint = Draw.Fill(fill);
        c.DrawPath(body, paint);
    }

    private static void ProfileFrame(SKCanvas c)
    {
        using var ring = Draw.Stroke(SKColors.White, 6);
        c.DrawCircle(50, 50, 45, ring);
        using var thin = Draw.Stroke(Palette.Coral.WithAlpha(160), 2);
        c.DrawCircle(50, 50, 48, thin);
    }

    private static void CallRow(SKCanvas c)
    {
        // The row is 80 tall, so the radius of 40 makes its ends semicircles. Everything right of
        // the green disc stays blank.
        var rect = new SKRect(4, 4, 436, 84);
        using (var pill = Draw.Fill(new SKColor(255, 255, 255, 235)))
        {
            c.DrawRoundRect(rect, 40, 40, pill);
        }

        using (var edge = Draw.Stroke(Draw.Hex("#E6D8DA"), 2))
        {
            c.DrawRoundRect(rect, 40, 40, edge);
        }

        using (var disc = Draw.Fill(Palette.Green))
        {
            c.DrawCircle(46, 44, 28, disc);
        }

        c.Save();
        c.Translate(46 - 16, 44 - 16);
        c.Scale(32 / 64f);
        Handset(c, SKColors.White);
        c.Restore();
    }

    /// <summary>For nine-slicing (border 28): the white photo mount of a picture row.</summary>
    private static void ImageFrame(SKCanvas c)
    {
        Draw.Shadow(c, new SKRect(6, 8, 90, 92), 20, 4, 70);
        using var paper = Draw.Fill(SKColors.White);
        // The paper is filled through the middle, with no hole for a photo. Its corners end at 4 +
        // 20 = 24, inside the 28 border.
        c.DrawRoundRect(new SKRect(4, 4, 92, 90), 20, 20, paper);
    }

    /// <summary>The place-name card: a dark band, fading at both ends, behind the episode label and name.</summary>
    private static void PlaceCard(SKCanvas c)
    {
        using var band = new SKPaint { IsAntialias = true };
        // The end stops keep the same dark colour at alpha 0, so just the opacity changes along
        // the fade. On a width of 620 the band is at its strongest from 124 to 496.
        band.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(620, 0),
            [new SKColor(20, 14, 24, 0), new SKColor(20, 14, 24, 200), new SKColor(20, 14, 24, 200), new SKColor(20, 14, 24, 0)], [0, 0.2f, 0.8f, 1], SKShaderTileMode.Clamp);
        c.DrawRect(0, 10, 620, 140, band);
    }

    private static void PlaceContour(SKCanvas c)
    {
        using var line = Draw.Stroke(new SKColor(255, 236, 210, 230), 2);
        c.DrawLine(60, 12, 500, 12, line);
        c.DrawLine(60, 108, 500, 108, line);
        using var diamond = Draw.Fill(Palette.Amber);
        foreach (var (x, y) in new[] { (280f, 12f), (280f, 108f) })
        {
            // Save and Restore undo the move and turn, so the second diamond starts from the plain
            // canvas. The square is drawn around the origin and so turns about its own middle, on
            // the line.
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(45);
            c.DrawRect(-6, -6, 12, 12, diamond);
            c.Restore();
        }

        using var fade = Draw.Fill(new SKColor(255, 236, 210, 230));
        // The dots sit 10 beyond the line ends at 60 and 500, so a gap of 6 or so separates them
        // from the strokes.
        c.DrawCircle(50, 12, 3, fade);
        c.DrawCircle(510, 12, 3, fade);
        c.DrawCircle(50, 108, 3, fade);
        c.DrawCircle(510, 108, 3, fade);
    }
}
