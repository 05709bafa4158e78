using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>
/// The two ticket stories' pictures of the one-time ticket popup and the free-charge exchange
/// (160 x 160, transparent corners): the story's scene in a rounded card with a light rim.
/// </summary>
internal static class WalletPictures
{
    public const int Size = 160;

    public static void Write(Output ui)
    {
        ui.ClearPng("wallet/ticket_story_57.png", Size, Size, c => Card(c, new StoryArt.Scene(Scenes.CorridorDusk, Scenes.Width), 360, 640, Draw.Hex("#FFB38A")));
        ui.ClearPng("wallet/ticket_story_60.png", Size, Size, c => Card(c, new StoryArt.Scene(Scenes.NightStreet, Scenes.Width), 360, 560, Draw.Hex("#7FE9F0")));
    }

    private static void Card(SKCanvas c, StoryArt.Scene scene, float focusX, float focusY, SKColor accent)
    {
        var rect = new SKRect(4, 4, Size - 4, Size - 4);
        using var clip = new SKPath();
        clip.AddRoundRect(rect, 28, 28);
        c.Save();
        c.ClipPath(clip, antialias: true);
        StoryArt.Cover(c, scene, Size, Size, focusX, focusY, 1.6f);
        using (var shade = new SKPaint { IsAntialias = true })
        {
            shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, Size * 0.55f), new SKPoint(0, Size),
                [new SKColor(20, 12, 28, 0), new SKColor(20, 12, 28, 150)], [0, 1], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, Size, Size, shade);
        }

        c.Restore();
        using var rim = Draw.Stroke(accent.WithAlpha(230), 5);
        c.DrawRoundRect(rect, 28, 28, rim);
    }
}
