using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Player;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>Side episode 1912 played through its choices by holding, resumed after one, and played again the other way.</summary>
public sealed class ChoiceEpisodeEndToEndTests
{
    private const string PartnerBuild = "build.applicationIdentifier=com.novella.Jorvik.story";

    // 191204 (the can of coffee) jumps at its last row to the last row of 191203, the bench
    private static readonly int[] CoffeePathAfterResume = [15, 16, 22, 23, 24, 25, 26];

    // 191203 itself, its requisite jump at row 21 not taken by a new player
    private static readonly int[] BenchPath = [.. Enumerable.Range(0, 13), 20, 21, 22, 23, 24, 25, 26];

    private static int FirstSelections(EpisodeHarness game) => game.Bed.Platform.Analytics.Events.Count(e => e.Name == GameManager.ANALYTICS_FIRST_SELECTION);

    [Fact]
    public async Task Episode_1912_is_chosen_by_holding_resumed_through_its_recorded_choice_and_played_again_the_other_way()
    {
        await using var game = await EpisodeHarness.StartAsync(PartnerBuild);
        game.OpenStory("1").HandOver("1912");
        game.WaitForPage();

        // the second choice, and two rows into its scene
        game.PlayUntil(() => game.ChoicesTakeInput);
        game.Choose(1);
        game.PlayUntil(() => game.Played.Any(r => r.Index == 14) && game.Director.isWaitingScreenTouch && EpisodeHarness.Settled());
        Assert.Equal([.. Enumerable.Range(0, 13), 13, 14], game.Played.Select(r => r.Index));
        Assert.Equal(1, FirstSelections(game));

        // the story read back holds the choice and the resume point in the chosen scene
        game.OpenStory("1");
        var user = UserManager.main!;
        Assert.True(user.CheckProjectSelectionProgressExists("1912", "191204"));
        var current = user.GetUserProjectCurrent("1912");
        var scene = SystemManager.GetJsonNodeString(current, "scene_id");
        var scriptNo = long.Parse(SystemManager.GetJsonNodeString(current, "script_no"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(("191204", 1912015L), (scene, scriptNo));

        // resumed there: the unrecorded first choice tries the next, the recorded one moves on, no buttons
        var choicesBefore = game.Count("updateSelectionProgress");
        game.HandOver("1912", (scene, scriptNo));
        game.WaitForPage();
        Assert.True(game.Bed.Pump(() => game.Played.Count > 0 && !GameManager.isResumePlay && EpisodeHarness.Settled()));
        Assert.Equal([.. Enumerable.Range(0, 12), 13, 14], game.Played.Select(r => r.Index));
        Assert.All(game.Played.SkipLast(1), r => Assert.True(r.Skipped));
        Assert.False(game.Director.isSelectionInputWait);
        Assert.False(game.Director.ListGameSelection[0].Node.ActiveSelf);

        // the can of coffee's scene ends with its requisite jump to the bench's last row, then the way home and the next episode
        game.PlayToEnd();
        Assert.Equal(CoffeePathAfterResume, game.Played.Select(r => r.Index).SkipWhile(i => i <= 14));
        Assert.Equal(["#1003"], game.Director.EpisodeJumps);
        Assert.False(game.Director.useSkip);
        Assert.Equal(choicesBefore, game.Count("updateSelectionProgress"));

        // played again, the bench this time: no first-choice event, and the story keeps both choices of the episode
        game.HandOver("1912");
        game.WaitForPage();
        game.PlayToEnd(choose: _ => 0);
        Assert.Equal(BenchPath, game.Played.Select(r => r.Index));
        Assert.Equal(2, game.Count("updateSelectionProgress"));
        Assert.Equal(1, FirstSelections(game));
        game.OpenStory("1");
        Assert.True(UserManager.main!.CheckProjectSelectionProgressExists("1912", "191203"));
        Assert.True(UserManager.main.CheckProjectSelectionProgressExists("1912", "191204"));
    }
}
