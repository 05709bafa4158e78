/*
 * Runs the title screen up to the lobby against a sample server and checks how its gauge moves
 * while the story covers are fetched. RunTitleAsync builds a content folder with the story list of
 * the test, starts the bed on it, loads the lobby and returns the gauge's targets in the order
 * they were seen. Meanwhile OnRaised notes each event with the gauge's value at that moment. The
 * time-out test starts the server without that folder and delays one cover instead.
 */
using System.Text.Json.Nodes;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.SampleServer;
using Novella.Screens.Lobby;
using Novella.TestSupport.Beds;
using Novella.Tests.Story;

namespace Novella.Tests.Screens;

/// <summary>The title's gauge over story lists of a content folder made for the test.</summary>
public sealed class TitleGaugeTests : IAsyncLifetime
{
    private static readonly string Sample = Path.Combine(RepoPaths.Root, "content", "sample");

    /// <summary>
    /// Only the path is made here, with a new GUID so that runs cannot collide. The folder itself
    /// exists only once RunTitleAsync has run.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "novella-content-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Event, float Bar)> events = [];
    private GameBed? bed;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (bed is not null)
        {
            // The time-out test never subscribes; removing a handler that is not attached does
            // nothing, so it needs no check.
            bed.Host.UIEvents.Raised -= OnRaised;
            // The bed goes first, because its server works on the content folder that is deleted
            // next.
            await bed.DisposeAsync();
        }
        if (Directory.Exists(content))
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public async Task An_empty_story_list_goes_from_0_2_straight_to_1_and_then_to_the_lobby()
    {
        var bars = await RunTitleAsync(new JsonArray());

        // With no covers to fetch there is no step between the first target and the full bar.
        Assert.Equal([0.2f, 1f], bars);
        // Compares the whole filtered list, so the lobby event must come exactly once, and with
        // the gauge's value already at 1, not merely its target.
        Assert.Equal([(SystemManager.EVENT_GO_LOBBY, 1f)], events.Where(e => e.Event == SystemManager.EVENT_GO_LOBBY));
        Assert.Empty(bed!.Lobby!.Tiles);
    }

    [Fact]
    public async Task Three_stories_fill_the_rest_in_thirds_and_a_missing_or_keyless_cover_still_ends_its_step()
    {
        // Only the first entry can succeed: 57 names a picture that the content folder does not
        // hold, and 60 has a picture but an empty key.
        var bars = await RunTitleAsync(new JsonArray
        {
            Entry("1", "stories/1/title.png", "1/title.png"),
            Entry("57", "stories/57/missing.png", "57/title.png"),
            Entry("60", "stories/60/title.png", ""),
        });

        Assert.Equal(4, bars.Count);
        Assert.Equal([0.2f, 0.6f, 0.8f, 1f], bars.Select(b => MathF.Round(b, 4)));
        Assert.Equal([(SystemManager.EVENT_GO_LOBBY, 1f)], events.Where(e => e.Event == SystemManager.EVENT_GO_LOBBY));
        // the keyless cover sent nothing; the missing one was asked for once and left nothing
        Assert.Equal(
            ["/files/stories/1/title.png", "/files/stories/57/missing.png"],
            bed!.Controls.Requests.Where(r => r.Method == "GET" && r.Path.StartsWith("/files/", StringComparison.Ordinal)).Select(r => r.Path));
        // A cover is stored under its key, not under its address, so the key is what is looked up.
        Assert.True(SystemManager.CheckFileExists("1/title.png"));
        Assert.False(SystemManager.CheckFileExists("57/title.png"));
        Assert.Equal(720, bed.Title!.texture!.Width);
        // Every story gets its tile, with or without a cover; a failed fetch costs only the
        // sprite.
        Assert.Equal([true, false, false], bed.Lobby!.Tiles.Select(t => t.sprite is not null));
    }

