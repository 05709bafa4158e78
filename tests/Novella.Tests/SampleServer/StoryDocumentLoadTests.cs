using System.Text.Json.Nodes;
using Novella.SampleServer;

namespace Novella.Tests.SampleServer;

/// <summary>The sample server reads a story's files on the first request for that story, not at start.</summary>
public sealed class StoryDocumentLoadTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "novella-lazy-" + Guid.NewGuid().ToString("N"));

    public StoryDocumentLoadTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "stories", "1"));
        Directory.CreateDirectory(Path.Combine(root, "bubbles"));
        File.WriteAllText(Path.Combine(root, "server.json"), "{}");
        File.WriteAllText(Path.Combine(root, "localization.json"), "{}");
        File.WriteAllText(Path.Combine(root, "stories.json"), """[{"project_id": "1"}, {"project_id": "2"}]""");
        File.WriteAllText(Path.Combine(root, ContentStore.BubbleSetFile), """{"bubbleMaster": {"bubbleID": "7"}, "bubbleSet": {"a": 1}, "bubbleSprite": []}""");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_story_is_read_when_first_asked_for_and_a_broken_one_spoils_only_itself()
    {
        // story 1 has no file yet and story 2 never gets one: the server still starts
        var content = new ContentStore(root);
        File.WriteAllText(Path.Combine(root, "stories", "1", "story.json"), """{"title": "late", "_secret": "x"}""");

        var doc = content.StoryDocument("1")!;
        Assert.Equal("late", doc["title"]!.GetValue<string>());
        Assert.False(doc.ContainsKey("_secret"));
        Assert.Equal("7", doc["bubbleMaster"]!["bubbleID"]!.GetValue<string>());
        Assert.Equal("x", content.StoryData("1")!["_secret"]!.GetValue<string>());
        // read once: later edits wait for a restart, as before
        File.WriteAllText(Path.Combine(root, "stories", "1", "story.json"), """{"title": "edited"}""");
        Assert.Same(doc, content.StoryDocument("1"));

        Assert.ThrowsAny<IOException>(() => content.StoryDocument("2"));
        Assert.Null(content.StoryDocument("3"));
        Assert.Null(content.StoryResources("1"));
    }
}
