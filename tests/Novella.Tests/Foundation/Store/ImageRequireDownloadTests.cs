/*
 * Checks how a picture is shown from the local image store or, when its key isn't stored,
 * downloaded from an in-process sample server. SetDownloadURL shows a stored picture at once;
 * otherwise the answer is stored under its key and shown only if that key is still the current
 * one. Empty or refused keys, failed downloads and undecodable files end in the grey placeholder.
 * Tests build their loader with MakeLoader, pump frames to let downloads and fades advance, and
 * judge the result by the target's colour, the callback count and the number of file GETs.
 */
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Net;
using Novella.Engine.Storage;
using Novella.Engine.UI;
using Novella.Foundation.Store;
using Novella.SampleServer;
using Novella.Tests.SampleServer;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;

namespace Novella.Tests.Foundation.Store;

public sealed class ImageRequireDownloadTests : IClassFixture<InProcessSampleServer>, IDisposable
{
    private const string ThumbA = "files/stories/57/thumbnail.png";
    private const string ThumbB = "files/stories/12/thumbnail.png";

    private readonly InProcessSampleServer server;
    private readonly GameHost host = new();
    /// <summary>
    /// The data folder sits one level below this one, so a file written just outside the store
    /// still lands where the tests can list it and Dispose removes it. The GUID keeps tests out of
    /// each other's folders.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "novella-store-" + Guid.NewGuid().ToString("N"));
    private readonly string dataDir;
    private readonly LocalImageStore store;
    private readonly FramePump pump;

    public ImageRequireDownloadTests(InProcessSampleServer server)
    {
        this.server = server;
        // The server is shared by all tests of the class, while xUnit builds a new instance of the
        // class for each test. Resetting here and in Dispose keeps fault rules and request counts
        // from leaking between tests.
        server.Controls.Reset();
        Directory.CreateDirectory(root);
        dataDir = Path.Combine(root, "data");
        var link = server.Connect(host);
        pump = new FramePump(host, link.Gate);
        store = new LocalImageStore(new SaveStore(dataDir), link.Http);
    }

    public void Dispose()
    {
        server.Controls.Reset();
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The paths start with `files/` and no slash, so the base address has to end with one.
    /// </summary>
    private string Url(string path) => server.BaseAddress + path;

    private int FileGets() => server.Controls.Requests.Count(r => r.Method == "GET" && r.Path.StartsWith("/files/", StringComparison.Ordinal));

    /// <summary>
    /// Shown is returned as a function because the callback keeps raising the captured counter; a
    /// plain int would stay at 0. The node gets only an Image target, and tests that need a raw one
    /// add it themselves.
    /// </summary>
    private (ImageRequireDownload Loader, Image Image, Func<int> Shown) MakeLoader(bool useFade = true)
    {
        var node = new UINode("picture");
        var image = node.AddComponent<Image>();
        var loader = node.AddComponent<ImageRequireDownload>();
        loader.targetImage = image;
        loader.useFade = useFade;
        loader.Store = store;
        var shown = 0;
        loader.OnDownloadImage = () => shown++;
        return (loader, image, () => shown);
    }

    /// <summary>
    /// Drops the `files/` prefix to find the file behind a URL: `files/stories/57/thumbnail.png`
    /// becomes `content/sample/stories/57/thumbnail.png` in the repository.
    /// </summary>
    private static byte[] SampleBytes(string path) =>
        File.ReadAllBytes(Path.Combine(RepoRoot(), "content", "sample", path["files/".Length..]));

    /// <summary>
    /// Climbs from the test output folder until a folder holds Novella.sln, and throws if it
    /// reaches the top without finding one.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Novella.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Repository root not found.");
    }

    [Theory]
    [InlineData("", "57/thumb.png")]
    [InlineData(ThumbA, "")]
    public void An_empty_url_or_key_shows_the_grey_placeholder_without_a_download(string path, string key)
    {
        var (loader, image, shown) = MakeLoader();

        loader.SetDownloadURL(path.Length == 0 ? "" : Url(path), key);
        pump.Frames(3);

        Assert.Equal(ImageRequireDownload.PlaceholderColor, image.Color);
        Assert.Null(image.Sprite);
        // The callback fires for the placeholder too, so a caller waiting for it isn't left
        // hanging when there is no picture.
        Assert.Equal(1, shown());
        Assert.Equal(0, FileGets());
    }

