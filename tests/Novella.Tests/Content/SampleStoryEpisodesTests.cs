using System.Text.Json.Nodes;
using Novella.Engine.UI;
using Novella.Player;
using Novella.Stage.Screens;
using Novella.TestSupport.Beds;
using Novella.Tests.Story;

namespace Novella.Tests.Content;

/// <summary>
/// The school story ("57") and the night walk ("60") played headless against the sample server
/// with taps: every episode they list reaches its end without a script fault, and the choices
/// that earlier episodes open are open only then.
/// </summary>
public sealed class SampleStoryEpisodesTests
{
    public static TheoryData<string, string> Episodes()
    {
        var data = new TheoryData<string, string>();
        foreach (var project in new[] { "57", "60" })
        {
            var story = Story(project);
            foreach (var entry in ((JsonArray)story["episodes"]!).Concat((JsonArray)story["sides"]!))
            {
                data.Add(project, entry!["episode_id"]!.GetValue<string>());
            }
        }

        return data;
    }

    private static JsonNode Story(string project) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(RepoPaths.Root, "content", "sample", "stories", project, "story.json")))!;

    [Theory]
    [MemberData(nameof(Episodes))]
    public async Task A_listed_episode_plays_to_its_end_screen_with_its_cast_on_stage_and_no_script_fault(string project, string episode)
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory(project).HandOver(episode);
        game.WaitForPage();

        var popups = Play(game, _ => 0).Popups;

        Assert.Empty(game.Host.Errors);
        Assert.DoesNotContain(GameManager.POPUP_MISSING, popups);
        // an ending announces itself before the end screen
        Assert.True(game.Bed.Pump(() =>
        {
            popups.AddRange(game.ConfirmPopups().Select(p => p.Name));
            return ViewGameEnd.main is { IsVisible: true };
        }), "no end screen");
        Assert.DoesNotContain(GameManager.POPUP_MISSING, popups);
        // every character of the page came with a model of its own
        // a mission row names a mission of the story, and each gallery picture of the episode is opened
        var rows = game.Played.Select(r => game.Director.currentPage!.ListRows[r.Index]).ToList();
        Assert.Equal(rows.Count(r => r.template == "mission"), game.Count("updateUserScriptMission"));
        foreach (var picture in ((JsonArray)Story(project)["_gallery"]!).Where(g => g!["episode_id"]!.GetValue<string>() == episode))
        {
            var id = picture!["illust_id"]!.GetValue<string>();
            Assert.Contains(game.Requests, r => r.Func is "updateUserIllustHistory" or "updateUserMinicutHistory" && r.Body.Contains($"\"{id}\"", StringComparison.Ordinal));
        }

        var models = game.Director.DictModels;
        Assert.All(models, m => Assert.NotNull(m.Value.model));
        Assert.Equal(models.Count, models.Values.Select(m => m.model).Distinct().Count());
    }

    [Theory]
    // the reply written in 5702 (its first choice) opens 5703's third choice, which jumps to the hidden ending
    [InlineData("57", "5702", 0, "5703", "#5704", "#5705", "570305")]
    // either answer in the shop (here the second) opens the dawn's third choice
    [InlineData("60", "6002", 1, "6003", null, null, "600304")]
    public async Task A_choice_under_a_requisite_is_locked_until_the_earlier_episode_opens_it(
        string project, string earlier, int earlierChoice, string episode, string? jumpBefore, string? jumpAfter, string openedScene)
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory(project).HandOver(episode);
        game.WaitForPage();
        var lockedFirst = Play(game, _ => 0).Locks;
        Assert.Equal([false, false, true], lockedFirst);
        Assert.Equal(jumpBefore is null ? [] : [jumpBefore], game.Director.EpisodeJumps);
        Assert.DoesNotContain(game.Played, r => game.Director.currentPage!.ListRows[r.Index].scene_id == openedScene);
        game.ConfirmPopups();

        game.HandOver(earlier);
        game.WaitForPage();
        Play(game, _ => earlierChoice);
        game.ConfirmPopups();

        game.HandOver(episode);
        game.WaitForPage();
        var lockedThen = Play(game, offered => offered.Count - 1).Locks;
        Assert.Equal([false, false, false], lockedThen);
        Assert.Contains(game.Played, r => game.Director.currentPage!.ListRows[r.Index].scene_id == openedScene);
        Assert.Equal(jumpAfter is null ? [] : [jumpAfter], game.Director.EpisodeJumps);
        Assert.Empty(game.Host.Errors);
    }

    // Plays to the end like the harness, answering the phone too; gives the popups shown and the
    // lock of each button of the last three-way set.
    private static (List<string> Popups, List<bool> Locks) Play(EpisodeHarness game, Func<IReadOnlyList<Novella.Story.ScriptRow>, int> choose)
    {
        var popups = new List<string>();
        var locked = new List<bool>();
        Assert.True(game.Bed.Pump(() => GameManager.main is { isPlaying: true }), "the loop did not start");
        for (var i = 0; i < 40000 && game.Director.isPlaying; i++)
        {
            popups.AddRange(game.Bed.Popups.Waiting.Select(p => p.Name));
            if (game.Bed.Popups.Visible is { } popup)
            {
                popups.Add(popup.Name);
            }

            if (game.Bed.VisiblePopup is { Buttons.Count: > 0 } shown)
            {
                game.Tap((UINode)shown.Buttons[0].Node);
            }
            else if (game.ChoicesTakeInput)
            {
                var offered = game.Director.ListSelectionRows.ToList();
                if (offered.Count == 3)
                {
                    locked = [.. game.Director.ListGameSelection.Take(3).Select(b => b.isLock)];
                }

                game.Choose(choose(offered));
            }
            else if (game.PhoneRinging)
            {
                game.AnswerPhone();
            }
            else if (game.Director.isWaitingScreenTouch)
            {
                game.Tap();
            }

            game.Bed.Step();
        }

        Assert.False(game.Director.isPlaying, $"the rows did not run out: row {game.Director.currentPage?.playRow - 1}, popup {game.Bed.Popups.Visible}");
        Assert.True(game.Bed.Pump(EpisodeHarness.Settled));
        return (popups, locked);
    }
}
