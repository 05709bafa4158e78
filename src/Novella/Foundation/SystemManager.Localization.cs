using System.Text.Json.Nodes;
using Novella.Engine.Platform.Device;
using Novella.Foundation.Localization;

namespace Novella.Foundation;

/// <summary>The app language and the server's table of texts, held by <see cref="LocalizationTable"/>.</summary>
public sealed partial class SystemManager
{
    public const string KEY_LANG = LocalizationTable.KEY_LANG;
    public const string KEY_LOCAL_VER = LocalizationTable.KEY_LOCAL_VER;
    public const string KEY_LOCAL_DATA = LocalizationTable.KEY_LOCAL_DATA;

    // a table answer is awaited by the start-up round that asked for it
    private bool awaitingTable;

    /// <summary>The table of this run; made by <see cref="CreateManagers"/>.</summary>
    public LocalizationTable? Localization { get; private set; }

    /// <summary>The table: text id, then app language code, then text.</summary>
    public static JsonNode? localizedTextJSON
    {
        get => LocalizationTable.Current?.localizedTextJSON;
        set => LocalizationTable.Current?.UseTable(value as JsonObject);
    }

    public int localVer => Localization?.localVer ?? 0;

    public string currentPlatformLanguageCode => Localization?.currentPlatformLanguageCode ?? "en";

    public string currentAppLanguageCode => Localization?.currentAppLanguageCode ?? "EN";

    /// <summary>The language of the first launch, kept in the save store for good.</summary>
    public void SetCurrentLanguageCode()
    {
        if (Localization is { } table)
        {
            TryStore(() => table.SetCurrentLanguageCode(Services.Device.SystemLanguage));
        }
    }

    public int GetDeviceLocalVer() => Localization?.GetDeviceLocalVer() ?? 0;

    public JsonNode? GetDeviceLocalData() => Localization?.GetDeviceLocalData();

    public void RequestLocalizedText(int serverLocalVer)
    {
        awaitingTable = true;
        Localization?.RequestLocalizedText(serverLocalVer);
    }

    /// <summary>The table answer has been handled: start-up goes on, or stops with Retry / Quit.</summary>
    private void OnLocalizedTextEnded(bool ok)
    {
        if (!awaitingTable)
        {
            return;
        }
        awaitingTable = false;
        if (!ok)
        {
            StartupDeadEnd(MESSAGE_STARTUP_FAILED);
            return;
        }
        isServerInfoReceived = true;
    }

    public void SaveServerInfoToDevice()
    {
        if (Localization is { } table)
        {
            TryStore(table.SaveServerInfoToDevice);
        }
    }

    /// <summary>The text of an id in the app language; "" when there is no table, no entry or no text for the language.</summary>
    public static string GetLocalizedText(string id) => LocalizationTable.Text(id);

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
