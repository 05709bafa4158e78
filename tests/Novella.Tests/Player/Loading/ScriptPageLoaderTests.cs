/*
 * Loads pages through a LoaderBed from an in-process file server and checks what a load leaves
 * behind: the mounts made, their use counts, and the registries of the director, the bubble
 * manager and the sound channels. A test first gives the bed a story document, since models,
 * dresses and bubble sprites are looked up there, then calls Load, which starts mounting at once,
 * and pumps frames until the page is initialised. The server is shared by the tests of the class
 * while the bed is new for each, so the server's controls are reset before and after every test.
 */
using System.Text.Json.Nodes;
using Novella.SampleServer;
using Novella.Story;
using Novella.Story.Mounts;
using Novella.TestSupport.Server;
using RepoPaths = Novella.Tests.Story.RepoPaths;

namespace Novella.Tests.Player.Loading;

public sealed class ScriptPageLoaderTests : IClassFixture<InProcessSampleServer>, IDisposable
{
    private readonly InProcessSampleServer server;
    private readonly LoaderBed bed;

    public ScriptPageLoaderTests(InProcessSampleServer server)
    {
        this.server = server;
        // Done before the bed is built, so that delays and logged requests of an earlier test
        // cannot reach this one; FileGets compares exact numbers.
        server.Controls.Reset();
        bed = new LoaderBed(server);
    }

    public void Dispose()
    {
        bed.Dispose();
        server.Controls.Reset();
    }

    /// <summary>
    /// The dress table leads from a speaker and a dress to a model. Ids and names repeat between
    /// speakers ("1" and "coat" occur for both Mina and Sora), so a dress is only known together
    /// with its speaker.
    /// </summary>
    private static JsonObject Story(JsonObject? bubbleSet = null, JsonArray? dressProgress = null)
    {
        var doc = new JsonObject
        {
            ["models"] = new JsonObject
            {
                ["Mina"] = LoaderBed.ModelFiles("Mina"),
                ["mina_summer"] = LoaderBed.ModelFiles("mina_summer"),
                ["mina_winter"] = LoaderBed.ModelFiles("mina_winter"),
                ["Sora"] = LoaderBed.ModelFiles("Sora"),
                ["sora_coat"] = LoaderBed.ModelFiles("sora_coat"),
            },
            ["liveIllusts"] = new JsonObject { ["sunset_live"] = LoaderBed.ModelFiles("sunset_live") },
            ["liveObjects"] = new JsonObject { ["petals"] = LoaderBed.ModelFiles("petals") },
            ["dressCode"] = new JsonArray(
                Dress("1", "office", "Mina", "Mina"),
                Dress("2", "pyjamas", "Mina", "mina_summer"),
                Dress("3", "coat", "Mina", "mina_winter"),
                Dress("1", "coat", "Sora", "sora_coat")),
            ["dressProgress"] = dressProgress ?? [],
        };
        // Without a set both keys are left out and the page mounts no bubbles, which the tests
        // that compare pageResourceCount with an exact sum rely on.
        if (bubbleSet is not null)
        {
            doc["bubbleMaster"] = new JsonObject { ["bubbleID"] = "7", ["bubble_ver"] = "1" };
            doc["bubbleSet"] = bubbleSet;
        }
        return doc;
    }

    /// <summary>
    /// The speaker is stored as dressmodel_name and the model as model_name.
    /// </summary>
    private static JsonObject Dress(string id, string name, string speaker, string model) =>
        new() { ["dress_id"] = id, ["dress_name"] = name, ["dressmodel_name"] = speaker, ["model_name"] = model };

    /// <summary>
    /// A dress the speaker still wears from earlier play; id and model have to agree with the dress
    /// table, as "3" and "mina_winter" do for Mina.
    /// </summary>
    private static JsonObject Keeps(string speaker, string dressId, string model) =>
        new() { ["speaker"] = speaker, ["default_dress_id"] = dressId, ["model_name"] = model };

