using System.Globalization;
using System.Text.Json.Nodes;
using System.Text;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Foundation.Localization;
using Novella.Foundation.User;

namespace Novella.Foundation.Server;

/// <summary>
/// The game-server client: posts a JSON object naming its operation in "func" to the server and
/// runs the common answer check. A request whose transport fails is sent again up to twice and
/// only its final outcome reaches the handler; it keeps its in-flight entry and the waiting
/// overlay until then. Lives for the whole run.
/// </summary>
public sealed partial class NetworkLoader : Component, IGameServerClient
{
    public const string FUNC = "func";
    public const string HEADER_RETRY = "X-retry";
    public const string COL_USERKEY = "userkey";
    public const string COL_BUILD = "build";
    public const string COL_COUNTRY = "country";
    public const string COL_LANG = "lang";

    public const string FUNC_GET_SERVER_INFO = "getServerInfo";
    public const string FUNC_GET_APP_COMMON_RESOURCES = "getAppCommonResources";
    public const string FUNC_GET_LOCALIZED_LIST = "getClientLocallizingList";
    public const string FUNC_LOGIN_CLIENT = "loginClient";
    public const string FUNC_REPORT_REQUEST_ERROR = "reportRequestError";
    public const string FUNC_UPDATE_WITHDRAW_DATE = "updateWithdrawDate";

    public const string MESSAGE_EMPTY_ERROR_BODY = "상세 에러 메세지를 전송받지 못했습니다.";
    public const string MESSAGE_NO_CODE = "Unknwon message";
    public const string MESSAGE_NOT_JSON = "Unknown Exception";
    public const string MESSAGE_ERROR = "서버 통신 과정에서 오류가 발생했습니다.";
    public const string MESSAGE_ABORTED = "서버와의 연결이 끊겼습니다.\n통신 환경이 좋은 곳에서 다시 연결을 시도해보십시오.";
    public const string MESSAGE_CONNECTION_TIMED_OUT = "서버에 접속하지 못했습니다.";
    public const string MESSAGE_TIMED_OUT = "서버로부터의 응답이 지연되고 있습니다.";
    public const string MESSAGE_UNKNOWN_ERROR = "서버 통신 과정에서 알 수 없는 오류가 발생했습니다.";
    public const string TEXT_DOWNLOAD_FAILED = "80084";

    private const string ContentType = "application/json; charset=UTF-8";

    private static NetworkLoader? instance;

    /// <summary>The one instance; absent once its object is gone.</summary>
    public static NetworkLoader? main => instance is { IsAlive: true } ? instance : null;

    /// <summary>The request body last examined by the check, parsed (scratch of the check).</summary>
    public static JsonNode? _reqData { get; private set; }

    /// <summary>The request body last examined by the check, as trimmed text.</summary>
    public static string _requestRawData { get; private set; } = "";

    /// <summary>Base address of the game server, ending in "/".</summary>
    public string _url { get; set; } = "";

    public string _requestURL { get; private set; } = "";

    /// <summary>The "func" names of the requests in flight (a name may appear several times).</summary>
    public List<string> ListNetwork { get; } = [];

    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(15);

    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Set by <see cref="SystemManager.CreateManagers"/> before the component wakes.</summary>
    public FoundationServices Services { get; internal set; } = null!;

    private HttpService Http => Services.Http;

