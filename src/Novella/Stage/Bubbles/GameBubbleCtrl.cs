using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Player;
using Novella.Story;

namespace Novella.Stage.Bubbles;

/// <summary>
/// One chat or speech bubble of the stage: a pooled talk bubble, one of the two phone bubbles or a
/// hidden measuring bubble. This body shows the row's text and hides the bubble again; the layout
/// from the story's bubble set and the appear and disappear effects come with the bubble stage.
/// </summary>
public sealed class GameBubbleCtrl : Component
{
    public const float TemplateFontSize = 28f;

    /// <summary>Text margins of a new template: left, bottom, right, top.</summary>
    public static readonly Vector4 TemplateMargins = new(28f, 22f, 28f, 22f);

    // ---- the template's parts ----

    /// <summary>The bubble's rectangle.</summary>
    public UINode? rtransform;

    public Image? imageBubble;
    public Image? imageOutline;
    public Image? nametag;
    public Label? textName;

    /// <summary>The bubble's text; it truncates what does not fit, which is how a bubble size is measured.</summary>
    public Label? textContents;

    public Image? imageTail;
    public Image? imageTailOutline;
    public Image? emoticon;

    /// <summary>Hidden at every show.</summary>
    public Node? fakeReverseTail;

    // ---- the row shown ----

    /// <summary>A measuring bubble: it is never placed or shown.</summary>
    public bool isFakeBubble;

    public string template = "";

    /// <summary>The text shown.</summary>
    public string message = "";

    /// <summary>Layout size (1-based; 0 or less is automatic).</summary>
    public int bubbleSize;

    /// <summary>Layout position (0 or less is automatic).</summary>
    public int bubblePos;

    public ScriptRow? row;

    /// <summary>The row's optional parameters after its first back-quote; kept, not shown.</summary>
    public string options = "";

    protected override bool WantsUpdate => false;

    /// <summary>
    /// A bubble object with every part the layout sets: body, outline, a tail with its outline as a
    /// child (so hiding the tail hides both), name tag, text and emoticon. Only body and text show.
    /// </summary>
    public static GameBubbleCtrl CreateTemplate(Node parent, string name, Vector2 size, Vector4? textMargins = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var center = new Vector2(0.5f, 0.5f);
        var root = new UINode(name, parent).Place(center, Vector2.Zero, size);
        var bubble = root.AddComponent<GameBubbleCtrl>();
        bubble.rtransform = root;
        bubble.imageBubble = new UINode("Bubble", root).Stretch().AddComponent(new Image { Type = ImageType.Sliced, RaycastTarget = false });
        bubble.imageOutline = Part(root, "Outline", stretch: true, Color.Black);

        var tail = new UINode("Tail", root).Place(new Vector2(0.2f, 0f), Vector2.Zero, new Vector2(48f), new Vector2(0.5f, 1f));
        bubble.imageTail = tail.AddComponent(new Image { RaycastTarget = false });
        bubble.imageTailOutline = Part(tail, "TailOutline", stretch: true, Color.Black);
        tail.SetActive(false);
        var reverse = new UINode("FakeReverseTail", root).Place(new Vector2(0.8f, 0f), Vector2.Zero, new Vector2(48f), new Vector2(0.5f, 1f));
        reverse.SetActive(false);
        bubble.fakeReverseTail = reverse;

        var margins = textMargins ?? TemplateMargins;
        var text = new UINode("Text", root).Stretch();
        text.OffsetMin = new Vector2(margins.X, margins.Y);
        text.OffsetMax = new Vector2(-margins.Z, -margins.W);
        bubble.textContents = text.AddComponent(new Label
        {
            FontSize = TemplateFontSize,
            Color = Color.Black,
            Alignment = TextAlignment.MiddleCenter,
            Wrap = true,
            Overflow = TextOverflow.Truncate,
        });

        var tag = new UINode("Nametag", root).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(160f, 48f), new Vector2(0f, 0f));
        bubble.nametag = tag.AddComponent(new Image { RaycastTarget = false });
        bubble.textName = new UINode("Name", tag).Stretch().AddComponent(new Label
        {
            FontSize = 24f,
            Bold = true,
            Color = Color.White,
            Alignment = TextAlignment.MiddleCenter,
            Wrap = false,
        });
        tag.SetActive(false);
        bubble.emoticon = Part(root, "Emoticon", stretch: false, Color.White);
        return bubble;
    }

    /// <summary>Shows a talk-type row and calls back at once.</summary>
    public void ShowBubble(ScriptRow __row, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(__row);
        isFakeBubble = false;
        SetParams(__row, -1);
        fakeReverseTail?.SetActive(false);
        Node.SetActive(true);
        callback?.Invoke();
    }

    /// <summary>Shows a phone-call line at the given layout position and calls back.</summary>
    public void ForPhoneBubble(ScriptRow __row, Action? callback, int position, bool isSelf)
    {
        ArgumentNullException.ThrowIfNull(__row);
        isFakeBubble = false;
        SetParams(__row, position);
        SetPhoneParts(isSelf, on: true);
        Node.SetActive(true);
        callback?.Invoke();
    }

    /// <summary>Lays the row's text into this measuring bubble at the given size; it stays hidden.</summary>
    public void SetFakeBubble(ScriptRow __row, int size)
    {
        ArgumentNullException.ThrowIfNull(__row);
        isFakeBubble = true;
        SetParams(__row, -1);
        bubbleSize = size;
    }

    /// <summary>A hide request.</summary>
    public void OffBubble(bool immediate) => Node.SetActive(false);

    /// <summary>Switches a phone bubble's picture and text off; the object stays active.</summary>
    public void PhoneBubbleOff(bool isSelf) => SetPhoneParts(isSelf, on: false);

    private void SetParams(ScriptRow source, int position)
    {
        row = source;
        template = source.template;
        GameManager.SplitOptionalParam(source.script_data, out var origin, out options);
        message = origin.Replace('\\', '\n');
        if (message.Length == 0)
        {
            message = " ";
        }
        bubbleSize = source.bubble_size;
        bubblePos = position >= 0 ? position : source.bubble_pos;
        if (textContents is { } text)
        {
            text.Text = message;
        }
    }

    private void SetPhoneParts(bool isSelf, bool on)
    {
        Enable(imageBubble, on);
        textContents?.Node.SetActive(on);
        if (isSelf)
        {
            Enable(imageOutline, on);
            Enable(imageTail, on);
            Enable(imageTailOutline, on);
        }
    }

    private static void Enable(Image? image, bool on)
    {
        if (image is not null)
        {
            image.Enabled = on;
        }
    }

    private static Image Part(UINode parent, string name, bool stretch, Color color)
    {
        var node = new UINode(name, parent);
        if (stretch)
        {
            node.Stretch();
        }
        else
        {
            node.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f));
        }
        var image = node.AddComponent(new Image { Color = color, RaycastTarget = false });
        node.SetActive(false);
        return image;
    }
}
