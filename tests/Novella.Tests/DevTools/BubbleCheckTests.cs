/*
 * Drives the developer scene for bubbles headless against the sample server. Most tests go through
 * LoadedAsync, which opens the scene and pumps until its sprites have reported; they then press a
 * button or call its handler, step once, and read the bubbles from the popup that DevScenes finds.
 * TestBubbleCheck.main and StoryManager.main are static and follow the open scene, so they have to
 * be read again after a scene change. Fault rules must be set before the scene opens, because the
 * sprites are fetched while it loads.
 */
using System.Text.Json.Nodes;
using Novella.DevTools;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.SampleServer;
using Novella.Stage;
using Novella.Stage.Bubbles;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Tests.DevTools;

/// <summary>The bubble check against the sample server: its start, its sprites and the preview of every position.</summary>
public sealed class BubbleCheckTests
{
    private const string StoryFunc = StoryManager.FUNC_GET_USER_SELECTED_STORY;

    /// <summary>
    /// The reverse variation has no expression of its own: it keeps DEFAULT and sets bubble_reverse
    /// to 1, while normal leaves the expression column empty.
    /// </summary>
    [Theory]
    [InlineData("normal", "", 0)]
    [InlineData("emoticon", "DEFAULT", 0)]
    [InlineData("reverse_emoticon", "DEFAULT", 1)]
    public void The_fake_row_names_a_speaker_off_stage_and_its_variation_in_the_emoticon_columns(string variation, string emoticon, int reverse)
    {
        // Positions count from 1, so the loop passes i + 1 and covers 1 to 6.
        for (var i = 0; i < 6; i++)
        {
            var data = PopUpBubbleCheck.MakeFakeData("whisper", variation, "3", i + 1);
            var row = new ScriptRow(data, 0, null);

            Assert.Equal(emoticon, row.emoticon_expression);
            Assert.Equal(reverse, row.bubble_reverse);
            Assert.Equal(i + 1, row.bubble_pos);
            Assert.Equal(3, row.bubble_size);
            Assert.Equal("whisper", row.template);
            Assert.Equal(56, row.script_data.Length);
            Assert.Equal(PopUpBubbleCheck.FAKE_SPEAKER, row.speaker);
            Assert.Equal(0, row.bubble_hold);
            // The joined text is empty only if each of these columns is empty, so one assert
            // covers them all.
            Assert.Equal("", row.scene_id + row.in_effect + row.out_effect + row.voice + row.direction + row.requisite + row.character_expression + row.target_scene_id);
            // The row would read the position from text as well as from a number, so the kind is
            // checked on the raw data.
            Assert.Equal(System.Text.Json.JsonValueKind.Number, data["bubble_pos"]!.GetValueKind());
        }
    }

    [Fact]
    public async Task Half_a_second_after_the_login_it_asks_for_story_57_as_the_developer_and_loads_one_mount_per_sprite()
    {
        await using var bed = await GameBed.StartServerAsync();
        bed.Open(DevScenes.BubbleCheck);
        Assert.True(bed.Pump(() => bed.LoggedIn));
        // Taken from the host's clock, which the bed steps, so the delay measured below does not
        // depend on the speed of the machine.
        var loggedInAt = bed.Host.Clock.Time;
        Assert.Empty(bed.Controls.RequestsOf(StoryFunc));

        Assert.True(bed.Pump(() => bed.Controls.RequestsOf(StoryFunc).Count > 0));
        var asked = bed.Host.Clock.Time - loggedInAt;
        // The lower bound is the wait itself; the extra tenth leaves room for the steps in which
        // the pump notices the request.
        Assert.InRange(asked, 0.5, 0.6);
        var request = JsonNode.Parse(Assert.Single(bed.Controls.RequestsOf(StoryFunc)).Body)!;
        Assert.Equal("57", JsonText.GetString(request, "project_id"));
        Assert.Equal(GameApi.DeveloperUserKey, JsonText.GetString(request, "userkey"));
        Assert.Equal("1", JsonText.GetString(StoryManager.main!.CurrentProjectJson, "testing"));

        var check = TestBubbleCheck.main!;
        Assert.True(bed.Pump(() => check.IsLoaded));
        var story = StoryManager.main!;
        // Dictionary keys are unique, so equal sorted lists also rule out a second mount for the
        // same sprite.
        Assert.Equal(story.bubbleID_Dictionary.Keys.Order(), check.ListBubbleMount.Select(m => m.sprite_id).Order());
        Assert.Equal(0, check.pageBubbleResourceCount);
        Assert.All(check.ListBubbleMount, m => Assert.True(m.isMounted));
        Assert.False(SystemManager_NetworkLoading());

        // a second opening finds every sprite stored: they report while being made, and the count still ends at 0
        bed.Host.Scenes.LoadScene(DevScenes.BubbleCheck);
        bed.Step();
        // The static now holds a new instance; the old one stays in check so that the two mount
        // counts can be compared at the end.
        Assert.NotSame(check, TestBubbleCheck.main);
        Assert.True(bed.Pump(() => TestBubbleCheck.main is { IsLoaded: true }));
        Assert.Equal(0, TestBubbleCheck.main!.pageBubbleResourceCount);
        Assert.Equal(check.ListBubbleMount.Count, TestBubbleCheck.main.ListBubbleMount.Count);
        Assert.Empty(bed.Host.Errors);
    }