    /// <summary>
    /// Counts downloads whose path below /files/ starts with the prefix; an empty prefix counts
    /// them all.
    /// </summary>
    private int FileGets(string prefix) =>
        server.Controls.Requests.Count(r => r.Method == "GET" && r.Path.StartsWith("/files/" + prefix, StringComparison.Ordinal));

    [Fact]
    public void Models_and_live_mounts_are_collected_once_per_name_from_the_rows_the_dresses_and_the_kept_dresses()
    {
        bed.Story(Story(dressProgress: [Keeps("Mina", "3", "mina_winter"), Keeps("Sora", "1", "sora_coat")]));
        var rows = new JsonArray();
        // Six equal rows must still give a single mount.
        for (var i = 0; i < 6; i++)
        {
            rows.Add(LoaderBed.Row("talk", "hello", "Mina", "smile"));
        }
        rows.Add(LoaderBed.Row("talk", "hi", "Jun", "smile"));
        rows.Add(LoaderBed.Row("feeling", "hmm", "Jun", "worry"));
        // no expression: not speakable, so no model
        rows.Add(LoaderBed.Row("talk", "…", "Sora"));
        // "pyjamas" is Mina's dress 2 and brings in mina_summer; "ballgown" is in no dress entry
        // and adds nothing.
        rows.Add(LoaderBed.Row("dress", "pyjamas", "Mina"));
        rows.Add(LoaderBed.Row("dress", "ballgown", "Mina"));
        rows.Add(LoaderBed.Row("live_object", "petals"));
        rows.Add(LoaderBed.Row("live_object", "petals"));
        rows.Add(LoaderBed.Row("illust", "sunset_live"));
        rows.Add(LoaderBed.Row("illust", "sunset_live"));
        // Not among the live illustrations of the story, so it makes no live mount.
        rows.Add(LoaderBed.Row("illust", "still_picture"));

        bed.Load(LoaderBed.PageOf(rows));

        var models = bed.Page.ListModelMount.Cast<ScriptModelMount>().ToArray();
        // Jun is not in the catalogue; Sora keeps a dress but has no model on the page
        Assert.Equal(["Mina", "mina_summer", "mina_winter"], models.Select(m => m.originModelName));
        Assert.All(models, m => Assert.Equal("Mina", m.speaker));
        Assert.Equal([false, true, true], models.Select(m => m.isDressModel));
        Assert.Equal(["Mina", "mina_summer", "mina_winter"], bed.Director.ListLoadingModel);
        Assert.Equal("petals", Assert.IsType<ScriptLiveObjectMount>(Assert.Single(bed.Page.ListLiveObjectMount)).objName);
        Assert.Equal("sunset_live", Assert.IsType<ScriptLiveIllustMount>(Assert.Single(bed.Page.ListLiveIllustMount)).illustName);
        // Three models, one live object and one live illustration.
        Assert.Equal(5, bed.Page.pageResourceCount);

        Assert.True(bed.PumpUntilInitialised());
        // every model is registered, a failed one too (it stands as a placeholder); live pictures whose files cannot be had are not
        Assert.Equal(["Mina", "mina_summer", "mina_winter"], bed.Director.DictModels.Keys.Order(StringComparer.Ordinal));
        Assert.Empty(bed.Director.DictLiveObjs);
        Assert.Empty(bed.Director.DictLiveIllusts);
        // Mina starts in the dress she keeps, not in the model that bears her name. Jun has no
        // dress and falls back to his own name, and Sora, with no speakable row, gets no entry
        // although she keeps a dress.
        Assert.Equal("mina_winter", bed.Director.DictModelByDress["Mina"]);
        Assert.Equal("Jun", bed.Director.DictModelByDress["Jun"]);
        Assert.False(bed.Director.DictModelByDress.ContainsKey("Sora"));
    }

