/*
 * Runs twice against an in-process sample server in test mode, once with the test story listed and
 * once without, to show that the option changes the lobby list but not access by id.
 */
using Novella.SampleServer;
using Novella.TestSupport.Server;

namespace Novella.Tests.SampleServer;

public sealed class TestStoryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_fault_story_is_listed_only_when_asked_for_and_served_by_id_either_way(bool listed)
    {
        await using var server = await InProcessSampleServer.StartAsync(new SampleServerOptions { TestMode = true, ListTestStory = listed });
        var login = await server.PostAsync("loginClient", "", ("deviceid", "device-test-story"));
        // The later requests act for this user, so the login has to come first.
        var user = login.Json!["account"]!["userkey"]!.GetValue<string>();

        var list = await server.PostAsync("selectLobbyProjectList", user);
        var ids = list.Json!.AsArray().Select(s => s!["project_id"]!.GetValue<string>()).ToList();
        var story = await server.PostAsync("getUserSelectedStory", user, ("project_id", "99"), ("clientBubbleSetID", "0"), ("userBubbleVersion", 0));

        // Story "1" is checked too, so an empty list cannot pass as a hidden test story.
        Assert.Equal(listed, ids.Contains(GameApi.TestStoryId));
        Assert.Contains("1", ids);
        Assert.Equal(200, story.Status);
        Assert.Equal("9901", story.Json!["episodes"]![0]!["episode_id"]!.GetValue<string>());
    }
}
