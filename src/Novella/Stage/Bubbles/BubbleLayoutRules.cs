using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Story;

namespace Novella.Stage.Bubbles;

/// <summary>The decisions of a bubble's layout that need no bubble: which entry, which variation, which offsets.</summary>
public static class BubbleLayoutRules
{
    public const string COL_SIZE = "size";
    public const string COL_POS = "pos";

    /// <summary>Positions above this sit on the bottom line: no tall offset, and the tall-screen offset instead.</summary>
    public const int LastSpeakerPos = 6;

    /// <summary>Screens at this width-to-height ratio or narrower move bottom-line bubbles down.</summary>
    public const float TallScreenRatio = 0.56f;

    public const float BottomLineOffset = -100f;

    /// <summary>A "talk" of size 1 with a text this short or shorter is narrower by <see cref="ShortTalkNarrowing"/>.</summary>
    public const int ShortTalkLength = 9;

    public const float ShortTalkNarrowing = 66f;

    /// <summary>The first entry of the group with this size and position; none when the group holds none.</summary>
    public static JsonObject? FindEntry(JsonNode? group, int size, int pos)
    {
        if (group is not JsonArray entries)
        {
            return null;
        }
        foreach (var entry in entries)
        {
            if (entry is JsonObject candidate && JsonText.GetInt(candidate, COL_SIZE) == size && JsonText.GetInt(candidate, COL_POS) == pos)
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>
    /// The variation of a row: "normal" without a speaker; for the standing speaker "double" when
    /// more than one slot holds a character, else "normal"; for anyone else with an emoticon
    /// "emoticon" ("reverse_emoticon" when reversed); otherwise "normal".
    /// </summary>
    public static string Variation(string speaker, bool standingSpeaker, int standing, bool hasEmoticon, int reverse)
    {
        if (string.IsNullOrEmpty(speaker))
        {
            return StoryManager.BUBBLE_VARIATION_NORMAL;
        }
        if (standingSpeaker)
        {
            return standing > 1 ? StoryManager.BUBBLE_VARIATION_DOUBLE : StoryManager.BUBBLE_VARIATION_NORMAL;
        }
        if (hasEmoticon)
        {
            return reverse <= 0 ? StoryManager.BUBBLE_VARIATION_EMOTICON : StoryManager.BUBBLE_VARIATION_REVERSE_EMOTICON;
        }
        return StoryManager.BUBBLE_VARIATION_NORMAL;
    }

    /// <summary>How far a bubble moves for its speaker's height grade (0 tallest .. 4); none for another grade.</summary>
    public static float? TallOffset(int grade) => grade switch
    {
        0 => -300f,
        1 => -240f,
        2 => -180f,
        3 => -90f,
        4 => -30f,
        _ => null,
    };

    /// <summary>The move of a bottom-line bubble on a tall screen; 0 for the others.</summary>
    public static float BottomLineMove(int pos, float screenRatio) =>
        pos > LastSpeakerPos && screenRatio <= TallScreenRatio ? BottomLineOffset : 0f;

    /// <summary>The width of a fixed-size bubble: a short "talk" of size 1 that is not reversed is narrower.</summary>
    public static float FixedWidth(float width, string template, int size, int textLength, int reverse) =>
        template == ScriptConst.TEMPLATE_TALK && size == 1 && textLength <= ShortTalkLength && reverse <= 0
            ? width - ShortTalkNarrowing
            : width;
}