    [Fact]
    public void Every_sprite_of_the_bubble_set_is_mounted_and_registered_with_no_bubble_row()
    {
        // Eight files serve forty ids, so each file comes up five times and the registry can only
        // reach 40 if it goes by id and not by file.
        string[] files = ["body_box.png", "body_burst.png", "body_cloud.png", "body_round.png", "tag.png", "tail.png", "outline_box.png", "outline_round.png"];
        var sprites = Enumerable.Range(1, 40).Select(i => (i.ToString(System.Globalization.CultureInfo.InvariantCulture), files[i % files.Length])).ToArray();
        bed.Story(Story(bed.BubbleSet(sprites)));

        // The only row shows no bubble, so the forty mounts come from the set and not from the
        // rows.
        bed.Load(LoaderBed.PageOf([LoaderBed.Row("narration", "only words")]));

        Assert.Equal(40, bed.Page.ListBubbleMount.Count);
        Assert.Equal(40, bed.Page.pageResourceCount);
        Assert.True(bed.PumpUntilInitialised());
        Assert.Equal(40, bed.Bubbles.DictBubbleSprites.Count);
        // Mounts keep the order of the set: index 4 holds id "5".
        Assert.Same(((ScriptBubbleMount)bed.Page.ListBubbleMount[4]).sprite, bed.Bubbles.GetBubbleSprite("5"));
    }

    [Fact]
    public void Mounted_resources_are_registered_first_come_with_the_rows_that_use_them()
    {
        bed.Story(Story());
        var rows = new JsonArray(
            LoaderBed.Row("background", "bedroom"),
            LoaderBed.Row("move_in", "bedroom:진입=L,도착좌표=0.5"),
            LoaderBed.Row("image", "cup"),
            LoaderBed.Row("talk", "a", "Mina", "smile", "joy", voice: "v1"),
            LoaderBed.Row("yell", "b", "Mina", "smile", "joy"),
            LoaderBed.Row("whisper", "c", "Mina", "smile", "joy", voice: "v1"),
            LoaderBed.Row("bgm", "theme"),
            LoaderBed.Row("narration", "d", se: "slam"),
            LoaderBed.Row("narration", "e", voice: "off_type"));
        // "bedroom" is listed twice with different files to show which one wins, and "room" is a
        // part of that name, to show how move-in rows match.
        var page = LoaderBed.PageOf(
            rows,
            ("background", [bed.Image("bedroom", "backgrounds/mina_room.png"), bed.Image("room", "backgrounds/attic.png"), bed.Image("bedroom", "backgrounds/cafe.png")]),
            ("image", [bed.Image("cup", "images/coffee_cup.png")]),
            ("illust", [bed.Image("sunset", "images/sunset_rooftop.png")]),
            ("emoticon", [bed.Image("joy", "emoticons/joy.png")]),
            ("bgm", [bed.Sound("theme", "sounds/gentle_afternoon.wav", "bgm")]),
            ("voice", [bed.Sound("v1", "sounds/mina_0001.wav", "voice"), bed.Sound("off_type", "sounds/jun_0001.wav", "bgm")]),
            ("se", [bed.Sound("slam", "sounds/door_slam.wav", "se")]));

        bed.Load(page);
        Assert.True(bed.PumpUntilInitialised());

        var director = bed.Director;
        var backgrounds = bed.Page.ListImageMount.Cast<ScriptImageMount>().Where(m => m.template == "background").ToArray();
        // The second "bedroom" is mounted as well; losing the name only keeps it out of the
        // registry.
        Assert.All(bed.Page.ListImageMount, m => Assert.True(m.isMounted));
        Assert.Same(backgrounds[0], director.DictBackgroundMounts["bedroom"]);
        // One background row and one move-in.
        Assert.Equal(2, director.DictBackgroundMounts["bedroom"].useCount);
        // "bedroom:…" contains "room"
        Assert.Equal(1, director.DictBackgroundMounts["room"].useCount);
        Assert.Equal(1, director.DictMinicutImages["cup"].useCount);
        // A still illustration is registered as the director's layer that shows it, not as its
        // mount; the first one takes layer 0.
        Assert.Same(director.PoolIllust[0], director.DictIllusts["sunset"]);
        Assert.Equal("sunset", director.PoolIllust[0].spriteName);
        Assert.NotNull(director.PoolIllust[0].sprite);
        // The talk, yell and whisper rows each show "joy" once.
        Assert.Equal(3, director.DictEmoticon["joy"].useCount);

        // The sound type picks the channel: 0 for bgm, 1 for voice, 2 for se.
        Assert.Equal(["theme"], bed.Channels[0].DictSound.Keys);
        Assert.Equal(["v1"], bed.Channels[1].DictSound.Keys);
        Assert.Equal(["slam"], bed.Channels[2].DictSound.Keys);
        // Used by the talk row and the whisper row.
        Assert.Equal(2, bed.Channels[1].DictSound["v1"].useCount);
        Assert.Equal(1, bed.Channels[0].DictSound["theme"].useCount);
        // a voice whose type is music is loaded and counted, never registered
        var offType = bed.Page.ListSoundMount.Cast<ScriptSoundMount>().Single(m => m.sound_name == "off_type");
        Assert.True(offType.isMounted);
        // Stays 0 although a narration row names the sound, since it reached no channel.
        Assert.Equal(0, offType.useCount);
        // Three backgrounds, one image, one illustration, one emoticon, one bgm, two voices and
        // one effect make 10; Mina's model is the eleventh.
        Assert.Equal(11, bed.Page.pageResourceCount);
    }

