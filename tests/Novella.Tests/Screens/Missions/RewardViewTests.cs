/*
 * Shows one general mission view twice, first with a story of four missions and then with no
 * story, and checks the header's text, alignment and image colour each time. The story comes from
 * the shared bed, while the second half clears it on the static StoryManager.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Screens.Lobby;
using Novella.Screens.Missions;
using Novella.Story;
using Novella.Tests.Screens.StoryDetail;

namespace Novella.Tests.Screens.Missions;

/// <summary>The general mission view's header, with and without a story.</summary>
public sealed class RewardViewTests : IDisposable
{
    private readonly StoryScreenBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void The_header_counts_the_storys_missions_or_says_what_missions_are_for()
    {
        var view = MissionLayout.CreateReward(new Canvas("Lobby"), LobbySpriteTable.Shared);
        // Both "1" and "0" count as achieved, since "0" is a mission done whose reward still
        // waits; an empty state does not count. That makes 2 of 4.
        bed.SetStory("1", progress: new JsonObject
        {
            ["missions"] = new JsonArray(
                new JsonObject { ["mission_id"] = "1", ["unlock_state"] = "1" },
                new JsonObject { ["mission_id"] = "2", ["unlock_state"] = "0" },
                new JsonObject { ["mission_id"] = "3", ["unlock_state"] = "" },
                new JsonObject { ["mission_id"] = "4", ["unlock_state"] = "" }),
        });
        view.Show();
        bed.Step();
        Assert.Equal(("지금까지 4개의 미션 중 총 2개를 달성했습니다", TextAlignment.MiddleLeft), (view.missionComment!.Text, view.missionComment.Alignment));
        Assert.Equal(Color.White, view.viewImage!.Color);
        Assert.NotNull(view.sr);

        view.Hide();
        // The story is taken away while the view is hidden, so the second Show has to replace the
        // text, alignment and colour left by the first.
        StoryManager.main!.totalStoryInfoJson = null;
        view.Show();
        bed.Step();
        Assert.Equal((ViewReward.COMMENT_NO_STORY, TextAlignment.MiddleCenter), (view.missionComment.Text, view.missionComment.Alignment));
        Assert.Equal(new Color(61 / 255f, 61 / 255f, 61 / 255f, 1f), view.viewImage.Color);
    }
}
