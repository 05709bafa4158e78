using System.Text.Json.Nodes;
using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Images;
using Novella.Story;
using Novella.Story.Mounts;
using Novella.Tests.Story.Mounts;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.Player.Loading;

/// <summary>
/// A story bed with what a page loads into: a director (kept inactive, so it opens no episode of
/// its own) with four illustration layers, the bubble sprites, the three sound channels and one
/// page with its loader.
/// </summary>
internal sealed class LoaderBed : IDisposable
{
    private readonly InProcessSampleServer server;

    public LoaderBed(InProcessSampleServer server, ISoundDecoder? decoder = null)
    {
        this.server = server;
        Decoder = decoder ?? new FakeSoundDecoder();
        Bed = new StoryBed(server);
        var directorNode = new Node("GameManager");
        directorNode.SetActive(false);
        Director = directorNode.AddComponent<GameManager>();
        Director.Mounts = Bed.Mounts(Decoder);
        // still illustrations go into the director's layers, as in the game scene
        var illusts = new Node("Illusts");
        for (var i = 0; i < 4; i++)
        {
            var layer = new Node("Illust " + i, illusts);
            layer.AddComponent<SpriteRenderer>();
            Director.PoolIllust.Add(layer.AddComponent<GameSpriteCtrl>());
        }
        Bubbles = new Node("BubbleManager").AddComponent<BubbleManager>();
        var sound = new Node("Sound");
        for (var i = 0; i < Channels.Length; i++)
        {
            var node = new Node("Channel" + i, sound);
            node.AddComponent<AudioSource>();
            Channels[i] = node.AddComponent<GameSoundCtrl>();
            Director.SoundGroup[i] = Channels[i];
        }
        Page = new Node("ScriptPage").AddComponent<ScriptPage>();
        Loader = new ScriptPageLoader(Director);
    }

    public StoryBed Bed { get; }

    /// <summary>How the page's sounds decode (records by default, real clips when a test plays them).</summary>
    public ISoundDecoder Decoder { get; }

    public GameManager Director { get; }

    public BubbleManager Bubbles { get; }

    public GameSoundCtrl[] Channels { get; } = new GameSoundCtrl[3];

    public ScriptPage Page { get; private set; }

    public ScriptPageLoader Loader { get; private set; }

    public string Url(string path) => server.BaseAddress + "files/" + path;

    /// <summary>Takes a story document as the selected story's (catalogues, bubble set, dress progress).</summary>
    public void Story(JsonObject doc) => Bed.Story.SetStoryDocument(doc);

    /// <summary>Sets up a page the way the director does and builds it; loading begins at once.</summary>
    public void Load(JsonObject page)
    {
        Director.InitGameResourceObjects();
        Director.currentPage = Page;
        Page.pageLoader = Loader;
        Assert.True(Page.InitPage(page));
    }

    /// <summary>A fresh page and loader, as the next episode gets.</summary>
    public void NextPage()
    {
        Node.Destroy(Page.Node);
        Page = new Node("ScriptPage").AddComponent<ScriptPage>();
        Loader = new ScriptPageLoader(Director);
    }

    public bool PumpUntilInitialised(int maxFrames = 600) => Bed.Pump(Page.IsPageInitialized, maxFrames);

    public void Dispose() => Bed.Dispose();

    /// <summary>A page document: the rows and the seven resource arrays (missing ones empty).</summary>
    public static JsonObject PageOf(JsonArray rows, params (string Array, JsonArray Elements)[] resources)
    {
        var page = new JsonObject { ["script"] = rows };
        foreach (var array in (string[])["background", "image", "illust", "emoticon", "bgm", "voice", "se"])
        {
            page[array] = new JsonArray();
        }
        foreach (var (array, elements) in resources)
        {
            page[array] = elements;
        }
        return page;
    }

    public static JsonObject Row(string template, string data = "", string speaker = "", string expression = "", string emoticon = "", string voice = "", string se = "") =>
        new()
        {
            ["template"] = template,
            ["script_data"] = data,
            ["speaker"] = speaker,
            ["character_expression"] = expression,
            ["emoticon_expression"] = emoticon,
            ["voice"] = voice,
            ["sound_effect"] = se,
        };

    public JsonObject Image(string name, string path, string? key = null) =>
        new() { ["image_name"] = name, ["image_url"] = Url(path), ["image_key"] = key ?? path, ["game_scale"] = "10" };

    public JsonObject Sound(string name, string path, string type, string? key = null) =>
        new() { ["sound_id"] = name, ["sound_name"] = name, ["sound_url"] = Url(path), ["sound_key"] = key ?? path, ["game_volume"] = "0.5", ["sound_type"] = type };

    /// <summary>A bubble set whose talk group holds one entry per sprite (id, file).</summary>
    public JsonObject BubbleSet(params (string Id, string File)[] sprites)
    {
        var entries = new JsonArray();
        foreach (var (id, file) in sprites)
        {
            entries.Add(new JsonObject { ["bubble_sprite_id"] = id, ["bubble_sprite_url"] = Url("bubbles/" + file), ["bubble_sprite_key"] = "bubbles/" + file });
        }
        return new JsonObject { ["talk"] = new JsonObject { ["normal"] = entries } };
    }

    /// <summary>A model catalogue entry list that names the model: enough for the catalogue to know it.</summary>
    public static JsonArray ModelFiles(string name) =>
        [new JsonObject { ["file_url"] = "", ["file_key"] = name + ".model3.json", ["model_ver"] = "1" }];
}