    private static bool SystemManager_NetworkLoading() => Novella.Foundation.SystemManager.CheckNetworkLoading();

    [Fact]
    public async Task One_press_shows_six_bubbles_of_the_emoticon_entries_with_the_checks_sprites_and_its_emoticon()
    {
        await using var bed = await LoadedAsync();
        var check = TestBubbleCheck.main!;

        bed.Host.Tap(Node(bed, "talk/emoticon"));
        bed.Step();

        var popup = DevScenes.FindPopupContent(bed.Host)!;
        Assert.Equal([1, 2, 3, 4, 5, 6], popup.ListBubbles.Select(b => b.bubblePos));
        Assert.All(popup.ListBubbles, bubble =>
        {
            Assert.True(bubble.Node.ActiveSelf);
            Assert.Equal("emoticon", bubble.variation);
            // No size button was pressed, so 2 is the size the scene starts with.
            Assert.Equal(2, bubble.bubbleSize);
            var entry = bubble.targetBubbleJson!;
            Assert.Equal(96, JsonText.GetInt(entry, GameBubbleCtrl.COL_EMOTICON_WIDTH));
            // Assert.Same also passes when both sides are null, which is why the sprite is checked
            // for null right after; the default emoticon gets the same check below the loop.
            Assert.Same(check.GetBubbleSprite(JsonText.GetString(entry, GameBubbleCtrl.COL_BUBBLE_SPRITE_ID)), bubble.imageBubble!.Sprite);
            Assert.NotNull(bubble.imageBubble.Sprite);
            Assert.Same(check.GetBubbleSprite(JsonText.GetString(entry, GameBubbleCtrl.COL_TAIL_SPRITE_ID)), bubble.imageTail!.Sprite);
            Assert.Same(check.spriteDefaultEmoticon, bubble.emoticon!.Sprite);
            Assert.True(bubble.emoticon.Node.ActiveSelf);
            Assert.Equal(28f, bubble.textContents!.FontSize);
        });
        Assert.NotNull(check.spriteDefaultEmoticon);
        // The popup fills its bubbles from the check's own sprites, with no BubbleManager alive.
        Assert.Null(BubbleManager.main);
    }

    [Fact]
    public async Task The_reverse_emoticon_variation_takes_the_reverse_tails()
    {
        await using var bed = await LoadedAsync();
        var check = TestBubbleCheck.main!;

        check.OnYellReverseEmoticon("2");
        bed.Step();

        var popup = DevScenes.FindPopupContent(bed.Host)!;
        Assert.All(popup.ListBubbles, bubble =>
        {
            Assert.Equal("reverse_emoticon", bubble.variation);
            Assert.Equal(1, bubble.bubbleReverse);
            var entry = bubble.targetBubbleJson!;
            // The tail comes from the entry's reverse tail column here, where the plain emoticon
            // test expects the ordinary one.
            Assert.Same(check.GetBubbleSprite(JsonText.GetString(entry, GameBubbleCtrl.COL_REVERSE_TAIL_SPRITE_ID)), bubble.imageTail!.Sprite);
        });
    }

