using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Input;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Store;
using Novella.Story;

namespace Novella.Screens.Endings;

/// <summary>
/// The selected story's opened endings over its detail, with an open-of-all gauge: one pooled row
/// each, and a note when none is open yet. Sends nothing to the server.
/// </summary>
public sealed class ViewEnding : UIViewer
{
    public const string TEXT_TITLE = "6014";

    /// <summary>The view name of the episode start popup, which opens over the list.</summary>
    public const string START_POPUP_VIEW = "EpisodeStart";

    public ImageRequireDownload? imageTopBanner;
    public Label? textEnding;
    public Label? textProgressor;
    public ProgressBar? progressorEnding;
    public ScrollView? scrollRect;
    public Node? noEnding;
    public List<EndingElement> listEndings = [];

    public JsonArray? episodeListJSON;
    public int totalEndingCount;
    public int openEndingCount;

    protected override void OnView()
    {
        base.OnView();
        SetTopBanner();
        var story = StoryManager.main;
        episodeListJSON = story?.EpisodeListJson;
        if (textEnding is { } title)
        {
            title.Text = TextFormat.Fill(LocalizationTable.Text(TEXT_TITLE), story?.CurrentProjectTitle ?? "");
        }
        noEnding?.SetActive(false);
        InitList();
    }

    protected override void Update()
    {
        base.Update();
        if (IsVisible && Input.GetKeyDown(Key.Escape) && IsOnTop())
        {
            OnClickBack();
        }
    }

    /// <summary>The story's gallery banner from the store; none leaves the holder's no-picture look.</summary>
    public void SetTopBanner() => imageTopBanner?.SetTexture2D(StoryManager.main?.getGalleryTopBanner());

    /// <summary>
    /// The opened endings in list order, one row each while the pool lasts; the counts stop where
    /// the pool does.
    /// </summary>
    public void InitList()
    {
        totalEndingCount = 0;
        openEndingCount = 0;
        foreach (var row in listEndings)
        {
            row.SetInactive();
        }
        var rowIndex = 0;
        foreach (var entry in episodeListJSON ?? [])
        {
            if (rowIndex >= listEndings.Count)
            {
                break;
            }
            if (JsonText.GetString(entry, "episode_type") != "ending")
            {
                continue;
            }
            totalEndingCount++;
            if (JsonText.GetString(entry, "ending_open") == "1")
            {
                openEndingCount++;
                listEndings[rowIndex++].Init(entry);
            }
        }
        var share = openEndingCount != 0 && totalEndingCount != 0 ? (float)openEndingCount / totalEndingCount : 0f;
        if (progressorEnding is { } bar)
        {
            bar.SetValueImmediately(0f);
            bar.SetProgress(share);
        }
        if (textProgressor is { } progress)
        {
            progress.Text = openEndingCount.ToString(CultureInfo.InvariantCulture) + "/" + totalEndingCount.ToString(CultureInfo.InvariantCulture);
        }
        if (scrollRect is { } scroll)
        {
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f;
        }
        if (openEndingCount == 0)
        {
            noEnding?.SetActive(true);
        }
    }

    public void OnClickBack() => UIEvents.Raise(LobbyConst.EVENT_BACK);

    // the start popup of a replay stands over the list; Escape is not the list's then
    private bool IsOnTop() =>
        !SystemManager.CheckNetworkLoading()
        && SystemManager.main?.Services.Popups.Visible is null
        && Node.Host?.UIEvents.FindView(START_POPUP_VIEW) is not { IsVisible: true };
}
