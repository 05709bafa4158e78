/*
 * Generates one large synthetic episode page as JSON text and times three ways of consuming it.
 * Setup builds the text once and the benchmarks share it unchanged. The baseline only parses it
 * into a tree; one benchmark hands the text straight to a new page, the other parses first and
 * hands over the tree, so its time above the baseline is what building from nodes adds.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Novella.Story;

namespace Novella.Bench;

/// <summary>Building an episode page of 10,000 rows from its JSON text, against parsing the text alone.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ScriptPageBenchmark
{
    private const int RowCount = 10_000;

    /// <summary>
    /// Dealt out in turn by row number; talk stands twice, so it makes up two rows in twelve.
    /// </summary>
    private static readonly string[] Templates =
        ["talk", "talk", "feeling", "narration", "background", "image", "bgm", "selection", "move_in", "yell", "message_self", "screen_effect"];

    private string text = "";

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder("{\"script\":[");
        for (int i = 0; i < RowCount; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }
            // All variation comes from the row number, so each run builds the same text: row 40 is
            // a background row with script_no 1043040, scene 100002, speaker Jun, direction L, the
            // joy emoticon and a control value.
            string template = Templates[i % Templates.Length];
            sb.Append(CultureInfo.InvariantCulture,
                $"{{\"project_id\":12,\"episode_id\":1043,\"script_no\":{1043000 + i},\"scene_id\":\"{100000 + (i / 20)}\",\"template\":\"{template}\",");
            sb.Append(CultureInfo.InvariantCulture,
                $"\"speaker\":\"{(i % 3 == 0 ? "Mina" : "Jun")}\",\"direction\":\"{(i % 2 == 0 ? "L" : "R")}\",\"script_data\":\"Line number {i} of the episode, with a little text.\",");
            sb.Append("\"target_scene_id\":\"\",\"requisite\":\"\",\"character_expression\":\"smile\",\"emoticon_expression\":\"");
            sb.Append(i % 4 == 0 ? "joy" : "");
            sb.Append("\",\"in_effect\":\"\",\"out_effect\":\"\",\"bubble_size\":\"2\",\"bubble_pos\":0,\"bubble_hold\":0,\"bubble_reverse\":0,");
            sb.Append("\"emoticon_size\":0,\"voice\":\"\",\"sound_effect\":\"\",\"autoplay_row\":0,\"control\":\"");
            sb.Append(i % 10 == 0 ? "화자=Stranger" : "");
            sb.Append("\"}");
        }
        sb.Append("],\"background\":[],\"image\":[],\"illust\":[],\"emoticon\":[],\"bgm\":[],\"voice\":[],\"se\":[]}");
        text = sb.ToString();
    }

    [Benchmark(Baseline = true)]
    public JsonNode? ParseText() => JsonNode.Parse(text);

    [Benchmark]
    public ScriptPage BuildPageFromText()
    {
        var page = new ScriptPage();
        page.InitPage(text);
        return page;
    }

    [Benchmark]
    public ScriptPage BuildPageFromNodes()
    {
        var page = new ScriptPage();
        // Parsed inside the timed call, so this starts from the text as the other two do.
        page.InitPage(JsonNode.Parse(text)!);
        return page;
    }
}