    [Fact]
    public async Task A_normal_press_of_size_four_shows_no_emoticon()
    {
        await using var bed = await LoadedAsync();

        // The size is chosen first, because the following press builds the bubbles with the size
        // that is set at that moment.
        bed.Host.Tap(Node(bed, "Size 4"));
        bed.Host.Tap(Node(bed, "feeling/normal"));
        bed.Step();

        var popup = DevScenes.FindPopupContent(bed.Host)!;
        Assert.All(popup.ListBubbles, bubble =>
        {
            Assert.Equal(4, bubble.bubbleSize);
            Assert.Equal("normal", bubble.variation);
            Assert.False(bubble.emoticon!.Node.ActiveSelf);
        });
    }

    [Fact]
    public async Task Without_the_popup_the_buttons_do_nothing()
    {
        await using var bed = await LoadedAsync();
        // Removed only after loading, so the press itself is what meets the missing popup; it must
        // neither show anything nor log an error.
        bed.Host.Popups!.Unregister(TestBubbleCheck.POPUP_BUBBLE_CHECK);

        bed.Host.Tap(Node(bed, "talk/normal"));
        bed.Step();

        Assert.Null(DevScenes.FindPopupContent(bed.Host));
        Assert.Empty(bed.Host.Errors);
    }

    [Fact]
    public async Task A_sprite_that_fails_gives_no_sprite_and_its_part_stays_empty_while_the_count_still_ends()
    {
        await using var bed = await GameBed.StartServerAsync();
        bed.Controls.Set("/files/bubbles/body_round.png", FaultRule.Error(404, "90005"));
        bed.Open(DevScenes.BubbleCheck);

        // Loading finishes although a sprite failed: a failed mount counts down like a good one,
        // or the scene would wait for ever.
        Assert.True(bed.Pump(() => TestBubbleCheck.main is { IsLoaded: true }));
        var check = TestBubbleCheck.main!;
        var failed = check.ListBubbleMount.Where(m => !m.isMounted).ToList();
        Assert.NotEmpty(failed);
        Assert.All(failed, m => Assert.Null(check.GetBubbleSprite(m.sprite_id)));
        Assert.Equal(0, check.pageBubbleResourceCount);

        check.OnTalkNormal("2");
        bed.Step();
        var popup = DevScenes.FindPopupContent(bed.Host)!;
        // Picks the bubbles whose body sprite is among the failed ones. The check that some exist
        // matters, because Assert.All would pass on an empty list.
        var round = popup.ListBubbles.Where(b => failed.Any(m => m.sprite_id == JsonText.GetString(b.targetBubbleJson, GameBubbleCtrl.COL_BUBBLE_SPRITE_ID))).ToList();
        Assert.NotEmpty(round);
        Assert.All(round, b => Assert.Null(b.imageBubble!.Sprite));
    }

    [Fact]
    public async Task Once_the_scene_is_gone_there_is_no_check_and_no_handover()
    {
        await using var bed = await LoadedAsync();

        bed.Host.Scenes.LoadScene(Novella.Scenes.NovellaScenes.Intermission);
        bed.Step();
        bed.Step();

        Assert.Null(TestBubbleCheck.main);
        Assert.Null(StoryManager.bubbleTestHandover);
    }

    /// <summary>
    /// The caller owns the returned bed and disposes it. The scene is loaded at this point, but no
    /// bubble popup has been opened yet.
    /// </summary>
    private static async Task<GameBed> LoadedAsync()
    {
        var bed = await GameBed.StartServerAsync();
        bed.Open(DevScenes.BubbleCheck);
        Assert.True(bed.Pump(() => TestBubbleCheck.main is { IsLoaded: true }));
        return bed;
    }

    /// <summary>
    /// Throws with the name when the node is missing or is no UINode, so a renamed button shows up
    /// as such and not as a null further on.
    /// </summary>
    private static UINode Node(GameBed bed, string name) =>
        DevScenes.FindNode(bed.Host, name) as UINode ?? throw new InvalidOperationException("no node " + name);
}
