using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Novella.Engine.Core;
using Novella.Engine.Routines;
using Novella.Engine.UI;
using Novella.Player;
using Novella.Stage.Panels;
using Novella.Story;

namespace Novella.Stage;

/// <summary>
/// The messenger panel: talker blocks with a profile picture and name over their bubbles, call
/// rows and picture rows, one after another in a scroll view that follows the newest row.
/// </summary>
public sealed partial class ViewGame
{
    public const string UNKNOWN_TALKER = "(Unknown)";

    /// <summary>A messenger line breaks after this many characters.</summary>
    public const int MessengerLineLength = 16;

    /// <summary>Room around a bubble's text, each side.</summary>
    public static readonly Vector2 MessengerBubblePadding = new(22f, 14f);

    private readonly StringBuilder messengerBuilder = new();
    private Routine? scrollDownRoutine;

    public UINode? messenger;

    /// <summary>The scrolling list of rows and blocks.</summary>
    public UINode? messengerContent;

    public UINode? messenger_call;

    public UINode? messenger_image;

    public UINode? messenger_partner;

    public UINode? messenger_self;

    public UINode? senderBubble;

    public UINode? receiverBubble;

    /// <summary>The talker block that takes lines now.</summary>
    public MessengerUserInfo? speakerTemplate;

    /// <summary>The object added last.</summary>
    public UINode? messengerObject;

    /// <summary>Where the current talker's bubbles go.</summary>
    public UINode? msgBubbleParent;

    /// <summary>The label of the bubble added last.</summary>
    public Label? messengerText;

    public readonly List<Node> messengerData = [];

    public ScrollView? sr;

    public string msgPrevSpeaker = "";

    public string msgCurrSpeaker = "";

    /// <summary>Takes the panel's scroll view when not yet held.</summary>
    public void SetMessengerScrollBar() => sr ??= messenger?.GetComponentInChildren<ScrollView>(includeInactive: true);

    /// <summary>Adds one messenger row: a call, a picture or a talker's line.</summary>
    public void CreateForMeesenger(string template, ScriptRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        switch (template)
        {
            case ScriptConst.TEMPLATE_MESSAGE_CALL:
                AddCallRow(row);
                break;
            case ScriptConst.TEMPLATE_MESSAGE_PARTNER:
                SetMessageTalker(row, messenger_partner, senderBubble);
                break;
            case ScriptConst.TEMPLATE_MESSAGE_SELF:
                SetMessageTalker(row, messenger_self, receiverBubble);
                break;
            case ScriptConst.TEMPLATE_MESSAGE_IMAGE:
                AddImageRow(template, row);
                break;
            default:
                return;
        }
        if (messengerObject is { } added && !messengerData.Contains(added))
        {
            messengerData.Add(added);
        }
        RebuildMessengerLayout();
        if (speakerTemplate is not null)
        {
            this.StopRoutine(scrollDownRoutine);
            scrollDownRoutine = this.StartRoutine(RoutineScrollDown());
        }
    }

    /// <summary>A talker's line: into the talker's block when the same talker spoke last, else into a new block.</summary>
    public void SetMessageTalker(ScriptRow row, UINode? talkerTemplate, UINode? bubbleTemplate)
    {
        ArgumentNullException.ThrowIfNull(row);
        var name = GameManager.GetNotationName(row);
        if (name.Length == 0)
        {
            name = UNKNOWN_TALKER;
        }
        msgCurrSpeaker = name;
        if (name != msgPrevSpeaker || speakerTemplate is not { IsAlive: true })
        {
            if (talkerTemplate is null || messengerContent is null)
            {
                return;
            }
            var block = (UINode)Node.Instantiate(talkerTemplate, messengerContent);
            block.Name = talkerTemplate.Name;
            block.SetActive(true);
            speakerTemplate = block.GetComponent<MessengerUserInfo>();
            var emoticon = GameManager.main?.GetEmoticonSprite(row.emoticon_expression);
            var profile = emoticon is not null && emoticon.CreateRealtimeSprite() ? emoticon.sprite : null;
            speakerTemplate?.SetMessengerForm(profile, name);
            msgBubbleParent = speakerTemplate?.bubblesParent;
            messengerObject = block;
        }
        else
        {
            messengerObject = speakerTemplate.Node as UINode;
        }
        msgPrevSpeaker = name;
        if (bubbleTemplate is not null && msgBubbleParent is not null)
        {
            var bubble = (UINode)Node.Instantiate(bubbleTemplate, msgBubbleParent);
            bubble.Name = bubbleTemplate.Name;
            bubble.SetActive(true);
            messengerText = bubble.GetComponentInChildren<Label>(includeInactive: true);
            if (messengerText is not null)
            {
                messengerText.Text = BuildMessengerText(row.script_data);
                FitBubble(bubble, messengerText);
            }
        }
        CreateTalkLog(row.template, GameManager.GetNotationName(row), row.script_data);
    }

