/*
 * Downloads the selected story's pictures along two separate paths. The thumbnail path is a
 * routine: it clears loadComplete, takes the picture from the local store or sends a request,
 * waits frame by frame until the flag is set, then may raise the event that opens the story
 * detail. The prefetch path sends a request for each emoticon or loading picture missing locally,
 * holds the bytes in a StoryPrefetchBatch and writes them once the batch's count is back at zero.
 * Callbacks carry the round number or batch they started with, which keeps late answers apart from
 * newer ones.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.Routines;
using Novella.Engine.UI;
using Novella.Foundation.Server;

namespace Novella.Story;

public sealed partial class StoryManager
{
    private Routine? thumbnailRoutine;
    private int thumbnailRound;
    private StoryPrefetchBatch emoticonBatch = new();
    private StoryPrefetchBatch loadingBatch = new();

    public JsonNode? emoticonJson;
    public JsonArray? loadingJson;

    public Dictionary<string, byte[]> DictDownloadedEmoticons => emoticonBatch.Downloaded;

    public int CountDownloadingEmoticon => emoticonBatch.Downloading;

    public bool isDownloadEmoticonsSaved => emoticonBatch.IsSaved;

    public Dictionary<string, byte[]> DictDownloadedLoadings => loadingBatch.Downloaded;

    public int countDownloadingLoading => loadingBatch.Downloading;

    public bool isDownloadLoadingsSaved => loadingBatch.IsSaved;

    // ---- main thumbnail ----

    /// <summary>A newer document stops the thumbnail routine of the older one.</summary>
    private void BeginThumbnailRoutine()
    {
        this.StopRoutine(thumbnailRoutine);
        thumbnailRoutine = null;
        // Raised before the new routine runs, so that a download still out for the older document
        // fails the round check and cannot set loadComplete or the sprite.
        thumbnailRound++;
        var routine = RoutineDownloadNextViewImage();
        // A single step reaches the first yield: with no key or a stored picture it runs through
        // to the event check, otherwise it sends the request and the callback still fills the
        // sprite.
        if (Node is { ActiveInHierarchy: true })
        {
            thumbnailRoutine = this.StartRoutine(routine);
        }
        else
        {
            // no frame loop to resume it: at least the first step runs
            routine.MoveNext();
        }
    }

    public IEnumerator RoutineDownloadNextViewImage()
    {
        // An iterator's body starts at the first MoveNext, so this reads the number as
        // BeginThumbnailRoutine left it.
        var round = thumbnailRound;
        // the answer opened the detail at once: the detail clears the flag, so it is read here
        var openedAtOnce = enterGameScene;
        loadComplete = false;
        projectMainThumbnailSprite = null;
        CollectEpisodeThumbnailURLs();
        var detail = JsonText.Node(JsonText.GetArray(totalStoryInfoJson, "detail"), 0);
        detailPageUrl = GetNodeValue(detail, "thumbnail_url");
        detailPageKey = GetNodeValue(detail, "thumbnail_key");
        if (detailPageKey.Length == 0)
        {
            loadComplete = true;
        }
        else if (Images.GetLocalTexture2D(detailPageKey) is { } stored)
        {
            projectMainThumbnailSprite = MakeThumbnail(stored);
            loadComplete = true;
        }
        else
        {
            var request = HttpRequest.Get(detailPageUrl, (rq, rs) => OnMainThumbnailDownload(rq, rs, round));
            try
            {
                Http.Send(request);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException)
            {
                // After a failed send no answer can be counted on, and the loop below would wait
                // for ever without this.
                loadComplete = true;
            }
        }
        while (!loadComplete)
        {
            yield return null;
        }
        // The flag is tested as it was at the start and as it is now, so setting it during the
        // wait also suppresses the event.
        if (!openedAtOnce && !enterGameScene)
        {
            UIEvents.Raise(EVENT_STORY_INFO_OPEN);
        }
    }

    public void OnMainThumbnailDownload(HttpRequest request, HttpResponse response) => OnMainThumbnailDownload(request, response, thumbnailRound);

    private void OnMainThumbnailDownload(HttpRequest request, HttpResponse response, int round)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (round != thumbnailRound)
        {
            // the answer of a story no longer shown
            return;
        }
        if (response.IsSuccess && Texture.TryFromBytes(response.Data, detailPageKey) is { } texture)
        {
            try
            {
                Store.WriteBytes(detailPageKey, response.Data);
            }
            catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException)
            {
                // shown all the same; fetched again next time
            }
            projectMainThumbnailSprite = MakeThumbnail(texture);
        }
        // Set after a failed download too: the routine then goes on with a null sprite.
        loadComplete = true;
    }

    private static Sprite MakeThumbnail(Texture texture) => new(texture, pivot: new Vector2(0.5f, 0.5f)) { Name = texture.Name };

    /// <summary>
    /// Rebuilds the list from scratch, regular episodes before side ones and each title picture
    /// before its popup; a URL shared by two episodes is kept once, and a null list counts as
    /// empty.
    /// </summary>
    private void CollectEpisodeThumbnailURLs()
    {
        ListEpisodeThumbnailURL.Clear();
        foreach (var list in new[] { EpisodeListJson, SideEpisodeListJson })
        {
            foreach (var episode in list ?? [])
            {
                foreach (var key in new[] { "title_image_url", "popup_image_url" })
                {
                    var url = GetNodeValue(episode, key);
                    if (url.Length > 0 && !ListEpisodeThumbnailURL.Contains(url))
                    {
                        ListEpisodeThumbnailURL.Add(url);
                    }
                }
            }
        }
    }

    // ---- emoticon and episode-loading prefetch ----

    public void RequestProjectAllEmoticon()
    {
        emoticonJson = null;
        // The callback captures this batch, so a second request replaces the field while the first
        // one's pictures still count down and save in their own batch.
        var batch = emoticonBatch = new StoryPrefetchBatch();
        var data = new JsonObject
        {
            [NetworkLoader.FUNC] = FUNC_GET_PROJECT_ALL_EMOTICON,
            ["project_id"] = CurrentProjectID,
        };
        NetworkLoader.main?.SendPost((rq, rs) => OnReceivedProjectAllEmoticon(rq, rs, batch), data, false);
    }

    public void OnReceivedProjectAllEmoticon(HttpRequest request, HttpResponse response) =>
        OnReceivedProjectAllEmoticon(request, response, emoticonBatch);

    private void OnReceivedProjectAllEmoticon(HttpRequest request, HttpResponse response, StoryPrefetchBatch batch)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (!NetworkLoader.CheckResponseValidation(request, response))
        {
            return;
        }
        var answer = JsonText.TryParse(response.DataAsText);
        // Only the latest request may set the catalogue; an older answer still has its pictures
        // prefetched.
        if (ReferenceEquals(batch, emoticonBatch))
        {
            emoticonJson = answer;
        }
        // An answer that is not an array becomes null here, which leaves nothing to fetch and
        // marks the batch saved at once.
        StartPrefetch(answer as JsonArray, batch);
    }

    public void DownloadProjectAllEpisodeLoading()
    {
        var batch = loadingBatch = new StoryPrefetchBatch();
        loadingJson = JsonText.GetArray(totalStoryInfoJson, "episodeLoadingList");
        StartPrefetch(loadingJson, batch);
    }

    public void OnEmoticonDownloaded(HttpRequest request, HttpResponse response) => OnPrefetched(request, response, emoticonBatch);

    public void OnLoadingDownloaded(HttpRequest request, HttpResponse response) => OnPrefetched(request, response, loadingBatch);

    /// <summary>
    /// Example: of five entries two are stored already, so three requests go out and the count
    /// rises to 3; the third answer brings it to 0 and saves the batch.
    /// </summary>
    private void StartPrefetch(JsonArray? entries, StoryPrefetchBatch batch)
    {
        foreach (var entry in entries ?? [])
        {
            var key = GetNodeValue(entry, "image_key");
            if (Images.CheckFileExists(key))
            {
                continue;
            }
            var request = HttpRequest.Get(GetNodeValue(entry, "image_url"), (rq, rs) => OnPrefetched(rq, rs, batch));
            request.Tag = key;
            batch.Downloading++;
            try
            {
                Http.Send(request);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException)
            {
                // Takes back the unit of a request that never went out, or the count could not
                // return to zero.
                batch.Downloading--;
            }
        }
        if (batch.Downloading <= 0)
        {
            // everything was stored already: nobody waits on a round with nothing to fetch
            SaveBatch(batch);
        }
    }

    private void OnPrefetched(HttpRequest request, HttpResponse response, StoryPrefetchBatch batch)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(response);
        // Failures count down as well, or one missing picture would keep the others from being
        // written.
        batch.Downloading--;
        // an answer without a body is no picture: nothing is stored for it
        if (response.IsSuccess && response.Data.Length > 0 && request.Tag is string key && key.Length > 0)
        {
            // Two entries with the same key can both be under way; the first answer is kept.
            batch.Downloaded.TryAdd(key, response.Data);
        }
        if (batch.Downloading <= 0)
        {
            SaveBatch(batch);
        }
    }

    private void SaveBatch(StoryPrefetchBatch batch)
    {
        if (batch.IsSaved)
        {
            return;
        }
        foreach (var (key, bytes) in batch.Downloaded)
        {
            try
            {
                Store.WriteBytes(key, bytes);
            }
            catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException)
            {
                // that one is fetched again next time
            }
        }
        // Bytes are dropped even where a write failed, so the public dictionary of this batch
        // reads empty from here on.
        batch.Downloaded.Clear();
        batch.IsSaved = true;
    }
}
