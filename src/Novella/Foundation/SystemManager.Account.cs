using Novella.Engine.Graphics;
using Novella.Engine.Net;
using Novella.Engine.Platform.Sdk;
using Novella.Foundation.Account;
using Novella.Foundation.Localization;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation.Store;
using Novella.Foundation.User;

namespace Novella.Foundation;

/// <summary>
/// The services made with the managers and bound to them: the localisation table, the local
/// picture store, the terms, the account services and the platform-event watcher. The members
/// the rest of the game calls on the system manager hand on to them.
/// </summary>
public sealed partial class SystemManager
{
    /// <summary>The popups as the user data and the account services ask for them.</summary>
    public SystemPopups? Popup { get; private set; }

    public LocalImageStore? Images { get; private set; }

    public PlatformTerms? Terms { get; private set; }

    public AccountServices? Account { get; private set; }

    public PlatformEventWatcher? Watcher { get; private set; }

    public int platformTermsSeq => Terms?.platformTermsSeq ?? -1;

    public string platformTermsVersion => Terms?.platformTermsVersion ?? "";

    public IReadOnlyList<PlatformTermsContent>? listPlatformTerms => Terms?.listPlatformTerms;

    private bool InEditor => Services.Device.IsAuthoringEditor;

    /// <summary>Makes this run's services and binds the user data, the client and them to one another.</summary>
    private void Bind(UserManager user, NetworkLoader loader)
    {
        var services = Services;
        Popup = new SystemPopups();
        Localization = new LocalizationTable(services.Store)
        {
            server = loader,
            OnTableAnswer = OnLocalizedTextEnded,
            OnStoreFailed = ex => Node.Host?.Report(ex),
        };
        LocalizationTable.Current = Localization;
        Images = new LocalImageStore(services.Store, services.Http);
        Terms = new PlatformTerms(services.Platform, services.Analytics, services.Preferences);
        Watcher = new PlatformEventWatcher(services.Platform, services.Lifetime);

        user.server = loader;
        user.popups = Popup;
        user.analytics = services.Analytics;
        user.localImages = Images;
        user.deviceID = services.Device.InstallId;

        Account = Node.AddComponent(new AccountServices(services.Platform, loader, user, Popup, services.Analytics, services.Lifetime));
        Account.platformLogger_ID = platformLogger_ID;
        Account.OnCallbackLogin = OnCallbackLogin;
    }

    private void Unbind()
    {
        Watcher?.Unregister();
        if (LocalizationTable.Current == Localization)
        {
            LocalizationTable.Current = null;
        }
    }

    // ---- local picture store ----

    private static LocalImageStore? ImageStore => main?.Images;

    public static bool CheckFileExists(string key) => ImageStore?.CheckFileExists(key) ?? false;

    public static Texture? GetLocalTexture2D(string key) => ImageStore?.GetLocalTexture2D(key);

    public static HttpRequest? RequestDownloadImage(string url, string key, Action<HttpRequest, HttpResponse>? callback) =>
        ImageStore?.RequestDownloadImage(url, key, callback);

    // ---- terms and push ----

    public void QueryPlatformTerms()
    {
        if (!InEditor)
        {
            Terms?.QueryPlatformTerms();
        }
    }

    public void ShowAgreementTermsPopUp()
    {
        if (!InEditor)
        {
            Terms?.ShowAgreementTermsPopUp();
        }
    }

    public void SubmitQuery(bool adPush, bool nightAdPush, bool allEssential, bool userTerms, bool privacyTerms)
    {
        if (!InEditor)
        {
            Terms?.SubmitQuery(adPush, nightAdPush, allEssential, userTerms, privacyTerms);
        }
    }

    public void PushRegister(bool adPush, bool nightAdPush) => Terms?.PushRegister(adPush, nightAdPush);

    // ---- account linking, withdrawal, prize page, log service, platform events ----

    public void LoginPlatformBySlide(string idp) => Account?.LoginPlatformBySlide(idp);

    public void ConfirmPreviousAccountLoad() => Account?.ConfirmPreviousAccountLoad();

    public void CancleAccountConnect() => Account?.CancleAccountConnect();

    public void AddMapping(string providerName) => Account?.AddMapping(providerName);

    public void Logout() => Account?.Logout();

    /// <summary>Logs the platform out; <paramref name="onLoggedOut"/> runs once it has answered, whatever it says.</summary>
    public void Logout(Action? onLoggedOut) => Account?.Logout(onLoggedOut);

    public void WithdrawPlatform() => Account?.WithdrawPlatform();

    public void OpenPrizeWebView() => Account?.OpenPrizeWebView();

    public void InitPlatformLogger() => Account?.InitPlatformLogger();

    public void PlatformObserverHandler(PlatformEventMessage message) => Watcher?.PlatformObserverHandler(message);
}
