using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>The developer tools' own pictures (assets/ui/dev): the bubble check's stand-in emoticon.</summary>
internal static class DevPictures
{
    public static void Write(Output output)
    {
        // a plain smiling face: every previewed bubble shows the same one, so the layout is what differs
        output.ClearPng("dev/default_emoticon.png", Emoticons.Size, Emoticons.Size, Emoticons.Faces[1].Paint);
    }
}
