using Novella.Engine.UI;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Player;
using Novella.SampleServer;
using Novella.Screens.Gallery;
using Novella.Screens.StoryDetail;
using Novella.TestSupport.Beds;

namespace Novella.Tests.Screens.Gallery;

/// <summary>A new user in the lobby of the sample server (test story listed), and the steps to a story's gallery.</summary>
internal static class GalleryBed
{
    public const string Korean = "device.systemLanguage=ko";

    public static async Task<GameBed> StartAsync()
    {
        var bed = await GameBed.StartServerAsync(new SampleServerOptions { TestMode = true, ListTestStory = true }, Korean);
        GameManager.SetNewGame();
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());
        bed.Host.UIEvents.FindView("Agreement")?.Hide();
        bed.Step();
        return bed;
    }

    public static ViewStoryDetail OpenStory(GameBed bed, string projectId)
    {
        if (bed.Host.UIEvents.FindView(ViewGallery.VIEW_NAME) is { IsVisible: true } gallery)
        {
            gallery.Hide();
        }
        if (bed.Host.UIEvents.FindView("StoryDetail") is { IsVisible: true } shown)
        {
            shown.Hide();
        }
        bed.Step();
        // the test story's tile sits below the fold of the lobby
        bed.Lobby!.Tiles.Single(t => t.project_id == projectId).OnClickStory();
        Assert.True(bed.Pump(() => Detail(bed) is { IsVisible: true } && NetworkLoader.CheckServerWork()));
        bed.Frames.For(1);
        return Detail(bed);
    }

    /// <summary>
    /// The gallery of a story from its detail, the given illustrations opened in the user's
    /// document first (as the episodes that show them would).
    /// </summary>
    public static ViewGallery OpenGallery(GameBed bed, string projectId, params string[] openIds)
    {
        var detail = OpenStory(bed, projectId);
        foreach (var entry in UserManager.main!.GetNodeUserIllust()!.AsArray())
        {
            if (openIds.Contains(entry!["illust_id"]!.GetValue<string>()))
            {
                entry["illust_open"] = "1";
            }
        }
        bed.Host.Tap(detail.Node.Find("Scroll/Content/Bars/GalleryBar")!);
        var view = (ViewGallery)bed.Host.UIEvents.FindView(ViewGallery.VIEW_NAME)!;
        Assert.True(bed.Pump(() => view.IsVisible && NetworkLoader.CheckServerWork()));
        return view;
    }

    public static ViewStoryDetail Detail(GameBed bed) => (ViewStoryDetail)bed.Host.UIEvents.FindView("StoryDetail")!;

    public static ViewIllustDetail IllustDetail(GameBed bed) => (ViewIllustDetail)bed.Host.UIEvents.FindView(ViewIllustDetail.VIEW_NAME)!;

    public static List<IllustElement> Shown(ViewGallery view) => view.illustElements.Where(t => t.Node.ActiveSelf).ToList();

    public static IllustElement Tile(ViewGallery view, string illustId) =>
        Shown(view).Single(t => t.illustHistoryData!["illust_id"]!.GetValue<string>() == illustId);

    /// <summary>The file GETs the server answered, by content path ("stories/1/gallery/a.png").</summary>
    public static List<string> FileGets(GameBed bed) => bed.Controls.Requests
        .Where(r => r.Method == "GET" && r.Path.StartsWith("/files/", StringComparison.Ordinal))
        .Select(r => r.Path["/files/".Length..])
        .ToList();

    /// <summary>Steps on until what was sent has been answered (each step waits for the arrivals).</summary>
    public static void Settle(GameBed bed)
    {
        bed.Frames.For(0.5);
        Assert.True(bed.Pump(NetworkLoader.CheckServerWork));
    }

    /// <summary>The text of the small alert on top, closed after reading; null when none is up.</summary>
    public static string? TakeAlert(GameBed bed)
    {
        if (bed.Popups.Visible is not { } shown)
        {
            return null;
        }
        bed.Popups.Close(shown);
        bed.Step();
        return shown.Text;
    }
}
