/*
 * Builds the list of strings a full play-through must reach, to be matched by exact text against
 * what the recorder noted. Expected joins hand-written items, names crossed from small arrays, and
 * values read by reflection from the constants in ScriptConst, so a new template constant becomes
 * a required item with no edit here. ScreenEffectKeywords narrows such constants to those the row
 * class accepts.
 */
using System.Reflection;
using Novella.Player.RowActions;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>What the sample episodes must reach between them, item by item, in the recorder's words.</summary>
internal static class PlayThroughCoverage
{
    private static readonly string[] Variations = ["normal", "emoticon", "reverse_emoticon", "double"];

    public static IReadOnlyList<string> Expected()
    {
        var items = new List<string>();
        items.AddRange(Constants("TEMPLATE_").Select(t => "template " + t));
        items.Add("control \"화자\": the name shown for the speaker");
        items.Add("control \"유지\": how long a live object stays");
        items.Add("control \"반전\": a mirrored picture");
        items.AddRange(["direction L", "direction R", "direction C", "autoplay_row", "bubble hold", "bubble reverse"]);
        items.AddRange(Enumerable.Range(0, 5).Select(s => "bubble size " + s));
        // Each bubble group is crossed with the four variations, so every group adds four items.
        // The "×" is part of the text to be matched.
        items.AddRange(PlayCoverageRecorder.BubbleGroups.SelectMany(g => Variations.Select(v => $"bubble {g} × {v}")));
        items.AddRange(["narration", "a phone call", "a messenger thread", "three characters on stage at once"]);
        items.AddRange(["move_in without a side", "move_in from L", "move_in from R", "move_out to L", "move_out to R", "angle_move to the left", "angle_move to the right", "a dress change"]);
        // The list is used twice: each keyword must be both shown and removed by name, two
        // separate items.
        var effects = ScreenEffectKeywords();
        items.AddRange(effects.Select(k => "screen effect " + k));
        items.AddRange(effects.Select(k => "screen effect removed by name: " + k));
        items.Add("screen effects removed all at once");
        string[] ins = [ScriptConst.INOUT_EFFECT_NONE, ScriptConst.INOUT_EFFECT_FADEIN, ScriptConst.INOUT_EFFECT_SHAKE, ScriptConst.INOUT_EFFECT_SCALEUP];
        string[] outs = [ScriptConst.INOUT_EFFECT_NONE, ScriptConst.INOUT_EFFECT_FADEOUT, ScriptConst.INOUT_EFFECT_SCALEDOWN];
        // Each kind gets four in effects and three out effects, 21 items over the three kinds. The
        // "none" effect counts separately for each direction.
        foreach (var kind in new[] { "images", "live objects", "bubbles" })
        {
            items.AddRange(ins.Select(e => $"in effect of {kind}: {e}"));
            items.AddRange(outs.Select(e => $"out effect of {kind}: {e}"));
        }
        items.AddRange(["a choice of two", "a choice of three", "a choice whose requisite holds", "a choice whose requisite fails", "a choice with a quorum requisite", "a jump under a requisite", "a \"#\" jump"]);
        items.AddRange(["the normal ending", "the hidden ending"]);
        items.AddRange(["a mission completed by a scene", "a mission completed by a \"mission\" row", "a mission completed by an episode"]);
        items.AddRange([
            "gallery unlock: illustration history, type illust",
            "gallery unlock: illustration history, type layered",
            "gallery unlock: minicut history, type image",
            "gallery unlock: minicut history, type layered",
        ]);
        items.AddRange(["voices of two speakers", "three music tracks", "an MP3 music track", "template bgm_remove", "template flow_time", "template favor"]);
        // An item that is both reflected and written by hand counts once.
        return items.Distinct().ToList();
    }

    /// <summary>The keywords the screen-effect row accepts (the named constants it knows).</summary>
    public static IReadOnlyList<string> ScreenEffectKeywords()
    {
        // the row fills its keyword lists on first use
        _ = new RowActionScreenEffect(new ScriptRow(new System.Text.Json.Nodes.JsonObject { ["template"] = "screen_effect", ["script_data"] = "흔들기" }, 0, null));
        // This must follow the construction above, because the filter reads the list the row
        // fills. Constants the row does not accept are dropped and so are never demanded.
        return Constants("KR_SCREEN_EFFECT_").Where(RowActionScreenEffect.ListAllCommands.Contains).ToList();
    }

    /// <summary>
    /// IsLiteral keeps const fields and passes over static readonly ones. The prefix is
    /// case-sensitive, a matching constant that is not a string would throw at the cast, and two
    /// names with one value give one entry.
    /// </summary>
    public static IReadOnlyList<string> Constants(string prefix) =>
        typeof(ScriptConst).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name.StartsWith(prefix, StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Distinct()
            .ToList();
}