    [Fact]
    public void An_empty_page_without_a_bubble_set_is_initialised_31_frames_after_it_is_built()
    {
        bed.Story(Story());

        bed.Load(LoaderBed.PageOf([]));

        Assert.Equal(0, bed.Page.pageResourceCount);
        // Both sides of the limit are checked: not ready after 30 frames, ready after one more.
        // With nothing to mount, no completion can trigger the end, so the page must get there by
        // frames alone.
        bed.Bed.Frames(30);
        Assert.False(bed.Page.IsPageInitialized());
        bed.Bed.Frames(1);
        Assert.True(bed.Page.IsPageInitialized());
    }

    [Fact]
    public void Mounts_that_fail_still_end_the_loading_and_stay_unregistered()
    {
        // The first sprite's file does not exist and the second one's does, so one failure is seen
        // next to a success of the same kind.
        bed.Story(Story(bed.BubbleSet(("1", "gone.png"), ("2", "tag.png"))));
        var page = LoaderBed.PageOf(
            [LoaderBed.Row("background", "gone"), LoaderBed.Row("talk", "a", "Mina", "smile", "gone", voice: "gone")],
            ("background", [bed.Image("gone", "backgrounds/gone.png")]),
            ("image", [bed.Image("gone", "images/gone.png")]),
            ("illust", [bed.Image("gone", "images/gone.png")]),
            ("emoticon", [bed.Image("gone", "emoticons/gone.png")]),
            ("bgm", [bed.Sound("gone", "sounds/gone.wav", "bgm")]),
            ("voice", [bed.Sound("gone", "sounds/gone.wav", "voice")]),
            ("se", [bed.Sound("gone", "sounds/gone.wav", "se")]));

        bed.Load(page);

        // A failed mount has to count as finished, or the page would wait for it for ever.
        Assert.True(bed.PumpUntilInitialised());
        Assert.All(bed.Page.ListImageMount.Concat(bed.Page.ListSoundMount), m => Assert.False(m.isMounted));
        var director = bed.Director;
        Assert.Empty(director.DictBackgroundMounts);
        Assert.Empty(director.DictMinicutImages);
        Assert.Empty(director.DictIllusts);
        Assert.Empty(director.DictEmoticon);
        Assert.All(bed.Channels, c => Assert.Empty(c.DictSound));
        // Only the sprite that loaded is registered; the failed one leaves no empty entry under
        // "1".
        Assert.Equal(["2"], bed.Bubbles.DictBubbleSprites.Keys);
    }