    /// <summary>
    /// A messenger line's text: each backslash-separated piece breaks after every 16 characters
    /// (an emoji counts as one and is never cut), and a piece of 16 or fewer ends its own line.
    /// </summary>
    public static string BuildMessengerText(string text)
    {
        var builder = new StringBuilder();
        foreach (var piece in (text ?? "").Split('\\'))
        {
            var elements = new StringInfo(piece);
            var count = elements.LengthInTextElements;
            if (count <= MessengerLineLength)
            {
                builder.Append(piece).Append('\n');
                continue;
            }
            var enumerator = StringInfo.GetTextElementEnumerator(piece);
            var n = 0;
            while (enumerator.MoveNext())
            {
                builder.Append(enumerator.GetTextElement());
                if (++n % MessengerLineLength == 0)
                {
                    builder.Append('\n');
                }
            }
        }
        return builder.ToString();
    }

    /// <summary>Waits a frame, for the layout to settle, then shows the newest row.</summary>
    public IEnumerator RoutineScrollDown()
    {
        yield return null;
        if (sr is not null)
        {
            sr.StopMovement();
            sr.VerticalNormalizedPosition = 0f;
        }
    }

    /// <summary>Scrolls the messenger to its newest row on the next frame.</summary>
    public void ForceScrollDown()
    {
        this.StopRoutine(scrollDownRoutine);
        scrollDownRoutine = this.StartRoutine(RoutineScrollDown());
    }

    /// <summary>Removes every messenger row and block, hides the panel and forgets the talkers.</summary>
    public void DestoryAllContents()
    {
        foreach (var item in messengerData)
        {
            Node.Destroy(item);
        }
        messengerData.Clear();
        messenger?.SetActive(false);
        speakerTemplate = null;
        msgBubbleParent = null;
        messengerObject = null;
        messengerText = null;
        msgPrevSpeaker = "";
        msgCurrSpeaker = "";
    }

    private void AddCallRow(ScriptRow row)
    {
        if (messenger_call is null || messengerContent is null)
        {
            return;
        }
        var item = (UINode)Node.Instantiate(messenger_call, messengerContent);
        item.Name = messenger_call.Name;
        item.SetActive(true);
        if (item.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = row.script_data;
        }
        messengerObject = item;
        // a call ends the block above it: the talker's next line starts a new one below
        msgPrevSpeaker = "";
        if (GameManager.main is { } director)
        {
            director.isWaitingScreenTouch = false;
        }
    }

    private void AddImageRow(string template, ScriptRow row)
    {
        var name = row.script_data;
        if (messenger_image is null || messengerContent is null)
        {
            return;
        }
        var item = (UINode)Node.Instantiate(messenger_image, messengerContent);
        item.Name = messenger_image.Name;
        item.SetActive(true);
        messengerObject = item;
        msgPrevSpeaker = "";
        var picture = item.Find("Frame/Picture")?.GetComponent<Image>();
        // the mount's own sprite, rebuilt from the store only after a release: no new texture per row
        if (GameManager.main?.DictMinicutImages.GetValueOrDefault(name) is { } mount && mount.CreateRealtimeSprite() && mount.sprite is { } sprite)
        {
            if (picture is not null)
            {
                picture.Sprite = sprite;
                picture.Node.SetActive(true);
            }
            return;
        }
        picture?.Node.SetActive(false);
        GameManager.ShowMissingComponent(template, name);
    }

    private void FitBubble(UINode bubble, Label label)
    {
        var text = label.Text.AsSpan().TrimEnd('\n').ToString();
        var size = TextLayoutSize(label, text);
        var outer = size + (MessengerBubblePadding * 2f);
        bubble.SetSize(Math.Max(outer.X, 56f), Math.Max(outer.Y, 52f));
        if (label.UINode is { } inner && inner != bubble)
        {
            inner.AnchorMin = Vector2.Zero;
            inner.AnchorMax = Vector2.One;
            inner.OffsetMin = MessengerBubblePadding;
            inner.OffsetMax = -MessengerBubblePadding;
        }
    }

    private static Vector2 TextLayoutSize(Label label, string text) =>
        Engine.Text.TextLayout.Measure(text, label.Style with { Wrap = false });

    private void RebuildMessengerLayout()
    {
        msgBubbleParent?.GetComponent<LayoutGroup>()?.ApplyLayout();
        speakerTemplate?.Node.GetComponent<LayoutGroup>()?.ApplyLayout();
        messengerContent?.GetComponent<LayoutGroup>()?.ApplyLayout();
    }
}
