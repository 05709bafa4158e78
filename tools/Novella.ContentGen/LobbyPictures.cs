/*
 * Draws the lobby's still pictures and saves them through Output, which hands a painter a fresh
 * canvas, runs it at once and writes the PNG. Write is the entry point: it pairs a path and a
 * canvas size with a painter that uses coordinates made for that size. Several files share a
 * painter and differ in colours alone, as the claim buttons do. The painters keep no state between
 * calls, so reordering the files changes no pixel. ClearPng leaves unpainted pixels transparent,
 * while Png starts from black.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>
/// The lobby's shared pictures besides the icons (assets/ui/lobby): mission row frames, overlays
/// and claim buttons, the consent's confirm button, episode row covers, state marks and purchase tags, the "pass owned" strip
/// and the two story pictures of the one-time ticket popup.
/// </summary>
internal static class LobbyPictures
{
    public static void Write(Output output, Typefaces fonts)
    {
        output.ClearPng("lobby/mission_frame_open.png", 96, 96, c => Frame(c, Palette.Coral, Palette.Cream));
        output.ClearPng("lobby/mission_frame_lock.png", 96, 96, c => Frame(c, Palette.GreyLight, Draw.Hex("#F4F1EF")));
        output.ClearPng("lobby/mission_lock_overlay.png", 120, 120, LockOverlay);
        output.ClearPng("lobby/mission_clear_overlay.png", 120, 120, c => ClearOverlay(c, fonts));
        output.ClearPng("lobby/mission_hidden_badge.png", 120, 120, c => HiddenBadge(c, fonts));
        // Pill is told the size a second time: the two pairs must agree, or the body is cut off or
        // leaves an empty margin.
        output.ClearPng("lobby/reward_get.png", 150, 64, c => Pill(c, 150, 64, Palette.Coral, Palette.CoralDark));
        output.ClearPng("lobby/reward_lock.png", 150, 64, c => Pill(c, 150, 64, Palette.GreyLight, Palette.Grey));
        output.ClearPng("lobby/reward_got.png", 150, 64, RewardGot);
        output.ClearPng("lobby/getall_open.png", 320, 80, c => Pill(c, 320, 80, Palette.Coral, Palette.CoralDark));
        output.ClearPng("lobby/getall_lock.png", 320, 80, c => Pill(c, 320, 80, Palette.GreyLight, Palette.Grey));
        output.ClearPng("lobby/confirm_on.png", 600, 100, c => Pill(c, 600, 100, Palette.Blue, Draw.Hex("#4764D1")));
        output.ClearPng("lobby/confirm_off.png", 600, 100, c => Pill(c, 600, 100, Draw.Hex("#E4E0E6"), Draw.Hex("#C9C3CC")));
        // Cover skips a veil of alpha 0 and a frame of width 0, so the past and future rows get a
        // veil alone and the current row a frame alone.
        output.ClearPng("lobby/episode_cover_prev.png", 240, 240, c => Cover(c, new SKColor(30, 20, 30, 120), SKColors.Transparent, 0));
        output.ClearPng("lobby/episode_cover_current.png", 240, 240, c => Cover(c, SKColors.Transparent, Palette.Coral, 8));
        output.ClearPng("lobby/episode_cover_future.png", 240, 240, c => Cover(c, new SKColor(250, 246, 242, 120), SKColors.Transparent, 0));
        output.ClearPng("lobby/episode_state_prev.png", 48, 48, c => Icons.RoundButton(c, 48, Palette.Teal, Glyphs.Check));
        output.ClearPng("lobby/episode_state_future.png", 48, 48, StateFuture);
        output.ClearPng("lobby/tag_free.png", 40, 40, TagFree);
        output.ClearPng("lobby/tag_onetime.png", 40, 40, TagOneTime);
        output.ClearPng("lobby/tag_premium.png", 40, 40, TagPremium);
        output.Png("lobby/pass_owned.png", 690, 120, c => PassOwned(c, fonts));
        output.Png("lobby/onetime_story57.png", 200, 200, c => StoryArt.Cover(c, new StoryArt.Scene(Scenes.CorridorDusk, Scenes.Width), 200, 200, 400, 560, 1.6f));
        output.Png("lobby/onetime_story60.png", 200, 200, c => StoryArt.Cover(c, new StoryArt.Scene(Scenes.NightStreet, Scenes.Width), 200, 200, 330, 560, 1.6f));
    }

    /// <summary>A rounded row frame for nine-slicing (border 32): a light card with a coloured stroke.</summary>
    private static void Frame(SKCanvas c, SKColor stroke, SKColor fill)
    {
        // The 4-wide stroke straddles this rect and covers 2 to 6, so the canvas edge doesn't cut
        // it. The corners end at 4 + 22 = 26, inside the 32 border, and the stretched middle holds
        // straight edges and flat fill.
        var rect = new SKRect(4, 4, 92, 92);
        using (var paint = Draw.Fill(fill))
        {
            c.DrawRoundRect(rect, 22, 22, paint);
        }

        using var edge = Draw.Stroke(stroke, 4);
        c.DrawRoundRect(rect, 22, 22, edge);
    }

    private static void LockOverlay(SKCanvas c)
    {
        using (var veil = Draw.Fill(new SKColor(40, 32, 40, 160)))
        {
            c.DrawRoundRect(new SKRect(0, 0, 120, 120), 24, 24, veil);
        }

        c.Save();
        c.Translate(32, 30);
        Icons.Padlock(c, 56, open: false, Palette.GreyLight);
        c.Restore();
    }

    private static void ClearOverlay(SKCanvas c, Typefaces fonts)
    {
        using (var veil = Draw.Fill(new SKColor(255, 246, 236, 150)))
        {
            c.DrawRoundRect(new SKRect(0, 0, 120, 120), 24, 24, veil);
        }

        // a round stamp, a little tilted
        c.Save();
        // Moving the origin to the centre first makes the tilt turn the stamp about its own
        // middle; rotating first would swing it aside.
        c.Translate(60, 60);
        c.RotateDegrees(-14);
        using (var ring = Draw.Stroke(Palette.Coral, 5))
        {
            c.DrawCircle(0, 0, 42, ring);
        }

        using (var thin = Draw.Stroke(Palette.Coral, 2))
        {
            c.DrawCircle(0, 0, 34, thin);
        }

        using var font = new SKFont(fonts.Round, Typefaces.FitSize("CLEAR", fonts.Round, 22, 60));
        using var ink = Draw.Fill(Palette.Coral);
        c.DrawText("CLEAR", 0, 8, SKTextAlign.Center, font, ink);
        c.Restore();
    }

    private static void HiddenBadge(SKCanvas c, Typefaces fonts)
    {
        using (var rim = WideScenes.StarPath(60, 60, 56, 50, 16))
        using (var rimPaint = Draw.Fill(Draw.Darker(Palette.Lavender, 0.75f)))
        {
            c.DrawPath(rim, rimPaint);
        }

        // The face, radius 44, hides the middle of the star, so just the star's outer part shows
        // as a darker rim.
        using (var face = Draw.Fill(Palette.Lavender))
        {
            c.DrawCircle(60, 60, 44, face);
        }

        using (var ring = Draw.Stroke(new SKColor(255, 255, 255, 150), 2.5f))
        {
            ring.PathEffect = SKPathEffect.CreateDash([6, 5], 0);
            c.DrawCircle(60, 60, 38, ring);
        }

        using var font = new SKFont(fonts.Round, 54);
        using var ink = Draw.Fill(SKColors.White);
        c.DrawText("?", 60, 79, SKTextAlign.Center, font, ink);
    }

    /// <summary>A button body (labels are drawn by the game): a pill with a darker lip underneath.</summary>
    private static void Pill(SKCanvas c, int width, int height, SKColor face, SKColor lip)
    {
        // Both bodies are height - 8 tall, so half of that makes the ends semicircles: 28 for a
        // height of 64. The face sits 4 higher than the lip, which leaves 4 pixels of the darker
        // colour along the bottom.
        var r = (height - 8) / 2f;
        using (var under = Draw.Fill(lip))
        {
            c.DrawRoundRect(new SKRect(2, 6, width - 2, height - 2), r, r, under);
        }

        using (var top = Draw.Fill(face))
        {
            c.DrawRoundRect(new SKRect(2, 2, width - 2, height - 6), r, r, top);
        }

        // The shine ends at the middle of the face. For a height of 64 its corners ask for 2 x 14
        // in a strip 24 tall, and Skia scales such radii down to fit.
        using var shine = Draw.Fill(new SKColor(255, 255, 255, 50));
        c.DrawRoundRect(new SKRect(12, 6, width - 12, (height / 2f) - 2), r / 2, r / 2, shine);
    }

    private static void RewardGot(SKCanvas c)
    {
        Pill(c, 150, 64, Draw.Hex("#CFE5E1"), Draw.Hex("#9CC4BE"));
        c.Save();
        // The glyph's 64 grid shrinks to 40 pixels with its middle on 75, 29, near the middle of
        // the face (2 to 58). The scale also thins the pen, from 8 to 5.
        c.Translate(75 - 20, 29 - 20);
        c.Scale(40 / 64f);
        using var pen = Glyphs.Pen(Palette.Teal, 8);
        Glyphs.Check(c, pen);
        c.Restore();
    }

    /// <summary>A whole-row cover over the episode picture: a veil, or a frame for the current one.</summary>
    private static void Cover(SKCanvas c, SKColor veil, SKColor frame, float width)
    {
        var rect = new SKRect(0, 0, 240, 240);
        if (veil.Alpha > 0)
        {
            using var paint = Draw.Fill(veil);
            c.DrawRoundRect(rect, 16, 16, paint);
        }

        if (width > 0)
        {
            // The halo goes down first and the crisp edge over it. For width 8 the edge is inset
            // by 4, so its stroke fills 0 to 8 and stays whole, while the 17.6-wide blurred halo
            // spreads inward and is cut at the canvas border.
            using var glow = Draw.Stroke(frame.WithAlpha(90), width * 2.2f);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width);
            c.DrawRoundRect(SKRect.Inflate(rect, -width, -width), 14, 14, glow);
            using var edge = Draw.Stroke(frame, width);
            c.DrawRoundRect(SKRect.Inflate(rect, -width / 2, -width / 2), 14, 14, edge);
        }
    }

    private static void StateFuture(SKCanvas c)
    {
        using (var disc = Draw.Fill(new SKColor(60, 50, 60, 200)))
        {
            c.DrawCircle(24, 24, 22, disc);
        }

        c.Save();
        c.Translate(10, 9);
        Icons.Padlock(c, 28, open: false, Palette.GreyLight);
        c.Restore();
    }

    private static void TagFree(SKCanvas c)
    {
        // a small gift box: free to read
        using (var box = Draw.Fill(Palette.Green))
        {
            c.DrawRoundRect(new SKRect(6, 16, 34, 36), 3, 3, box);
        }

        using (var lid = Draw.Fill(Draw.Darker(Palette.Green, 0.82f)))
        {
            c.DrawRoundRect(new SKRect(4, 11, 36, 18), 2, 2, lid);
        }

        // The ribbon crosses lid and box in one strip, so it has to come after both. The bow
        // reaches down to 8 + 3 + 1.5 = 12.5 and so joins the lid, whose top is at 11.
        using var ribbon = Draw.Fill(SKColors.White);
        c.DrawRect(18, 11, 4, 25, ribbon);
        using var bow = Draw.Stroke(SKColors.White, 3);
        c.DrawOval(14, 8, 4, 3, bow);
        c.DrawOval(26, 8, 4, 3, bow);
    }

    private static void TagOneTime(SKCanvas c)
    {
        using var ticket = Banners.TicketPath(new SKRect(3, 10, 37, 30), 4);
        using var paint = Draw.Fill(Palette.Blue);
        c.DrawPath(ticket, paint);
        c.Save();
        // At a quarter scale the clock's centre, 32, 32 on its grid, falls on 12 + 8 = 20 both
        // ways, the middle of the ticket; the 7-wide pen comes out 1.75 wide.
        c.Translate(12, 12);
        c.Scale(16 / 64f);
        using var pen = Glyphs.Pen(SKColors.White, 7);
        c.DrawCircle(32, 32, 22, pen);
        c.DrawLine(32, 32, 32, 18, pen);
        c.DrawLine(32, 32, 42, 38, pen);
        c.Restore();
    }

    private static void TagPremium(SKCanvas c)
    {
        // a crown: owned for good
        using var crown = Draw.Polygon(new SKPoint(5, 30), new SKPoint(5, 13), new SKPoint(13, 21), new SKPoint(20, 8), new SKPoint(27, 21), new SKPoint(35, 13), new SKPoint(35, 30));
        using var gold = Draw.Fill(Palette.Gold);
        // The corner effect rounds the crown's sharp points. The band, drawn later from 28 to 33,
        // covers the crown's lower edge at 30.
        gold.PathEffect = SKPathEffect.CreateCorner(2);
        c.DrawPath(crown, gold);
        using var band = Draw.Fill(Palette.GoldDark);
        c.DrawRoundRect(new SKRect(5, 28, 35, 33), 1.5f, 1.5f, band);
        using var gem = Draw.Fill(Palette.Rose);
        c.DrawCircle(20, 23, 3, gem);
    }

    private static void PassOwned(SKCanvas c, Typefaces fonts)
    {
        Draw.VerticalGradient(c, new SKRect(0, 0, 690, 120), (0, Draw.Hex("#3E3358")), (1, Draw.Hex("#2A2140")));
        // The fixed seed repeats the same sparkles on each run. Numbers are taken in the order x,
        // y, size, so an added or removed draw shifts the sparkles after it. They are painted
        // before the text, which stays on top.
        var random = new Random(97);
        for (var i = 0; i < 18; i++)
        {
            WideScenes.Sparkle(c, 300 + (float)(random.NextDouble() * 380), 12 + (float)(random.NextDouble() * 96), 3 + ((float)random.NextDouble() * 5), new SKColor(255, 230, 170, 180));
        }

        Banners.Ticket(c, new SKRect(34, 26, 164, 94));
        using (var font = new SKFont(fonts.Label, 34))
        using (var ink = Draw.Fill(SKColors.White))
        {
            // The wording is part of this picture, unlike the pills' labels, so changing it means
            // generating the PNG again.
            c.DrawText("자유이용권 보유 중", 196, 62, SKTextAlign.Left, font, ink);
        }

        using (var font = new SKFont(fonts.Text, 20))
        using (var ink = Draw.Fill(Palette.Amber))
        {
            c.DrawText("모든 에피소드를 바로 볼 수 있어요", 196, 94, SKTextAlign.Left, font, ink);
        }

        c.Save();
        c.Translate(610, 28);
        Icons.RoundButton(c, 64, Palette.Teal, Glyphs.Check);
        c.Restore();
    }
}
