using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.DevTools;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Text;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Player;
using Novella.Player.RowActions;
using Novella.Story;
using Novella.Story.Mounts;

namespace Novella.Stage.Bubbles;

/// <summary>
/// One chat or speech bubble of the stage: a pooled talk bubble, one of the two phone bubbles or a
/// hidden measuring bubble. A show lays the row out from the story's bubble set (the first entry
/// of the row's size and position in the group and variation of its template), then decides tail,
/// emoticon, offsets and name tag, and starts its appear effect; hide requests count down the
/// row's hold before the disappear effect runs.
/// </summary>
public sealed class GameBubbleCtrl : Component
{
    public const string COL_TEXTAREA_LEFT = "textarea_left";
    public const string COL_TEXTAREA_RIGHT = "textarea_right";
    public const string COL_TEXTAREA_TOP = "textarea_top";
    public const string COL_TEXTAREA_BOTTOM = "textarea_bottom";
    public const string COL_POS_X = "pos_x";
    public const string COL_POS_Y = "pos_y";
    public const string COL_BUBBLE_SPRITE_ID = "bubble_sprite_id";
    public const string COL_OUTLINE_SPRITE_ID = "outline_sprite_id";
    public const string COL_SCALE_X = "scale_x";
    public const string COL_SCALE_Y = "scale_y";
    public const string COL_TAIL_SPRITE_ID = "tail_sprite_id";
    public const string COL_TAIL_OUTLINE_SPRITE_ID = "tail_outline_sprite_id";
    public const string COL_TAIL_POS_X = "tail_pos_x";
    public const string COL_TAIL_POS_Y = "tail_pos_y";
    public const string COL_TAIL_SCALE_X = "tail_scale_x";
    public const string COL_TAIL_SCALE_Y = "tail_scale_y";
    public const string COL_REVERSE_TAIL_SPRITE_ID = "reverse_tail_sprite_id";
    public const string COL_REVERSE_TAIL_OUTLINE_SPRITE_ID = "reverse_tail_outline_sprite_id";
    public const string COL_REVERSE_TAIL_POS_X = "reverse_tail_pos_x";
    public const string COL_REVERSE_TAIL_POS_Y = "reverse_tail_pos_y";
    public const string COL_REVERSE_TAIL_SCALE_X = "reverse_tail_scale_x";
    public const string COL_REVERSE_TAIL_SCALE_Y = "reverse_tail_scale_y";
    public const string COL_EMOTICON_POS_X = "emoticon_pos_x";
    public const string COL_EMOTICON_POS_Y = "emoticon_pos_y";
    public const string COL_EMOTICON_SCALE_X = "emoticon_scale_x";
    public const string COL_EMOTICON_SCALE_Y = "emoticon_scale_y";
    public const string COL_EMOTICON_WIDTH = "emoticon_width";
    public const string COL_EMOTICON_HEIGHT = "emoticon_height";
    public const string COL_FONT_COLOR = "font_color";
    public const string COL_FILL_COLOR = "fill_color";
    public const string COL_OUTLINE_COLOR = "outline_color";
    public const string COL_CUSTOM_SIZE_X = "custom_size_x";
    public const string COL_CUSTOM_SIZE_Y = "custom_size_y";
    public const string COL_TAG_SPRITE_ID = "tag_sprite_id";
    public const string COL_TAG_POS_X = "tag_pos_x";
    public const string COL_TAG_POS_Y = "tag_pos_y";

    /// <summary>The label of a name tag for a speaker the story gives none.</summary>
    public const string NAMETAG_MISSING = "네임태그없음";

    /// <summary>The name whose tag colours a speaker without a tag wears.</summary>
    public const string NAMETAG_DEFAULT = "default";

    /// <summary>What a show without a layout entry reports: "말풍선 {size}/{pos}".</summary>
    public const string MISSING_BUBBLE_FORMAT = "말풍선 {0}/{1}";

    public const float TemplateFontSize = 28f;

    /// <summary>Character spacing of a "yell", in hundredths of the font size.</summary>
    public const float YellSpacing = -10f;

    public const float PopSeconds = 0.2f;
    public const float FadeInSeconds = 0.4f;
    public const float FadeOutSeconds = 0.4f;
    public const float ScaleDownSeconds = 0.3f;
    public const float ShakeSeconds = 0.2f;
    public const float ShakeDegrees = 20f;
    public const int ShakeVibrato = 40;
    public const float ShakeElasticity = 1f;

    /// <summary>The partner phone line stands this far right of its entry.</summary>
    public const float PartnerShiftX = 70f;

    /// <summary>The partner phone line's emoticon: left of its entry by this, at a fixed height.</summary>
    public const float PartnerEmoticonShiftX = -150f;

    public const float PartnerEmoticonY = -220f;

    /// <summary>Text margins of a new template: left, bottom, right, top.</summary>
    public static readonly Vector4 TemplateMargins = new(28f, 22f, 28f, 22f);

    /// <summary>The partner phone picture's text margins beside the entry's: left, bottom, right, top.</summary>
    public static readonly Vector4 PartnerMarginShift = new(40f, -15f, 30f, 25f);

    public static readonly Vector2 centerPivot = new(0.5f, 0.5f);

    public static readonly Vector3 reverseScaleX = new(-1f, 1f, 1f);

