/*
 * Paints the pictures of the game screen and gives each to the caller's Output under the game/
 * folder. Write lists every picture with its size and painter; variants such as the button states,
 * narration boxes and switch positions reuse one painter with other colours or flags. The button
 * pictures are layers of one control: Choice, ChoiceFill and ChoiceAura all take their outline
 * from ChoiceRect, so a change there moves them together. The other painters use fixed coordinates
 * that must fit the size given in Write.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>
/// The game screen's own pictures (assets/ui/game): the default background, minicut and
/// character, the two narration boxes, the choice buttons and their parts, the voice icon and the
/// menu's auto-play switch.
/// </summary>
internal static class GamePictures
{
    /// <summary>
    /// Canvas size of the button states and the fill in pixels. ChoiceRect is derived from it, and
    /// the aura adds its own margin.
    /// </summary>
    public const int ChoiceWidth = 640;
    public const int ChoiceHeight = 104;

    public static void Write(Output output)
    {
        // The one picture written with Png instead of ClearPng; its painter begins with a gradient
        // over the whole canvas.
        output.Png("game/default_background.png", Scenes.Width, Scenes.Height, DefaultBackground);
        output.ClearPng("game/default_minicut.png", 360, 360, DefaultMinicut);
        output.ClearPng("game/placeholder_character.png", 420, 980, Placeholder);
        output.ClearPng("game/narration_white.png", 120, 120, c => NarrationBox(c, SKColors.White, Draw.Hex("#E6DCD2")));
        output.ClearPng("game/narration_black.png", 120, 120, c => NarrationBox(c, Draw.Hex("#17121A"), new SKColor(255, 255, 255, 40)));
        output.ClearPng("game/choice_normal.png", ChoiceWidth, ChoiceHeight, c => Choice(c, Palette.Cream, SKColors.White, Draw.Hex("#E9CFC4")));
        output.ClearPng("game/choice_unlocked.png", ChoiceWidth, ChoiceHeight, c => Choice(c, Draw.Hex("#FFF3D6"), Draw.Hex("#FFFBEF"), Palette.Amber));
        output.ClearPng("game/choice_locked.png", ChoiceWidth, ChoiceHeight, c => Choice(c, Draw.Hex("#B8B0AE"), Draw.Hex("#C8C1BF"), Draw.Hex("#9A908E")));
        output.ClearPng("game/choice_fill.png", ChoiceWidth, ChoiceHeight, ChoiceFill);
        // The extra 80 pixels leave 40 on each side for the glow, and ChoiceAura shifts its shape
        // by the same 40. Change both together, or the aura no longer sits centred on the button.
        output.ClearPng("game/choice_aura.png", ChoiceWidth + 80, ChoiceHeight + 80, ChoiceAura);
        output.ClearPng("game/choice_lock_icon.png", 48, 48, c => Icons.Padlock(c, 48, open: false, Draw.Hex("#7E7478")));
        output.ClearPng("game/choice_unlock_icon.png", 48, 48, c => Icons.Padlock(c, 48, open: true, Palette.Amber));
        output.ClearPng("game/choice_spark.png", 48, 48, c => WideScenes.Sparkle(c, 24, 24, 22, new SKColor(255, 240, 200, 255)));
        output.ClearPng("game/microphone.png", 80, 80, Microphone);
        output.ClearPng("game/toggle_on.png", 96, 52, c => Toggle(c, on: true));
        output.ClearPng("game/toggle_off.png", 96, 52, c => Toggle(c, on: false));
        output.ClearPng("game/toggle_unavailable.png", 96, 52, ToggleUnavailable);
        output.ClearPng("game/illust_unlocked.png", 220, 220, IllustUnlocked);
    }

    /// <summary>A framed little sunset picture with a gold star at its corner: the picture of the unlock notice.</summary>
    private static void IllustUnlocked(SKCanvas c)
    {
        var frame = new SKRect(24, 34, 184, 194);
        Draw.Shadow(c, new SKRect(28, 40, 188, 200), 20, 8, 70);
        using (var paper = Draw.Fill(Draw.Hex("#FFF8F0")))
        {
            c.DrawRoundRect(frame, 20, 20, paper);
        }

        // Negative amounts shrink the frame by 14 on every side to 38, 48, 170, 180. The hills and
        // the near strip below use these edges as plain numbers, so they need changing along with
        // the frame.
        var picture = SKRect.Inflate(frame, -14, -14);
        // The clip holds the landscape inside the rounded picture and lasts until Restore. The
        // frame's edge and the star lie partly outside it, so they have to be drawn after that
        // call.
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(picture, 10, 10);
            c.ClipPath(clip, antialias: true);
        }

        Draw.VerticalGradient(c, picture, (0, Draw.Hex("#F6A38E")), (0.55f, Draw.Hex("#FFD59A")), (1, Draw.Hex("#FFE9C4")));
        Draw.Glow(c, 104, 128, 46, new SKColor(255, 240, 200, 150));
        using (var sun = Draw.Fill(Draw.Hex("#FFF1D2")))
        {
            c.DrawCircle(104, 128, 20, sun);
        }

        using (var far = Draw.Fill(Draw.Hex("#B7798A")))
        using (var hills = Draw.Polygon(new SKPoint(38, 150), new SKPoint(80, 118), new SKPoint(120, 146), new SKPoint(150, 124), new SKPoint(170, 140), new SKPoint(170, 180), new SKPoint(38, 180)))
        {
            c.DrawPath(hills, far);
        }

        using (var near = Draw.Fill(Draw.Hex("#7E5670")))
        {
            // Starts at y 156, over the lower part of the far hills, so only their peaks stay
            // visible.
            c.DrawRect(new SKRect(38, 156, 170, 180), near);
        }

        c.Restore();
        using (var edge = Draw.Stroke(Draw.Hex("#E6D3C2"), 3))
        {
            c.DrawRoundRect(frame, 20, 20, edge);
        }

        // the star: five points, gold with a lighter heart
        using var star = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, beginning straight up at -90. Even ones lie 34 pixels
            // out and odd ones 15, which alternates tips and notches.
            var angle = (-90 + (i * 36)) * MathF.PI / 180f;
            var radius = i % 2 == 0 ? 34f : 15f;
            var point = new SKPoint(174 + (radius * MathF.Cos(angle)), 48 + (radius * MathF.Sin(angle)));
            if (i == 0)
            {
                star.MoveTo(point);
            }
            else
            {
                star.LineTo(point);
            }
        }

        star.Close();
        Draw.Glow(c, 174, 50, 40, new SKColor(255, 214, 120, 110));
        // The gradient spans y 14 to 82, which is the star's centre at 48 plus and minus the outer
        // radius of 34.
        Draw.LinearGradient(c, star, new SKPoint(0, 14), new SKPoint(0, 82), (0, Draw.Hex("#FFE08A")), (1, Palette.Amber));
        using var rim = Draw.Stroke(Draw.Hex("#FFFFFF", 200), 3);
        c.DrawPath(star, rim);
    }

    /// <summary>A quiet warm ground with soft rounds of light: shown when a background is missing.</summary>
    private static void DefaultBackground(SKCanvas c)
    {
        Draw.VerticalGradient(c, new SKRect(0, 0, Scenes.Width, Scenes.Height), (0, Draw.Hex("#CDBFD2")), (0.55f, Draw.Hex("#E9D6CC")), (1, Draw.Hex("#B9A2A8")));
        // The fixed seed places the lights the same way on every run. Grain receives the same
        // object after the loop has used 48 values, so changing the number of lights also changes
        // the grain.
        var random = new Random(17);
        for (var i = 0; i < 16; i++)
        {
            var x = (float)(random.NextDouble() * Scenes.Width);
            var y = (float)(random.NextDouble() * Scenes.Height);
            // Radii run from 60 to 180 pixels; the low alpha keeps each light faint, and
            // overlapping ones build up slowly.
            Draw.Glow(c, x, y, 60 + ((float)random.NextDouble() * 120), new SKColor(255, 248, 240, 50));
        }

        Draw.Grain(c, Scenes.Width, Scenes.Height, random, 3000, 8);
        Draw.Vignette(c, Scenes.Width, Scenes.Height, 70);
    }

    /// <summary>An empty picture card with a little landscape mark: shown when a minicut is missing.</summary>
    private static void DefaultMinicut(SKCanvas c)
    {
        var card = new SKRect(20, 20, 340, 340);
        // Shifted 6 right and 10 down from the card and drawn first, so the card hides all but the
        // lower right rim.
        Draw.Shadow(c, new SKRect(26, 30, 346, 350), 28, 10, 80);
        using (var paper = Draw.Fill(Draw.Hex("#F3EEEA")))
        {
            c.DrawRoundRect(card, 28, 28, paper);
        }

        using (var edge = Draw.Stroke(Draw.Hex("#D6CCC6"), 4))
        {
            // Dashes of 16 pixels with gaps of 10.
            edge.PathEffect = SKPathEffect.CreateDash([16, 10], 0);
            c.DrawRoundRect(SKRect.Inflate(card, -18, -18), 18, 18, edge);
        }

        using var hill = Draw.Fill(Draw.Hex("#C9BDB8"));
        using var far = Draw.Polygon(new SKPoint(90, 250), new SKPoint(160, 160), new SKPoint(230, 250));
        c.DrawPath(far, hill);
        using var nearPaint = Draw.Fill(Draw.Hex("#B3A5A0"));
        // Drawn after the far hill, so the darker one stands in front. Both have their base at y
        // 250, the top of the ground strip that closes them off.
        using var near = Draw.Polygon(new SKPoint(150, 250), new SKPoint(210, 185), new SKPoint(270, 250));
        c.DrawPath(near, nearPaint);
        using var sun = Draw.Fill(Draw.Hex("#E8C8A0"));
        c.DrawCircle(240, 130, 22, sun);
        using var ground = Draw.Fill(Draw.Hex("#B3A5A0"));
        c.DrawRoundRect(new SKRect(80, 250, 280, 258), 4, 4, ground);
    }

    /// <summary>A neutral figure with no face or clothes: stands in for a character whose model is missing.</summary>
    private static void Placeholder(SKCanvas c)
    {
        using var figure = new SKPath();
        figure.AddCircle(210, 190, 96);
        // The neck reaches from y 262 to 380 and so overlaps both the head, which ends at 286, and
        // the torso, whose top is at 356. Without the overlap the union would leave separate
        // pieces.
        figure.AddRoundRect(new SKRect(178, 262, 242, 380), 26, 26);
        using var torso = new SKPath();
        torso.MoveTo(170, 356);
        torso.CubicTo(110, 364, 62, 392, 54, 470);
        torso.CubicTo(44, 600, 50, 800, 64, 980);
        // The torso runs to the bottom edge of the 980 pixel canvas, so the figure is cut by the
        // picture and has no lower end of its own.
        torso.LineTo(356, 980);
        torso.CubicTo(370, 800, 376, 600, 366, 470);
        torso.CubicTo(358, 392, 310, 364, 250, 356);
        torso.Close();
        // Merging the parts gives a single outline, so the rim stroked below does not cross the
        // body where head, neck and torso overlap. Op returns null when it fails; the empty path
        // then draws nothing instead of throwing.
        using var whole = figure.Op(torso, SKPathOp.Union) ?? new SKPath();
        using (var glow = Draw.Fill(new SKColor(255, 255, 255, 90)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            c.DrawPath(whole, glow);
        }

        Draw.LinearGradient(c, whole, new SKPoint(0, 90), new SKPoint(0, 980), (0, Draw.Hex("#BDB5CC")), (1, Draw.Hex("#8C84A0")));
        using var rim = Draw.Stroke(new SKColor(255, 255, 255, 150), 4);
        c.DrawPath(whole, rim);
        // arms resting at the sides
        using var arm = Draw.Stroke(new SKColor(90, 82, 110, 90), 4);
        // The two lines mirror each other about the figure's middle at x = 210: 118 with 302, and
        // 112 with 308.
        c.DrawLine(118, 520, 112, 900, arm);
        c.DrawLine(302, 520, 308, 900, arm);
    }

    /// <summary>For nine-slicing (border 40): a rounded box with a thin inner line.</summary>
    private static void NarrationBox(SKCanvas c, SKColor fill, SKColor line)
    {
        var rect = new SKRect(2, 2, 118, 118);
        using (var paint = Draw.Fill(fill))
        {
            c.DrawRoundRect(rect, 30, 30, paint);
        }

        using var edge = Draw.Stroke(line, 2);
        c.DrawRoundRect(SKRect.Inflate(rect, -8, -8), 23, 23, edge);
    }

    /// <summary>
    /// With the present size this is 8, 6, 632, 94, a shape 88 pixels high. The space left around
    /// it, larger below than above, gives the shadow room. Each reading returns a new struct, so a
    /// caller may change its copy.
    /// </summary>
    private static SKRect ChoiceRect => new(8, 6, ChoiceWidth - 8, ChoiceHeight - 10);

    private static void Choice(SKCanvas c, SKColor bottom, SKColor top, SKColor trim)
    {
        var rect = ChoiceRect;
        // Half the height as corner radius turns both ends into half circles, 44 pixels with the
        // present size.
        var r = rect.Height / 2;
        Draw.Shadow(c, new SKRect(rect.Left + 6, rect.Top + 8, rect.Right - 6, rect.Bottom + 6), r, 5, 70);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [top, bottom], [0, 1], SKShaderTileMode.Clamp);
            c.DrawRoundRect(rect, r, r, paint);
        }

        using var edge = Draw.Stroke(trim, 3);
        // The trim is inset by 6 and its radius reduced by the same 6, so its curves stay parallel
        // to the button's edge.
        c.DrawRoundRect(SKRect.Inflate(rect, -6, -6), r - 6, r - 6, edge);
    }

    /// <summary>The hold-to-choose fill: the button's shape in a warm colour, revealed left to right by the game.</summary>
    private static void ChoiceFill(SKCanvas c)
    {
        var rect = ChoiceRect;
        var r = rect.Height / 2;
        using var paint = new SKPaint { IsAntialias = true };
        // The gradient runs along the width, so the colour warms from coral to amber as more of it
        // is revealed. Both ends are partly transparent, which lets the button underneath show
        // through.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(rect.Left, 0), new SKPoint(rect.Right, 0),
            [Palette.Coral.WithAlpha(150), Palette.Amber.WithAlpha(170)], [0, 1], SKShaderTileMode.Clamp);
        c.DrawRoundRect(rect, r, r, paint);
    }

    private static void ChoiceAura(SKCanvas c)
    {
        var rect = ChoiceRect;
        // Moves only this local copy, to the centre of the larger aura canvas.
        rect.Offset(40, 40);
        var r = rect.Height / 2;
        using var glow = Draw.Stroke(new SKColor(255, 226, 170, 200), 18);
        // The stroke is 18 wide and blurred, so the light spreads both outwards and inwards from
        // the button's edge.
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14);
        c.DrawRoundRect(rect, r, r, glow);
        using var inner = Draw.Stroke(new SKColor(255, 246, 220, 160), 4);
        inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.DrawRoundRect(SKRect.Inflate(rect, 4, 4), r + 4, r + 4, inner);
    }

    /// <summary>The voice indicator: a white microphone on a dark round with a coral ring.</summary>
    private static void Microphone(SKCanvas c)
    {
        using (var disc = Draw.Fill(new SKColor(30, 22, 30, 170)))
        {
            c.DrawCircle(40, 40, 36, disc);
        }

        using (var ring = Draw.Stroke(Palette.Coral, 4))
        {
            c.DrawCircle(40, 40, 36, ring);
        }

        c.Save();
        c.Translate(40 - 22, 40 - 22);
        // Scales a 64 unit square down to 44 pixels, and the shift before it centres that square
        // on 40, 40. The pen shrinks as well: 6 units come out about 4 pixels wide.
        c.Scale(44 / 64f);
        using var pen = Glyphs.Pen(SKColors.White, 6);
        Glyphs.Mic(c, pen);
        c.Restore();
    }

    /// <summary>A switch that cannot be turned on now: a pale track, the knob off and faded.</summary>
    private static void ToggleUnavailable(SKCanvas c)
    {
        using (var paint = Draw.Fill(Draw.Hex("#DCD6DA")))
        {
            c.DrawRoundRect(new SKRect(2, 6, 94, 46), 20, 20, paint);
        }

        using var knob = Draw.Fill(new SKColor(255, 255, 255, 200));
        // The knob has the same place and size as in the off state of Toggle, so changing between
        // the pictures does not make it jump.
        c.DrawCircle(22, 26, 17, knob);
    }

    private static void Toggle(SKCanvas c, bool on)
    {
        var track = new SKRect(2, 6, 94, 46);
        using (var paint = Draw.Fill(on ? Palette.Coral : Draw.Hex("#6E6468")))
        {
            c.DrawRoundRect(track, 20, 20, paint);
        }

        // Both places lie 20 pixels from an end of the track, the centre of its rounded cap, which
        // leaves 3 pixels around the knob's radius of 17.
        var x = on ? 74f : 22f;
        // The shadow has the knob's width but is centred 3 pixels lower, and it is drawn first so
        // that only its lower rim shows.
        Draw.SoftRect(c, new SKRect(x - 17, 12, x + 17, 46), 17, new SKColor(0, 0, 0, 60), 3);
        using var knob = Draw.Fill(SKColors.White);
        c.DrawCircle(x, 26, 17, knob);
    }
}
