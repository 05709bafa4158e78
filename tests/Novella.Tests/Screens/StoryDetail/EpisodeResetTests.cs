/*
 * Tests the popup that resets a story to an earlier episode. ViewEpisodeReset.SetResetData stores
 * the episode and the ending flag statically, and raising EVENT_EPISODE_RESET then shows the popup
 * with them; Open does both in that order and steps a frame. The tests press the paid or free
 * button and look at the reset requests the bed has collected, or at the labels.
 */
using System.Text.Json.Nodes;
using Novella.Foundation.Server;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using static Novella.Tests.Screens.StoryDetail.StoryScreenBed;

namespace Novella.Tests.Screens.StoryDetail;

/// <summary>The reset popup: its texts, the coin check of the paid reset and the free reset.</summary>
public sealed class EpisodeResetTests : IDisposable
{
    private readonly StoryScreenBed bed = new();
    private readonly ViewEpisodeReset reset;

    public EpisodeResetTests()
    {
        reset = EpisodeStartLayout.CreateEpisodeReset(41, LobbySpriteTable.Shared);
        // Story "1" with this one episode is where the requests get their project_id.
        bed.SetStory("1", new JsonArray(Episode("1002")));
    }

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Null in sentFree means that nothing is sent. 499 coins are one short and bring the message,
    /// 500 are just enough, and an administrator gets through with 0.
    /// </summary>
    [Theory]
    [InlineData(499, false, null)]
    [InlineData(500, false, false)]
    [InlineData(0, true, false)]
    public void The_paid_reset_needs_500_coins_unless_an_administrator_asks(int coins, bool admin, bool? sentFree)
    {
        User.userJson!["admin"] = admin ? "1" : "0";
        Bank($$"""{"gem":"0","coin":"{{coins}}"}""");
        Open(Episode("1002"), ending: false);

        reset.OnClickPayClick();

        var sent = bed.Sent(NetworkLoader.FUNC_RESET_EPISODE_PROGRESS);
        if (sentFree is null)
        {
            Assert.Empty(sent);
            Assert.Equal(ViewEpisodeReset.MESSAGE_NO_COIN, bed.Bed.Popups.Visible!.Text);
            return;
        }
        var body = Assert.Single(sent);
        Assert.Equal(("1", "1002"), (Value(body, "project_id"), Value(body, "episodeID")));
        Assert.False(body["isFree"]!.GetValue<bool>());
        // the client takes no coins itself
        Assert.Equal(coins, User.coin);
    }

    /// <summary>
    /// No coins and no administrator: the free button skips the coin check.
    /// </summary>
    [Fact]
    public void The_free_reset_is_sent_at_once()
    {
        Bank("""{"gem":"0","coin":"0"}""");
        Open(Episode("1002"), ending: false);

        reset.OnClickFreeClick();

        Assert.True(Assert.Single(bed.Sent(NetworkLoader.FUNC_RESET_EPISODE_PROGRESS))["isFree"]!.GetValue<bool>());
    }

    [Theory]
    [InlineData(true, "엔딩 초기화")]
    [InlineData(false, "에피소드 초기화")]
    public void The_title_says_an_ending_or_an_episode_and_the_text_names_the_number(bool ending, string title)
    {
        Open(Episode("1002", no: "7"), ending);

        Assert.Equal(title, reset.textTitle!.Text);
        Assert.Equal("7화부터 다시 시작합니다. 이후의 진행 기록은 사라집니다.", reset.textResetExplain!.Text);
    }

    [Fact]
    public void Without_an_episode_the_labels_stay_as_they_were_and_the_answer_closes_the_popup()
    {
        Open(Episode("1002", no: "3"), ending: false);
        reset.Hide();
        bed.Step();
        // The flag says ending, which would give the other title. That the episode title survives
        // shows that a missing episode leaves the labels unwritten, while the popup still opens.
        ViewEpisodeReset.SetResetData(null, true);
        bed.Host.UIEvents.Raise(ViewEpisodeReset.EVENT_EPISODE_RESET);
        bed.Step();
        Assert.True(reset.IsVisible);
        Assert.Equal("에피소드 초기화", reset.textTitle!.Text);

        bed.Host.UIEvents.Raise(ViewEpisodeReset.EVENT_CLOSE_EPISODE_RESET);
        bed.Step();
        Assert.False(reset.IsVisible);
    }

    /// <summary>
    /// The data must be set before the event is raised, because the event carries none.
    /// </summary>
    private void Open(JsonObject episode, bool ending)
    {
        ViewEpisodeReset.SetResetData(episode, ending);
        bed.Host.UIEvents.Raise(ViewEpisodeReset.EVENT_EPISODE_RESET);
        bed.Step();
    }
}
