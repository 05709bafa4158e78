using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.Storage;
using Novella.Player;
using Novella.Story;
using Novella.Story.Mounts;

namespace Novella.Bench;

/// <summary>
/// Setting up an episode page of 10,000 rows as the director does once its answer has arrived:
/// the rows built, the resources counted (models and live mounts collected, use counts tallied)
/// and the skip table made, against parsing the answer's text alone. Both ways start from the
/// text, as a fresh answer arrives: the director's, which reads the rows straight from the text,
/// and the way of an answer handed on as a tree.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PageLoadingBenchmark
{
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
        text = BenchEpisodePage.Text();
        built = new ScriptPage();
        built.InitPage(text);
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

    /// <summary>What the director's <c>InitGamePage</c> does with the answer's text, minus the routines that load the files.</summary>
    [Benchmark]
    public ScriptPage InitGamePage()
    {
        director.InitGameResourceObjects();
        var page = new ScriptPage();
        page.InitPage(text);
        new ScriptPageLoader(director).SetResourceCounts(page);
        RenderingPassTable.Build(page.ListRows);
        return page;
    }

    /// <summary>The same from the tree the server client makes of an answer (parsed and walked once).</summary>
    [Benchmark]
    public ScriptPage InitGamePageFromTree()
    {
        var answer = JsonText.TryParse(text)!;
        director.InitGameResourceObjects();
        var page = new ScriptPage();
        page.InitPage(answer);
        new ScriptPageLoader(director).SetResourceCounts(page);
        RenderingPassTable.Build(page.ListRows);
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
}
