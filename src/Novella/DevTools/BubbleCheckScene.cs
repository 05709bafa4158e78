/*
 * Builds the bubble check scene in code: managers and canvas first, then the checker and the size
 * strip, then the controls that drive them. The toggles write the chosen size into
 * BubbleSizeStrip.currentSize, and the template buttons read it back when clicked and pass it as
 * text to a TestBubbleCheck handler. The strip also needs its status label and checker assigned,
 * since its Update does nothing while either is null. The popup is registered last, under the name
 * TestBubbleCheck defines.
 */
using System.Globalization;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Stage;

namespace Novella.DevTools;

/// <summary>The scene "DevBubbleCheck": a size strip, twelve buttons (template × variation) and the preview popup.</summary>
public static class BubbleCheckScene
{
    public const string EMOTICON_PICTURE = "dev/default_emoticon.png";

    public static readonly string[] Templates = ["talk", "whisper", "feeling", "yell"];

    public static void Build(Scene scene, FoundationServices services)
    {
        ArgumentNullException.ThrowIfNull(scene);
        DevKit.CreateManagers(services);
        var canvas = DevKit.CreateCanvas("DevBubbleCheck");
        DevKit.CreateNote(canvas, "Title", "말풍선 확인", new Vector2(20, 20), new Vector2(680, 60), 34f);
        var status = DevKit.CreateNote(canvas, "Status", "로그인 기다리는 중", new Vector2(20, 90), new Vector2(680, 40));

        var check = canvas.AddComponent(new TestBubbleCheck
        {
            Services = services,
            spriteDefaultEmoticon = GamePictures.Shared.Get(EMOTICON_PICTURE),
        });
        var strip = canvas.AddComponent<BubbleSizeStrip>();
        strip.status = status;
        strip.check = check;

        var group = new UINode("Sizes", canvas).AddComponent<ToggleGroup>();
        for (var size = 1; size <= BubbleSizeStrip.SizeCount; size++)
        {
            // Anchor and pivot are the top-left corner with y pointing up, hence the negative y.
            // The step of 172 leaves a gap of 12 between toggles 160 wide: x is 20, 192, 364 and
            // 536.
            var node = new UINode("Size " + size.ToString(CultureInfo.InvariantCulture), canvas)
                .Place(new Vector2(0f, 1f), new Vector2(20 + ((size - 1) * 172), -150), new Vector2(160, 64), new Vector2(0f, 1f));
            node.AddComponent(new Image { Color = DevKit.ButtonColor });
            var mark = new UINode("Mark", node).Stretch();
            var markImage = mark.AddComponent(new Image { Color = new Color(1f, 0.8f, 0.3f, 1f), RaycastTarget = false });
            DevKit.CreateLabel(node, "Text", "크기 " + size.ToString(CultureInfo.InvariantCulture), 24f).UINode!.Stretch();
            var toggle = node.AddComponent(new Toggle { Graphic = markImage });
            toggle.Group = group;
            // A for loop shares one variable among its closures; without this copy every listener
            // would see size after the loop, which is 5.
            var chosen = size;
            toggle.OnValueChanged.AddListener(on =>
            {
                // The toggle being switched off is ignored, so it cannot overwrite the size picked
                // by the one switched on.
                if (on)
                {
                    strip.currentSize = chosen;
                }
            });
            // Starts the strip's default size, 2, as the chosen toggle, so the display agrees with
            // currentSize before any tap.
            toggle.IsOn = size == strip.currentSize;
            strip.Toggles.Add(toggle);
        }

        // Rows follow the order of Templates and columns that of variations; reordering one alone
        // would put a button's name on another handler.
        Action<string>[][] handlers =
        [
            [check.OnTalkNormal, check.OnTalkEmoticon, check.OnTalkReverseEmoticon],
            [check.OnWhisperNormal, check.OnWhisperEmoticon, check.OnWhisperReverseEmoticon],
            [check.OnFeelingNormal, check.OnFeelingEmoticon, check.OnFeelingReverseEmoticon],
            [check.OnYellNormal, check.OnYellEmoticon, check.OnYellReverseEmoticon],
        ];
        string[] variations = ["normal", "emoticon", "reverse_emoticon"];
        for (var t = 0; t < Templates.Length; t++)
        {
            for (var v = 0; v < variations.Length; v++)
            {
                var handler = handlers[t][v];
                var name = Templates[t] + "/" + variations[v];
                // CreateButton takes y downwards from the top. For t = 1 and v = 2 this gives
                // "whisper/reverse_emoticon" at (484, 370). The lambda reads currentSize on each
                // click, so a later size choice applies without rebuilding the buttons.
                DevKit.CreateButton(canvas, name, Templates[t] + "\n" + variations[v], new Vector2(20 + (v * 232), 240 + (t * 130)), new Vector2(216, 110),
                    () => handler(strip.currentSize.ToString(CultureInfo.InvariantCulture)));
            }
        }

        // Without a current host or its popup manager the scene is still built, only without this
        // popup registered.
        if (GameHost.Current?.Popups is { } popups)
        {
            popups.Register(TestBubbleCheck.POPUP_BUBBLE_CHECK, PopUpBubbleCheck.Build);
            canvas.AddComponent(new PopupRegistration { Name = TestBubbleCheck.POPUP_BUBBLE_CHECK, Manager = popups });
        }
    }
}
