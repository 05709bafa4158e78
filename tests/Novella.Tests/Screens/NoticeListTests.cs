/*
 * Feeds notice answers straight into the lobby's handler and checks three effects: the
 * preferences, the notice data on SystemManager and the event that opens the notices. The
 * constructor starts a test bed without the startup run, adds the lobby to a switched-off node and
 * records the name of each raised UI event. Tests fill the preferences first, since the handler
 * compares the answer with them.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Screens.Lobby;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.Screens;

/// <summary>What the lobby keeps of a notice answer in the preferences, and when it opens the notices.</summary>
public sealed class NoticeListTests : IDisposable
{
    private const string List = """[{"notice_no":"1","detail":[]}]""";

    private readonly FakeGameServer server = new();
    private readonly FoundationTestBed bed;
    private readonly ViewLobby lobby;
    private readonly List<string> events = [];

    public NoticeListTests()
    {
        bed = new FoundationTestBed(server, runStartup: false).Start();
        var node = new UINode("Lobby");
        node.SetActive(false);
        lobby = node.AddComponent<ViewLobby>();
        lobby.Services = bed.Services;
        // The event is static and outlives the test, so Dispose has to take the handler off again.
        // Removal works with a fresh events.Add because delegates on the same object and method
        // are equal.
        UIEvents.Raised += events.Add;
    }

    public void Dispose()
    {
        UIEvents.Raised -= events.Add;
        bed.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The first row stays closed only because the bed's clock stands on that day. The second is a
    /// dismissal from the day before, which no longer counts but is kept; only unreadable text is
    /// deleted.
    /// </summary>
    [Theory]
    [InlineData("2026-12-26 00:00:00", false, true)]
    [InlineData("2026-12-25 00:00:00", true, true)]
    [InlineData("not a date", true, false)]
    public void An_unchanged_list_opens_unless_dismissed_today_and_an_unreadable_date_is_dropped(string oneday, bool opens, bool kept)
    {
        var prefs = bed.Preferences;
        prefs.SetString(ViewLobby.KEY_NOTICE_DATA, List);
        prefs.SetString(SystemManager.KEY_NOTICE_ONEDAY, oneday);

        lobby.OnRequestNoticeList(Answer(List));

        Assert.Equal(opens, events.Contains(ViewLobby.EVENT_OPEN_NOTICE));
        Assert.Equal(kept, prefs.HasKey(SystemManager.KEY_NOTICE_ONEDAY));
        Assert.Equal(List, prefs.GetString(ViewLobby.KEY_NOTICE_DATA));
        // The list is handed on to SystemManager even when the notices stay closed.
        Assert.Equal(List, SystemManager.main!.noticeData!.ToJsonString());
    }

    [Fact]
    public void A_changed_list_is_stored_and_forgets_the_dismissal_and_a_failed_answer_changes_nothing()
    {
        var prefs = bed.Preferences;
        // An empty list stored beforehand makes the later answer count as changed. The dismissal
        // is for today, so it would keep an unchanged list closed.
        prefs.SetString(ViewLobby.KEY_NOTICE_DATA, "[]");
        prefs.SetString(SystemManager.KEY_NOTICE_ONEDAY, "2026-12-26 00:00:00");

        // The failed answer comes first, while the dismissal is still stored, so the checks can
        // show that it neither sets the notice data nor removes the key.
        lobby.OnRequestNoticeList(new GameServerAnswer(false, null, []));
        Assert.Null(SystemManager.main!.noticeData);
        Assert.True(prefs.HasKey(SystemManager.KEY_NOTICE_ONEDAY));

        lobby.OnRequestNoticeList(Answer(List));
        Assert.Contains(ViewLobby.EVENT_OPEN_NOTICE, events);
        Assert.Equal(List, prefs.GetString(ViewLobby.KEY_NOTICE_DATA));
        Assert.False(prefs.HasKey(SystemManager.KEY_NOTICE_ONEDAY));
        // written through, not only held: a new store over the same folder reads it
        Assert.Equal(List, new Engine.Storage.PreferenceStore(Path.GetDirectoryName(prefs.FilePath)!).GetString(ViewLobby.KEY_NOTICE_DATA));
    }

    private static GameServerAnswer Answer(string json) => new(true, JsonNode.Parse(json), []);
}
