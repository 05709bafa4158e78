/*
 * Clicks the tutorial card against a fake game server and checks which story is asked for. The
 * story list is handed to the bed directly, so the request count and the sent body show what the
 * click did.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Screens.Tutorial;
using Novella.Story;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.Screens;

public sealed class TutorialPlayTests
{
    [Fact]
    public void The_play_button_opens_the_first_story_of_that_id_and_an_unknown_id_asks_for_nothing()
    {
        using var server = new FakeGameServer();
        using var bed = new StoryBed(server);
        bed.Login();
        bed.Story.totalStoryListJson = JsonNode.Parse("""[{"project_id":"57","title":"a"},{"project_id":"1","title":"b"},{"project_id":"1","title":"c"}]""");
        var card = new Node("Card").AddComponent<TutorialStep1>();

        card.OnClickTutorialPlay("99");
        bed.Frames(2);
        // The two frames give a wrongly queued request time to arrive, so the zero count means
        // something.
        Assert.Equal(0, server.Count(StoryManager.FUNC_GET_USER_SELECTED_STORY));

        card.OnClickTutorialPlay("1");
        Assert.True(bed.Pump(() => server.Count(StoryManager.FUNC_GET_USER_SELECTED_STORY) == 1));
        // Two entries share id 1, with titles b and c; getting b shows that the first match in
        // list order wins.
        Assert.Equal("b", bed.Story.CurrentProjectTitle);
        var sent = server.Requests.Single(r => r.Func == StoryManager.FUNC_GET_USER_SELECTED_STORY);
        Assert.Equal("1", sent.Body!["project_id"]!.GetValue<string>());
    }
}