    [Fact]
    public void With_file_downloads_delayed_a_loader_makes_its_next_mount_only_after_one_of_its_kind_completes_and_bubbles_go_at_once()
    {
        // Must be in place before Load, which starts the first downloads. The delay spreads
        // completions over several frames, so a loader that did not wait would be seen.
        server.Controls.Set("/files/*", FaultRule.Delayed(TimeSpan.FromSeconds(0.1)));
        bed.Story(Story(bed.BubbleSet(("1", "tag.png"), ("2", "tail.png"), ("3", "body_box.png"), ("4", "body_round.png"))));
        // Each kind has at least two elements, since a loader with one would have nothing to hold
        // back.
        var page = LoaderBed.PageOf(
            [],
            ("background", [bed.Image("a", "backgrounds/mina_room.png"), bed.Image("b", "backgrounds/attic.png"), bed.Image("c", "backgrounds/cafe.png")]),
            ("illust", [bed.Image("d", "images/sunset_rooftop.png"), bed.Image("e", "images/rainy_window.png")]),
            ("image", [bed.Image("f", "images/coffee_cup.png"), bed.Image("g", "images/latte_art.png")]),
            ("emoticon", [bed.Image("h", "emoticons/joy.png"), bed.Image("i", "emoticons/smile.png")]),
            ("bgm", [bed.Sound("j", "sounds/gentle_afternoon.wav", "bgm"), bed.Sound("k", "sounds/rainy_stroll.wav", "bgm")]),
            ("voice", [bed.Sound("l", "sounds/mina_0001.wav", "voice"), bed.Sound("m", "sounds/mina_0002.wav", "voice")]),
            ("se", [bed.Sound("n", "sounds/door_slam.wav", "se"), bed.Sound("o", "sounds/cup.wav", "se")]));

        bed.Load(page);

        // all four bubble sprites at once; one mount per image and per sound loader
        Assert.Equal(4, bed.Page.ListBubbleMount.Count);
        // One each for the background, illustration, image and emoticon loaders; the three sounds
        // below stand for bgm, voice and se.
        Assert.Equal(4, bed.Page.ListImageMount.Count);
        Assert.Equal(3, bed.Page.ListSoundMount.Count);
        // One frame is enough for all four bubble requests to reach the server, though none has
        // been answered yet.
        bed.Bed.Frames(1);
        Assert.Equal(4, FileGets("bubbles/"));
        var frames = 0;
        // The rule is checked before each frame, so a mount made too early is caught while it is
        // still too early. The limit of 600 frames makes a load that hangs fail at the assertion
        // below instead of looping on.
        while (!bed.Page.IsPageInitialized() && frames++ < 600)
        {
            CheckEachLoaderWaits(bed.Page.ListImageMount);
            CheckEachLoaderWaits(bed.Page.ListSoundMount);
            bed.Bed.Frames(1);
        }
        Assert.True(bed.Page.IsPageInitialized());
        // All elements got their turn: 3 + 2 + 2 + 2 images, and 2 + 2 + 2 sounds below.
        Assert.Equal(9, bed.Page.ListImageMount.Count);
        Assert.Equal(6, bed.Page.ListSoundMount.Count);
        Assert.All(bed.Page.ListImageMount.Concat(bed.Page.ListSoundMount), m => Assert.True(m.isMounted));
    }

