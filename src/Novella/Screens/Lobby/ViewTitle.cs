using System.Collections;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.Routines;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Store;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Screens.Lobby;

/// <summary>
/// The title and loading screen: a loading picture, a gauge that fills while the user document
/// and the story list arrive and every story's cover is fetched into the store, the start-up
/// status line under it; then the lobby.
/// </summary>
public sealed class ViewTitle : UIViewer
{
    public const string TITLE_IMAGE_URL = LobbyConst.TITLE_IMAGE_URL;
    public const string TITLE_IMAGE_KEY = LobbyConst.TITLE_IMAGE_KEY;

    public const string StatusStarting = "시작하는 중…";
    public const string StatusConnecting = "서버에 연결하는 중…";
    public const string StatusLoggingIn = "로그인하는 중…";
    public const string StatusReady = "준비되었습니다";
    public const string StatusStopped = "서버에 연결하지 못했습니다";

    /// <summary>A cover that has not arrived by then is left for the story detail.</summary>
    public static readonly TimeSpan ImageConnectTimeout = TimeSpan.FromSeconds(10);

    public static readonly TimeSpan ImageTimeout = TimeSpan.FromSeconds(30);

    private Routine? progress;
    private HttpRequest? pendingImage;
    private bool storyListArrived;

    public RawImage? mainImage;

    public ProgressBar? progressor;

    /// <summary>The last cover downloaded.</summary>
    public Texture? texture;

    public JsonNode? storyData;

    public string imageUrl = "";

    public string imageKey = "";

    /// <summary>Never reset: a second showing adds to it and the bar still ends at 1.</summary>
    public float loadingGauge;

    public bool isCompleted;

    /// <summary>The start-up status line under the bar.</summary>
    public Label? Status { get; set; }

    /// <summary>The title's own name and line, hidden while a loading picture shows.</summary>
    public Node? Logo { get; set; }

    /// <summary>Set when the scene is assembled.</summary>
    public FoundationServices Services { get; set; } = null!;

    /// <summary>What the status line says now.</summary>
    public static string CurrentStatus()
    {
        if (SystemManager.main is not { } system)
        {
            return StatusStarting;
        }
        if (system.IsStartupStopped)
        {
            return StatusStopped;
        }
        if (UserManager.main is { completeReadUserData: true })
        {
            return StatusReady;
        }
        if (!SystemManager.IsPlatformInit)
        {
            return StatusStarting;
        }
        return system.isServerInfoReceived && system.isAppCommonResourcesReceived && system.isLaunchingCalled
            ? StatusLoggingIn
            : StatusConnecting;
    }

    protected override void OnView()
    {
        base.OnView();
        RefreshStatus();
        if (LobbyManager.main?.GetRandomPlatformLoadingTexture() is { } picture && mainImage is { } image)
        {
            image.Texture = picture;
            image.Color = Color.White;
            Logo?.SetActive(false);
        }
        this.StopRoutine(progress);
        progress = this.StartRoutine(RoutineProgressbar());
    }

    protected override void Update()
    {
        base.Update();
        RefreshStatus();
    }

    /// <summary>Waits for the user, the story list and each cover in turn; then raises "EventLobby".</summary>
    public IEnumerator RoutineProgressbar()
    {
        loadingGauge += 0.2f;
        progressor?.SetProgress(loadingGauge);
        while (UserManager.main is not { completeReadUserData: true })
        {
            yield return null;
        }

        loadingGauge += 0.2f;
        RequestStoryList();
        while (!storyListArrived)
        {
            yield return null;
        }

        storyData = StoryManager.main?.totalStoryListJson;
        var count = storyData is JsonArray list ? list.Count : 0;
        var remaining = 1f - loadingGauge;
        for (var i = 0; i < count; i++)
        {
            isCompleted = false;
            LoadProjectImageFiles(i);
            yield return new WaitUntil(() => isCompleted);
            loadingGauge += remaining / count;
            progressor?.SetProgress(loadingGauge);
        }

        progressor?.SetProgress(1f);
        while (progressor is { Value: < 1f })
        {
            yield return null;
        }
        UIEvents.Raise(SystemManager.EVENT_GO_LOBBY);
    }

    /// <summary>
    /// Asks for the story list; a failed answer stops with start-up's Retry / Quit message, whose
    /// Retry asks again (the title would otherwise wait for ever).
    /// </summary>
    private void RequestStoryList()
    {
        storyListArrived = false;
        if (StoryManager.main is not { } story)
        {
            return;
        }
        story.RequestStoryList(ok =>
        {
            if (!IsAlive)
            {
                return;
            }
            if (ok)
            {
                storyListArrived = true;
                return;
            }
            SystemManager.main?.StartupDeadEnd(SystemManager.MESSAGE_STARTUP_FAILED, RequestStoryList);
        });
    }

    /// <summary>Fetches one story's cover into the store; the step completes whatever the outcome.</summary>
    public void LoadProjectImageFiles(int index)
    {
        var entry = JsonText.Node(storyData, index);
        imageUrl = JsonText.GetString(entry, TITLE_IMAGE_URL);
        imageKey = JsonText.GetString(entry, TITLE_IMAGE_KEY);
        // a key the store refuses is never fetched
        if (imageKey.Length == 0 || SystemManager.CheckFileExists(imageKey) || SystemManager.main?.Images is not { } images || !images.IsUsableKey(imageKey))
        {
            isCompleted = true;
            return;
        }
        var request = HttpRequest.Get(imageUrl, OnProjectImageDownload);
        request.Tag = imageKey;
        request.ConnectTimeout = ImageConnectTimeout;
        request.Timeout = ImageTimeout;
        pendingImage = request;
        try
        {
            Services.Http.Send(request);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException)
        {
            Node.Host?.Report(ex);
            pendingImage = null;
            isCompleted = true;
        }
    }

    /// <summary>A cover that decodes is kept under its key; any other outcome just ends the step.</summary>
    public void OnProjectImageDownload(HttpRequest request, HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(response);
        if (!ReferenceEquals(request, pendingImage))
        {
            return;
        }
        pendingImage = null;
        if (response.IsSuccess && request.Tag is string key && Texture.TryFromBytes(response.Data, key) is { } picture)
        {
            texture?.Dispose();
            texture = picture;
            Store(key, response.Data);
        }
        isCompleted = true;
    }

    private static void Store(string key, byte[] data)
    {
        if (SystemManager.main?.Images is not LocalImageStore images)
        {
            return;
        }
        try
        {
            images.Store.WriteBytes(key, data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the tile shows no picture this time and the next title fetches it again
        }
    }

    private void RefreshStatus()
    {
        var text = CurrentStatus();
        if (Status is { } label && !ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }
    }

    protected override void OnDestroy()
    {
        texture?.Dispose();
        texture = null;
        base.OnDestroy();
    }
}
