using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Novella.Engine.Core;
using Novella.Engine.Net;
using Novella.Engine.Storage;
using Novella.Player;
using Novella.Story;
using Novella.Story.Mounts;

namespace Novella.Bench;

/// <summary>
/// Setting up an episode page of 10,000 rows as the director does once its answer has arrived:
/// the rows built from the parsed answer, then the resources counted (models and live mounts
/// collected, use counts tallied), against parsing the answer's text alone. The set-up is timed
/// from the text, as a fresh answer arrives, both ways the page can read it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PageLoadingBenchmark
{
    private const int RowCount = 10_000;

    private static readonly string[] Templates =
        ["talk", "talk", "feeling", "narration", "background", "image", "bgm", "selection", "move_in", "yell", "live_object", "illust", "dress", "whisper"];

    private static readonly string[] Speakers = ["Mina", "Jun", "Sora", "Hana"];

    private readonly string storeDir = Path.Combine(Path.GetTempPath(), "novella-bench-" + Guid.NewGuid().ToString("N"));
    private GameHost host = null!;
    private GameManager director = null!;
    private string text = "";
    private ScriptPage built = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(fixedStep: true);
        var story = new Node("StoryManager").AddComponent<StoryManager>();
        foreach (var name in (string[])["Mina", "Jun", "Sora", "mina_summer"])
        {
            story.DictProjectModel[name] = new JsonArray();
        }
        story.DictProjectLiveIllust["sunset_live"] = new JsonArray();
        var node = new Node("GameManager");
        node.SetActive(false);
        director = node.AddComponent<GameManager>();
        director.Mounts = new MountServices(new SaveStore(storeDir), new HttpService(host: host));
        text = PageText();
        built = new ScriptPage();
        built.InitPage(JsonNode.Parse(text)!);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try
        {
            Directory.Delete(storeDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [Benchmark(Baseline = true)]
    public JsonNode? ParseText() => JsonNode.Parse(text);

    /// <summary>What the director does with the parsed answer, minus the routines that load the files.</summary>
    [Benchmark]
    public ScriptPage SetUpPage()
    {
        var answer = JsonNode.Parse(text)!;
        director.InitGameResourceObjects();
        var page = new ScriptPage();
        page.InitPage(answer);
        new ScriptPageLoader(director).SetResourceCounts(page);
        return page;
    }

    /// <summary>The counting alone, on a page already built.</summary>
    [Benchmark]
    public int CountResources()
    {
        director.InitGameResourceObjects();
        new ScriptPageLoader(director).SetResourceCounts(built);
        return built.pageResourceCount;
    }

    /// <summary>The same set-up with the rows read straight from the answer's text.</summary>
    [Benchmark]
    public ScriptPage SetUpPageFromText()
    {
        director.InitGameResourceObjects();
        var page = new ScriptPage();
        page.InitPage(text);
        new ScriptPageLoader(director).SetResourceCounts(page);
        return page;
    }

    private static string PageText()
    {
        var sb = new StringBuilder("{\"script\":[");
        for (int i = 0; i < RowCount; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }
            string template = Templates[i % Templates.Length];
            string data = template switch
            {
                "background" => "office_lobby",
                "move_in" => "mina_room:진입=L,도착좌표=0.5",
                "image" => "coffee_cup",
                "bgm" => "morning_theme",
                "live_object" => "petals",
                "illust" => i % 2 == 0 ? "sunset_live" : "sunset_rooftop",
                "dress" => "pyjamas",
                _ => $"Line number {i} of the episode, with a little text.",
            };
            sb.Append(CultureInfo.InvariantCulture,
                $"{{\"project_id\":12,\"episode_id\":1043,\"script_no\":{1043000 + i},\"scene_id\":\"{100000 + (i / 20)}\",\"template\":\"{template}\",");
            sb.Append(CultureInfo.InvariantCulture,
                $"\"speaker\":\"{Speakers[i % Speakers.Length]}\",\"direction\":\"{(i % 2 == 0 ? "L" : "R")}\",\"script_data\":\"{data}\",");
            sb.Append("\"target_scene_id\":\"\",\"requisite\":\"\",\"character_expression\":\"smile\",\"emoticon_expression\":\"");
            sb.Append(i % 4 == 0 ? "joy" : "");
            sb.Append("\",\"in_effect\":\"\",\"out_effect\":\"\",\"bubble_size\":\"2\",\"bubble_pos\":0,\"bubble_hold\":0,\"bubble_reverse\":0,");
            sb.Append("\"emoticon_size\":0,\"voice\":\"");
            sb.Append(i % 5 == 0 ? "voice_" + (i % 40).ToString(CultureInfo.InvariantCulture) : "");
            sb.Append("\",\"sound_effect\":\"\",\"autoplay_row\":0,\"control\":\"");
            sb.Append(i % 10 == 0 ? "화자=Stranger" : "");
            sb.Append("\"}");
        }
        sb.Append("],");
        sb.Append("\"background\":[").Append(Image("office_lobby")).Append(',').Append(Image("mina_room")).Append(',').Append(Image("room")).Append("],");
        sb.Append("\"image\":[").Append(Image("coffee_cup")).Append("],\"illust\":[").Append(Image("sunset_rooftop")).Append("],");
        sb.Append("\"emoticon\":[").Append(Image("joy")).Append("],");
        sb.Append("\"bgm\":[{\"sound_name\":\"morning_theme\"}],\"voice\":[");
        for (var v = 0; v < 40; v += 5)
        {
            sb.Append(v > 0 ? "," : "").Append(CultureInfo.InvariantCulture, $"{{\"sound_name\":\"voice_{v}\"}}");
        }
        sb.Append("],\"se\":[]}");
        return sb.ToString();
    }

    private static string Image(string name) => $"{{\"image_name\":\"{name}\",\"image_url\":\"\",\"image_key\":\"\"}}";
}
