using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.Platform.Device;
using Novella.Engine.Storage;
using Novella.Foundation.Server;

namespace Novella.Foundation.Localization;

/// <summary>
/// The app language, fixed at the first launch, and the server's table of texts by id and language
/// code. The table and its version are kept in the save store for the next launch and fetched only
/// when the server has another version or the stored one cannot be read.
/// </summary>
public sealed class LocalizationTable
{
    public const string KEY_LANG = "currentLang";
    public const string KEY_LOCAL_VER = "localVer";
    public const string KEY_LOCAL_DATA = "localData";
    public const string FUNC_GET_LOCALIZING_LIST = "getClientLocallizingList";
    public const string KEY_SERVER_LOCAL_VER = "serverLocalVer";

    /// <summary>The columns of the table.</summary>
    public static readonly IReadOnlyList<string> AppLanguageCodes = ["KO", "EN", "JA", "ZH", "TC"];

    private readonly SaveStore store;

    public LocalizationTable(SaveStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
    }

    /// <summary>The table the app reads; the integration sets it once at start-up.</summary>
    public static LocalizationTable? Current { get; set; }

    /// <summary>The whole "getClientLocallizingList" answer: id → language code → text.</summary>
    public JsonObject? localizedTextJSON { get; private set; }

    public int localVer { get; private set; }

    /// <summary>The code the platform SDK is given: "ja", "ko", "zh-CN", "zh-TW" or "en".</summary>
    public string currentPlatformLanguageCode { get; private set; } = "en";

    /// <summary>The code sent as "lang" and used as the table's column.</summary>
    public string currentAppLanguageCode { get; private set; } = "EN";

    /// <summary>Set once a table is in use for this run (stored and current, or fetched).</summary>
    public bool isTableReady { get; private set; }

    public IGameServerClient? server { get; set; }

    /// <summary>Told the outcome of each table answer once it is applied (start-up waits for it).</summary>
    public Action<bool>? OnTableAnswer { get; set; }

    /// <summary>Told when a table could not be kept for the next launch (it stays in use for this run).</summary>
    public Action<Exception>? OnStoreFailed { get; set; }

    /// <summary>The text of the id in the current table, "" when there is none.</summary>
    public static string Text(string id) => Current?.GetLocalizedText(id) ?? "";

    public static string PlatformLanguageCodeOf(SystemLanguage language) => language switch
    {
        SystemLanguage.Japanese => "ja",
        SystemLanguage.Korean => "ko",
        SystemLanguage.ChineseSimplified => "zh-CN",
        SystemLanguage.ChineseTraditional => "zh-TW",
        _ => "en",
    };

    public static string AppLanguageCodeOf(string platformCode) => platformCode switch
    {
        "zh-CN" => "ZH",
        "zh-TW" => "TC",
        _ => (platformCode ?? "en").ToUpperInvariant(),
    };

    /// <summary>The language follows the device language of the first launch; later launches keep it.</summary>
    public void SetCurrentLanguageCode(SystemLanguage systemLanguage)
    {
        if (!store.HasValue(KEY_LANG) || store.GetText(KEY_LANG).Length == 0)
        {
            store.SetText(KEY_LANG, PlatformLanguageCodeOf(systemLanguage));
        }
        currentPlatformLanguageCode = store.GetText(KEY_LANG, "en");
        currentAppLanguageCode = AppLanguageCodeOf(currentPlatformLanguageCode);
    }

    public int GetDeviceLocalVer() => store.GetInt(KEY_LOCAL_VER, 0);

    /// <summary>The stored table; null when missing or unreadable.</summary>
    public JsonObject? GetDeviceLocalData() =>
        store.HasValue(KEY_LOCAL_DATA) ? JsonText.TryParseObject(store.GetText(KEY_LOCAL_DATA)) : null;

    /// <summary>
    /// Takes the stored table at once and fetches the server's when its version differs or no
    /// readable table is stored. Returns true when the stored table is ready as it is.
    /// </summary>
    public bool SelectTable(int serverLocalVer)
    {
        localVer = GetDeviceLocalVer();
        localizedTextJSON = GetDeviceLocalData();
        if (serverLocalVer == localVer && localizedTextJSON is not null)
        {
            isTableReady = true;
            return true;
        }
        RequestLocalizedText(serverLocalVer);
        return false;
    }

    public void RequestLocalizedText(int serverLocalVer)
    {
        var body = new JsonObject
        {
            ["func"] = FUNC_GET_LOCALIZING_LIST,
            [KEY_SERVER_LOCAL_VER] = serverLocalVer,
        };
        // asked for at start-up only, which reports a give-up itself
        server?.SendPost(body, false, OnRequestLocalizedText, giveUpToLobby: false);
    }

    public void OnRequestLocalizedText(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (!reply.IsValid)
        {
            OnTableAnswer?.Invoke(false);
            return;
        }
        // an answer that is no table (a proxy's error object, {}) keeps the stored one and its
        // version, so the next launch asks again
        if (reply.Answer is JsonObject table && HoldsTexts(table))
        {
            localizedTextJSON = table;
            localVer = JsonText.GetInt(reply.Request, KEY_SERVER_LOCAL_VER, localVer);
            SaveServerInfoToDevice();
        }
        isTableReady = true;
        OnTableAnswer?.Invoke(true);
    }

    /// <summary>True when at least one id holds a text object: a text under an app language code.</summary>
    public static bool HoldsTexts(JsonObject table)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (var (_, entry) in table)
        {
            if (entry is not JsonObject texts)
            {
                continue;
            }
            foreach (var code in AppLanguageCodes)
            {
                if (texts[code] is JsonValue text && text.GetValueKind() == System.Text.Json.JsonValueKind.String)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Puts a table in use as it is, without storing it.</summary>
    public void UseTable(JsonObject? table) => localizedTextJSON = table;

    /// <summary>
    /// Keeps the table and its version for the next launch; the store writes them at the end of
    /// the frame, the table before the version. A table that cannot be written as text (a lone
    /// surrogate in a server text) stays in use for this run only.
    /// </summary>
    public void SaveServerInfoToDevice()
    {
        if (localizedTextJSON is null)
        {
            return;
        }
        string text;
        try
        {
            text = JsonText.ToJson(localizedTextJSON);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            OnStoreFailed?.Invoke(ex);
            return;
        }
        store.SetText(KEY_LOCAL_DATA, text);
        store.SetInt(KEY_LOCAL_VER, localVer);
    }

    /// <summary>"" without a table, for an empty or unknown id, or without a text in the app language; no fallback language.</summary>
    public string GetLocalizedText(string id)
    {
        if (string.IsNullOrEmpty(id) || localizedTextJSON is null)
        {
            return "";
        }
        return JsonText.GetString(JsonText.GetObject(localizedTextJSON, id), currentAppLanguageCode);
    }
}