    /// <summary>A name tag before the name-tag step colours it.</summary>
    public static readonly Color TagCyan = new(0f, 1f, 1f, 1f);

    private static readonly Vector3 PlainScale = Vector3.One;
    private static readonly Vector2 Mirrored = new(-1f, 1f);

    private BubbleEffect effect = new();

    // ---- the template's parts ----

    /// <summary>The bubble's rectangle; the body image draws on it.</summary>
    public UINode? rtransform;

    public Image? imageBubble;
    public Image? imageOutline;
    public Image? nametag;
    public Label? textName;

    /// <summary>The bubble's text; it truncates what does not fit, which is how a bubble size is measured.</summary>
    public Label? textContents;

    public Image? imageTail;

    /// <summary>A child of the tail, so a tail scaled to nothing takes its outline along.</summary>
    public Image? imageTailOutline;

    public Image? emoticon;

    /// <summary>Hidden at every show.</summary>
    public Node? fakeReverseTail;

    // ---- the row shown ----

    /// <summary>The emoticon picture the row shows; none without one.</summary>
    public ScriptImageMount? emoticonMount;

    /// <summary>A measuring bubble: it is never placed or shown.</summary>
    public bool isFakeBubble;

    public string template = "";

    /// <summary>The text shown.</summary>
    public string message = "";

    /// <summary>Layout size (1-based; 0 or less is automatic).</summary>
    public int bubbleSize;

    /// <summary>Layout position (0 or less is automatic).</summary>
    public int bubblePos;

    /// <summary>1 or more: the reverse tail and the "reverse_emoticon" variation.</summary>
    public int bubbleReverse;

    /// <summary>Hide requests still to let pass.</summary>
    public int holdingCount;

    public ScriptRow? row;

    public string emoticon_expression = "";
    public string in_effect = "";
    public string out_effect = "";
    public string speaker = "";
    public string alternativeName = "";

    /// <summary>The scale the appear pop ends at: mirrored for a mirrored bubble.</summary>
    public Vector3 tweenLocalScale = PlainScale;

    /// <summary>The entry gives the emoticon a width or a height.</summary>
    public bool isEmoticonAvailable;

    /// <summary>The row's optional parameters after its first back-quote; kept, not shown.</summary>
    public string options = "";

    public string variation = "";

    /// <summary>The entries of the template's group for the variation.</summary>
    public JsonArray? currentBubbleGroup;

    /// <summary>The entry laid out.</summary>
    public JsonObject? targetBubbleJson;

    public float posX;
    public float posY;
    public float scaleX;
    public float scaleY;
    public float tailPosX;
    public float tailPosY;
    public float tailScaleX;
    public float tailScaleY;
    public float reverseTailPosX;
    public float reverseTailPosY;
    public float reverseTailScaleX;
    public float reverseTailScaleY;
    public float textAreaTop;
    public float textAreaBottom;
    public float textAreaLeft;
    public float textAreaRight;
    public float customSizeX;
    public float customSizeY;
    public string fontColor = "";
    public string fillColor = "";
    public string outlineColor = "";

    /// <summary>The colours in force, which the fades go back to.</summary>
    public Color ColorFont = Color.Black;

    public Color ColorFill = Color.White;
    public Color ColorOutline = Color.Black;
    public float emoticonPosX;
    public float emoticonPosY;
    public float emoticonScaleX;
    public float emoticonScaleY;
    public int emoticonWidth;
    public int emoticonHeight;
    public int tagSpriteID = -1;
    public float tagPosX;
    public float tagPosY;
    public string tagMainColor = ScriptConst.COLOR_BLACK_RGB;
    public string tagSubColor = ScriptConst.COLOR_WHITE_RGB;
    public string tagText = "";

    /// <summary>The appear or disappear effect running, if any.</summary>
    public BubbleEffect Effect => effect;

    protected override bool WantsUpdate => effect.IsRunning;

    /// <summary>
    /// A bubble object with every part the layout sets, centred and pivoting at its centre: the body
    /// on the rectangle itself, the outline, a tail with its outline as a child, the text, the name
    /// tag with its label and the emoticon. Only body and text show until a layout says otherwise.
    /// </summary>
    public static GameBubbleCtrl CreateTemplate(Node parent, string name, Vector2 size, Vector4? textMargins = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new UINode(name, parent).Place(centerPivot, Vector2.Zero, size);
        var bubble = root.AddComponent<GameBubbleCtrl>();
        bubble.rtransform = root;
        bubble.imageBubble = root.AddComponent(new Image { Type = ImageType.Sliced, RaycastTarget = false });

        var outline = new UINode("Outline", root).Stretch();
        bubble.imageOutline = outline.AddComponent(new Image { Type = ImageType.Sliced, Color = Color.Black, RaycastTarget = false });
        outline.SetActive(false);

        var tail = new UINode("Tail", root).Place(centerPivot, Vector2.Zero, new Vector2(44f, 40f));
        bubble.imageTail = tail.AddComponent(new Image { RaycastTarget = false });
        bubble.imageTailOutline = new UINode("TailOutline", tail).Stretch().AddComponent(new Image { Color = Color.Black, RaycastTarget = false });
        tail.SetActive(false);
        var reverse = new UINode("FakeReverseTail", root).Place(centerPivot, Vector2.Zero, new Vector2(44f, 40f));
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

        var tag = new UINode("Nametag", root).Place(centerPivot, Vector2.Zero, new Vector2(168f, 46f));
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

        var face = new UINode("Emoticon", root).Place(centerPivot, Vector2.Zero, new Vector2(96f));
        bubble.emoticon = face.AddComponent(new Image { RaycastTarget = false });
        face.SetActive(false);
        return bubble;
    }

