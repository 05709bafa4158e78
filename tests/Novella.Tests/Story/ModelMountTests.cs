/*
 * Checks how a script model mount obtains a character's files and builds the model from them. A
 * test fills the store, the kept version and the story's catalogue as it needs, then Start creates
 * the mount and lets it read that catalogue, and the bed is pumped until Done has been called.
 * Done also comes when the mount fails and shows a placeholder, so the tests look at the model
 * itself, the recorded GETs and the version kept in the preferences to tell the outcomes apart.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Models;
using Novella.Story.Mounts;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.Story;

/// <summary>One character model fetched by version into the story's folder and built with its motions, against the sample server.</summary>
public sealed class ModelMountTests : IClassFixture<InProcessSampleServer>, IDisposable
{
    private static readonly string ModelsRoot = Path.Combine(RepoPaths.Root, "content", "sample", "models");

    private readonly InProcessSampleServer server;
    private readonly StoryBed bed;
    private readonly MountServices services;
    private int completed;
    /// <summary>
    /// Stays -1 until Done has run, then holds the bed's clock time of the latest completion.
    /// </summary>
    private double completedAt = -1;

    public ModelMountTests(InProcessSampleServer server)
    {
        this.server = server;
        server.Controls.Reset();
        bed = new StoryBed(server);
        services = bed.Mounts();
        // Set directly, without a login or a story request. The id is the first part of the store
        // path, as in 1/mina/tex0.png.
        bed.Story.CurrentProjectID = "1";
    }

    public void Dispose()
    {
        bed.Dispose();
        server.Controls.Reset();
    }

    // the sample catalogue's entries of a model, served by the sample server
    private JsonArray Files(string model, int version)
    {
        // A JsonNode that still has a parent cannot be added to another one; the clone has none,
        // so Catalogue can attach it.
        var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(ModelsRoot, "catalog.json")))!["models"]![model]!.DeepClone().AsArray();
        foreach (var entry in catalogue)
        {
            entry!["file_url"] = server.BaseAddress + "files/models/" + entry["file_url"]!.GetValue<string>();
        }
        // The version is written as text on the first entry alone, so tests that alter files leave
        // index 0 as it is.
        catalogue[0]!["model_ver"] = version.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return catalogue;
    }

    /// <summary>
    /// Replaces the whole story document, so models from an earlier call are gone afterwards.
    /// </summary>
    private void Catalogue(params (string Name, JsonArray Files)[] models)
    {
        var list = new JsonObject();
        foreach (var (name, files) in models)
        {
            list[name] = files;
        }
        bed.Story.SetStoryDocument(new JsonObject { ["models"] = list });
    }

    /// <summary>
    /// Puts the sample files where a download for this story would have left them. The kept version
    /// is not touched; a test that wants the files to count as current sets it too.
    /// </summary>
    private void StoreFiles(string project, string model)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(ModelsRoot, model)))
        {
            bed.Store.WriteBytes(project + "/" + model + "/" + Path.GetFileName(file), File.ReadAllBytes(file));
        }
    }

    /// <summary>
    /// The slash after the model name keeps downloads of mina_summer out of the count for mina.
    /// </summary>
    private int Gets(string model) => server.Controls.Requests.Count(r => r.Method == "GET" && r.Path.StartsWith("/files/models/" + model + "/", StringComparison.Ordinal));

    /// <summary>
    /// Builds the mount from a row's speaker or, for a dress, from model name and speaker. Work
    /// begins with SetModelDataFromStoryManager, which may call Done before it returns, as it does
    /// for a list of one file.
    /// </summary>
    private ScriptModelMount Start(string speaker, string? dressModel = null)
    {
        var mount = dressModel is null
            ? new ScriptModelMount(new JsonObject { ["speaker"] = speaker }, Done, null, services)
            : new ScriptModelMount(dressModel, speaker, Done, null, services);
        mount.SetModelDataFromStoryManager();
        return mount;
    }

    /// <summary>
    /// Counting, rather than setting a flag, lets the tests notice a second completion.
    /// </summary>
    private void Done()
    {
        completed++;
        completedAt = bed.Host.Clock.Time;
    }

    /// <summary>
    /// Gives 0 when no version is kept under the name, which is lower than the versions served
    /// here.
    /// </summary>
    private int Stored(string name) => services.Preferences!.GetInt(name, 0);

    /// <summary>
    /// Kept 3 against served 3 fetches nothing; 3 against 4 fetches all 12 files. Kept 5 against
    /// served 4 fetches nothing either, but the kept value drops to 4, the version that was built.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false, 3)]
    [InlineData(3, 4, true, 4)]
    [InlineData(5, 4, false, 4)]
    public void Files_are_fetched_only_when_the_catalogue_gives_a_higher_version_and_the_built_version_is_kept(int stored, int served, bool fetched, int after)
    {
        // The files are in the store for each row, so a fetch is caused by the version and not by
        // a missing file.
        StoreFiles("1", "mina");
        services.Preferences!.SetInt("Mina", stored);
        Catalogue(("Mina", Files("mina", served)));
        var start = bed.Host.Clock.Time;

        var mount = Start("Mina");
        Assert.True(bed.Pump(() => completed > 0));

        Assert.Equal(fetched ? 12 : 0, Gets("mina"));
        Assert.Equal(1, completed);
        Assert.NotNull(mount.model);
        Assert.True(mount.isMounted);
        Assert.Equal(after, Stored("Mina"));
        if (!fetched)
        {
            // the stored files are looked for a tenth of a second after the start
            Assert.InRange(completedAt - start, ScriptModelMount.FileCheckDelay - 1e-6, ScriptModelMount.FileCheckDelay + 0.05);
        }
        // the character object under its name with its controller, the model drawn in the centre slot's layer
        Assert.Equal("Mina", mount.modelCharacter!.Name);
        Assert.Same(mount.model, mount.modelController!.model);
        Assert.Equal(["angry", "calm", "happy", "idle", "sad", "smile", "surprised", "talk", "worry"], mount.DictMotion.Keys.Order(StringComparer.Ordinal));
        Assert.Same(mount.DictMotion, mount.modelController.DictMotion);
        Assert.Equal("Models", mount.modelController.renderController!.SortingLayer);
    }

    /// <summary>
    /// The version is kept under the model name without a story id, so story 57 meets the 2 that
    /// story 1 left and ends by replacing it with its own 1.
    /// </summary>
    [Fact]
    public void A_dress_model_keeps_its_version_under_its_own_name_and_stories_share_a_names_version()
    {
        Catalogue(("mina_summer", Files("mina_summer", 2)));
        var dress = Start("Mina", "mina_summer");
        Assert.True(bed.Pump(() => completed > 0));
        Assert.True(dress.isDressModel);
        Assert.Equal(("Mina", "mina_summer"), (dress.speaker, dress.originModelName));
        Assert.Equal((2, 0), (Stored("mina_summer"), Stored("Mina")));

        // another story's copy at version 1 is not fetched: the name's stored 2 covers it
        bed.Story.CurrentProjectID = "57";
        // Store paths begin with the story id, so story 57 needs its own copies; with no fetch to
        // come, the mount would otherwise find nothing.
        StoreFiles("57", "mina_summer");
        Catalogue(("mina_summer", Files("mina_summer", 1)));
        var before = Gets("mina_summer");
        Start("Mina", "mina_summer");
        // The first mount has already raised the count to 1, so the wait is for a second
        // completion.
        Assert.True(bed.Pump(() => completed > 1));
        Assert.Equal(before, Gets("mina_summer"));
        Assert.Equal(1, Stored("mina_summer"));
    }

    [Fact]
    public void A_list_of_one_file_is_a_placeholder_at_once_without_a_request()
    {
        // The entry still belongs to the array that Files returned, so it is cloned before it goes
        // into a new one.
        Catalogue(("Courier", [Files("mina", 1)[0]!.DeepClone()]));

        var mount = Start("Courier");

        // No frame has been pumped: the mount completed within Start.
        Assert.Equal(1, completed);
        Assert.True(mount.isMounted);
        Assert.Null(mount.model);
        Assert.Equal(ScriptModelMount.DEFAULT_CHARACTER, mount.spriteObject!.Name);
        Assert.Same(mount.modelCharacter, mount.spriteObject.Parent);
        Assert.Empty(server.Controls.Requests);
        // The placeholder counts as mounted but is no built model, so no version is kept for it.
        Assert.Equal(0, Stored("Courier"));
    }

    [Fact]
    public void A_missing_file_fails_the_model_once_and_later_answers_build_nothing()
    {
        var files = Files("mina", 1);
        // One file among valid ones points to a name that the server cannot deliver, so the others
        // may still arrive after the failure.
        files[2]!["file_url"] = server.BaseAddress + "files/models/mina/missing.png";
        Catalogue(("Mina", files));

        var mount = Start("Mina");
        Assert.True(bed.Pump(() => completed > 0));
        // Gives those later answers time to build a model or report again, which the checks below
        // would show.
        bed.Frames(120);

        Assert.Equal(1, completed);
        Assert.Null(mount.model);
        Assert.Single(mount.modelCharacter!.Children, c => c.Name == ScriptModelMount.DEFAULT_CHARACTER);
        // With no version kept, a later start would fetch the files again instead of relying on an
        // incomplete set.
        Assert.Equal(0, Stored("Mina"));
    }

    [Fact]
    public void A_file_the_store_refuses_fails_the_model_at_once_rather_than_waiting_for_it()
    {
        var files = Files("mina", 1);
        // This key leads out of its folder, so the store refuses the write although the download
        // itself succeeds.
        files[2]!["file_key"] = "../outside.png";
        Catalogue(("Mina", files));

        var mount = Start("Mina");
        // The small limit of 120, against 2000 in the test of the ten-second wait, is what tells
        // an immediate failure from one by timeout.
        Assert.True(bed.Pump(() => completed > 0, 120));

        Assert.Equal(1, completed);
        Assert.Null(mount.model);
        Assert.NotNull(mount.spriteObject);
    }

    [Fact]
    public void Files_that_never_show_in_the_store_fail_the_model_after_ten_seconds()
    {
        StoreFiles("1", "mina");
        // Kept and served version are both 1, so nothing is fetched and no download can bring back
        // the file deleted below.
        services.Preferences!.SetInt("Mina", 1);
        Catalogue(("Mina", Files("mina", 1)));
        var start = bed.Host.Clock.Time;

        var mount = Start("Mina");
        // every file counted as stored, then one goes before the check
        bed.Store.DeleteFile("1/mina/tex0.png");
        Assert.True(bed.Pump(() => completed > 0, 2000));

        Assert.InRange(completedAt - start, ScriptModelMount.FileWaitLimit, ScriptModelMount.FileWaitLimit + 0.3);
        Assert.Null(mount.model);
        Assert.NotNull(mount.spriteObject);
    }

    [Fact]
    public void The_first_motion_of_a_name_is_its_clip_and_a_motion_without_a_name_is_none()
    {
        var files = Files("mina", 1);
        // Adds three motions behind the catalogue's own: a second idle with the file of talk, one
        // without motion_name and one with an empty name.
        files.Add(new JsonObject { ["file_url"] = server.BaseAddress + "files/models/mina/talk.motion3.json", ["file_key"] = "mina/talk.motion3.json", ["motion_name"] = "idle" });
        files.Add(new JsonObject { ["file_url"] = server.BaseAddress + "files/models/mina/sad.motion3.json", ["file_key"] = "mina/sad.motion3.json" });
        files.Add(new JsonObject { ["file_url"] = server.BaseAddress + "files/models/mina/sad.motion3.json", ["file_key"] = "mina/sad.motion3.json", ["motion_name"] = "" });
        Catalogue(("Mina", files));

        var mount = Start("Mina");
        Assert.True(bed.Pump(() => completed > 0));

        // idle lasts 4 s, talk 3.2 s
        Assert.Equal(4f, mount.DictMotion["idle"].Duration);
        Assert.Equal("idle", mount.DictMotion["idle"].Name);
        // Still the nine motions of the catalogue, so none of the three additions has made an
        // entry.
        Assert.Equal(9, mount.DictMotion.Count);
        Assert.Equal(ClipWrapMode.Loop, mount.DictMotion["sad"].WrapMode);
    }

    [Fact]
    public void A_known_expression_cross_fades_in_0_3_s_and_an_unknown_one_keeps_the_face()
    {
        StoreFiles("1", "mina");
        Catalogue(("Mina", Files("mina", 1)));
        var mount = Start("Mina");
        Assert.True(bed.Pump(() => completed > 0));
        var character = mount.modelController!;
        var anim = mount.anim!;
        character.PlayModelAnimation(Row("idle"), 1);
        bed.Frames(30);

        character.PlayModelAnimation(Row("smile"), 1);
        bed.Frames(9);
        // Nine frames fall within the 0.3 s fade, so the weight is partial; twelve more pass its
        // end, where smile has full weight and idle no longer plays.
        Assert.InRange(anim["smile"]!.Weight, 0.2f, 0.8f);
        bed.Frames(12);
        Assert.Equal(1f, anim["smile"]!.Weight, 2);
        Assert.False(anim.IsPlayingClip("idle"));

        // No motion is called giggle, so the request must leave smile playing rather than stop it
        // or return to idle.
        character.PlayModelAnimation(Row("giggle"), 1);
        bed.Frames(30);
        Assert.True(anim.IsPlayingClip("smile"));
    }

    /// <summary>
    /// Builds a talk row for Mina in which only the expression varies, the part that picks the
    /// motion by name.
    /// </summary>
    private static Novella.Story.ScriptRow Row(string expression) =>
        new(new JsonObject { ["template"] = "talk", ["speaker"] = "Mina", ["character_expression"] = expression, ["script_data"] = "…" }, 0, null);
}
