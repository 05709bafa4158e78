/*
 * Draws the coloured icons and writes each to its own PNG. Write pairs a path and bitmap size with
 * a drawing method; most methods use literal pixel positions that suit just that size, while
 * RoundButton and Padlock scale to the size they are given. Shapes are layered from the back,
 * usually a soft shadow, then the body, then highlights and marks, so the order of calls decides
 * what stays visible. Button symbols come from Glyphs, stars from WideScenes and ticket shapes
 * from Banners, so changes there show up here.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>
/// Flat coloured icons of the client (assets/ui/icons): currencies, tickets, the pass, locks,
/// marks, flags and the round sound buttons. Drawn at about twice the size they are shown at.
/// </summary>
internal static class Icons
{
    /// <summary>
    /// When changing a bitmap size, also change the coordinates in the method drawing it, or the
    /// size passed along with it: the two are not linked. The lambdas are there to pass fonts,
    /// colours or options through to a callback that receives just a canvas.
    /// </summary>
    public static void Write(Output output, Typefaces fonts)
    {
        output.ClearPng("icons/gem.png", 72, 64, Gem);
        output.ClearPng("icons/coin.png", 72, 72, Coin);
        output.ClearPng("icons/ticket.png", 90, 60, c => OneTime(c, fonts));
        output.ClearPng("icons/freepass.png", 80, 80, Freepass);
        output.ClearPng("icons/inapp_origin.png", 80, 80, ShoppingBag);
        output.ClearPng("icons/sound_play.png", 88, 88, c => RoundButton(c, 88, Palette.Coral, Glyphs.Play));
        output.ClearPng("icons/sound_pause.png", 88, 88, c => RoundButton(c, 88, Palette.Coral, Glyphs.Pause));
        output.ClearPng("icons/play.png", 88, 88, c => RoundButton(c, 88, Palette.Coral, Glyphs.Play));
        output.ClearPng("icons/restart.png", 88, 88, c => RoundButton(c, 88, Palette.Teal, Glyphs.Restart));
        output.ClearPng("icons/lock.png", 64, 64, c => Padlock(c, 64, open: false, Palette.Amber));
        output.ClearPng("icons/unlock.png", 64, 64, c => Padlock(c, 64, open: true, Palette.Teal));
        output.ClearPng("icons/check.png", 64, 64, c => RoundButton(c, 64, Palette.Teal, Glyphs.Check));
        output.ClearPng("icons/star.png", 64, 64, Star);
        output.ClearPng("icons/clock.png", 64, 64, Clock);
        output.ClearPng("icons/mail.png", 80, 80, Mail);
        output.ClearPng("icons/new_badge.png", 36, 36, c => NewBadge(c, fonts));
        output.ClearPng("icons/ending_hidden.png", 64, 80, c => Flag(c, Palette.Hidden, hidden: true, fonts));
        output.ClearPng("icons/ending_final.png", 64, 80, c => Flag(c, Palette.Final, hidden: false, fonts));
        // The null letter selects the drawn person instead of text.
        output.ClearPng("icons/account_guest.png", 72, 72, c => Account(c, Palette.Grey, null, fonts));
        output.ClearPng("icons/account_google.png", 72, 72, c => Account(c, Palette.Blue, "G", fonts));
        output.ClearPng("icons/account_apple.png", 72, 72, c => Account(c, Palette.Ink, "A", fonts));
    }

    /// <summary>
    /// The side menu's account mark: a guest gets a person on grey, a linked account the first
    /// letter of its provider on that provider's colour. Plain marks, no one's logo.
    /// </summary>
    private static void Account(SKCanvas c, SKColor color, string? letter, Typefaces fonts)
    {
        Draw.SoftRect(c, new SKRect(6, 10, 66, 70), 30, new SKColor(30, 20, 30, 60), 3);
        using (var ring = Draw.Fill(SKColors.White))
        {
            // The white disc of radius 32 lies under the coloured one of 28, which leaves a ring 4
            // pixels wide.
            c.DrawCircle(36, 36, 32, ring);
        }

        using (var round = Draw.Fill(color))
        {
            c.DrawCircle(36, 36, 28, round);
        }

        using var ink = Draw.Fill(SKColors.White);
        if (letter is null)
        {
            c.DrawCircle(36, 28, 10, ink);
            using var shoulders = new SKPath();
            // The upper half of an oval; Close draws the straight base across it at y 56.
            shoulders.AddArc(new SKRect(18, 40, 54, 72), 180, 180);
            shoulders.Close();
            c.Save();
            using (var clip = new SKPath())
            {
                clip.AddCircle(36, 36, 28);
                // Confines the shoulders to the coloured disc so that a wider figure could not
                // spill onto the white ring. The clip is lifted by Restore before the method
                // returns.
                c.ClipPath(clip, antialias: true);
            }

            c.DrawPath(shoulders, ink);
            c.Restore();
            return;
        }

        using var font = new SKFont(fonts.Round, 34) { Embolden = true };
        // The y value is the text's baseline, not its middle, hence 12 below the disc's centre at
        // 36.
        c.DrawText(letter, 36, 48, SKTextAlign.Center, font, ink);
    }

    private static void Gem(SKCanvas c)
    {
        Draw.SoftRect(c, new SKRect(14, 52, 58, 62), 5, new SKColor(60, 20, 40, 60), 3);
        // Corners from left to right: the girdle's left end, the two ends of the flat top, the
        // girdle's right end. The facets reuse these points and the tip, so they meet the outline
        // without gaps.
        SKPoint[] crown = [new(14, 20), new(26, 6), new(46, 6), new(58, 20)];
        var tip = new SKPoint(36, 60);
        // The facets leave the narrow triangle between (32, 20), (40, 20) and the tip uncovered,
        // so this colour shows there as the front face.
        using var body = Draw.Fill(Palette.Rose);
        using (var outline = Draw.Polygon(crown[0], crown[1], crown[2], crown[3], tip))
        {
            c.DrawPath(outline, body);
        }

        // facets: a light table on top, darker sides below
        Facet(c, Draw.Hex("#FF9BB5"), crown[1], crown[2], new SKPoint(40, 20), new SKPoint(32, 20));
        Facet(c, Draw.Hex("#FFB8CB"), crown[0], crown[1], new SKPoint(32, 20));
        Facet(c, Draw.Hex("#F47C9C"), crown[2], crown[3], new SKPoint(40, 20));
        Facet(c, Draw.Hex("#D94A72"), crown[0], new SKPoint(32, 20), tip);
        Facet(c, Draw.Hex("#C23A62"), crown[3], new SKPoint(40, 20), tip);
        using var shine = Draw.Fill(new SKColor(255, 255, 255, 200));
        using var spark = Draw.Polygon(new SKPoint(24, 12), new SKPoint(30, 10), new SKPoint(22, 18));
        c.DrawPath(spark, shine);
    }

    /// <summary>
    /// Fills one polygon through the points in the order given, and disposes both path and paint
    /// itself.
    /// </summary>
    private static void Facet(SKCanvas c, SKColor color, params SKPoint[] points)
    {
        using var path = Draw.Polygon(points);
        using var paint = Draw.Fill(color);
        c.DrawPath(path, paint);
    }

    private static void Coin(SKCanvas c)
    {
        Draw.SoftRect(c, new SKRect(8, 12, 68, 70), 30, new SKColor(80, 50, 10, 60), 3);
        using (var edge = Draw.Fill(Palette.GoldDark))
        {
            // The same radius as the face but 4 pixels lower, so only a crescent shows below and
            // gives the coin its thickness.
            c.DrawCircle(36, 38, 30, edge);
        }

        using (var face = Draw.Fill(Palette.Gold))
        {
            c.DrawCircle(36, 34, 30, face);
        }

        using (var ring = Draw.Stroke(Draw.Hex("#FFE08A"), 3))
        {
            c.DrawCircle(36, 34, 22, ring);
        }

        using var mark = WideScenes.StarPath(36, 34, 13, 5.5f, 4);
        using var markPaint = Draw.Fill(Palette.GoldDark);
        c.DrawPath(mark, markPaint);
        using var shine = Draw.Stroke(new SKColor(255, 255, 255, 170), 3);
        // Sweeps from 200 to 250 degrees, which is the upper left, to match a light from that
        // side.
        c.DrawArc(new SKRect(12, 10, 60, 58), 200, 50, false, shine);
    }

    private static void OneTime(SKCanvas c, Typefaces fonts)
    {
        var rect = new SKRect(6, 8, 84, 54);
        Draw.SoftRect(c, new SKRect(8, 14, 86, 58), 8, new SKColor(20, 30, 80, 60), 3);
        using (var ticket = Banners.TicketPath(rect, 8))
        using (var paint = Draw.Fill(Palette.Blue))
        {
            c.DrawPath(ticket, paint);
        }

        using (var dash = Draw.Stroke(new SKColor(255, 255, 255, 170), 2.5f))
        {
            // Four pixels on, four off. Over the 34 pixels from y 14 to 48 that gives four full
            // dashes and a last one of 2.
            dash.PathEffect = SKPathEffect.CreateDash([4, 4], 0);
            c.DrawLine(60, 14, 60, 48, dash);
        }

        using var font = new SKFont(fonts.Round, 30);
        using var ink = Draw.Fill(SKColors.White);
        c.DrawText("1", 34, 42, SKTextAlign.Center, font, ink);
        using var dot = Draw.Fill(new SKColor(255, 255, 255, 200));
        c.DrawCircle(72, 31, 4, dot);
    }

    private static void Freepass(SKCanvas c)
    {
        c.Save();
        // The two translations around the rotation make (40, 40) the pivot, which is both the
        // bitmap's centre and the ticket's, so the ticket tilts in place. A negative angle turns
        // it anticlockwise.
        c.Translate(40, 40);
        c.RotateDegrees(-18);
        c.Translate(-40, -40);
        Banners.Ticket(c, new SKRect(6, 20, 74, 60), shadow: false);
        c.Restore();
    }

    private static void ShoppingBag(SKCanvas c)
    {
        Draw.SoftRect(c, new SKRect(14, 24, 70, 76), 8, new SKColor(60, 20, 20, 60), 3);
        using (var handle = Draw.Stroke(Palette.CoralDark, 5))
        {
            // The half oval ends at y 24, exactly the bag's top edge, and is drawn first so that
            // the bag covers the lower half of the stroke's ends.
            c.DrawArc(new SKRect(26, 8, 54, 40), 180, 180, false, handle);
        }

        using (var bag = Draw.Fill(Palette.Coral))
        {
            c.DrawRoundRect(new SKRect(12, 24, 68, 72), 8, 8, bag);
        }

        using (var fold = Draw.Fill(Palette.CoralDark))
        {
            c.DrawRect(12, 24, 56, 6, fold);
        }

        using var star = WideScenes.StarPath(40, 50, 13, 5.5f, 5);
        using var white = Draw.Fill(SKColors.White);
        c.DrawPath(star, white);
    }

    /// <summary>A filled circle with a white glyph (drawn on a 64 grid) in the middle.</summary>
    public static void RoundButton(SKCanvas c, int size, SKColor color, Action<SKCanvas, SKPaint> glyph)
    {
        // All measures derive from size. For 88, r is 44, the disc has its centre at y 42.24 and
        // radius 38.72, and so ends near y 81, leaving room for the shadow down to about 86.
        var r = size / 2f;
        Draw.SoftRect(c, new SKRect(size * 0.08f, size * 0.14f, size * 0.92f, size * 0.98f), r, new SKColor(40, 20, 20, 60), size * 0.04f);
        using (var fill = Draw.Fill(color))
        {
            c.DrawCircle(r, r * 0.96f, r * 0.88f, fill);
        }

        c.Save();
        // Read from the last step back: the grid's centre (32, 32) moves to the origin, is scaled,
        // then lands on the disc's centre. At size 88 the scale is 0.6 * 88 / 64 = 0.825, so the
        // 64-unit grid covers 52.8 pixels.
        c.Translate(r, r * 0.96f);
        c.Scale(size * 0.6f / 64f);
        c.Translate(-32, -32);
        // The pen is scaled with the glyph, so width 6 comes out as about 5 pixels at size 88.
        using var paint = Glyphs.Pen(SKColors.White, 6);
        glyph(c, paint);
        c.Restore();
    }

    /// <summary>A padlock, closed or with its shackle swung open.</summary>
    public static void Padlock(SKCanvas c, int size, bool open, SKColor color)
    {
        c.Save();
        // From here on coordinates are on a 64-unit grid, whatever size is asked for; 64 itself
        // gives scale 1.
        c.Scale(size / 64f);
        Draw.SoftRect(c, new SKRect(12, 32, 54, 62), 8, new SKColor(40, 20, 20, 60), 2);
        // Drawn before the body, which starts at y 28 and so hides the lower ends of the legs at
        // 30.
        using (var shackle = Draw.Stroke(Draw.Hex("#8E8690"), 7))
        {
            using var path = new SKPath();
            if (open)
            {
                path.MoveTo(20, 30);
                path.LineTo(20, 20);
                path.ArcTo(new SKRect(20, 6, 40, 26), 180, 180, false);
                // The free leg ends at y 14, well above the body, while the other still runs down
                // into it.
                path.LineTo(40, 14);
                // Moves the open shackle left, putting its fixed leg at x 14, near the body's left
                // side. The opposite translation has to follow, or the body and keyhole would
                // shift too.
                c.Translate(-6, 0);
                c.DrawPath(path, shackle);
                c.Translate(6, 0);
            }
            else
            {
                path.MoveTo(22, 30);
                path.LineTo(22, 20);
                // Passing false continues the current outline, so a short line joins (22, 20) to
                // the arc's start at (22, 18) instead of beginning a separate piece.
                path.ArcTo(new SKRect(22, 8, 42, 28), 180, 180, false);
                path.LineTo(42, 30);
                c.DrawPath(path, shackle);
            }
        }

        using (var body = Draw.Fill(color))
        {
            c.DrawRoundRect(new SKRect(12, 28, 52, 58), 8, 8, body);
        }

        using (var band = Draw.Fill(new SKColor(255, 255, 255, 60)))
        {
            c.DrawRoundRect(new SKRect(12, 28, 52, 36), 6, 6, band);
        }

        using var hole = Draw.Fill(Palette.Ink);
        // The round hole and the slot below overlap between y 42 and 45.5, so they read as one
        // keyhole.
        c.DrawCircle(32, 41, 4.5f, hole);
        c.DrawRoundRect(new SKRect(30, 42, 34, 51), 2, 2, hole);
        c.Restore();
    }

    private static void Star(SKCanvas c)
    {
        Draw.SoftRect(c, new SKRect(10, 44, 54, 60), 8, new SKColor(80, 50, 10, 50), 4);
        using var star = WideScenes.StarPath(32, 33, 28, 12, 5);
        using var paint = Draw.Fill(Palette.Gold);
        c.DrawPath(star, paint);
        // Shares the centre of the larger star, so the gold left around it forms an even-looking
        // border.
        using var inner = WideScenes.StarPath(32, 33, 18, 7.5f, 5);
        using var light = Draw.Fill(Draw.Hex("#FFE08A"));
        c.DrawPath(inner, light);
    }

    private static void Clock(SKCanvas c)
    {
        using (var face = Draw.Fill(Palette.Cream))
        {
            c.DrawCircle(32, 32, 26, face);
        }

        using (var rim = Draw.Stroke(Palette.Coral, 6))
        {
            // The stroke straddles the face's edge, covering radius 23 to 29, and so hides the
            // seam between cream and coral.
            c.DrawCircle(32, 32, 26, rim);
        }

        using (var hands = Draw.Stroke(Palette.Ink, 5))
        {
            c.DrawLine(32, 32, 32, 17, hands);
            c.DrawLine(32, 32, 43, 38, hands);
        }

        using var dot = Draw.Fill(Palette.Ink);
        // Painted last to cover the point where both hands start.
        c.DrawCircle(32, 32, 4, dot);
    }

    private static void Mail(SKCanvas c)
    {
        var rect = new SKRect(8, 16, 72, 64);
        Draw.SoftRect(c, new SKRect(10, 22, 74, 70), 8, new SKColor(40, 20, 20, 60), 3);
        using (var paper = Draw.Fill(Palette.Cream))
        {
            c.DrawRoundRect(rect, 8, 8, paper);
        }

        using (var fold = Draw.Stroke(Draw.Hex("#E2D2C2"), 3))
        {
            // Both folds run to (40, 42). The flap comes later and its tip reaches lower, so their
            // meeting point is hidden.
            c.DrawLine(rect.Left + 4, rect.Bottom - 4, 40, 42, fold);
            c.DrawLine(rect.Right - 4, rect.Bottom - 4, 40, 42, fold);
        }

        using (var flap = Draw.Polygon(new SKPoint(rect.Left, rect.Top + 4), new SKPoint(rect.Right, rect.Top + 4), new SKPoint(40, 46)))
        using (var flapPaint = Draw.Fill(Palette.Coral))
        {
            flapPaint.PathEffect = SKPathEffect.CreateCorner(6);
            c.DrawPath(flap, flapPaint);
        }

        using var heart = new SKPath();
        // Goes from the bottom tip up the left side to the notch at (40, 37) and down the right
        // side back to the start, so the outline closes without a Close call.
        heart.MoveTo(40, 50);
        heart.CubicTo(28, 42, 32, 32, 40, 37);
        heart.CubicTo(48, 32, 52, 42, 40, 50);
        using var white = Draw.Fill(SKColors.White);
        c.DrawPath(heart, white);
    }

    private static void NewBadge(SKCanvas c, Typefaces fonts)
    {
        using (var ring = Draw.Fill(SKColors.White))
        {
            // Radius 17 leaves one pixel free around the badge in its 36 pixel bitmap; the red
            // disc of 14 on top leaves a white ring of 3.
            c.DrawCircle(18, 18, 17, ring);
        }

        using (var dot = Draw.Fill(Palette.Red))
        {
            c.DrawCircle(18, 18, 14, dot);
        }

        using var font = new SKFont(fonts.Round, 18);
        using var ink = Draw.Fill(SKColors.White);
        c.DrawText("N", 18, 24.5f, SKTextAlign.Center, font, ink);
    }

    /// <summary>A hanging ribbon flag: the hidden ending with a question mark, the final one with a star.</summary>
    private static void Flag(SKCanvas c, SKColor color, bool hidden, Typefaces fonts)
    {
        Draw.SoftRect(c, new SKRect(10, 8, 58, 78), 4, new SKColor(30, 10, 40, 60), 3);
        // The middle point at y 60 lies above the lower corners at 76, which cuts the swallowtail
        // notch.
        using (var ribbon = Draw.Polygon(new SKPoint(8, 2), new SKPoint(56, 2), new SKPoint(56, 76), new SKPoint(32, 60), new SKPoint(8, 76)))
        using (var paint = Draw.Fill(color))
        {
            c.DrawPath(ribbon, paint);
        }

        using (var edge = Draw.Stroke(new SKColor(255, 255, 255, 120), 2))
        {
            // Ends at y 66 because the slanted cut crosses x 13 at about 72.7; a longer line would
            // stick out below the ribbon.
            c.DrawLine(13, 2, 13, 66, edge);
            c.DrawLine(51, 2, 51, 66, edge);
        }

        // fonts is needed in this branch alone; the star of the other one is a path.
        if (hidden)
        {
            using var font = new SKFont(fonts.Round, 34);
            using var ink = Draw.Fill(SKColors.White);
            c.DrawText("?", 32, 44, SKTextAlign.Center, font, ink);
        }
        else
        {
            using var star = WideScenes.StarPath(32, 31, 15, 6.5f, 5);
            using var white = Draw.Fill(SKColors.White);
            c.DrawPath(star, white);
        }
    }
}