    // ---- shows ----

    /// <summary>Lays out and shows a talk-type row, then calls back at once (the appear effect runs on).</summary>
    public void ShowBubble(ScriptRow __row, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(__row);
        isFakeBubble = false;
        InitTransform();
        if (!SetParams(__row, callback, -1))
        {
            return;
        }
        SetBubbleDefaults();
        SetBubbleGroup();
        if (targetBubbleJson is null)
        {
            NoEntry(callback);
            return;
        }
        SetBubbleSync();
        SetTextFontStyle();
        SetTail();
        SetBubbleEmoticon();
        // each show of an emoticon row takes one of the uses the page counted
        emoticonMount?.DecreaseUseCount();
        SetCharacterTallAdjustment();
        SetBottomLinePositionAdjustment();
        SetNametag();
        ActiveInEffect();
        if (__row.voice.Length > 0)
        {
            GameManager.main?.SoundGroup[GameManager.CHANNEL_VOICE]?.PlayVoice(__row.voice);
        }
        callback?.Invoke();
    }

    /// <summary>Lays out and shows a phone-call line at the given position, then calls back.</summary>
    public void ForPhoneBubble(ScriptRow __row, Action? callback, int position, bool isSelf)
    {
        ArgumentNullException.ThrowIfNull(__row);
        isFakeBubble = false;
        InitTransform();
        if (!SetParams(__row, callback, position))
        {
            return;
        }
        SetBubbleDefaults();
        SetBubbleGroup();
        if (targetBubbleJson is not { } entry)
        {
            NoEntry(callback);
            return;
        }
        if (isSelf)
        {
            SetBubbleSync();
            SetTextFontStyle();
            SetTail();
        }
        else
        {
            SetPartnerLayout(entry);
        }
        SetBubbleEmoticon();
        SetNametag();
        PhoneBubbleOn(isSelf);
        callback?.Invoke();
    }

    /// <summary>Lays the row into this measuring bubble at the given size; it stays hidden and only its text's fit counts.</summary>
    public void SetFakeBubble(ScriptRow __row, int size)
    {
        ArgumentNullException.ThrowIfNull(__row);
        isFakeBubble = true;
        // a yell measured before leaves its bold and spacing behind, which would make this row measure larger
        if (textContents is { } text)
        {
            text.Bold = false;
            text.Italic = false;
            text.CharacterSpacing = 0f;
        }
        if (!SetParams(__row, null, -1))
        {
            return;
        }
        bubbleSize = size;
        if (bubblePos <= 0)
        {
            bubblePos = BubbleManager.GetDefaultBubbleTalkPosIndex();
        }
        SetBubbleGroup();
        if (targetBubbleJson is not null)
        {
            SetBubbleSync();
        }
        SetTextFontStyle();
        SetTail();
        SetBubbleEmoticon();
        // the truncation report is read next, for this text in this rectangle
        _ = textContents?.IsTextTruncated;
    }

    // ---- steps of a show ----

    /// <summary>Scale, rotation, parts and colours back to a new bubble's.</summary>
    public void InitTransform()
    {
        isEmoticonAvailable = false;
        emoticonMount = null;
        if (rtransform is { } root)
        {
            root.LocalScale = Vector2.One;
            root.LocalRotation = 0f;
        }
        SetScale(textContents, Vector2.One);
        SetScale(nametag, Vector2.One);
        SetScale(emoticon, Vector2.One);
        fakeReverseTail?.SetActive(false);
        ColorFont = Color.Black;
        ColorFill = Color.White;
        ColorOutline = Color.Black;
        if (textContents is { } text)
        {
            text.Color = Color.Black;
            text.Bold = false;
            text.Italic = false;
        }
        InitColor();
        tweenLocalScale = PlainScale;
    }

    /// <summary>
    /// Takes the row: its text (cut at the first back-quote, line markers as breaks) and its layout
    /// columns. An empty text calls back at once and gives false: nothing is shown for it.
    /// </summary>
    public bool SetParams(ScriptRow __row, Action? callback, int position)
    {
        ArgumentNullException.ThrowIfNull(__row);
        row = __row;
        message = __row.script_data;
        if (message.Length == 0)
        {
            message = " ";
            callback?.Invoke();
            return false;
        }
        GameManager.SplitOptionalParam(message, out var origin, out options);
        message = origin.Replace('\\', '\n');
        template = __row.template;
        holdingCount = __row.bubble_hold;
        bubbleSize = __row.bubble_size;
        bubblePos = position >= 0 ? position : __row.bubble_pos;
        bubbleReverse = __row.bubble_reverse;
        emoticon_expression = __row.emoticon_expression;
        in_effect = __row.in_effect;
        out_effect = __row.out_effect;
        speaker = __row.speaker;
        alternativeName = __row.controlAlternativeName;
        if (textContents is { } text)
        {
            text.Text = message;
        }
        return true;
    }

