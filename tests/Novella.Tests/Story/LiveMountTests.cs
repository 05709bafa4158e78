/*
 * Mounts live illustrations and live objects through their mount classes, with a catalogue
 * document built by each test and the sample server answering the downloads. A test arranges up to
 * three things before starting a mount: the files already in the store, the version remembered in
 * the preferences, and the catalogue's entries. It then pumps frames until the completion callback
 * has counted up and checks the mount, the request log and the nodes under the gallery parent. The
 * server is shared by the whole class, so its controls are reset around each test, while the bed
 * is new every time.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Models;
using Novella.Story.Mounts;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.Story;

/// <summary>Live illustrations and live objects fetched by version into the story's folder and built in the gallery's form (no game running), against the sample server.</summary>
public sealed class LiveMountTests : IClassFixture<InProcessSampleServer>, IDisposable
{
    private static readonly string ModelsRoot = Path.Combine(RepoPaths.Root, "content", "sample", "models");

    private readonly InProcessSampleServer server;
    private readonly StoryBed bed;
    private readonly MountServices services;
    private readonly Node parent;
    /// <summary>
    /// Counts completion callbacks, for failures as well as successes, so tests can tell a mount
    /// that reported twice from one that reported once.
    /// </summary>
    private int completed;
    private double completedAt = -1;

    public LiveMountTests(InProcessSampleServer server)
    {
        this.server = server;
        // Clears what an earlier test left on the shared server, above all the request log that
        // the download counts are read from.
        server.Controls.Reset();
        bed = new StoryBed(server);
        services = bed.Mounts();
        // The project ID is the first folder of the story's paths in the store, which is why
        // StoreFiles writes under "1/".
        bed.Story.CurrentProjectID = "1";
        parent = new Node("Gallery");
        parent.AddComponent<Holder>();
    }

    public void Dispose()
    {
        bed.Dispose();
        server.Controls.Reset();
    }

    private Component Owner => parent.GetComponent<Holder>()!;

    // the sample catalogue's entries of a live picture, served by the sample server
    private JsonArray Files(string node, string name, string versionKey, int version)
    {
        // The clone is needed because a JsonNode can have only one parent: the array could not be
        // put into another document while it still hangs in the parsed catalogue.
        var list = JsonNode.Parse(File.ReadAllText(Path.Combine(ModelsRoot, "catalog.json")))![node]![name]!.DeepClone().AsArray();
        foreach (var entry in list)
        {
            entry!["file_url"] = server.BaseAddress + "files/models/" + entry["file_url"]!.GetValue<string>();
        }
        // The version sits on the first entry only and is written as text. An empty list has no
        // place for it and is passed on as it is.
        if (list.Count > 0)
        {
            list[0]![versionKey] = version.ToString(CultureInfo.InvariantCulture);
        }
        return list;
    }

    /// <summary>
    /// Illustrations and objects name their version field differently, illust_ver against
    /// object_ver.
    /// </summary>
    private JsonArray Rooftop(int version) => Files("liveIllusts", "rooftop", "illust_ver", version);

    private JsonArray Lantern(int version) => Files("liveObjects", "lantern", "object_ver", version);

    /// <summary>
    /// Publishes the entries under the names the mounts ask for, sunset_rooftop and falling_petals,
    /// which differ from the folders rooftop and lantern that hold the files. A null argument
    /// leaves its section present but empty.
    /// </summary>
    private void Catalogue(JsonArray? illust = null, JsonArray? obj = null)
    {
        var illusts = new JsonObject();
        var objects = new JsonObject();
        if (illust is not null)
        {
            illusts["sunset_rooftop"] = illust;
        }
        if (obj is not null)
        {
            objects["falling_petals"] = obj;
        }
        bed.Story.SetStoryDocument(new JsonObject { ["liveIllusts"] = illusts, ["liveObjects"] = objects });
    }

    /// <summary>
    /// Puts the model's files where a finished download would leave them, without touching the
    /// remembered version; a test that wants them taken as current sets that itself.
    /// </summary>
    private void StoreFiles(string folder)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(ModelsRoot, folder)))
        {
            bed.Store.WriteBytes("1/" + folder + "/" + Path.GetFileName(file), File.ReadAllBytes(file));
        }
    }

    private int Gets(string folder) => server.Controls.Requests.Count(r => r.Method == "GET" && r.Path.StartsWith("/files/models/" + folder + "/", StringComparison.Ordinal));

    private void Done()
    {
        completed++;
        completedAt = bed.Host.Clock.Time;
    }

    /// <summary>
    /// The callback may already have run when this returns, as it does for an empty list, so
    /// callers look at the counter instead of waiting for a change.
    /// </summary>
    private ScriptLiveIllustMount StartIllust(string name = "sunset_rooftop")
    {
        var mount = new ScriptLiveIllustMount(name, Done, Owner, services);
        mount.SetModelDataFromStoryManager();
        return mount;
    }

    private ScriptLiveObjectMount StartObject(string name = "falling_petals")
    {
        var mount = new ScriptLiveObjectMount(name, Done, Owner, services);
        mount.SetModelDataFromStoryManager();
        return mount;
    }

    /// <summary>
    /// Gives 0 for a name with no version kept, which is below any version used here.
    /// </summary>
    private int Stored(string name) => services.Preferences!.GetInt(name, 0);

    [Fact]
    public void Files_stored_at_the_catalogues_version_are_not_fetched_and_the_illustration_is_built_twelve_frames_later()
    {
        StoreFiles("rooftop");
        services.Preferences!.SetInt("sunset_rooftop", 1);
        Catalogue(illust: Rooftop(1));
        var start = bed.Host.Clock.FrameCount;

        var mount = StartIllust();
        Assert.True(bed.Pump(() => completed > 0));

        Assert.Equal(0, Gets("rooftop"));
        // Even with nothing to download the build waits twelve frames; one extra is allowed for
        // the frame in which the pump notices the completion.
        Assert.InRange(bed.Host.Clock.FrameCount - start, 12, 13);
        Assert.True(mount.isMounted);
        Assert.NotNull(mount.illust);
        Assert.Equal(["루프", "시작"], mount.anim!.States.Select(s => s.Name).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// With 1 stored and 2 served, the four lantern files are fetched. With 3 stored and 2 served,
    /// none are.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(3, 2, false)]
    public void Files_are_fetched_only_when_the_catalogue_gives_a_higher_version_and_its_version_is_kept(int stored, int served, bool fetched)
    {
        StoreFiles("lantern");
        services.Preferences!.SetInt("falling_petals", stored);
        Catalogue(obj: Lantern(served));

        var mount = StartObject();
        Assert.True(bed.Pump(() => completed > 0));

        Assert.Equal(fetched ? 4 : 0, Gets("lantern"));
        Assert.True(mount.isMounted);
        Assert.NotNull(mount.liveObj);
        // The catalogue's version is kept in both cases, so a stored 3 goes down to 2 although
        // nothing was downloaded.
        Assert.Equal(served, Stored("falling_petals"));
    }

    [Fact]
    public void An_empty_list_or_an_unknown_name_fails_before_any_download()
    {
        Catalogue(illust: [], obj: Lantern(1));

        var empty = StartIllust();
        var unknown = StartObject("no_such_object");

        // No frame has been pumped yet: both mounts report their failure from within the start
        // call itself.
        Assert.Equal(2, completed);
        Assert.False(empty.isMounted || unknown.isMounted);
        Assert.Empty(server.Controls.Requests);
    }

    [Fact]
    public void A_missing_file_fails_the_mount_once_and_later_answers_are_only_stored()
    {
        var files = Rooftop(1);
        // Only the third entry points to a file the server does not have; the others can still be
        // answered after the mount has failed.
        files[2]!["file_url"] = server.BaseAddress + "files/models/rooftop/missing.png";
        Catalogue(illust: files);

        var mount = StartIllust();
        Assert.True(bed.Pump(() => completed > 0));
        // Gives the remaining answers time to arrive, so that a second callback or a late build
        // would show in the checks below.
        bed.Frames(120);

        Assert.Equal(1, completed);
        Assert.False(mount.isMounted);
        Assert.Null(mount.illust);
        Assert.Empty(parent.Children);
        Assert.True(bed.Store.FileExists("1/rooftop/rooftop.rig.json"));
        // The version stays unrecorded, so a later mount sees 1 against 0 and fetches again,
        // although some files are already stored.
        Assert.Equal(0, Stored("sunset_rooftop"));
    }

    [Fact]
    public void A_file_the_store_refuses_fails_the_mount_at_once()
    {
        var files = Lantern(1);
        // A key that climbs out of the story's folder, which the store refuses to write. The mount
        // must report that as a failure instead of waiting on.
        files[1]!["file_key"] = "../outside.json";
        Catalogue(obj: files);

        var mount = StartObject();
        Assert.True(bed.Pump(() => completed > 0, 120));

        Assert.Equal(1, completed);
        Assert.False(mount.isMounted);
    }

    [Fact]
    public void In_the_gallery_an_illustration_stands_at_the_origin_on_the_ui_layer_and_an_object_keeps_its_offsets()
    {
        StoreFiles("rooftop");
        StoreFiles("lantern");
        var rooftop = Rooftop(1);
        rooftop[0]!["offset_x"] = "2";
        rooftop[0]!["offset_y"] = "3";
        Catalogue(illust: rooftop, obj: Lantern(1));

        var illust = StartIllust();
        var obj = StartObject();
        Assert.True(bed.Pump(() => completed > 1));

        var illustNode = illust.liveImageController!.Node;
        var objNode = obj.liveImageController!.Node;
        Assert.Same(parent, illustNode.Parent);
        // The entry asks for an offset of (2, 3), and the gallery form of an illustration ignores
        // it. The object's position (0, 1) comes from its own catalogue entry.
        Assert.Equal(Vector2.Zero, illustNode.LocalPosition);
        Assert.Equal(new Vector2(0, 1), objNode.LocalPosition);
        Assert.Equal((new Vector2(10), new Vector2(3)), (illustNode.LocalScale, objNode.LocalScale));
        Assert.Equal("UI", illust.liveImageController.renderController!.SortingLayer);
        Assert.Equal(("ILLUST", "LiveObj"), (RenderLayers_Name(illustNode), RenderLayers_Name(objNode)));
        // a gallery object is drawn as built, not through the game's image
        Assert.False(obj.liveImageController.usesTargetImage);
        Assert.Equal((10f, "layered"), (illust.liveImageController.originScale, illust.liveImageController.modelType));
    }

    private static string RenderLayers_Name(Node node) => Novella.Engine.Graphics.RenderLayers.LayerToName(node.Layer);

    [Fact]
    public void The_start_motion_fades_in_over_0_3_s_then_the_loop_follows_it_and_an_objects_loop_loops()
    {
        StoreFiles("rooftop");
        StoreFiles("lantern");
        Catalogue(illust: Rooftop(1), obj: Lantern(1));
        var illust = StartIllust();
        var obj = StartObject();
        Assert.True(bed.Pump(() => completed > 1));
        var anim = illust.anim!;

        var t0 = bed.Host.Clock.Time;
        illust.PlayModelAnimation();
        // 0.3 s is 18 frames, so after nine the weight is about half, and after nine more it must
        // be exactly 1.
        bed.Frames(9);
        Assert.InRange(anim["시작"]!.Weight, 0.3f, 0.7f);
        bed.Frames(9);
        Assert.Equal(1f, anim["시작"]!.Weight);
        Assert.False(anim.IsPlayingClip("루프"));
        var start = anim["시작"]!.Length;
        bed.Pump(() => !anim.IsPlayingClip("시작"), 2000);
        // The loop may begin only when the start motion has played its whole length; 0.05 s allows
        // for three frames of stepping.
        Assert.InRange(bed.Host.Clock.Time - t0, start - 0.05, start + 0.05);
        Assert.True(anim.IsPlayingClip("루프"));
        Assert.Equal(ClipWrapMode.Once, anim["시작"]!.WrapMode);

        obj.PlayModelAnimation();
        var loop = obj.anim!["루프"]!;
        // One full turn of the clip in frames plus half a second, so a clip that played only once
        // would have stopped by now.
        bed.Frames((int)(loop.Length * 60) + 30);
        Assert.True(obj.anim.IsPlayingClip("루프"));
        Assert.Equal(ClipWrapMode.Loop, loop.WrapMode);
    }

    [Fact]
    public void A_released_model_is_built_again_from_the_store()
    {
        StoreFiles("lantern");
        Catalogue(obj: Lantern(1));
        var obj = StartObject();
        Assert.True(bed.Pump(() => completed > 0));
        var before = obj.liveObj;

        obj.ReleaseModel();
        // The release is checked a frame later, when the node must have left the parent and the
        // old model must be disposed.
        bed.Frames(1);
        Assert.False(obj.HasModel);
        Assert.True(before!.IsDisposed);
        Assert.Empty(parent.Children);

        obj.InstantiateModel();
        Assert.True(obj.HasModel);
        Assert.NotSame(before, obj.liveObj);
        // Building again happens within the call and does not run the completion callback a second
        // time.
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Has no behaviour of its own; it gives the gallery node a component that the mounts can take
    /// as their owner.
    /// </summary>
    private sealed class Holder : Component
    {
    }
}
