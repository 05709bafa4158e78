/*
 * Selects one tool at a time in the developer tools scene, drives it by injected keys, taps or
 * direct calls, and checks what its component did to nodes, clips, labels or requests. ReadyAsync
 * starts the server, opens the scene, waits until the characters are loaded and only then selects
 * the tool. Press and Seconds move the bed's clock forward, so animations and tweens progress only
 * as far as a test steps them. Mid-way values are therefore checked between two waits, and final
 * values after the full duration.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.DevTools;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Input;
using Novella.Engine.Json;
using Novella.Engine.Models;
using Novella.Engine.UI;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Tests.DevTools;

/// <summary>The one-key tools of the scene "DevTools" with the sample story's characters.</summary>
public sealed class ToolsTests
{
    [Fact]
    public async Task The_model_tester_cross_fades_to_clips_0_1_2_0_on_successive_presses_of_G()
    {
        await using var bed = await ReadyAsync(ToolsScene.TOOL_MODEL);
        var tester = Find<ModelTester>(bed);
        Assert.Equal(3, tester.ListBrundelClip.Count);
        Press(bed, Key.Z);
        Assert.All(tester.ListBrundelClip, c => Assert.Equal(ClipWrapMode.Loop, c.WrapMode));

        var playing = new List<string>();
        // Three clips and four presses: the fourth shows that the choice wraps round to the first
        // clip.
        for (var i = 0; i < 4; i++)
        {
            Press(bed, Key.G);
            // Half a second lets the cross fade finish. Single then demands exactly one enabled
            // state at practically full weight, which fails while two clips are still blended.
            Seconds(bed, 0.5);
            playing.Add(Assert.Single(tester.animation!.States, s => s.Enabled && s.Weight >= 0.999f).Name);
        }

        var names = tester.ListBrundelClip.Select(c => c.Name).ToList();
        Assert.Equal([names[0], names[1], names[2], names[0]], playing);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public async Task The_punch_lasts_a_fifth_of_a_second_whatever_the_time_scale(float timeScale)
    {
        await using var bed = await ReadyAsync(ToolsScene.TOOL_TWEEN);
        var checker = Find<TweenChecker>(bed);
        bed.Host.Clock.TimeScale = timeScale;
        // The unscaled clock is read before the key press, so the measured span covers the whole
        // punch.
        var start = bed.Host.Clock.UnscaledTime;

        bed.Host.InjectedInput().PressKey(Key.P);
        bed.Step();
        Assert.True(bed.Host.Tweens.IsTweening(checker.Node));
        Assert.True(bed.Pump(() => !bed.Host.Tweens.IsTweening(checker.Node)));

        // The upper bound leaves 3/60 = 0.05 s for whole steps, so the limit is 0.25 s. A punch
        // that followed the scaled clock would need 0.4 s at scale 0.5 and fall outside.
        Assert.InRange(bed.Host.Clock.UnscaledTime - start, 0.2 - 1e-9, 0.2 + (3 / 60.0));
        Assert.Equal(Vector2.One, checker.Node.LocalScale);
    }

    [Fact]
    public async Task F_and_D_fade_the_image_in_half_a_second_and_S_shrinks_it_to_nothing_in_0_3()
    {
        await using var bed = await ReadyAsync(ToolsScene.TOOL_TWEEN);
        var checker = Find<TweenChecker>(bed);

        Press(bed, Key.F);
        Seconds(bed, 0.2);
        // At 0.2 s of the 0.5 s fade the alpha must be strictly on its way. The wide range leaves
        // the easing open and only rules out a jump to either end.
        Assert.InRange(checker.image!.Color.A, 0.05f, 0.95f);
        Seconds(bed, 0.3);
        Assert.Equal(1f, checker.image.Color.A);

        Press(bed, Key.D);
        Seconds(bed, 0.5);
        Assert.Equal(0f, checker.image.Color.A);

        Press(bed, Key.S);
        Seconds(bed, 0.3);
        Assert.Equal(Vector2.Zero, checker.Node.LocalScale);
    }

    [Fact]
    public async Task The_two_characters_fade_and_slide_in_and_out_and_the_talker_stands_in_front()
    {
        await using var bed = await ReadyAsync(ToolsScene.TOOL_RENDER);
        var ui = Find<RenderTextureTestUI>(bed);
        Assert.NotNull(ui.tavren);
        Assert.NotNull(ui.orvask);
        // The view is 15 high and 15 * 720 / 1280 = 8.4375 wide. That width serves below as the x
        // where a sliding character starts and ends.
        Assert.Equal(2f * 7.5f, ui.height);
        Assert.Equal(ui.height * 720f / 1280f, ui.width, 3);

        ui.TavrenEnterFade();
        // Checked before any step: the fade has to start from a transparent picture, with the
        // character already active, on its own layer and at its place.
        Assert.Equal(0f, ui.renderL!.Color.A);
        Assert.True(ui.tavren!.ActiveSelf);
        Assert.Equal("Model-L", RenderLayers.LayerToName(ui.tavren.Layer));
        Assert.Equal(-2f, ui.tavren.LocalPosition.X);
        Seconds(bed, 0.4);
        Assert.Equal(1f, ui.renderL.Color.A);

        ui.OrvaskEnterSlide();
        Assert.Equal(ui.width, ui.orvask!.LocalPosition.X);
        Seconds(bed, 0.5);
        // Half-way through the slide the character must have left 8.4375 and not yet reached 2;
        // the 0.01 margins exclude both ends.
        Assert.InRange(ui.orvask.LocalPosition.X, 2.01f, ui.width - 0.01f);
        Seconds(bed, 0.5);
        Assert.Equal(2f, ui.orvask.LocalPosition.X);

        ui.OrvaskTalk();
        Assert.Same(ui.talker, ui.renderR!.Node.Parent);
        // A talk call moves both pictures: the speaker goes under talker and the other under
        // noneTalker, so the pair is checked after each call.
        Assert.Same(ui.noneTalker, ui.renderL.Node.Parent);
        ui.TavrenTalk();
        Assert.Same(ui.talker, ui.renderL.Node.Parent);
        Assert.Same(ui.noneTalker, ui.renderR.Node.Parent);

        ui.OrvaskExistSlide();
        // After the slide out the character must be fully put away: outside the view, inactive,
        // back on the layer Model-C, and its picture back under enterReady.
        Seconds(bed, 1.05);
        Assert.Equal(ui.width, ui.orvask.LocalPosition.X);
        Assert.False(ui.orvask.ActiveSelf);
        Assert.Equal("Model-C", RenderLayers.LayerToName(ui.orvask.Layer));
        Assert.Same(ui.enterReady, ui.renderR.Node.Parent);

        ui.TavrenExistFade();
        Seconds(bed, 0.45);
        Assert.Equal(0f, ui.renderL.Color.A);
        Assert.False(ui.tavren.ActiveSelf);
        Assert.Same(ui.enterReady, ui.renderL.Node.Parent);
    }

    [Fact]
    public async Task The_network_check_asks_for_story_57_with_its_record_and_the_favour_answer_replaces_the_progress()
    {
        await using var bed = await ReadyAsync(ToolsScene.TOOL_NETWORK);

        bed.Host.Tap(Node(bed, "OnClickProject"));

        var story = StoryManager.main!;
        // Both conditions are needed: the project id shows that story 57 was chosen, the document
        // that its answer has arrived.
        Assert.True(bed.Pump(() => story.CurrentProjectID == "57" && story.totalStoryInfoJson is not null));
        var record = (JsonObject)story.CurrentProjectJson!;
        Assert.Equal(("1", "57", "...", "..."), (JsonText.GetString(record, "bubble_set_id"), JsonText.GetString(record, "project_id"), JsonText.GetString(record, "writer"), JsonText.GetString(record, "title")));
        Assert.False(Novella.Foundation.SystemManager.CheckNetworkLoading());

        bed.Host.Tap(Node(bed, "OnClickUpdateFavor"));
        Assert.True(bed.Pump(() => JsonText.Node(UserManager.main!.currentStoryJson, "favorProgress") is JsonArray { Count: > 0 }));

        var sent = JsonNode.Parse(bed.Controls.RequestsOf(NetworkLoader.FUNC_UPDATE_USER_FAVOR)[0].Body)!;
        // The request carries the score as a number, while the progress taken from the answer is
        // read as the text "20".
        Assert.Equal((ToolsScene.FAVOR_NAME, 20, "57"), (JsonText.GetString(sent, "favor_name"), JsonText.GetInt(sent, "score"), JsonText.GetString(sent, "project_id")));
        var favour = Assert.Single((JsonArray)UserManager.main!.currentStoryJson!["favorProgress"]!);
        Assert.Equal("20", JsonText.GetString(favour, "score"));

        // the illustration button sends nothing
        var before = bed.Controls.Requests.Count;
        bed.Host.Tap(Node(bed, "OnClickUpdateIllust"));
        // One step gives the tap its frame, so a request it caused would show in the count.
        bed.Step();
        Assert.Equal(before, bed.Controls.Requests.Count);
    }

    [Fact]
    public async Task The_test_manager_survives_a_broken_expression_and_fills_both_labels()
    {
        await using var bed = await ReadyAsync(ToolsScene.TOOL_TEST);
        var manager = Find<TestManager>(bed);
        // Errors left from opening the scene are dropped, so the final check speaks only of the
        // key presses below.
        bed.Host.Errors.Clear();

        Press(bed, Key.A);
        Assert.False(manager.lastResult);
        Press(bed, Key.T);
        Assert.Equal((TestManager.FILLER, TestManager.FILLER), (manager.textA!.Text, manager.textB!.Text));
        // The label is emptied first because T has already put the filler there; otherwise the
        // check after U would pass without U doing anything.
        manager.textA.Text = "";
        Press(bed, Key.U);
        Assert.Equal(TestManager.FILLER, manager.textA.Text);

        Assert.Empty(bed.Host.Errors);
    }

    [Fact]
    public async Task The_anchor_check_copies_its_target_and_the_scaler_makes_the_picture_square_at_its_parents_height()
    {
        await using var bed = await ReadyAsync(ToolsScene.TOOL_ANCHOR);
        var anchor = Find<AnchorPosCheck>(bed);
        anchor.target!.AnchoredPosition = new Vector2(33, -44);
        // The tool copies its target's values during a step, so they are compared only after one
        // has run.
        bed.Step();
        Assert.Equal(new Vector2(33, -44), anchor.anchoredPos);
        Assert.Equal(anchor.target.LocalPosition, anchor.localPos);
        Assert.Equal(anchor.target.WorldPosition, anchor.pos);
        Assert.Equal("anchored (33, -44)", anchor.textAnchored!.Text);

        Find<DevToolSelector>(bed).Select(ToolsScene.TOOL_SCALER);
        var scaler = Find<GalleryLiveObejctScaler>(bed);
        Press(bed, Key.A);
        // Vector2 with one argument fills both components, so the picture must be as wide and as
        // high as the parent is high.
        Assert.Equal(new Vector2(scaler._parent!.Size.Y), scaler._rawImage!.UINode!.Size);
    }

    [Fact]
    public async Task The_realtime_loader_builds_a_stored_model_at_seven_and_loops_its_fourth_motion()
    {
        await using var bed = await ReadyAsync(ToolsScene.TOOL_REALTIME);
        var loader = Find<RealtimeLoader>(bed);
        // Makes sure MotionIndex points at a listed motion before the key is pressed, so the later
        // lookups cannot fail for a short list.
        Assert.True(loader.ListMotionPath.Count > RealtimeLoader.MotionIndex);

        Press(bed, Key.P);

        var model = loader.loadedModel!;
        Assert.Equal(new Vector2(7f, 7f), model.LocalScale);
        Assert.NotNull(model.GetComponent<ModelRenderController>()!.Model);
        var name = Path.GetFileName(loader.ListMotionPath[3]);
        var state = Assert.Single(loader.loadedAnimation!.States);
        Assert.Equal(name, state.Name);
        Assert.True(state.Enabled);
        Assert.Equal(ClipWrapMode.Loop, state.WrapMode);
    }

    /// <summary>
    /// The first two paths leave the data folder, by a parent step and as an absolute path. The
    /// third is relative and stays inside it, yet must also end without a model and without an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("/etc/hostname")]
    [InlineData("1/none.model3.json")]
    [InlineData("")]
    public async Task The_realtime_loader_does_nothing_outside_the_data_folder_or_without_a_model(string path)
    {
        await using var bed = await ReadyAsync(ToolsScene.TOOL_REALTIME);
        var loader = Find<RealtimeLoader>(bed);
        loader.assetpath = path;

        Press(bed, Key.P);

        Assert.Null(loader.loadedModel);
        Assert.Empty(bed.Host.Errors);
    }

    private static async Task<GameBed> ReadyAsync(string tool)
    {
        var bed = await GameBed.StartServerAsync();
        bed.Open(DevScenes.Tools);
        Assert.True(bed.Pump(() => DevScenes.Find<DevCharacters>(bed.Host) is { IsReady: true }));
        // The tool is selected only once the characters are ready, and one step follows so that it
        // has run a frame before the test touches it.
        Find<DevToolSelector>(bed).Select(tool);
        bed.Step();
        return bed;
    }

    private static T Find<T>(GameBed bed)
        where T : Component => DevScenes.Find<T>(bed.Host)!;

    /// <summary>
    /// A missing node, or one that is no UINode, stops the test with the name it looked for.
    /// </summary>
    private static UINode Node(GameBed bed, string name) =>
        DevScenes.FindNode(bed.Host, name) as UINode ?? throw new InvalidOperationException("no node " + name);

    /// <summary>
    /// Injects the key and runs one step, so whatever the tool does directly on a key press is
    /// visible when this returns.
    /// </summary>
    private static void Press(GameBed bed, Key key)
    {
        bed.Host.InjectedInput().PressKey(key);
        bed.Step();
    }

    /// <summary>
    /// Steps until the scaled clock has advanced by the given time. The 1e-6 absorbs rounding in
    /// the summed step times: with steps of 1/60 s, 0.5 s takes 30 steps and not a 31st because the
    /// sum fell just short.
    /// </summary>
    private static void Seconds(GameBed bed, double seconds)
    {
        var until = bed.Host.Clock.Time + seconds - 1e-6;
        while (bed.Host.Clock.Time < until)
        {
            bed.Step();
        }
    }
}