    /// <summary>In a game: the next default position of the speaker's cycle, and the measured size.</summary>
    public void SetBubbleDefaults()
    {
        if (GameManager.main is not { } director)
        {
            return;
        }
        if (bubblePos <= 0)
        {
            if (director.GetSpeakerModelExists(speaker))
            {
                bubblePos = BubbleManager.GetDefaultBubbleTalkPosIndex();
                BubbleManager.IncreaseBubbleTalkPosIndex();
            }
            else
            {
                bubblePos = BubbleManager.GetDefaultBubbleCenterPosIndex();
                BubbleManager.IncreaseBubbleCenterPosIndex();
            }
        }
        if (bubbleSize <= 0)
        {
            bubbleSize = BubbleManager.main?.GetCurrentAdjustmentSize() ?? BubbleManager.FallbackSize;
        }
    }

    /// <summary>The variation the row's speaker and emoticon ask for.</summary>
    public string GetBubbleVariation()
    {
        var director = GameManager.main;
        var standing = director is not null && director.CompareWithCurrentSpeaker(speaker);
        return BubbleLayoutRules.Variation(speaker, standing, director?.CheckModelStanding() ?? 0, emoticon_expression.Length > 0, bubbleReverse);
    }

    /// <summary>
    /// The entry to lay out: the first of the variation's array with the bubble's size and position.
    /// Without one the same size and position of "normal" stand in; without that there is none.
    /// </summary>
    public void SetBubbleGroup()
    {
        variation = GetBubbleVariation();
        var story = StoryManager.main;
        currentBubbleGroup = story?.GetBubbleGroupJSON(template, variation) as JsonArray;
        targetBubbleJson = BubbleLayoutRules.FindEntry(currentBubbleGroup, bubbleSize, bubblePos);
        if (targetBubbleJson is not null || variation == StoryManager.BUBBLE_VARIATION_NORMAL)
        {
            return;
        }
        var normal = story?.GetBubbleGroupJSON(template, StoryManager.BUBBLE_VARIATION_NORMAL) as JsonArray;
        if (BubbleLayoutRules.FindEntry(normal, bubbleSize, bubblePos) is { } fallback)
        {
            variation = StoryManager.BUBBLE_VARIATION_NORMAL;
            currentBubbleGroup = normal;
            targetBubbleJson = fallback;
        }
    }