    [Fact]
    public async Task A_cover_that_never_comes_ends_its_step_at_its_own_time_out()
    {
        bed = await GameBed.StartServerAsync("device.systemLanguage=ko");
        // The delay must be in place before the lobby loads, as loading is what asks for the
        // cover. Ten minutes lies far beyond the limits checked below, so only a time-out can end
        // this step.
        bed.Controls.Set("/files/stories/60/title.png", FaultRule.Delayed(TimeSpan.FromMinutes(10)));
        bed.LoadLobby();
        Assert.True(bed.Pump(() => bed.Controls.Requests.Any(r => r.Path == "/files/stories/60/title.png")));
        // The time is taken once the server has seen the request, which leaves the start-up and
        // the earlier steps out of the measured wait.
        var asked = bed.Host.Clock.UnscaledTime;

        // the client's own default would wait a minute
        Assert.True(bed.Pump(() => bed.Lobby is { IsVisible: true }, maxFrames: 45 * 60));

        // The lower bound shows that the cover was given its full time, the upper that the wait
        // ended by the title's own limit.
        Assert.InRange(bed.Host.Clock.UnscaledTime - asked, ViewTitle.ImageTimeout.TotalSeconds, 45);
        Assert.Null(bed.Lobby!.Tiles.Single(t => t.project_id == "60").sprite);
        Assert.All(bed.Lobby.Tiles.Where(t => t.project_id != "60"), t => Assert.NotNull(t.sprite));
    }

    /// <summary>Runs a first launch to the lobby; the bar's targets as they change, frame by frame.</summary>
    private async Task<List<float>> RunTitleAsync(JsonArray stories)
    {
        Directory.CreateDirectory(content);
        File.Copy(Path.Combine(Sample, "server.json"), Path.Combine(content, "server.json"));
        File.Copy(Path.Combine(Sample, "localization.json"), Path.Combine(content, "localization.json"));
        File.WriteAllText(Path.Combine(content, "stories.json"), stories.ToJsonString());
        // The folders of all three stories are copied whatever the list holds, so a missing cover
        // comes from the entry's address and not from the setup.
        foreach (var id in new[] { "1", "57", "60" })
        {
            Directory.CreateDirectory(Path.Combine(content, "stories", id));
            File.Copy(Path.Combine(Sample, "stories", id, "story.json"), Path.Combine(content, "stories", id, "story.json"));
            File.Copy(Path.Combine(Sample, "stories", id, "title.png"), Path.Combine(content, "stories", id, "title.png"));
        }

        bed = await GameBed.StartOnContentAsync(content, "device.systemLanguage=ko");
        // Attached after the bed has started and before the lobby loads, so that no event of the
        // title is missed.
        bed.Host.UIEvents.Raised += OnRaised;
        bed.LoadLobby();
        var bars = new List<float>();
        Assert.True(bed.Pump(() =>
        {
            // Runs on each pumped frame. The title may not exist yet, a target of 0 is skipped,
            // and a target is added only when it differs from the last one, so one held for many
            // frames counts once.
            if (bed.Title?.progressor is { } bar && (bars.Count == 0 || bars[^1] != bar.Target) && bar.Target > 0)
            {
                bars.Add(bar.Target);
            }
            return bed.Lobby is { IsVisible: true };
        }));
        return bars;
    }

    /// <summary>
    /// Takes the value the bar shows, not its target, and -1 when there is no title to read.
    /// </summary>
    private void OnRaised(string name) => events.Add((name, bed?.Title?.progressor?.Value ?? -1));

    /// <summary>
    /// The address is served under /files/, while the key names the local file the cover is saved
    /// as; an empty key means that no request is sent.
    /// </summary>
    private static JsonObject Entry(string id, string url, string key) => new()
    {
        ["project_id"] = id,
        ["title"] = "이야기 " + id,
        ["title_image_url"] = url,
        ["title_image_key"] = key,
        ["is_lock"] = "0",
        ["bubble_set_id"] = "1",
    };
}
