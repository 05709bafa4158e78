using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Stage.Bubbles;
using Novella.Story;

namespace Novella.DevTools;

/// <summary>The content of the popup "BubbleCheck": one game bubble per position, all showing the chosen bubble.</summary>
public sealed class PopUpBubbleCheck : Component
{
    /// <summary>The 56-letter line every previewed bubble says.</summary>
    public const string FAKE_LINE = "가나다라마바사아자차카타파하가나다라마바사아자차카타파하가나다라마바사아자차카타파하가나다라마바사아자차카타파하";

    /// <summary>A speaker who stands on no slot: the emoticon variations then reach their own layouts.</summary>
    public const string FAKE_SPEAKER = "테스트";

    public const int BubbleCount = 6;

    public readonly List<GameBubbleCtrl> ListBubbles = [];

    protected override bool WantsUpdate => false;

    /// <summary>Each bubble i shows the template, variation and size at position i + 1.</summary>
    public void InitBubbleCheckPopup(string __template, string __variation, string __size)
    {
        for (var i = 0; i < ListBubbles.Count; i++)
        {
            var row = new ScriptRow(MakeFakeData(__template, __variation, __size, i + 1), 0, static () => { });
            ListBubbles[i].Node.SetActive(true);
            ListBubbles[i].ShowBubble(row, OnBubbleCallback);
        }
    }

    public static void OnBubbleCallback()
    {
    }

    /// <summary>A talk-type row at a position: "DEFAULT" emoticon for the emoticon variations, reversed tail for the reverse one.</summary>
    public static JsonObject MakeFakeData(string __template, string __variation, string __size, int __pos)
    {
        var emoticon = __variation is StoryManager.BUBBLE_VARIATION_EMOTICON or StoryManager.BUBBLE_VARIATION_REVERSE_EMOTICON;
        return new JsonObject
        {
            ["project_id"] = "",
            ["episode_id"] = "",
            ["script_no"] = "0",
            ["scene_id"] = "",
            ["template"] = __template ?? "",
            ["speaker"] = FAKE_SPEAKER,
            ["script_data"] = FAKE_LINE,
            ["target_scene_id"] = "",
            ["requisite"] = "",
            ["character_expression"] = "",
            ["emoticon_expression"] = emoticon ? "DEFAULT" : "",
            ["in_effect"] = "",
            ["out_effect"] = "",
            ["bubble_size"] = __size ?? "",
            ["bubble_pos"] = __pos,
            ["bubble_hold"] = "0",
            ["bubble_reverse"] = __variation == StoryManager.BUBBLE_VARIATION_REVERSE_EMOTICON ? 1 : 0,
            ["voice"] = "",
            ["autoplay_row"] = "0",
            ["direction"] = "",
        };
    }

    /// <summary>The popup's look: a dim ground over the screen, the bubbles on it and a close button.</summary>
    public static Popup Build(UINode parent)
    {
        var root = new UINode("BubbleCheck", parent).Stretch();
        var popup = root.AddComponent<Popup>();
        popup.UseQueue = false;
        var overlay = new UINode("Overlay", root).Stretch();
        overlay.AddComponent(new Image { Color = new Color(0.85f, 0.86f, 0.9f, 1f) });
        popup.Overlay = overlay;
        var content = root.AddComponent<PopUpBubbleCheck>();
        var bubbles = new UINode("Bubbles", root).Stretch();
        for (var i = 0; i < BubbleCount; i++)
        {
            var bubble = GameBubbleCtrl.CreateTemplate(bubbles, "Bubble " + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(560, 180));
            bubble.Node.SetActive(false);
            content.ListBubbles.Add(bubble);
        }
        var close = DevKit.CreateButton(root, "Close", "닫기", new Vector2(560, 20), new Vector2(140, 64), static () => { });
        popup.Buttons.Add(close);
        return popup;
    }
}