    /// <summary>Applies every layout key of the entry to the bubble's parts.</summary>
    public void SetBubbleSync()
    {
        if (targetBubbleJson is not { } entry || rtransform is not { } root)
        {
            return;
        }
        textAreaTop = Measure(entry, COL_TEXTAREA_TOP);
        textAreaBottom = Measure(entry, COL_TEXTAREA_BOTTOM);
        textAreaLeft = Measure(entry, COL_TEXTAREA_LEFT);
        textAreaRight = Measure(entry, COL_TEXTAREA_RIGHT);
        SetTextArea(textAreaLeft, textAreaBottom, textAreaRight, textAreaTop);

        customSizeX = Measure(entry, COL_CUSTOM_SIZE_X);
        customSizeY = Measure(entry, COL_CUSTOM_SIZE_Y);
        var custom = customSizeX > 0f || customSizeY > 0f;

        var reverse = bubbleReverse >= 1;
        var body = FindSprite(JsonText.GetString(entry, COL_BUBBLE_SPRITE_ID));
        var outline = FindSprite(JsonText.GetString(entry, COL_OUTLINE_SPRITE_ID));
        var tail = FindSprite(JsonText.GetString(entry, reverse ? COL_REVERSE_TAIL_SPRITE_ID : COL_TAIL_SPRITE_ID));
        var tailOutline = FindSprite(JsonText.GetString(entry, reverse ? COL_REVERSE_TAIL_OUTLINE_SPRITE_ID : COL_TAIL_OUTLINE_SPRITE_ID));

        if (imageBubble is { } bodyImage)
        {
            bodyImage.Type = ImageType.Sliced;
            bodyImage.Sprite = body;
            if (body is not null && !custom)
            {
                bodyImage.Type = ImageType.Simple;
                bodyImage.SetNativeSize();
            }
        }
        if (imageOutline is { } outlineImage)
        {
            outlineImage.Type = ImageType.Sliced;
            outlineImage.Sprite = outline;
            outlineImage.Node.SetActive(outline is not null);
            var node = outlineImage.UINode!;
            if (outline is not null && !custom)
            {
                outlineImage.Type = ImageType.Simple;
                node.Place(centerPivot, Vector2.Zero, outline.Size);
                node.LocalPosition = Vector2.Zero;
            }
            else
            {
                // a native-size show before left it centred: over the bubble again
                node.Stretch();
                node.LocalPosition = Vector2.Zero;
            }
        }
        if (imageTail is { } tailImage)
        {
            tailImage.Sprite = tail;
            if (tail is not null)
            {
                tailImage.SetNativeSize();
            }
            tailImage.Node.SetActive(tail is not null);
        }
        if (imageTailOutline is { } tailOutlineImage)
        {
            tailOutlineImage.Sprite = tailOutline;
            tailOutlineImage.Node.SetActive(tailOutline is not null);
        }

        if (custom)
        {
            // an axis given as 0 or less keeps the picture's own size there, not nothing
            var native = body?.Size ?? root.Size;
            var width = customSizeX > 0f ? customSizeX : native.X;
            var height = customSizeY > 0f ? customSizeY : native.Y;
            width = BubbleLayoutRules.FixedWidth(width, template, bubbleSize, message.Length, bubbleReverse);
            root.SetSize(width, height);
        }

        fontColor = JsonText.GetString(entry, COL_FONT_COLOR);
        fillColor = JsonText.GetString(entry, COL_FILL_COLOR);
        outlineColor = JsonText.GetString(entry, COL_OUTLINE_COLOR);
        if (RowActionScreenEffect.IsHex(fontColor))
        {
            ColorFont = RowActionScreenEffect.HexToColor(fontColor);
            SetColor(textContents, ColorFont);
        }
        if (RowActionScreenEffect.IsHex(fillColor))
        {
            ColorFill = RowActionScreenEffect.HexToColor(fillColor);
            SetColor(imageBubble, ColorFill);
            SetColor(imageTail, ColorFill);
        }
        if (RowActionScreenEffect.IsHex(outlineColor))
        {
            ColorOutline = RowActionScreenEffect.HexToColor(outlineColor);
            SetColor(imageOutline, ColorOutline);
            SetColor(imageTailOutline, ColorOutline);
        }

        posX = Measure(entry, COL_POS_X);
        posY = Measure(entry, COL_POS_Y);
        scaleX = Measure(entry, COL_SCALE_X);
        scaleY = Measure(entry, COL_SCALE_Y);
        if (!isFakeBubble)
        {
            root.AnchoredPosition = new Vector2(posX, posY);
            root.LocalScale = new Vector2(scaleX, scaleY);
        }

        tailPosX = Measure(entry, COL_TAIL_POS_X);
        tailPosY = Measure(entry, COL_TAIL_POS_Y);
        tailScaleX = Measure(entry, COL_TAIL_SCALE_X);
        tailScaleY = Measure(entry, COL_TAIL_SCALE_Y);
        reverseTailPosX = Measure(entry, COL_REVERSE_TAIL_POS_X);
        reverseTailPosY = Measure(entry, COL_REVERSE_TAIL_POS_Y);
        reverseTailScaleX = Measure(entry, COL_REVERSE_TAIL_SCALE_X);
        reverseTailScaleY = Measure(entry, COL_REVERSE_TAIL_SCALE_Y);
        if (imageTail?.UINode is { } tailNode)
        {
            tailNode.AnchoredPosition = reverse ? new Vector2(reverseTailPosX, reverseTailPosY) : new Vector2(tailPosX, tailPosY);
            tailNode.LocalScale = reverse ? new Vector2(reverseTailScaleX, reverseTailScaleY) : new Vector2(tailScaleX, tailScaleY);
        }

        SetTagLayout(entry);

        if (emoticon_expression.Length > 0)
        {
            emoticonPosX = Measure(entry, COL_EMOTICON_POS_X);
            emoticonPosY = Measure(entry, COL_EMOTICON_POS_Y);
            emoticonScaleX = Measure(entry, COL_EMOTICON_SCALE_X);
            emoticonScaleY = Measure(entry, COL_EMOTICON_SCALE_Y);
            emoticonWidth = JsonText.GetInt(entry, COL_EMOTICON_WIDTH);
            emoticonHeight = JsonText.GetInt(entry, COL_EMOTICON_HEIGHT);
            PlaceEmoticon(new Vector2(emoticonPosX, emoticonPosY));
        }

        if (scaleX < 0f)
        {
            // the mirror turns the bubble's shape; its text, tag and emoticon still read as they are
            SetScale(textContents, Mirrored);
            if (nametag is { Node.ActiveSelf: true } tag)
            {
                tag.Node.LocalScale = Mirrored;
                tag.Node.LocalPosition = new Vector2(-tag.Node.LocalPosition.X, tag.Node.LocalPosition.Y);
            }
            tweenLocalScale = reverseScaleX;
            SetScale(emoticon, Mirrored);
        }
    }

    /// <summary>The text's size and style for the template: 28, or 36 bold and tighter for a "yell"; 28 for every template without a bubble service.</summary>
    public void SetTextFontStyle()
    {
        if (textContents is not { } text)
        {
            return;
        }
        text.CharacterSpacing = 0f;
        if (BubbleManager.main is not { } bubbles)
        {
            text.FontSize = TemplateFontSize;
            return;
        }
        switch (template)
        {
            case ScriptConst.TEMPLATE_TALK or ScriptConst.TEMPLATE_FEELING or ScriptConst.TEMPLATE_PHONE_SELF
                or ScriptConst.TEMPLATE_PHONE_PARTNER or ScriptConst.TEMPLATE_SPEECH or ScriptConst.TEMPLATE_MONOLOGUE
                or ScriptConst.TEMPLATE_WHISPER:
                text.FontSize = bubbles.normalFontSize;
                break;
            case ScriptConst.TEMPLATE_YELL:
                text.FontSize = bubbles.BigFontSize;
                text.Bold = true;
                text.CharacterSpacing = YellSpacing * bubbles.BigFontSize / 100f;
                break;
        }
    }

