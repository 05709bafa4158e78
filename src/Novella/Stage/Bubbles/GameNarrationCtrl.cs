using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Player;
using Novella.Story;

namespace Novella.Stage.Bubbles;

/// <summary>
/// The stage's narration box, black or white, whose height follows the text's lines: 22 characters
/// a line are assumed when the text has no line markers of its own.
/// </summary>
public sealed class GameNarrationCtrl : Component
{
    public const int CharactersPerLine = 22;
    public const float SingleHeight = 160f;
    public const float LineHeight = 60f;
    public const float BaseHeight = 100f;
    public const float BoxAlpha = 0.8f;
    public const float FadeSeconds = 0.2f;

    /// <summary>"#3D3D3DFF": the text of the white style.</summary>
    public static readonly Color WhiteStyleText = new(0x3D / 255f, 0x3D / 255f, 0x3D / 255f, 1f);

    private static readonly Action Nothing = static () => { };

    /// <summary>The current narration's completion.</summary>
    public Action OnNarraion = Nothing;

    public Sprite? typeBlackSprite;
    public Sprite? typeWhiteSprite;

    /// <summary>The box.</summary>
    public Image? boxImage;

    /// <summary>The text.</summary>
    public Label? textNarration;

    /// <summary>Line breaks counted or estimated for the current text.</summary>
    public int countOfNewLine;

    public int lengthOfString;

    /// <summary>The current text, line markers turned into line breaks.</summary>
    public string narraionText = "";

    protected override bool WantsUpdate => false;

    /// <summary>The box's height for a number of line breaks.</summary>
    public static float HeightFor(int newLines) => newLines < 2 ? SingleHeight : (newLines * LineHeight) + BaseHeight;

    /// <summary>Line breaks of a text: its markers, or without any, one per 22 characters after the first 22.</summary>
    public static int CountNewLines(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var markers = 0;
        foreach (var c in text)
        {
            if (c == '\\')
            {
                markers++;
            }
        }
        if (markers > 0)
        {
            return markers;
        }
        return text.Length <= CharactersPerLine ? 0 : ((text.Length + CharactersPerLine - 1) / CharactersPerLine) - 1;
    }

    /// <summary>Shows a narration and calls back at once; the fades run on. An empty one releases the row and shows nothing.</summary>
    public void ShowNarration(string text, bool typeWhite, Action? callback)
    {
        var done = callback ?? Nothing;
        OnNarraion = done;
        text ??= "";
        if (text.Length == 0)
        {
            if (GameManager.main is { } director)
            {
                director.isThreadHold = false;
            }
            done();
            return;
        }
        if (boxImage is { } box)
        {
            box.Sprite = typeWhite ? typeWhiteSprite : typeBlackSprite;
            box.Color = Color.FromVector4(ScriptConst.COLOR_IMAGE_TRANSPARENT);
        }
        if (textNarration is { } label)
        {
            label.Color = (typeWhite ? WhiteStyleText : Color.White).WithAlpha(0f);
        }
        narraionText = text.Replace('\\', '\n');
        lengthOfString = narraionText.Length;
        countOfNewLine = CountNewLines(text);
        if (boxImage?.UINode is { } boxNode)
        {
            boxNode.SetSize(new Vector2(boxNode.Size.X, HeightFor(countOfNewLine)));
        }
        Node.SetActive(true);
        StopFades();
        if (textNarration is { } shown)
        {
            shown.Text = narraionText;
            shown.TweenAlpha(1f, FadeSeconds);
        }
        boxImage?.TweenAlpha(BoxAlpha, FadeSeconds);
        done();
    }

    /// <summary>Stops the fades and hides the box.</summary>
    public void OffNarration()
    {
        StopFades();
        Node.SetActive(false);
    }

    private void StopFades()
    {
        boxImage?.KillTweens();
        textNarration?.KillTweens();
    }
}