    // a loader's second mount needs a completion of its kind, its third another one, and so on
    private static void CheckEachLoaderWaits(List<IScriptMount> mounts)
    {
        // Completions are counted over the whole list, not per loader, so the check is a lower
        // bound: a background loader with three mounts needs two completed image mounts of any
        // template.
        var completed = mounts.Count(m => ((ScriptMountBase)m).isCompleted);
        foreach (var group in mounts.GroupBy(Template))
        {
            // The first mount of a loader is free, hence the minus one.
            Assert.True(group.Count() - 1 <= completed, $"{group.Key}: {group.Count()} mounts made after {completed} completions");
        }
    }

    /// <summary>
    /// The template stands for the loader that made the mount, as each image or sound loader
    /// handles one.
    /// </summary>
    private static string Template(IScriptMount mount) => mount switch
    {
        ScriptImageMount image => image.template,
        ScriptSoundMount sound => sound.template,
        _ => "",
    };

    [Fact]
    public void A_mounted_bubble_without_a_sprite_is_passed_over_instead_of_waited_for()
    {
        // Puts the files into the local store under the same keys that BubbleSet gives, before
        // Load, so the sprites are found there and need no download.
        foreach (var file in (string[])["tag.png", "tail.png"])
        {
            bed.Bed.Store.WriteBytes("bubbles/" + file, File.ReadAllBytes(Path.Combine(RepoPaths.Root, "content", "sample", "bubbles", file)));
        }
        bed.Story(Story(bed.BubbleSet(("1", "tag.png"), ("2", "tail.png"))));
        bed.Load(LoaderBed.PageOf([]));
        // stored sprites mount while the page is built; one then loses its sprite before registration
        var broken = Assert.IsType<ScriptBubbleMount>(bed.Page.ListBubbleMount[0]);
        Assert.True(broken.isMounted);
        // Leaves isMounted true with no sprite behind it, the state in which registration has to
        // pass the mount over.
        broken.sprite = null;

        // The same 31 frames as for an empty page, so the broken mount costs no extra waiting.
        bed.Bed.Frames(31);

        Assert.True(bed.Page.IsPageInitialized());
        Assert.Equal(["2"], bed.Bubbles.DictBubbleSprites.Keys);
        // The empty prefix covers every file, so this shows both sprites came from the store.
        Assert.Equal(0, FileGets(""));
    }

    [Fact]
    public void The_next_page_starts_from_empty_registries()
    {
        // Set once and used by both pages, so the bubble sprite belongs to the second page too.
        bed.Story(Story(bed.BubbleSet(("1", "tag.png"))));
        bed.Load(LoaderBed.PageOf(
            [LoaderBed.Row("talk", "a", "Mina", "smile")],
            ("background", [bed.Image("first", "backgrounds/attic.png")]),
            ("se", [bed.Sound("slam", "sounds/door_slam.wav", "se")])));
        Assert.True(bed.PumpUntilInitialised());
        Assert.Single(bed.Director.DictBackgroundMounts);
        Assert.Single(bed.Bubbles.DictBubbleSprites);

        // Replaces the page and its loader but keeps the director, the bubble manager and the
        // channels, so their registries still hold the first page's entries until Load initialises
        // them again.
        bed.NextPage();
        bed.Load(LoaderBed.PageOf(
            [LoaderBed.Row("talk", "b", "Mina", "smile")],
            ("background", [bed.Image("second", "backgrounds/cafe.png")])));

        // the model counted on the first page is counted again for this one
        Assert.Equal("Mina", Assert.IsType<ScriptModelMount>(Assert.Single(bed.Page.ListModelMount)).originModelName);
        Assert.True(bed.PumpUntilInitialised());
        // "first" is gone and not merely joined by "second".
        Assert.Equal(["second"], bed.Director.DictBackgroundMounts.Keys);
        // The registry must return the sprite of the new page's mount, not the one left from the
        // page before.
        Assert.Same(((ScriptBubbleMount)bed.Page.ListBubbleMount[0]).sprite, bed.Bubbles.GetBubbleSprite("1"));
    }
}
