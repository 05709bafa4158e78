/*
 * Checks the pictures shown while the lobby loads: picking one from the stored list, and asking
 * the server for a new list. The constructor builds a bed over a fake server and a LobbyManager
 * with a fixed random seed, and puts one picture in the store. Tests then write the list text
 * under KEY_PLATFORM_LOADING or script the server's answer, and look at the returned texture, the
 * stored text and the requests the server received.
 */
using Novella.Engine.Core;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Screens.Lobby;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;
using Novella.Tests.Story;

namespace Novella.Tests.Screens;

public sealed class LoadingPictureTests : IDisposable
{
    /// <summary>
    /// Read once for the class; if the sample file is missing, type initialization fails and no
    /// test here can run.
    /// </summary>
    private static readonly byte[] Picture = File.ReadAllBytes(Path.Combine(RepoPaths.Root, "content", "sample", "loading", "lobby_1.png"));

    private readonly FakeGameServer server = new();
    private readonly FoundationTestBed bed;
    private readonly LobbyManager lobby;

    /// <summary>
    /// xUnit creates a new instance for each test, so the server, the store and the random sequence
    /// start afresh each time.
    /// </summary>
    public LoadingPictureTests()
    {
        bed = new FoundationTestBed(server, runStartup: false).Start();
        SystemManager.lobbyNetworkLoadingScreen = NetworkLoadingScreen.Create(null);
        var node = new Node("LobbyManager");
        // The node is switched off while the component is added, so that Services and Random are
        // in place before it becomes active.
        node.SetActive(false);
        lobby = node.AddComponent<LobbyManager>();
        lobby.Services = bed.Services;
        lobby.Random = new Random(3);
        node.SetActive(true);
        bed.Services.Store.WriteBytes("loading/stored.png", Picture);
    }

    /// <summary>
    /// The bed goes first because it was built on the server and may still be using it.
    /// </summary>
    public void Dispose()
    {
        bed.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// In order: no text stored, an empty array, an object where an array is expected, broken JSON,
    /// an empty address, an empty key, and a key whose file is not in the store. Each has to give
    /// null without throwing.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[]")]
    [InlineData("{\"image_key\":\"loading/stored.png\"}")]
    [InlineData("not json")]
    [InlineData("""[{"image_key":"loading/stored.png","image_url":""}]""")]
    [InlineData("""[{"image_key":"","image_url":"http://game-server.test/files/loading/stored.png"}]""")]
    [InlineData("""[{"image_key":"loading/missing.png","image_url":"http://game-server.test/files/loading/missing.png"}]""")]
    public void No_list_an_empty_one_or_an_entry_without_its_address_or_file_gives_no_picture(string? stored)
    {
        if (stored is not null)
        {
            bed.Services.Store.SetText(LobbyConst.KEY_PLATFORM_LOADING, stored);
        }

        Assert.Null(lobby.GetRandomPlatformLoadingTexture());
    }

    [Fact]
    public void A_stored_entry_gives_its_picture_picked_by_the_given_random_source()
    {
        bed.Services.Store.WriteBytes("loading/other.png", Picture);
        bed.Services.Store.SetText(
            LobbyConst.KEY_PLATFORM_LOADING,
            """[{"image_key":"loading/stored.png","image_url":"http://x/a.png"},{"image_key":"loading/other.png","image_url":"http://x/b.png"}]""");
        var keys = new[] { "loading/stored.png", "loading/other.png" };
        // Runs in step with the manager's own Random(3), so each pick can be predicted. This holds
        // only while the manager draws exactly once per call with a bound equal to the list's
        // length.
        var same = new Random(3);

        for (var i = 0; i < 6; i++)
        {
            var texture = lobby.GetRandomPlatformLoadingTexture();
            Assert.Equal(keys[same.Next(2)], texture?.Name);
            Assert.Equal(720, texture!.Width);
        }
    }

    [Fact]
    public void The_list_is_asked_for_without_the_overlay_stored_whole_and_only_missing_pictures_are_fetched()
    {
        // Of the four entries, the first is already in the store, the third has no key and the
        // fourth an empty one, so only new.png is downloaded. The text is still stored exactly as
        // received, unusable entries included.
        const string List =
            """[{"image_key":"loading/stored.png","image_url":"http://game-server.test/files/a.png"},{"image_key":"loading/new.png","image_url":"http://game-server.test/files/new.png"},{"image_url":"http://game-server.test/files/nokey.png"},{"image_key":"","image_url":"http://game-server.test/files/empty.png"}]""";
        server.Script(LobbyManager.FUNC_MAIN_LOADING_IMAGE_RANDOM, FakeAnswer.Ok(List));

        lobby.RequestPlatformLoadingImages();
        bed.Frames.Step();
        Assert.False(SystemManager.CheckNetworkLoading());
        Assert.True(bed.Pump(() => server.Requests.Any(r => r.Method == "GET") && NetworkLoader.CheckServerWork()));
        bed.Frames.Frames(2);

        Assert.Equal(List, bed.Services.Store.GetText(LobbyConst.KEY_PLATFORM_LOADING));
        Assert.Equal(["/files/new.png"], server.Requests.Where(r => r.Method == "GET").Select(r => r.Path));
        var sent = server.Requests.Single(r => r.Func == LobbyManager.FUNC_MAIN_LOADING_IMAGE_RANDOM).Body!;
        // the envelope writes the app language over the sender's "KO"
        Assert.Equal("EN", sent["lang"]!.GetValue<string>());
    }

    [Fact]
    public void A_failed_answer_keeps_the_list_stored_before()
    {
        const string Before = """[{"image_key":"loading/stored.png","image_url":"http://x/a.png"}]""";
        bed.Services.Store.SetText(LobbyConst.KEY_PLATFORM_LOADING, Before);
        server.Script(LobbyManager.FUNC_MAIN_LOADING_IMAGE_RANDOM, new FakeAnswer(500, """{"code":"90001"}"""));

        lobby.RequestPlatformLoadingImages();
        // Waiting for idle alone would not prove that the request was ever sent, so the count is
        // checked too.
        Assert.True(bed.Pump(() => server.Count(LobbyManager.FUNC_MAIN_LOADING_IMAGE_RANDOM) == 1 && NetworkLoader.CheckServerWork()));

        Assert.Equal(Before, bed.Services.Store.GetText(LobbyConst.KEY_PLATFORM_LOADING));
    }
}
