/*
 * Opens a page whose file answers can be held back, and checks what the loading screen shows
 * meanwhile and when it hands over to the game. Open sets up the server, builds the page as JSON
 * and returns once the script is fetched and the view is visible. Setting fileReleased lets held
 * answers go. Record notes the gauge and the page state at the moment of every UI event, so a test
 * can look back at how things stood when the game opened.
 */
using Novella.Engine.UI;
using Novella.Foundation.Store;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Screens;
using Novella.Tests.Player;
using Novella.Tests.Story;
using Novella.TestSupport.Net;

namespace Novella.Tests.Stage;

/// <summary>The loading screen over a page whose one background file the server holds back until told.</summary>
public sealed class LoadingScreenTests : IDisposable
{
    private readonly DirectorBed bed = new();
    /// <summary>
    /// The state is stored with the event because by the time a test looks, the screen may have
    /// moved on.
    /// </summary>
    private readonly List<(string Event, float Bar, bool Initialised)> raised = [];
    private bool fileReleased;

    public LoadingScreenTests() => UIEvents.Raised += Record;

    public void Dispose()
    {
        // The event is static and would go on calling this instance, so the handler is removed
        // before the bed it reads from is disposed.
        UIEvents.Raised -= Record;
        bed.Dispose();
    }

    private static ViewLoadingGame View => (ViewLoadingGame)UIEvents.FindView("LoadingGame")!;

    /// <summary>
    /// The view must be there whenever an event is raised; a missing GameManager just counts as not
    /// initialised.
    /// </summary>
    private void Record(string name) =>
        raised.Add((name, View.loadingBar!.Value, GameManager.main?.GetCurrentPageInitialized() == true));

    private int Opened => raised.Count(r => r.Event == ViewGame.EVENT_OPEN_GAME);

    private void Open(string tips, bool heldFile = true, string loading = "")
    {
        // The condition is a closure over the field, so changing fileReleased later frees requests
        // already waiting. The answer is a 404 even then: a missing file must not keep the page
        // from completing.
        bed.Server.OtherGets = new FakeAnswer(404, "") { HeldUntil = () => fileReleased };
        // Without a held file the background list is empty although the row still names bg, so
        // that list gives the page nothing to wait for.
        var background = heldFile
            ? "\"background\":[{\"image_name\":\"bg\",\"image_url\":\"http://game-server.test/files/bg.png\",\"image_key\":\"bg.png\"}],"
            : "\"background\":[],";
        var page = "{\"script\":[" + RowFixture.Row("background", "S1", "\"script_data\":\"bg\"") + "]," + background
            + "\"image\":[],\"illust\":[],\"emoticon\":[],\"bgm\":[],\"voice\":[],\"se\":[]"
            + (tips.Length > 0 ? ",\"loadingDetail\":[" + tips + "]" : "")
            + (loading.Length > 0 ? ",\"loading\":[" + loading + "]" : "") + "}";
        bed.OpenPage(page);
        bed.Bed.System.givenEpisodeData!["episode_no"] = "1";
        Assert.True(bed.Bed.Pump(() => GameManager.main is { isScriptFetch: true } && View.IsVisible));
        // the routine looks for the script every 0.1 s
        bed.Bed.PumpFor(0.15);
    }

    /// <summary>
    /// The first text is the one shown on opening and the other four follow taps, so three tips
    /// wrap round to t0 on the third tap.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "t0", "t1", "t2", "t0", "t1" })]
    [InlineData(1, new[] { "t0", "t0", "t0", "t0", "t0" })]
    [InlineData(0, new[] { "", "", "", "", "" })]
    public void Taps_cycle_the_tips_in_list_order_and_do_nothing_without_tips(int count, string[] shown)
    {
        Open(string.Join(",", Enumerable.Range(0, count).Select(i => "{\"loading_text\":\"t" + i + "\"}")));
        var texts = new List<string> { View.textInfo!.Text };
        for (var i = 0; i < 4; i++)
        {
            bed.Host.Tap(View.Node);
            texts.Add(View.textInfo.Text);
        }
        Assert.Equal(shown, texts);
    }

    [Fact]
    public void The_game_opens_once_only_after_the_gauge_is_full_and_the_page_is_built()
    {
        Open("");
        Assert.Equal("Episode 1.  Day one", View.textTitle!.Text);
        // Two seconds with the file held show that neither time nor the fetched script alone opens
        // the game.
        bed.Bed.PumpFor(2);
        Assert.Equal(0, Opened);
        Assert.Equal(0f, View.loadingBar!.Value);
        Assert.False(ViewGame.main!.IsVisible);

        fileReleased = true;
        Assert.True(bed.Bed.Pump(() => Opened > 0));
        // Single also fails if the event was raised twice; the two further seconds below catch a
        // late repeat.
        var open = raised.Single(r => r.Event == ViewGame.EVENT_OPEN_GAME);
        Assert.Equal(1f, open.Bar);
        Assert.True(open.Initialised);
        Assert.True(ViewGame.main.IsVisible);
        Assert.False(View.IsVisible);
        bed.Bed.PumpFor(2);
        Assert.Equal(1, Opened);
    }

    [Fact]
    public void Without_a_loading_picture_the_placeholder_shows_and_the_black_cover_fades_in_0_4_s()
    {
        Open("", heldFile: false);
        var picture = View.loadingImage!.targetImage!;
        var cover = View.fadeImage!;
        Assert.Equal(ImageRequireDownload.PlaceholderColor, picture.Color);
        Assert.Null(picture.Sprite);
        Assert.True(cover.Node.ActiveSelf);

        // After Open the checks fall at 0.2 s, partly faded, and 0.45 s, just past the 0.4 s the
        // cover takes.
        bed.Bed.PumpFor(0.2);
        Assert.InRange(cover.Color.A, 0.01f, 0.99f);
        bed.Bed.PumpFor(0.25);
        Assert.False(cover.Node.ActiveSelf);
    }

    [Fact]
    public void A_loading_picture_from_the_page_is_asked_for_by_its_url_and_key()
    {
        Open("", heldFile: false, loading: "{\"image_url\":\"http://game-server.test/files/pic.png\",\"image_key\":\"pic.png\"}");
        // The key is set as soon as the page is read, while the request needs pumping before the
        // server sees it.
        Assert.Equal("pic.png", View.loadingImage!.imageKey);
        Assert.True(bed.Bed.Pump(() => bed.Server.Requests.Any(r => r.Path == "/files/pic.png")));
        // the server has no such picture: the placeholder stands in and the cover still goes
        fileReleased = true;
        Assert.True(bed.Bed.Pump(() => !View.fadeImage!.Node.ActiveSelf));
        Assert.Equal(ImageRequireDownload.PlaceholderColor, View.loadingImage.targetImage!.Color);
    }
}
