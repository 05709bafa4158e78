using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.Platform;

namespace Novella.Foundation;

/// <summary>The app language and the localisation table the server sends.</summary>
public sealed partial class SystemManager
{
    public const string KEY_LANG = "currentLang";
    public const string KEY_LOCAL_VER = "localVer";
    public const string KEY_LOCAL_DATA = "localData";

    /// <summary>The table: text id, then app language code, then text.</summary>
    public static JsonNode? localizedTextJSON { get; set; }

    public int localVer { get; private set; }

    public string currentPlatformLanguageCode { get; private set; } = "en";

    public string currentAppLanguageCode { get; private set; } = "EN";

    /// <summary>The language of the first launch, kept in the save store for good.</summary>
    public void SetCurrentLanguageCode()
    {
        var store = Services.Store;
        if (!store.HasValue(KEY_LANG))
        {
            var code = Services.Device.SystemLanguage switch
            {
                SystemLanguage.Japanese => "ja",
                SystemLanguage.Korean => "ko",
                SystemLanguage.ChineseSimplified => "zh-CN",
                SystemLanguage.ChineseTraditional => "zh-TW",
                _ => "en",
            };
            TryStore(() => store.SetText(KEY_LANG, code));
            currentPlatformLanguageCode = code;
        }
        else
        {
            currentPlatformLanguageCode = store.GetText(KEY_LANG, "en");
        }
        currentAppLanguageCode = currentPlatformLanguageCode switch
        {
            "zh-CN" => "ZH",
            "zh-TW" => "TC",
            _ => currentPlatformLanguageCode.ToUpperInvariant(),
        };
    }

    public int GetDeviceLocalVer() => Services.Store.GetInt(KEY_LOCAL_VER, 0);

    public JsonNode? GetDeviceLocalData() =>
        Services.Store.HasValue(KEY_LOCAL_DATA) ? JsonText.TryParse(Services.Store.GetText(KEY_LOCAL_DATA)) : null;

    public void RequestLocalizedText(int serverLocalVer)
    {
        var data = new JsonObject
        {
            [NetworkLoader.FUNC] = NetworkLoader.FUNC_GET_LOCALIZED_LIST,
            ["serverLocalVer"] = serverLocalVer,
        };
        localizedTextRequest = SendStartupRequest(OnRequestLocalizedText, data);
    }

    public void OnRequestLocalizedText(HttpRequest request, HttpResponse response)
    {
        if (!NetworkLoader.CheckResponseValidation(request, response) || request != localizedTextRequest)
        {
            FailStartupRequest(request, localizedTextRequest);
            return;
        }
        var table = JsonText.TryParse(response.DataAsText);
        var sent = request.RawData is { } body ? JsonText.TryParse(body) : null;
        if (table is not JsonObject || !TryReadInt(sent, "serverLocalVer", out var version))
        {
            StartupDeadEnd(MESSAGE_STARTUP_FAILED);
            return;
        }
        localizedTextJSON = table;
        localVer = version;
        SaveServerInfoToDevice();
        isServerInfoReceived = true;
    }

    public void SaveServerInfoToDevice()
    {
        var store = Services.Store;
        TryStore(() =>
        {
            store.SetInt(KEY_LOCAL_VER, localVer);
            store.SetText(KEY_LOCAL_DATA, JsonText.ToJson(localizedTextJSON));
        });
    }

    /// <summary>The text of an id in the app language; "" when there is no table, no entry or no text for the language.</summary>
    public static string GetLocalizedText(string id)
    {
        if (string.IsNullOrEmpty(id) || localizedTextJSON is null)
        {
            return "";
        }
        var language = main?.currentAppLanguageCode ?? "EN";
        return GetJsonNodeString(JsonText.Node(localizedTextJSON, id), language);
    }

    private void TryStore(Action write)
    {
        try
        {
            write();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // a full disk costs the cached table, not the session
            Node.Host?.Report(ex);
        }
    }
}