    [Fact]
    public void A_stored_key_is_shown_from_the_store_with_a_fade_and_no_download()
    {
        store.Store.WriteBytes("57/thumb.png", SampleBytes(ThumbA));
        var (loader, image, shown) = MakeLoader();

        loader.SetDownloadURL(Url(ThumbA), "57/thumb.png");

        // No frame has been pumped yet: a stored picture is set inside the SetDownloadURL call
        // itself, still fully transparent.
        Assert.NotNull(image.Sprite);
        Assert.Same(loader.downloadedTexture, image.Sprite.Texture);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), image.Sprite.Pivot);
        Assert.Equal(0f, image.Color.A);
        // After 12 frames the fade is under way, and after 24 it has reached full white.
        pump.Frames(12);
        Assert.InRange(image.Color.A, 0.01f, 0.99f);
        pump.Frames(12);
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(1, shown());
        Assert.Equal(0, FileGets());
    }

    [Fact]
    public void A_raw_target_gets_the_texture_itself_and_fades_in_too()
    {
        store.Store.WriteBytes("57/thumb.png", SampleBytes(ThumbA));
        var (loader, image, shown) = MakeLoader();
        // Both targets are assigned here, and isRawImage decides between them; the plain image
        // must stay without a sprite.
        var raw = image.Node.AddComponent<RawImage>();
        loader.targetRawImage = raw;
        loader.isRawImage = true;

        loader.SetDownloadURL(Url(ThumbA), "57/thumb.png");

        Assert.Same(loader.downloadedTexture, raw.Texture);
        Assert.Null(image.Sprite);
        Assert.Equal(0f, raw.Color.A);
        pump.Frames(24);
        Assert.Equal(Color.White, raw.Color);
        Assert.Equal(1, shown());
    }

    [Fact]
    public void A_download_is_stored_and_shown_at_once_white_without_fade_then_never_fetched_again()
    {
        var (loader, image, shown) = MakeLoader(useFade: false);

        loader.SetDownloadURL(Url(ThumbA), "57/thumb.png");
        // While the download runs the target is transparent, so no blank white box is seen.
        Assert.Equal(0f, image.Color.A);
        Assert.True(pump.Until(() => shown() == 1));

        Assert.Equal(Color.White, image.Color);
        Assert.Equal("57/thumb.png", loader.downloadedTexture!.Name);
        Assert.Equal(SampleBytes(ThumbA), store.Store.ReadBytes("57/thumb.png"));
        Assert.Equal(1, FileGets());

        // The second call finds the stored file, so the count reaches 2 without pumping a frame
        // and the GET count stays at 1.
        loader.SetDownloadURL(Url(ThumbA), "57/thumb.png");
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(2, shown());
        Assert.Equal(1, FileGets());
    }

    /// <summary>
    /// A null rule means the server simply has no such file, so that row fails on each call. The
    /// other rows ask for a real file and break the answer with a fault.
    /// </summary>
    public static TheoryData<string, FaultRule?> FailedAnswers() => new()
    {
        { "files/stories/57/missing.png", null },
        { ThumbA, FaultRule.Error(500, "80084") },
        { ThumbA, FaultRule.Empty(200) },
        { ThumbA, FaultRule.Dropped() },
    };

    [Theory]
    [MemberData(nameof(FailedAnswers))]
    public void A_failed_or_empty_answer_stores_nothing_shows_grey_and_the_next_call_downloads_again(string path, FaultRule? fault)
    {
        if (fault is not null)
        {
            // Limited to one use, so the second call gets the real file.
            server.Controls.Set("/" + path, fault.Times(1));
        }
        var (loader, image, shown) = MakeLoader();

        loader.SetDownloadURL(Url(path), "57/thumb.png");
        Assert.True(pump.Until(() => shown() == 1));

        Assert.Equal(ImageRequireDownload.PlaceholderColor, image.Color);
        Assert.False(store.CheckFileExists("57/thumb.png"));

        loader.SetDownloadURL(Url(path), "57/thumb.png");
        Assert.True(pump.Until(() => shown() == 2));
        Assert.Equal(2, FileGets());
        // Only the rows with a fault recover: their second answer is good and is stored, while the
        // missing file fails again and leaves nothing.
        Assert.Equal(fault is not null, store.CheckFileExists("57/thumb.png"));
    }

    [Fact]
    public void A_late_answer_for_a_key_no_longer_current_is_not_shown()
    {
        // Holding back the first picture by 300 ms lets the second request, made right after it,
        // be answered first.
        server.Controls.Set("/" + ThumbA, FaultRule.Delayed(TimeSpan.FromMilliseconds(300)));
        var (loader, image, shown) = MakeLoader(useFade: false);

        loader.SetDownloadURL(Url(ThumbA), "57/thumb.png");
        loader.SetDownloadURL(Url(ThumbB), "12/thumb.png");
        Assert.True(pump.Until(() => shown() == 1));
        Assert.Equal("12/thumb.png", loader.downloadedTexture!.Name);

        // the slow answer still lands in the store, but the row keeps its own picture
        Assert.True(pump.Until(() => store.CheckFileExists("57/thumb.png")));
        // Two more frames give the late answer a chance to reach the loader before the count is
        // checked.
        pump.Frames(2);
        Assert.Equal(1, shown());
        Assert.Equal("12/thumb.png", loader.downloadedTexture!.Name);
        Assert.Same(loader.downloadedSprite, image.Sprite);
    }

    [Fact]
    public void A_late_answer_after_the_picture_was_cleared_is_not_shown()
    {
        server.Controls.Set("/" + ThumbA, FaultRule.Delayed(TimeSpan.FromMilliseconds(100)));
        var (loader, image, shown) = MakeLoader(useFade: false);

        loader.SetDownloadURL(Url(ThumbA), "57/thumb.png");
        // Clearing shows the placeholder and raises the count to 1 at once. The late answer is
        // still stored, but it must not raise the count to 2.
        loader.SetDownloadURL("", "");
        Assert.True(pump.Until(() => store.CheckFileExists("57/thumb.png")));
        pump.Frames(2);

        Assert.Equal(1, shown());
        Assert.Equal(ImageRequireDownload.PlaceholderColor, image.Color);
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void A_stored_file_that_does_not_decode_is_deleted_and_downloaded_by_the_next_call()
    {
        store.Store.WriteBytes("57/thumb.png", "<html>gateway trouble</html>"u8);
        var (loader, image, shown) = MakeLoader(useFade: false);

        loader.SetDownloadURL(Url(ThumbA), "57/thumb.png");

        Assert.Equal(ImageRequireDownload.PlaceholderColor, image.Color);
        Assert.Equal(1, shown());
        // Deleting the bad file is what allows recovery; if it stayed, the next call would find
        // the key in the store and fail to decode it again.
        Assert.False(store.CheckFileExists("57/thumb.png"));

        loader.SetDownloadURL(Url(ThumbA), "57/thumb.png");
        Assert.True(pump.Until(() => shown() == 2));
        Assert.Equal(Color.White, image.Color);
        // One GET in total shows that the first call only cleaned up, and the download came from
        // the second.
        Assert.Equal(1, FileGets());
        Assert.NotNull(store.GetLocalTexture2D("57/thumb.png"));
    }

    /// <summary>
    /// The rows climb out with `..`, use backslashes, name an absolute path or hold an empty
    /// segment. `57/../../outside.png` enters one folder and climbs two, so it would end up one
    /// level above its start.
    /// </summary>
    [Theory]
    [InlineData("../outside.png")]
    [InlineData("../../outside.png")]
    [InlineData("57/../../outside.png")]
    [InlineData("..\\outside.png")]
    [InlineData("/tmp/outside.png")]
    [InlineData("57//thumb.png")]
    public void A_hostile_key_never_touches_a_file_outside_the_store(string key)
    {
        var before = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        var (loader, image, shown) = MakeLoader();

        loader.SetDownloadURL(Url(ThumbA), key);
        pump.Frames(3);

        Assert.Equal(ImageRequireDownload.PlaceholderColor, image.Color);
        Assert.Equal(1, shown());
        Assert.Equal(0, FileGets());
        // The store refuses such a key itself: it returns null instead of a request, and the
        // callback would fail the test if it were called.
        Assert.Null(store.RequestDownloadImage(Url(ThumbA), key, (_, _) => Assert.Fail("no download for a refused key")));
        Assert.False(store.CheckFileExists(key));
        Assert.Null(store.GetLocalTexture2D(key));
        Assert.Equal(before, Directory.GetFiles(root, "*", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "outside.png")));
    }

    [Fact]
    public void Without_the_chosen_target_nothing_is_shown_or_fetched()
    {
        var (loader, image, shown) = MakeLoader();
        // Selects the raw target, which this node doesn't have. The assigned Image is not used as
        // a substitute, and even the callback stays silent, unlike in the placeholder cases.
        loader.isRawImage = true;

        loader.SetDownloadURL(Url(ThumbA), "57/thumb.png");
        pump.Frames(3);

        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0, shown());
        Assert.Equal(0, FileGets());
    }
}
