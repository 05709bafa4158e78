/*
 * Writes the JSON text of one large episode page: a script array of generated rows, then the
 * resource arrays as further members of the same object. Each field of a row is computed from the
 * row's index alone, so the text is the same on each call, and the last row's number and scene can
 * be worked out without building it.
 */
using System.Globalization;
using System.Text;

namespace Novella.Bench;

/// <summary>
/// The 10,000-row episode page the page benchmarks share: talk and narration rows with speakers,
/// emoticons, voices and controls, pictures, music, dress changes and choices, 20 rows per scene.
/// Every choice names the next scene, so the page can be resumed.
/// </summary>
internal static class BenchEpisodePage
{
    public const int RowCount = 10_000;

    private const int FirstScriptNo = 1043000;
    private const int FirstScene = 100000;
    private const int RowsPerScene = 20;

    /// <summary>
    /// Picked by row index modulo 14; talk stands twice, so it gets two rows in each fourteen.
    /// </summary>
    private static readonly string[] Templates =
        ["talk", "talk", "feeling", "narration", "background", "image", "bgm", "selection", "move_in", "yell", "live_object", "illust", "dress", "whisper"];

    private static readonly string[] Speakers = ["Mina", "Jun", "Sora", "Hana"];

    /// <summary>
    /// Numbering starts at row 0, so this is 1043000 + 10000 - 1 = 1052999.
    /// </summary>
    public static long LastScriptNo => FirstScriptNo + RowCount - 1;

    public static string LastSceneId => SceneOf(RowCount - 1);

    /// <summary>The page with resource arrays whose files are nowhere: nothing can be loaded from it.</summary>
    public static string Text() => Text(UnloadableResources());

    /// <summary>The page with the given resource arrays (the text of an object's members, without braces).</summary>
    public static string Text(string resourceMembers)
    {
        var sb = new StringBuilder("{\"script\":[");
        for (int i = 0; i < RowCount; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }
            AppendRow(sb, i);
        }
        // The comma after the script array is written unconditionally, so resourceMembers must
        // hold at least one member or the JSON is invalid.
        return sb.Append("],").Append(resourceMembers).Append('}').ToString();
    }

    /// <summary>
    /// Integer division groups the rows: 0 to 19 give 100000, 20 to 39 give 100001, and the last
    /// row, 9999, gives 100499.
    /// </summary>
    private static string SceneOf(int row) => (FirstScene + (row / RowsPerScene)).ToString(CultureInfo.InvariantCulture);

    private static void AppendRow(StringBuilder sb, int i)
    {
        string template = Templates[i % Templates.Length];
        // The value goes into the JSON unescaped, so none of these may contain a quote or a
        // backslash.
        string data = template switch
        {
            "background" => "cafe",
            "move_in" => "mina_room:진입=L,도착좌표=0.5",
            "image" => "coffee_cup",
            "bgm" => "morning_theme",
            "live_object" => "petals",
            "illust" => i % 2 == 0 ? "sunset_live" : "sunset_rooftop",
            "dress" => "pyjamas",
            _ => $"Line number {i} of the episode, with a little text.",
        };
        // Looking one scene's length ahead lands in the following scene from any row: row 7 is in
        // 100000 and targets the scene of row 27, 100001.
        string target = template == "selection" ? SceneOf(i + RowsPerScene) : "";
        sb.Append(CultureInfo.InvariantCulture,
            $"{{\"project_id\":12,\"episode_id\":1043,\"script_no\":{FirstScriptNo + i},\"scene_id\":\"{SceneOf(i)}\",\"template\":\"{template}\",");
        sb.Append(CultureInfo.InvariantCulture,
            $"\"speaker\":\"{Speakers[i % Speakers.Length]}\",\"direction\":\"{(i % 2 == 0 ? "L" : "R")}\",\"script_data\":\"{data}\",");
        sb.Append("\"target_scene_id\":\"").Append(target).Append("\",\"requisite\":\"\",\"character_expression\":\"smile\",\"emoticon_expression\":\"");
        sb.Append(i % 4 == 0 ? "joy" : "");
        sb.Append("\",\"in_effect\":\"\",\"out_effect\":\"\",\"bubble_size\":\"2\",\"bubble_pos\":0,\"bubble_hold\":0,\"bubble_reverse\":0,");
        sb.Append("\"emoticon_size\":0,\"voice\":\"");
        // Multiples of 5 taken modulo 40 leave eight names, voice_0 to voice_35; row 45 gives
        // voice_5 again.
        sb.Append(i % 5 == 0 ? "voice_" + (i % 40).ToString(CultureInfo.InvariantCulture) : "");
        sb.Append("\",\"sound_effect\":\"\",\"autoplay_row\":0,\"control\":\"");
        sb.Append(i % 10 == 0 ? "화자=Stranger" : "");
        sb.Append("\"}");
    }

    private static string UnloadableResources()
    {
        var sb = new StringBuilder();
        sb.Append("\"background\":[").Append(Image("cafe")).Append(',').Append(Image("mina_room")).Append(',').Append(Image("room")).Append("],");
        sb.Append("\"image\":[").Append(Image("coffee_cup")).Append("],\"illust\":[").Append(Image("sunset_rooftop")).Append("],");
        sb.Append("\"emoticon\":[").Append(Image("joy")).Append("],");
        sb.Append("\"bgm\":[{\"sound_name\":\"morning_theme\"}],\"voice\":[");
        // Same step and bound as the voice field in AppendRow, so each voice a row names has an
        // entry; change both together.
        for (var v = 0; v < 40; v += 5)
        {
            sb.Append(v > 0 ? "," : "").Append(CultureInfo.InvariantCulture, $"{{\"sound_name\":\"voice_{v}\"}}");
        }
        return sb.Append("],\"se\":[]").ToString();
    }

    private static string Image(string name) => $"{{\"image_name\":\"{name}\",\"image_url\":\"\",\"image_key\":\"\"}}";
}