    /// <summary>Only the standing speaker's bubble and a bubble with an emoticon keep their tail.</summary>
    public void SetTail()
    {
        if (GameManager.main is not { } director || imageTail is null)
        {
            return;
        }
        if (director.CompareWithCurrentSpeaker(speaker) || emoticon_expression.Length > 0)
        {
            return;
        }
        imageTail.Node.LocalScale = Vector2.Zero;
    }

    /// <summary>The row's emoticon picture, when the entry gives it room; a freed picture is built again from the store.</summary>
    public void SetBubbleEmoticon()
    {
        emoticon?.Node.SetActive(false);
        if (emoticon_expression.Length == 0 || !isEmoticonAvailable)
        {
            emoticonMount = null;
            return;
        }
        if (TestBubbleCheck.main is { } test)
        {
            emoticonMount = null;
            if (emoticon is { } preview)
            {
                preview.Sprite = test.spriteDefaultEmoticon;
                preview.Node.SetActive(true);
            }
            return;
        }
        emoticonMount = GameManager.main?.GetEmoticonSprite(emoticon_expression);
        // a measuring bubble is never drawn: its picture is not needed
        if (isFakeBubble || emoticonMount is not { } mount || emoticon is not { } face)
        {
            return;
        }
        if (mount.CreateRealtimeSprite() && mount.sprite is { } picture)
        {
            face.Sprite = picture;
            face.Node.SetActive(true);
        }
    }

    /// <summary>A bubble near the stage moves down by its speaker's height grade, from its entry's position.</summary>
    public void SetCharacterTallAdjustment()
    {
        if (speaker.Length == 0 || bubblePos > BubbleLayoutRules.LastSpeakerPos || GameManager.main is not { } director
            || director.CheckModelStanding() == 0 || rtransform is not { } root)
        {
            return;
        }
        if (BubbleLayoutRules.TallOffset(director.GetCurrentModelTall(speaker)) is { } offset)
        {
            root.AnchoredPosition = new Vector2(posX, posY + offset);
        }
    }

    /// <summary>A bottom-line bubble sits lower on screens taller than about 9:16.</summary>
    public void SetBottomLinePositionAdjustment()
    {
        var move = BubbleLayoutRules.BottomLineMove(bubblePos, SystemManager.screenRatio);
        if (move != 0f && rtransform is { } root)
        {
            root.AnchoredPosition = new Vector2(posX, posY + move);
        }
    }

    /// <summary>The shown tag gets the speaker's name and colours; a speaker without a tag wears "네임태그없음" in the colours of "default".</summary>
    public void SetNametag()
    {
        if (nametag is not { Node.ActiveSelf: true } tag)
        {
            return;
        }
        var name = alternativeName.Length > 0 ? alternativeName : speaker;
        var story = StoryManager.main;
        tagText = story?.GetNametagName(name) ?? "";
        tagMainColor = story?.GetNametagColor(name, true) ?? StoryManager.DEFAULT_NAMETAG_COLOR;
        tagSubColor = story?.GetNametagColor(name, false) ?? StoryManager.DEFAULT_NAMETAG_COLOR;
        if (tagText.Length == 0)
        {
            tagMainColor = story?.GetNametagColor(NAMETAG_DEFAULT, true) ?? StoryManager.DEFAULT_NAMETAG_COLOR;
            tagSubColor = story?.GetNametagColor(NAMETAG_DEFAULT, false) ?? StoryManager.DEFAULT_NAMETAG_COLOR;
            tagText = NAMETAG_MISSING;
        }
        if (RowActionScreenEffect.IsHex(tagMainColor))
        {
            tag.Color = RowActionScreenEffect.HexToColor(tagMainColor);
        }
        if (textName is { } label)
        {
            if (RowActionScreenEffect.IsHex(tagSubColor))
            {
                label.Color = RowActionScreenEffect.HexToColor(tagSubColor);
            }
            label.Text = tagText;
        }
    }

    // ---- colours and effects ----

    /// <summary>Every part back to the colours in force, opaque where they have no colour of their own.</summary>
    public void InitColor()
    {
        SetAlpha(nametag, 1f);
        SetAlpha(textName, 1f);
        SetColor(imageBubble, ColorFill);
        SetColor(imageTail, ColorFill);
        SetColor(imageOutline, ColorOutline);
        SetColor(imageTailOutline, ColorOutline);
        SetAlpha(emoticon, 1f);
        SetColor(textContents, ColorFont);
    }

    /// <summary>Text, name tag and outline clear, to fade in.</summary>
    public void SetTransparentTextColor()
    {
        SetAlpha(textContents, 0f);
        SetAlpha(nametag, 0f);
        SetAlpha(textName, 0f);
        SetColor(imageOutline, ColorOutline.WithAlpha(0f));
    }

    /// <summary>Shows the bubble and fades every part to its own alpha over the seconds given.</summary>
    public void SetFadeInImages(float seconds)
    {
        Node.SetActive(true);
        effect.Fade(BubbleEffectKind.FadeIn, seconds);
        effect.AddFade(imageBubble, ColorFill.A);
        effect.AddFade(imageOutline, ColorOutline.A);
        effect.AddFade(nametag, 1f);
        effect.AddFade(textName, 1f);
        effect.AddFade(imageTail, 1f);
        effect.AddFade(emoticon, 1f);
        effect.AddFade(textContents, 1f);
    }

