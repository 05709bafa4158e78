/*
 * Draws small round faces and a larger coffee cup straight onto a canvas supplied by the caller.
 * Faces is a table of names and painters, each a call to Face with its own skin colour, eyes,
 * mouth and extras, so a new expression is usually a new row, or a new enum value with a matching
 * case in Face. CoffeeCup stands apart and shares only the drawing helpers. Both paint from back
 * to front, so the order of the steps decides what covers what.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>Round little faces shown beside a bubble, and the coffee-cup picture of the café story.</summary>
internal static class Emoticons
{
    /// <summary>
    /// Side of a face picture in pixels. Face takes its centre from this, but radii and offsets are
    /// fixed pixel numbers, so a larger value moves the face to the new centre without enlarging
    /// it.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Each painter runs only when Paint is called, and it needs a canvas of Size by Size pixels.
    /// </summary>
    public static readonly (string Name, Action<SKCanvas> Paint)[] Faces =
    [
        ("joy", c => Face(c, "#FFD36E", Mouth.Open, eyes: Eyes.Arcs, blush: true)),
        ("smile", c => Face(c, "#FFE08A", Mouth.Smile, eyes: Eyes.Dots, blush: true)),
        ("wink", c => Face(c, "#FFC9A8", Mouth.Smile, eyes: Eyes.Wink, blush: false)),
        ("worry", c => Face(c, "#BFD8F2", Mouth.Wavy, eyes: Eyes.Dots, blush: false, sweat: true)),
    ];

    /// <summary>
    /// Each value has its own case in Face; a value added here without one would leave the face
    /// with no mouth.
    /// </summary>
    private enum Mouth { Smile, Open, Wavy }

    private enum Eyes { Dots, Arcs, Wink }

    private static void Face(SKCanvas canvas, string color, Mouth mouth, Eyes eyes, bool blush, bool sweat = false)
    {
        const float c = Size / 2f;
        // The shadow's box is centred 2 pixels right of and 6 below the face, so it shows mainly
        // along the lower edge.
        Draw.SoftRect(canvas, new SKRect(14, 18, Size - 10, Size - 6), 56, new SKColor(40, 20, 10, 60), 6);
        using (var fill = Draw.Fill(Draw.Hex(color)))
        {
            canvas.DrawCircle(c, c, 52, fill);
        }

        Draw.Glow(canvas, c - 18, c - 22, 30, new SKColor(255, 255, 255, 120));
        using var ink = Draw.Stroke(Draw.Hex("#4A3428"), 5);
        using var inkFill = Draw.Fill(Draw.Hex("#4A3428"));
        switch (eyes)
        {
            case Eyes.Dots:
                canvas.DrawCircle(c - 18, c - 8, 6, inkFill);
                canvas.DrawCircle(c + 18, c - 8, 6, inkFill);
                break;
            case Eyes.Arcs:
                // Skia measures angles clockwise from the right, so 200 plus a sweep of 140 passes
                // over the top at 270 and gives an arched, laughing eye.
                canvas.DrawArc(new SKRect(c - 28, c - 16, c - 8, c), 200, 140, false, ink);
                canvas.DrawArc(new SKRect(c + 8, c - 16, c + 28, c), 200, 140, false, ink);
                break;
            case Eyes.Wink:
                canvas.DrawCircle(c - 18, c - 8, 6, inkFill);
                canvas.DrawLine(c + 10, c - 8, c + 26, c - 10, ink);
                break;
        }

        switch (mouth)
        {
            case Mouth.Smile:
                // From 20 to 160 degrees the arc passes the bottom at 90, so the same kind of call
                // now curves downwards into a smile.
                canvas.DrawArc(new SKRect(c - 20, c - 2, c + 20, c + 26), 20, 140, false, ink);
                break;
            case Mouth.Open:
                using (var path = new SKPath())
                {
                    path.MoveTo(c - 20, c + 8);
                    // A quadratic curve does not touch its control point: the lip is lowest at c +
                    // 24, not c + 40. The tongue is drawn afterwards so that it lies over the dark
                    // mouth.
                    path.QuadTo(c, c + 40, c + 20, c + 8);
                    path.Close();
                    canvas.DrawPath(path, inkFill);
                }

                using (var tongue = Draw.Fill(Draw.Hex("#F07B7B")))
                {
                    canvas.DrawCircle(c, c + 20, 7, tongue);
                }

                break;
            case Mouth.Wavy:
                using (var path = new SKPath())
                {
                    path.MoveTo(c - 18, c + 18);
                    path.QuadTo(c - 9, c + 10, c, c + 18);
                    // This control point mirrors the previous one through the join, so the two
                    // curves meet with the same slope and the wave has no kink.
                    path.QuadTo(c + 9, c + 26, c + 18, c + 18);
                    canvas.DrawPath(path, ink);
                }

                break;
        }

        if (blush)
        {
            // The low alpha lets the skin colour show through, so one blush colour suits different
            // faces.
            using var cheek = Draw.Fill(new SKColor(240, 110, 110, 90));
            canvas.DrawOval(c - 32, c + 10, 9, 6, cheek);
            canvas.DrawOval(c + 32, c + 10, 9, 6, cheek);
        }

        if (sweat)
        {
            using var drop = Draw.Fill(Draw.Hex("#6FB7FF"));
            using var path = new SKPath();
            // Two mirrored curves run down one side and up the other, meeting in a point at the
            // top and a round end 24 pixels below.
            path.MoveTo(c + 40, c - 36);
            path.QuadTo(c + 52, c - 16, c + 40, c - 12);
            path.QuadTo(c + 28, c - 16, c + 40, c - 36);
            canvas.DrawPath(path, drop);
        }
    }

    /// <summary>A steaming cup on a saucer, on a transparent ground.</summary>
    public static void CoffeeCup(SKCanvas canvas)
    {
        // All positions are fixed pixels arranged around x = 240. The handle's stroke reaches
        // about x = 419, so a narrower canvas would cut it off.
        Draw.SoftRect(canvas, new SKRect(70, 330, 410, 380), 30, new SKColor(40, 20, 10, 70), 14);
        using (var saucer = Draw.Fill(Draw.Hex("#F4EDE4")))
        {
            canvas.DrawOval(240, 335, 170, 34, saucer);
        }

        using var cup = new SKPath();
        cup.MoveTo(120, 180);
        cup.LineTo(360, 180);
        cup.QuadTo(350, 330, 240, 330);
        cup.QuadTo(130, 330, 120, 180);
        cup.Close();
        Draw.LinearGradient(canvas, cup, new SKPoint(120, 0), new SKPoint(360, 0), (0, Draw.Hex("#FFFFFF")), (0.7f, Draw.Hex("#EDE3D6")), (1, Draw.Hex("#D8CBBB")));
        using (var handle = Draw.Stroke(Draw.Hex("#E6DACB"), 18))
        {
            // Starting at -80 and sweeping 170 degrees ends at 90, so the right half of the circle
            // is drawn and the side facing the cup stays open.
            canvas.DrawArc(new SKRect(330, 200, 410, 280), -80, 170, false, handle);
        }

        using (var coffee = Draw.Fill(Draw.Hex("#7A4A2A")))
        {
            // Painted after the cup, so the oval covers the straight top edge at y 180 and makes
            // the opening look round.
            canvas.DrawOval(240, 182, 118, 20, coffee);
        }

        using (var foam = Draw.Stroke(Draw.Hex("#E9C9A0"), 5))
        {
            using var heart = new SKPath();
            // Two mirrored curves leave the lower point and come back to it, so the outline closes
            // without a call to Close.
            heart.MoveTo(240, 192);
            heart.CubicTo(210, 176, 222, 164, 240, 176);
            heart.CubicTo(258, 164, 270, 176, 240, 192);
            canvas.DrawPath(heart, foam);
        }

        using var steam = Draw.Stroke(new SKColor(255, 255, 255, 150), 7);
        foreach (var x in new[] { 200f, 240f, 280f })
        {
            using var path = new SKPath();
            path.MoveTo(x, 150);
            // The control points pull first to the left and then to the right, which bends each
            // wisp into an S from just above the coffee up to y 60.
            path.CubicTo(x - 20, 120, x + 20, 100, x, 60);
            canvas.DrawPath(path, steam);
        }
    }
}
