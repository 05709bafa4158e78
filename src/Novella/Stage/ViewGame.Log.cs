using System.Text;
using Novella.Engine.Core;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Story;

namespace Novella.Stage;

/// <summary>
/// The back-log: every line, narration and choice of this play as rich text, a speaker's header
/// over each run of their lines, each template in its own style.
/// </summary>
public sealed partial class ViewGame
{
    public const string LOG_HEADER_OPEN = "\n<size=26><color=#000000>";
    public const string LOG_HEADER_CLOSE = "</color></size>\n";

    // the style of each template's line; a template not named here keeps no line
    private static readonly Dictionary<string, (string Prefix, string Suffix)> LogStyles = new(StringComparer.Ordinal)
    {
        [ScriptConst.TEMPLATE_TALK] = ("", ""),
        [ScriptConst.TEMPLATE_FEELING] = ("<color=#767676>'", "'</color>"),
        [ScriptConst.TEMPLATE_PHONE_SELF] = ("<color=#FF73A5>", "</color>"),
        [ScriptConst.TEMPLATE_PHONE_PARTNER] = ("<color=#FF73A5>", "</color>"),
        [ScriptConst.TEMPLATE_SPEECH] = ("<u>", "</u>"),
        [ScriptConst.TEMPLATE_MESSAGE_PARTNER] = ("<color=#006FBF>", "</color>"),
        [ScriptConst.TEMPLATE_MESSAGE_SELF] = ("<color=#006FBF>", "</color>"),
        [ScriptConst.TEMPLATE_MONOLOGUE] = ("<color=#767676B3>", "</color>"),
        [ScriptConst.TEMPLATE_YELL] = ("<b>", "</b>"),
        [ScriptConst.TEMPLATE_WHISPER] = ("<color=#3D3D3DB3>", "</color>"),
    };

    /// <summary>The back-log panel; a tap does nothing while it is shown.</summary>
    public Node? logPanel;

    public ScrollView? logScrollRect;

    /// <summary>The whole log, shown as rich text.</summary>
    public Label? logText;

    public Node? inGameMenuBtn;

    public Node? closeLogBtn;

    /// <summary>The whole back-log as rich text.</summary>
    public readonly StringBuilder logData = new();

    /// <summary>Speaker of the back-log's last header.</summary>
    public string prevSpeaker = "";

    /// <summary>The choice texts of the set being offered.</summary>
    public readonly List<string> selections = [];

    /// <summary>The choice text chosen last.</summary>
    public string selected = "";

    public bool IsLogShown => logPanel is { ActiveSelf: true };

    /// <summary>A dialogue line: the speaker's header when another spoke last, then the line in its template's style.</summary>
    public void CreateTalkLog(string template, string speaker, string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        speaker ??= "";
        if (prevSpeaker.Length == 0 || prevSpeaker != speaker)
        {
            prevSpeaker = speaker;
            logData.Append(LOG_HEADER_OPEN).Append(speaker).Append(LOG_HEADER_CLOSE);
        }
        if (LogStyles.TryGetValue(template ?? "", out var style))
        {
            logData.Append(style.Prefix).Append(LogLine(text)).Append(style.Suffix).Append('\n');
        }
        ShowLogText();
    }

    /// <summary>A narration line in italics; the next dialogue line repeats its speaker's header.</summary>
    public void CreateNarrationLog(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        prevSpeaker = "";
        logData.Append("\n<i>").Append(LogLine(text)).Append("</i>\n");
        ShowLogText();
    }

    /// <summary>Remembers one offered choice for the back-log.</summary>
    public void CollectSelections(string text) => selections.Add(text ?? "");

    /// <summary>The back-log's choice entry: every offered choice in brackets, the chosen one bold and blue.</summary>
    public void CreateSelectionLog(string chosen)
    {
        selected = chosen ?? "";
        logData.Append('\n');
        foreach (var text in selections)
        {
            if (text == selected)
            {
                logData.Append("<b><color=#6284FF>[").Append(text).Append("]</color></b>");
            }
            else
            {
                logData.Append('[').Append(text).Append(']');
            }
        }
        prevSpeaker = "";
        logData.Append('\n');
        ShowLogText();
        selections.Clear();
    }

    /// <summary>Opens the back-log at its end, the menu button hidden behind the close button.</summary>
    public void ShowLog()
    {
        logPanel?.SetActive(true);
        inGameMenuBtn?.SetActive(false);
        closeLogBtn?.SetActive(true);
        if (logScrollRect is not null)
        {
            FitLogText();
            logScrollRect.StopMovement();
            logScrollRect.VerticalNormalizedPosition = 0f;
        }
    }

    /// <summary>Closes the back-log.</summary>
    public void DisableGameLog()
    {
        logPanel?.SetActive(false);
        inGameMenuBtn?.SetActive(true);
        closeLogBtn?.SetActive(false);
    }

    /// <summary>Empties the log.</summary>
    public void CleanGameLog()
    {
        logData.Clear();
        if (logText is not null)
        {
            logText.Text = "";
        }
    }

    // a line shows its markers as spaces, and what it opens it closes itself
    private static string LogLine(string text) => RichText.CloseOpenTags(text.Replace('\\', ' '));

    private void ShowLogText()
    {
        if (logText is null)
        {
            return;
        }
        logText.Text = logData.ToString();
        if (IsLogShown)
        {
            FitLogText();
        }
    }

    // the label grows with the log, so the scroll view can reach its end
    private void FitLogText()
    {
        if (logText?.UINode is not { } node)
        {
            return;
        }
        var height = logText.GetPreferredSize(node.Size.X).Y + 40f;
        node.SetSize(node.Size.X, Math.Max(height, logScrollRect?.ViewportSize.Y ?? 0f));
    }
}