    /// <summary>Fades every part but the tail outline out over the seconds given; the bubble hides at the end.</summary>
    public void SetFadeOutImages(float seconds)
    {
        effect.Fade(BubbleEffectKind.FadeOut, seconds);
        effect.AddFade(imageBubble, 0f);
        effect.AddFade(imageOutline, 0f);
        effect.AddFade(nametag, 0f);
        effect.AddFade(textName, 0f);
        effect.AddFade(imageTail, 0f);
        effect.AddFade(emoticon, 0f);
        effect.AddFade(textContents, 0f);
    }

    /// <summary>The row's appear effect: the pop, "fadein" or "shake". It stops whatever the bubble was playing first.</summary>
    public void ActiveInEffect()
    {
        effect.Stop();
        if (rtransform is not { } root)
        {
            Node.SetActive(true);
            return;
        }
        switch (in_effect)
        {
            case "" or ScriptConst.INOUT_EFFECT_NONE:
                root.LocalScale = Vector2.Zero;
                Node.SetActive(true);
                // nothing puts the pivot back
                root.Pivot = centerPivot;
                effect.Scale(BubbleEffectKind.Pop, root, ToVector2(tweenLocalScale), PopSeconds, Ease.OutBack);
                break;
            case ScriptConst.INOUT_EFFECT_FADEIN:
                InitColor();
                SetTransparentTextColor();
                SetFadeInImages(FadeInSeconds);
                break;
            case ScriptConst.INOUT_EFFECT_SHAKE:
                Node.SetActive(true);
                effect.Punch(root, ShakeDegrees, ShakeSeconds, ShakeVibrato, ShakeElasticity);
                break;
            default:
                root.LocalScale = Vector2.Zero;
                Node.SetActive(true);
                effect.Scale(BubbleEffectKind.Pop, root, ToVector2(tweenLocalScale), PopSeconds, Ease.OutBack);
                break;
        }
    }

    /// <summary>The row's disappear effect: "fadeout", "scaledown", or hidden at once. It stops whatever the bubble was playing first.</summary>
    public void ActiveOutEffect()
    {
        effect.Stop();
        switch (out_effect)
        {
            case ScriptConst.INOUT_EFFECT_FADEOUT:
                InitColor();
                SetFadeOutImages(FadeOutSeconds);
                break;
            case ScriptConst.INOUT_EFFECT_SCALEDOWN when rtransform is { } root:
                effect.Scale(BubbleEffectKind.ScaleDown, root, Vector2.Zero, ScaleDownSeconds, Ease.OutQuad);
                break;
            default:
                OnCompletedOffTween();
                break;
        }
    }

    /// <summary>Hides the bubble; its emoticon picture ends unless another bubble on screen still shows it.</summary>
    public void OnCompletedOffTween()
    {
        effect.Stop();
        Node.SetActive(false);
        if (emoticonMount is { } mount && !ShownElsewhere(mount))
        {
            mount.EndImage();
        }
    }

    /// <summary>A hide request: at once when immediate, else the disappear effect once the row's hold is used up.</summary>
    public void OffBubble(bool immediate)
    {
        if (immediate)
        {
            OnCompletedOffTween();
            return;
        }
        if (holdingCount <= 0)
        {
            ActiveOutEffect();
            return;
        }
        holdingCount--;
    }

    /// <summary>Switches a phone bubble's picture and text on (the player's side with outline and tail) and plays its appear effect.</summary>
    public void PhoneBubbleOn(bool isSelf)
    {
        if (!Node.ActiveSelf)
        {
            Node.SetActive(true);
        }
        SetPhoneParts(isSelf, on: true);
        ActiveInEffect();
    }

    /// <summary>Switches a phone bubble's picture and text off; the object stays active.</summary>
    public void PhoneBubbleOff(bool isSelf) => SetPhoneParts(isSelf, on: false);

    /// <summary>Runs once laid out: the appear effect. Nothing calls it.</summary>
    public void OnBubble() => ActiveInEffect();

    /// <summary>The measured size as the bubble's size. Nothing calls it.</summary>
    public void SetBubbleSizeAutomatically() => bubbleSize = BubbleManager.main?.GetCurrentAdjustmentSize() ?? BubbleManager.FallbackSize;

    protected override void Update()
    {
        if (effect.Advance(Node.Host?.Clock.DeltaTime ?? 0f))
        {
            OnCompletedOffTween();
        }
    }

    // each copy plays its own effects
    protected override void AfterClone(Component original) => effect = new BubbleEffect();

    // ---- helpers ----

