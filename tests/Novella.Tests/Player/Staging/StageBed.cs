using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Foundation.Popups;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Characters;
using Novella.Story;
using Novella.Story.Mounts;
using Novella.Tests.Story;

namespace Novella.Tests.Player.Staging;

/// <summary>
/// The game scene with an idle director (its opening waits for a user document that never comes),
/// so a test drives the stage itself: pictures from the sample content put into the store as the
/// page's mounts, characters made by hand as model-mount shells with their object and controller,
/// and the sample bubble set with its sprites registered.
/// </summary>
internal sealed class StageBed : IDisposable
{
    private readonly DirectorBed bed = new(bubbleSet: true);

    public StageBed()
    {
        UserManager.main!.userJson = null;
        bed.Open();
        bed.Host.Step();
        // the page loader would register them; this page never loads
        var story = StoryManager.main!;
        foreach (var (id, url) in story.bubbleID_Dictionary)
        {
            var mount = new ScriptBubbleMount(id, url, story.bubbleURL_Dictionary[url], null, Director.Mounts);
            Assert.True(mount.isMounted, url);
            BubbleManager.main!.AddBubbleSprite(id, mount.sprite!);
        }
    }

    public GameManager Director => bed.Director;

    /// <summary>The game screen on, so the bubbles on it play their effects.</summary>
    public void ShowGameScreen()
    {
        for (var node = Director.ListBubbles[0].Node.Parent; node is not null; node = node.Parent)
        {
            node.SetActive(true);
        }
    }

    public GameHost Host => bed.Host;

    /// <summary>The fake game server the scene talks to.</summary>
    public Novella.TestSupport.Server.FakeGameServer Server => bed.Server;

    /// <summary>The story in play.</summary>
    public StoryManager Story => bed.Story;

    public HeadlessPopupPresenter Popups => bed.Popups;

    /// <summary>The text of the visible popup.</summary>
    public string? Popup => bed.Popups.Visible?.Text;

    public void Seconds(double seconds) => bed.Bed.PumpFor(seconds);

    /// <summary>An image mount of a sample picture, its file already stored (so it completes at once).</summary>
    public ScriptImageMount Image(string type, string name, string file, JsonObject? extra = null)
    {
        var store = bed.Bed.Services.Store;
        if (!store.FileExists(file))
        {
            store.WriteBytes(file, File.ReadAllBytes(Path.Combine(RepoPaths.Root, "content", "sample", file)));
        }
        var entry = new JsonObject { ["image_name"] = name, ["image_url"] = "", ["image_key"] = file, ["game_scale"] = "10" };
        foreach (var (key, value) in extra ?? [])
        {
            entry[key] = value?.DeepClone();
        }
        var mount = new ScriptImageMount(type, entry, null, Director.Mounts);
        Assert.True(mount.isMounted, file);
        return mount;
    }

    /// <summary>A background registered under its name with the rows that use it.</summary>
    public ScriptImageMount Background(string name, string file, int uses = 1)
    {
        var mount = Image("background", name, "backgrounds/" + file + ".png");
        mount.SetImageUseCount(uses);
        Director.AddBackgroundMount(name, mount);
        return mount;
    }

    /// <summary>A character standing by: a model mount with its object under the character parent and its controller, mapped to its speaker.</summary>
    public GameModelCtrl Character(string model, string? speaker = null)
    {
        speaker ??= model;
        var mount = new ScriptModelMount(model, speaker, null, null, Director.Mounts);
        var node = new Node(model, Director.modelPillar);
        mount.modelCharacter = node;
        mount.modelController = node.AddComponent<GameModelCtrl>();
        mount.modelController.originModelName = model;
        mount.modelController.speaker = speaker;
        node.SetActive(false);
        Director.AddGameModel(model, mount);
        Director.DictModelByDress.TryAdd(speaker, model);
        return mount.modelController;
    }

    /// <summary>A talk-type row.</summary>
    public static ScriptRow Talk(string speaker, string direction = "", string text = "안녕하세요.", string expression = "smile", int size = 2, int autoplay = 0, string template = "talk") =>
        new(new JsonObject
        {
            ["template"] = template,
            ["speaker"] = speaker,
            ["direction"] = direction,
            ["script_data"] = text,
            ["character_expression"] = expression,
            ["bubble_size"] = size.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["autoplay_row"] = autoplay.ToString(System.Globalization.CultureInfo.InvariantCulture),
        }, 0, null);

    public void Dispose() => bed.Dispose();
}