    protected override void Awake()
    {
        if (main is not null && main != this)
        {
            // a reloaded lobby brings a copy: the first one stays in charge
            Node.Destroy(this);
            return;
        }
        instance = this;
        Node.DontDestroyOnLoad(Node);
    }

    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }
        // the platform's answer replaces this built-in address later
        var build = Services.Settings.Build;
        _url = SystemManager.main?.isTestServerAccess == true ? build.TestServerAddress : build.LiveServerAddress;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void SetURL(string url) => _url = url ?? "";

    /// <summary>No game-server request is in flight.</summary>
    public static bool CheckServerWork() => main is not { } loader || loader.ListNetwork.Count == 0;

    /// <summary>Posts a request; the answer reaches <paramref name="callback"/> once, with its final outcome.</summary>
    public HttpRequest SendPost(Action<HttpRequest, HttpResponse>? callback, JsonObject? sendingData, bool isSync) =>
        SendPost(callback, sendingData, isSync, resend: true, giveUpToLobby: true);

    /// <summary>
    /// As <see cref="SendPost(Action{HttpRequest, HttpResponse}?, JsonObject?, bool)"/>; without
    /// <paramref name="resend"/> a transport failure is final at once; without
    /// <paramref name="giveUpToLobby"/> giving up shows no message (the caller reports it itself).
    /// </summary>
    public HttpRequest SendPost(Action<HttpRequest, HttpResponse>? callback, JsonObject? sendingData, bool isSync, bool resend, bool giveUpToLobby) =>
        Post(callback, sendingData, isSync, resend, giveUpToLobby, failToLobby: false);

    /// <summary>
    /// As the checked <see cref="SendPost(JsonObject, bool, Action{GameServerAnswer}, bool)"/>, for a
    /// request an episode cannot start without: the message of a failed answer leads back to the
    /// lobby, so the player is never left on an empty game screen.
    /// </summary>
    public void SendPostLeavingOnFailure(JsonObject body, bool isSync, Action<GameServerAnswer> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(onAnswer);
        Post((request, response) => onAnswer(Checked(request, response, body)), body, isSync, resend: true, giveUpToLobby: true, failToLobby: true);
    }

    private HttpRequest Post(Action<HttpRequest, HttpResponse>? callback, JsonObject? sendingData, bool isSync, bool resend, bool giveUpToLobby, bool failToLobby)
    {
        _requestURL = _url + "client/";
        sendingData ??= [];
        SetBaseParams(sendingData);
        string? func = sendingData.ContainsKey(FUNC) ? JsonText.GetString(sendingData, FUNC) : null;
        if (func is not null)
        {
            ListNetwork.Add(func);
        }
        if (isSync)
        {
            SystemManager.ShowNetworkLoading();
        }
        var json = JsonText.ToJson(sendingData);
        var request = HttpRequest.Post(_requestURL, Encoding.UTF8.GetBytes(json));
        request.SetHeader("Content-Type", ContentType);
        request.ConnectTimeout = ConnectTimeout;
        request.Timeout = RequestTimeout;
        var post = new ServerPost(json, func, resend, giveUpToLobby) { FailToLobby = failToLobby };
        request.Tag = post;
        request.OnComplete = (rq, rs) => OnPostComplete(rq, rs, callback);
        try
        {
            Http.Send(request);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException)
        {
            // nothing will answer: the entry must not keep the list busy for ever
            Report(ex);
            Settle(request, dontHideNetworkLoading: false);
        }
        return request;
    }

    /// <summary>
    /// Posts a body for a handler of checked answers: the common check runs once on the final
    /// outcome, then the handler gets its result, the parsed answer and the body sent.
    /// </summary>
    public void SendPost(JsonObject body, bool isSync, Action<GameServerAnswer> onAnswer, bool giveUpToLobby = true)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(onAnswer);
        SendPost((request, response) => onAnswer(Checked(request, response, body)), body, isSync, resend: true, giveUpToLobby);
    }

    bool IGameServerClient.CheckServerWork() => CheckServerWork();

    /// <summary>The answer after the common check; the parsed body only when it passed.</summary>
    public static GameServerAnswer Checked(HttpRequest request, HttpResponse response, JsonObject body)
    {
        ArgumentNullException.ThrowIfNull(response);
        var ok = CheckResponseValidation(request, response);
        return new GameServerAnswer(ok, ok ? JsonText.TryParse(response.DataAsText) : null, body);
    }

    /// <summary>Writes the common keys, replacing any value the sender set.</summary>
    public void SetBaseParams(JsonObject sendingData)
    {
        ArgumentNullException.ThrowIfNull(sendingData);
        sendingData[COL_USERKEY] = UserManager.main?.userKey ?? "";
        sendingData[COL_BUILD] = Services.Device.ApplicationIdentifier;
        sendingData[COL_COUNTRY] = Services.Platform.CountryCode;
        sendingData[COL_LANG] = LocalizationTable.Current?.currentAppLanguageCode ?? "EN";
    }

    /// <summary>
    /// The common answer check; every game-server handler calls it first and goes on only on true.
    /// Its bookkeeping runs once per answer: a second handler of the same answer gets the same result.
    /// </summary>
    public static bool CheckResponseValidation(HttpRequest request, HttpResponse response, bool dontHideNetworkLoading = false)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(response);
        var post = request.Tag as ServerPost;
        if (post is not null && ReferenceEquals(post.CheckedResponse, response))
        {
            return post.CheckedResult;
        }
        var result = Check(request, response, post, dontHideNetworkLoading);
        if (post is not null)
        {
            post.CheckedResponse = response;
            post.CheckedResult = result;
        }
        return result;
    }

    /// <summary>The text shown for an error answer of the server.</summary>
    public static string GetServerErrorMessage(HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var body = response.DataAsText;
        // only a body with nothing in it is empty; white space is a body that does not read
        if (string.IsNullOrEmpty(body))
        {
            return MESSAGE_EMPTY_ERROR_BODY;
        }
        var parsed = JsonText.TryParse(body);
        if (parsed is null)
        {
            return MESSAGE_NOT_JSON;
        }
        if (parsed is JsonObject obj && obj.ContainsKey("code"))
        {
            return SystemManager.GetLocalizedText(JsonText.GetString(obj, "code"));
        }
        return MESSAGE_NO_CODE;
    }

    /// <summary>The check of plain resource downloads: reports each failure, re-sends twice, then gives up with "80084".</summary>
    public static bool CheckInGameDownloadValidation(HttpRequest request, HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(response);
        if (response.State == HttpRequestState.Finished
            && (response.IsSuccess || SystemManager.main?.allowMissingResource == true))
        {
            return true;
        }
        var message = response.State == HttpRequestState.Finished
            ? string.Format(CultureInfo.InvariantCulture, "{0}-{1} Message: {2}", response.StatusCode, response.Message, response.DataAsText)
            : response.State.ToString();
        main?.ReportRequestError(request.Url, message);
        var giveUp = true;
        try
        {
            if (GetRequestRetryCount(request) > 0)
            {
                Send(request);
                giveUp = false;
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException or ArgumentException)
        {
            Report(ex);
        }
        if (giveUp)
        {
            SystemManager.HideNetworkLoading();
            SystemManager.ShowSimpleMessagePopUpWithLocalize(TEXT_DOWNLOAD_FAILED, SystemManager.LoadLobbyScene);
        }
        return false;
    }

    /// <summary>Sends "reportRequestError", without overlay and without re-send; its answer is otherwise ignored.</summary>
    public void ReportRequestError(string rawData, string message)
    {
        var data = new JsonObject
        {
            [FUNC] = FUNC_REPORT_REQUEST_ERROR,
            ["rawData"] = rawData ?? "",
            ["message"] = message ?? "",
        };
        SendPost(OnResponseEmptyPostProcess, data, isSync: false, resend: false, giveUpToLobby: false);
    }

    /// <summary>Handler of answers that only leave the in-flight list ("reportRequestError", "updateWithdrawDate").</summary>
    public void OnResponseEmptyPostProcess(HttpRequest request, HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(request);
        Settle(request, dontHideNetworkLoading: false);
    }

    /// <summary>The request's "X-retry" minus 1 (0 when it does not parse), or 2 without one; written back as the new "X-retry".</summary>
    public static int GetRequestRetryCount(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var header = request.GetFirstHeaderValue(HEADER_RETRY);
        var count = header is null ? 2 : JsonText.ParseInt(header, 0) - 1;
        SetRequestRetryCount(request, count);
        return count;
    }

    public static void SetRequestRetryCount(HttpRequest request, int count)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.SetHeader(HEADER_RETRY, count.ToString(CultureInfo.InvariantCulture));
    }

    internal static bool IsTransportFailure(HttpRequestState state) =>
        state is HttpRequestState.Error or HttpRequestState.Aborted or HttpRequestState.ConnectionTimedOut or HttpRequestState.TimedOut;

    internal static string TransportMessage(HttpRequestState state) => state switch
    {
        HttpRequestState.Error => MESSAGE_ERROR,
        HttpRequestState.Aborted => MESSAGE_ABORTED,
        HttpRequestState.ConnectionTimedOut => MESSAGE_CONNECTION_TIMED_OUT,
        HttpRequestState.TimedOut => MESSAGE_TIMED_OUT,
        _ => MESSAGE_UNKNOWN_ERROR,
    };

    private void OnPostComplete(HttpRequest request, HttpResponse response, Action<HttpRequest, HttpResponse>? callback)
    {
        if (request.Tag is ServerPost { Resend: true, Settled: false } post && IsTransportFailure(response.State))
        {
            try
            {
                if (GetRequestRetryCount(request) >= 1)
                {
                    // not final yet: the handler hears nothing and the entry and overlay stay
                    Http.Send(request);
                    return;
                }
            }
            catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException or ArgumentException)
            {
                Report(ex);
                post.GiveUpMessage = MESSAGE_UNKNOWN_ERROR;
            }
        }
        if (callback is not null)
        {
            try
            {
                callback(request, response);
            }
            catch (Exception ex)
            {
                // one bad answer must not end the app
                Report(ex);
            }
        }
        // a handler that never ran the check must still leave the in-flight list
        Settle(request, dontHideNetworkLoading: false);
    }

    private static bool Check(HttpRequest request, HttpResponse response, ServerPost? post, bool dontHideNetworkLoading)
    {
        ReadRequestBody(request);
        var transport = IsTransportFailure(response.State);
        string? giveUpMessage = post?.GiveUpMessage;
        if (transport && post is null)
        {
            // a request sent outside SendPost: the plain re-send rule
            try
            {
                if (GetRequestRetryCount(request) >= 1)
                {
                    Send(request);
                    return false;
                }
            }
            catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException or ArgumentException)
            {
                Report(ex);
                giveUpMessage = MESSAGE_UNKNOWN_ERROR;
            }
        }
        Settle(request, dontHideNetworkLoading);
        if (response.State == HttpRequestState.Finished)
        {
            if (response.IsSuccess)
            {
                return true;
            }
            SystemManager.HideNetworkLoading();
            var message = GetServerErrorMessage(response);
            Action? leave = post is { FailToLobby: true } ? SystemManager.LoadLobbyScene : null;
            if (message.Length > 0)
            {
                SystemManager.ShowSimpleMessagePopUp(message, leave);
            }
            else if (leave is not null)
            {
                // a code without text would leave no way out
                SystemManager.ShowSimpleMessagePopUp(MESSAGE_UNKNOWN_ERROR, leave);
            }
            return false;
        }
        if (!transport)
        {
            return false;
        }
        SystemManager.HideNetworkLoading();
        if (post?.GiveUpToLobby ?? true)
        {
            SystemManager.ShowSimpleMessagePopUp(giveUpMessage ?? TransportMessage(response.State), SystemManager.LoadLobbyScene);
        }
        return false;
    }

    private static void ReadRequestBody(HttpRequest request)
    {
        _requestRawData = "";
        _reqData = null;
        if (request.RawData is not { Length: > 0 } body)
        {
            return;
        }
        var text = Encoding.UTF8.GetString(body).Trim();
        _requestRawData = text;
        if ((text.StartsWith('{') && text.EndsWith('}')) || (text.StartsWith('[') && text.EndsWith(']')))
        {
            _reqData = JsonText.TryParse(text);
        }
    }

    /// <summary>Removes the request's in-flight entry once, and hides the overlay when nothing is left.</summary>
    private static void Settle(HttpRequest request, bool dontHideNetworkLoading)
    {
        var loader = main;
        string? func;
        if (request.Tag is ServerPost post)
        {
            if (post.Settled)
            {
                return;
            }
            post.Settled = true;
            func = post.Func;
        }
        else
        {
            ReadRequestBody(request);
            func = _reqData is JsonObject obj && obj.ContainsKey(FUNC) ? JsonText.GetString(obj, FUNC) : null;
        }
        if (loader is null)
        {
            return;
        }
        if (func is not null)
        {
            loader.ListNetwork.Remove(func);
        }
        if (loader.ListNetwork.Count == 0 && !dontHideNetworkLoading)
        {
            SystemManager.HideNetworkLoading();
        }
    }

    /// <summary>Sends again through the client in charge; without one nothing can be sent.</summary>
    private static void Send(HttpRequest request)
    {
        var loader = main ?? throw new InvalidOperationException("No game-server client is running.");
        loader.Http.Send(request);
    }

    private static void Report(Exception ex)
    {
        if (GameHost.Current is { } host)
        {
            host.Report(ex);
        }
    }
}