    // the partner's phone picture carries its own margins; the entry gives place, scale and emoticon
    private void SetPartnerLayout(JsonObject entry)
    {
        textAreaTop = Measure(entry, COL_TEXTAREA_TOP) + PartnerMarginShift.W;
        textAreaBottom = Measure(entry, COL_TEXTAREA_BOTTOM) + PartnerMarginShift.Y;
        textAreaLeft = Measure(entry, COL_TEXTAREA_LEFT) + PartnerMarginShift.X;
        textAreaRight = Measure(entry, COL_TEXTAREA_RIGHT) + PartnerMarginShift.Z;
        SetTextArea(textAreaLeft, textAreaBottom, textAreaRight, textAreaTop);
        if (imageBubble is { } body)
        {
            body.Sprite = BubbleManager.main?.GetForPhoneSprite(bubbleSize);
            body.SetNativeSize();
        }
        posX = Measure(entry, COL_POS_X) + PartnerShiftX;
        posY = Measure(entry, COL_POS_Y);
        scaleX = Measure(entry, COL_SCALE_X);
        scaleY = Measure(entry, COL_SCALE_Y);
        if (!isFakeBubble && rtransform is { } root)
        {
            root.AnchoredPosition = new Vector2(posX, posY);
            root.LocalScale = new Vector2(scaleX, scaleY);
        }
        if (emoticon_expression.Length == 0)
        {
            return;
        }
        emoticonPosX = Measure(entry, COL_EMOTICON_POS_X);
        emoticonPosY = Measure(entry, COL_EMOTICON_POS_Y);
        emoticonScaleX = Measure(entry, COL_EMOTICON_SCALE_X);
        emoticonScaleY = Measure(entry, COL_EMOTICON_SCALE_Y);
        emoticonWidth = JsonText.GetInt(entry, COL_EMOTICON_WIDTH);
        emoticonHeight = JsonText.GetInt(entry, COL_EMOTICON_HEIGHT);
        PlaceEmoticon(new Vector2(emoticonPosX + PartnerEmoticonShiftX, PartnerEmoticonY));
        SetTextFontStyle();
    }

    private void PlaceEmoticon(Vector2 position)
    {
        if (emoticon?.UINode is { } face)
        {
            face.AnchoredPosition = position;
            face.LocalScale = new Vector2(emoticonScaleX, emoticonScaleY);
            face.SetSize(emoticonWidth, emoticonHeight);
        }
        isEmoticonAvailable = emoticonWidth > 0 || emoticonHeight > 0;
    }

    // the tag sprite always comes from the episode's sprites, also under the bubble check
    private void SetTagLayout(JsonObject entry)
    {
        if (nametag is not { } tag)
        {
            return;
        }
        if (JsonText.Node(entry, COL_TAG_SPRITE_ID) is null)
        {
            tagSpriteID = -1;
            tag.Node.SetActive(false);
            return;
        }
        tagSpriteID = JsonText.GetInt(entry, COL_TAG_SPRITE_ID);
        tagPosX = Measure(entry, COL_TAG_POS_X);
        tagPosY = Measure(entry, COL_TAG_POS_Y);
        if (tagSpriteID < 0)
        {
            tag.Node.SetActive(false);
            return;
        }
        tag.Node.SetActive(true);
        tag.Sprite = BubbleManager.main?.GetBubbleSprite(tagSpriteID.ToString(CultureInfo.InvariantCulture));
        if (tag.Sprite is not null)
        {
            tag.SetNativeSize();
        }
        tag.Node.LocalPosition = new Vector2(tagPosX, tagPosY);
        tag.Color = TagCyan;
    }

    private void SetTextArea(float left, float bottom, float right, float top)
    {
        if (textContents?.UINode is { } text)
        {
            text.AnchorMin = Vector2.Zero;
            text.AnchorMax = Vector2.One;
            text.OffsetMin = new Vector2(left, bottom);
            text.OffsetMax = new Vector2(-right, -top);
        }
    }

    // while the bubble check exists its own sprites stand in for the episode's
    private static Sprite? FindSprite(string id)
    {
        if (TestBubbleCheck.main is { } test)
        {
            return test.GetBubbleSprite(id);
        }
        return BubbleManager.main?.GetBubbleSprite(id);
    }

    private void NoEntry(Action? callback)
    {
        GameManager.ShowMissingComponent(template, string.Format(CultureInfo.InvariantCulture, MISSING_BUBBLE_FORMAT, bubbleSize, bubblePos));
        effect.Stop();
        Node.SetActive(false);
        callback?.Invoke();
    }

    private bool ShownElsewhere(ScriptImageMount mount)
    {
        if (GameManager.main is not { } director)
        {
            return false;
        }
        foreach (var other in director.ListBubbles)
        {
            if (Draws(other, mount))
            {
                return true;
            }
        }
        return Draws(director.selfBubble, mount) || Draws(director.partnerBubble, mount);
    }

    private bool Draws(GameBubbleCtrl? other, ScriptImageMount mount) =>
        other is not null && other != this && other.IsAlive && other.Node.ActiveInHierarchy && ReferenceEquals(other.emoticonMount, mount)
        && other.emoticon is { Node.ActiveSelf: true };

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

    private static float Measure(JsonObject entry, string key) => JsonText.GetMeasure(entry, key, 0f);

    private static Vector2 ToVector2(Vector3 scale) => new(scale.X, scale.Y);

    private static void SetScale(Graphic? part, Vector2 scale)
    {
        if (part is not null)
        {
            part.Node.LocalScale = scale;
        }
    }

    private static void SetColor(Graphic? part, Color color)
    {
        if (part is not null)
        {
            part.Color = color;
        }
    }

    private static void SetAlpha(Graphic? part, float alpha)
    {
        if (part is not null)
        {
            part.Alpha = alpha;
        }
    }

    private static void Enable(Image? image, bool on)
    {
        if (image is not null)
        {
            image.Enabled = on;
        }
    }
}
