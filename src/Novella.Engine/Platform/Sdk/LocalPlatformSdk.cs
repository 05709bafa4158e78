/*
 * Simulates the platform services: each request is checked against the scripted settings and the
 * stored state, and its answer is posted to the main thread. Initialize has to succeed before
 * login and the terms calls work, and Login sets the UserId that mapping and withdrawal need.
 * Accounts are links in the key-value store from a provider to a user id, plus a provider list per
 * user id; AccountOf, AddMapping and Withdraw must keep the two in step. State changes usually
 * happen during the call itself, ahead of the callback, whereas null arguments that are checked
 * throw at once instead of reaching the callback.
 */
using System.Globalization;
using Novella.Engine.Core;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Panels;
using Novella.Engine.Platform.Settings;

namespace Novella.Engine.Platform.Sdk;

/// <summary>
/// The game-platform services on a desktop: answers come from the settings' script, accounts,
/// the last provider, terms consent and push consent live in the preference store. Every answer is
/// posted to the main thread, so it arrives on a later frame as a real platform's would.
/// </summary>
public sealed class LocalPlatformSdk : IPlatformSdk
{
    internal const string KeyLastProvider = "platform.lastProvider";
    internal const string KeyGuestUser = "platform.guestUserId";
    /// <summary>
    /// Completed with a provider name; the value is the user id that provider logs in to. Guest has
    /// its own key above.
    /// </summary>
    internal const string KeyProviderUserPrefix = "platform.providerUser.";
    /// <summary>
    /// Completed with a user id; the value is that account's providers joined by commas, such as
    /// "guest,google".
    /// </summary>
    internal const string KeyMappingPrefix = "platform.mapping.";
    internal const string KeyTermsAgreed = "platform.termsAgreed";
    internal const string KeyPushEnabled = "platform.pushEnabled";
    internal const string KeyPushAd = "platform.pushAd";
    internal const string KeyPushNight = "platform.pushAdNight";
    internal const string KeyPushToken = "platform.pushToken";

    private readonly ILocalPlatformSettings settings;
    private readonly IKeyValueStore store;
    private readonly IPlatformPanels panels;
    private readonly IUrlOpener urlOpener;
    private readonly List<Action<PlatformEventMessage>> observers = [];
    private string? loggerAppKey;

    public LocalPlatformSdk(ILocalPlatformSettings settings, IKeyValueStore store, IPlatformPanels panels, IUrlOpener urlOpener)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(urlOpener);
        this.settings = settings;
        this.store = store;
        this.panels = panels;
        this.urlOpener = urlOpener;
    }

    /// <summary>
    /// Fetched from the settings on each access, so an edited script takes effect on the next call.
    /// </summary>
    private PlatformSdkSettings Script => settings.PlatformSdk;

    /// <summary>
    /// Turns true when a successful Initialize is answered, and nothing here turns it back, not
    /// even a later failed Initialize.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Held in memory only: a new run starts logged out, although the last provider is still in the
    /// store.
    /// </summary>
    public string UserId { get; private set; } = "";

    public string LastLoggedInProvider => store.GetString(KeyLastProvider);

    public string CountryCode
    {
        get
        {
            // A scripted country wins over the system's region.
            if (!string.IsNullOrEmpty(Script.CountryCode))
            {
                return Script.CountryCode;
            }
            try
            {
                var region = RegionInfo.CurrentRegion.TwoLetterISORegionName;
                // Only two-letter regions pass. The invariant region "IV" and numeric areas such
                // as "001" become "ZZ", as does a region that cannot be read.
                return region.Length == 2 && region != "IV" ? region : "ZZ";
            }
            catch (ArgumentException)
            {
                return "ZZ";
            }
        }
    }

    public bool DebugMode { get; private set; }

    /// <summary>The configuration of the last initialisation (tests read it).</summary>
    public PlatformConfiguration? Configuration { get; private set; }

    public bool IsLoggerInitialized => loggerAppKey is not null;

    /// <summary>The key the log service was started with; kept in memory only.</summary>
    internal string? LoggerAppKey => loggerAppKey;

    public void SetDebugMode(bool on) => DebugMode = on;

    public void Initialize(PlatformConfiguration configuration, Action<PlatformLaunchingInfo?, PlatformError?> callback)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(callback);
        // Recorded before the checks, so it is kept even when initialisation fails.
        Configuration = configuration;
        if (Script.InitErrorCode != 0)
        {
            Answer(callback, null, new PlatformError(Script.InitErrorCode, Script.InitErrorMessage));
            return;
        }
        if (string.IsNullOrEmpty(configuration.AppId))
        {
            Answer(callback, null, new PlatformError(PlatformErrorCode.InvalidArgument, "No application id."));
            return;
        }
        var address = string.IsNullOrEmpty(Script.ServerAddress) ? settings.BuiltInServerAddress : Script.ServerAddress;
        var info = new PlatformLaunchingInfo(
            address,
            Script.LaunchStatusCode,
            Script.LaunchStatusMessage,
            Script.MaintenanceBegin,
            Script.MaintenanceEnd,
            Script.MaintenanceMessage);
        // The flag is set just before the callback runs, so the callback may log in straight away,
        // while a Login made right after Initialize returns, before this post runs, is still
        // answered with NotInitialized.
        MainThread.Post(() =>
        {
            IsInitialized = true;
            callback(info, null);
        });
    }

    public void AddObserver(Action<PlatformEventMessage> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        observers.Add(observer);
    }

    /// <summary>
    /// Removes one matching registration, so an observer added twice must be removed twice. Events
    /// already posted to it still arrive.
    /// </summary>
    public void RemoveObserver(Action<PlatformEventMessage> observer) => observers.Remove(observer);

    /// <summary>Delivers an event to every observer on a later frame (tests and the script use it).</summary>
    public void RaiseEvent(PlatformEventMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        // one post per observer: a throwing observer does not silence the others
        foreach (var o in observers)
        {
            MainThread.Post(() => o(message));
        }
    }

    public void Login(string providerName, Action<PlatformAuthToken?, PlatformError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsInitialized)
        {
            Answer(callback, null, new PlatformError(PlatformErrorCode.NotInitialized, "Not initialised."));
            return;
        }
        if (!IdentityProvider.IsKnown(providerName))
        {
            Answer(callback, null, new PlatformError(PlatformErrorCode.UnsupportedProvider, "Unsupported provider."));
            return;
        }
        // Checked last, so a call refused for another reason does not use up one of the scripted
        // failures.
        if (TakeInjectedLoginError(providerName) is { } error)
        {
            Answer(callback, null, error);
            return;
        }
        var userId = AccountOf(providerName);
        // The user id and last provider change during the call, before the callback hears of it. A
        // Logout made in between clears the user id, but the callback still receives its token.
        UserId = userId;
        store.SetString(KeyLastProvider, providerName);
        store.Save();
        var token = new PlatformAuthToken(userId, providerName, Guid.NewGuid().ToString("N"));
        MainThread.Post(() =>
        {
            callback(token, null);
            // the scripted event follows on the frame after the login answer
            RaiseScriptedEvent();
        });
    }

    public void LoginForLastLoggedInProvider(Action<PlatformAuthToken?, PlatformError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Looked up before Login makes its own checks, so with no stored provider the answer is
        // NoLastProvider even when not initialised.
        var last = LastLoggedInProvider;
        if (string.IsNullOrEmpty(last))
        {
            Answer(callback, null, new PlatformError(PlatformErrorCode.NoLastProvider, "No provider logged in before."));
            return;
        }
        Login(last, callback);
    }

    public void Logout(Action<PlatformError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Only the session ends. The last provider and the account links stay stored, so
        // LoginForLastLoggedInProvider returns to the same account.
        UserId = "";
        MainThread.Post(() => callback(null));
    }

    public void AddMapping(string providerName, Action<PlatformAuthToken?, PlatformError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (UserId.Length == 0)
        {
            Answer(callback, null, new PlatformError(PlatformErrorCode.NotLoggedIn, "Not logged in."));
            return;
        }
        // Guest cannot be added as a link; a guest account comes only from logging in as guest.
        if (!IdentityProvider.IsKnown(providerName) || providerName == IdentityProvider.Guest)
        {
            Answer(callback, null, new PlatformError(PlatformErrorCode.UnsupportedProvider, "Unsupported provider."));
            return;
        }
        var owner = store.GetString(KeyProviderUserPrefix + providerName);
        // A provider owned by another account is refused. One already linked to this account
        // passes, is not listed twice, and gets a new token.
        if (owner.Length > 0 && owner != UserId)
        {
            Answer(callback, null, new PlatformError(PlatformErrorCode.AlreadyMapped, "Already mapped to another member."));
            return;
        }
        // This is the key AccountOf reads, so a later login with this provider lands on the
        // current account. For a guest who adds google, the list goes from "guest" to
        // "guest,google".
        store.SetString(KeyProviderUserPrefix + providerName, UserId);
        var list = MappingOf(UserId);
        if (!list.Contains(providerName))
        {
            list.Add(providerName);
            store.SetString(KeyMappingPrefix + UserId, string.Join(',', list));
        }
        store.Save();
        Answer(callback, new PlatformAuthToken(UserId, providerName, Guid.NewGuid().ToString("N")), null);
    }

    /// <summary>
    /// The list is parsed from the store on each call, so changing it does not change the stored
    /// mapping.
    /// </summary>
    public IReadOnlyList<string>? GetAuthMappingList() => UserId.Length == 0 ? null : MappingOf(UserId);

    public void QueryTerms(Action<PlatformTermsResult?, PlatformError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsInitialized)
        {
            Answer(callback, null, new PlatformError(PlatformErrorCode.NotInitialized, "Not initialised."));
            return;
        }
        if (Script.TermsQueryErrorCode != 0)
        {
            Answer(callback, null, new PlatformError(Script.TermsQueryErrorCode, "Terms query failed."));
            return;
        }
        Answer(callback, new PlatformTermsResult(Script.TermsSeq, Script.TermsVersion, TermsContents()), null);
    }

    public void ShowTermsView(Action<PlatformTermsViewResult?, PlatformError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsInitialized)
        {
            Answer(callback, null, new PlatformError(PlatformErrorCode.NotInitialized, "Not initialised."));
            return;
        }
        // The stored stamp must match the current sequence and version, so changing either in the
        // settings makes the view appear again.
        if (store.GetString(KeyTermsAgreed) == TermsStamp())
        {
            Answer(callback, new PlatformTermsViewResult(false, null), null);
            return;
        }
        var request = new TermsPanelRequest(Script.TermsSeq, Script.TermsVersion, TermsContents());
        panels.ShowTerms(request, choices =>
        {
            // A refusal stores nothing, so the next call shows the panel again.
            if (!choices.Agreed)
            {
                Answer(callback, null, new PlatformError(PlatformErrorCode.UserCanceled, "Terms not agreed."));
                return;
            }
            store.SetString(KeyTermsAgreed, TermsStamp());
            store.Save();
            // The push choices are only handed back here; they reach the store when RegisterPush
            // is called with them.
            var push = new PlatformPushConfiguration(true, choices.AdPush, choices.NightAdPush);
            Answer(callback, new PlatformTermsViewResult(true, push), null);
        });
    }

    public void UpdateTerms(PlatformTermsUpdate update, Action<PlatformError?> callback)
    {
        ArgumentNullException.ThrowIfNull(update);
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsInitialized)
        {
            Answer(callback, new PlatformError(PlatformErrorCode.NotInitialized, "Not initialised."));
            return;
        }
        // Both values must match the current terms, so consent given to an older version is not
        // recorded for the new one.
        if (update.TermsSeq != Script.TermsSeq || update.TermsVersion != Script.TermsVersion)
        {
            Answer(callback, new PlatformError(PlatformErrorCode.InvalidArgument, "Terms sequence or version is out of date."));
            return;
        }
        var contents = TermsContents();
        foreach (var c in contents)
        {
            // An entry missing from the update counts as not agreed, and if a sequence is repeated
            // the last one decides. Refused optional entries do not block the update, and just the
            // overall stamp is stored, not the individual choices.
            var agreed = false;
            foreach (var a in update.Contents)
            {
                if (a.TermsContentSeq == c.TermsContentSeq)
                {
                    agreed = a.Agreed;
                }
            }
            if (c.Required && !agreed)
            {
                Answer(callback, new PlatformError(PlatformErrorCode.InvalidArgument, "A required entry is not agreed."));
                return;
            }
        }
        store.SetString(KeyTermsAgreed, TermsStamp());
        store.Save();
        Answer(callback, null);
    }

    public void RegisterPush(PlatformPushConfiguration configuration, PlatformPushOptions options, Action<PlatformError?> callback)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(callback);
        if (Script.PushErrorCode != 0)
        {
            Answer(callback, new PlatformError(Script.PushErrorCode, "Push registration failed."));
            return;
        }
        store.SetString(KeyPushEnabled, Flag(configuration.PushEnabled));
        store.SetString(KeyPushAd, Flag(configuration.AdAgreement));
        store.SetString(KeyPushNight, Flag(configuration.AdAgreementNight));
        // The token is made on the first registration and reused afterwards, so registering again
        // changes the consents but not the token.
        if (!store.HasKey(KeyPushToken))
        {
            store.SetString(KeyPushToken, Guid.NewGuid().ToString("N"));
        }
        store.Save();
        Answer(callback, null);
    }

    public void QueryTokenInfo(Action<PlatformPushTokenInfo?, PlatformError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Script.PushErrorCode != 0)
        {
            Answer(callback, null, new PlatformError(Script.PushErrorCode, "Push query failed."));
            return;
        }
        var agreement = new PlatformPushConfiguration(
            store.GetString(KeyPushEnabled, "1") == "1",
            store.GetString(KeyPushAd) == "1",
            store.GetString(KeyPushNight) == "1");
        Answer(callback, new PlatformPushTokenInfo("local", store.GetString(KeyPushToken), agreement), null);
    }

    public void ShowWebView(string url, PlatformWebViewConfiguration configuration, Action<PlatformError?>? closeCallback)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        // A refused address opens no panel; the close callback, if given, gets the error instead.
        if (!UrlPolicy.TryGetAllowedUri(url, out var uri) || uri is null)
        {
            if (closeCallback is not null)
            {
                Answer(closeCallback, new PlatformError(PlatformErrorCode.InvalidUrl, "The address cannot be opened."));
            }
            return;
        }
        // The normalised address goes to both the panel and the opener, so what is displayed is
        // what gets opened.
        var address = uri.AbsoluteUri;
        var request = new WebViewPanelRequest(address, configuration, () => urlOpener.Open(address));
        panels.ShowWebView(request, () =>
        {
            if (closeCallback is not null)
            {
                Answer(closeCallback, null);
            }
        });
    }

    public void ShowAlert(string title, string message, Action? closeCallback)
    {
        panels.ShowAlert(title ?? "", message ?? "", () =>
        {
            if (closeCallback is not null)
            {
                MainThread.Post(closeCallback);
            }
        });
    }

    public void Withdraw(Action<PlatformError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (UserId.Length == 0)
        {
            Answer(callback, new PlatformError(PlatformErrorCode.NotLoggedIn, "Not logged in."));
            return;
        }
        if (Script.WithdrawErrorCode != 0)
        {
            Answer(callback, new PlatformError(Script.WithdrawErrorCode, "Withdrawal failed."));
            return;
        }
        // Unlinks all the providers listed for the account, so their next login creates a new one.
        // For "guest,google" this deletes the guest key and the google link. It must run before
        // the mapping list is deleted and UserId is cleared, since both are needed to find the
        // keys. Terms and push consent are left in place.
        foreach (var provider in MappingOf(UserId))
        {
            store.Delete(provider == IdentityProvider.Guest ? KeyGuestUser : KeyProviderUserPrefix + provider);
        }
        store.Delete(KeyMappingPrefix + UserId);
        store.Delete(KeyLastProvider);
        store.Save();
        UserId = "";
        Answer(callback, null);
    }

    public void OpenContact(Action<PlatformError?>? closeCallback)
    {
        var url = Script.ContactUrl;
        // An absolute contact address is used as it is. Otherwise it is resolved against the
        // scripted server address, or the built-in one when that is empty. If this fails too, the
        // text goes on unchanged and ShowWebView decides whether it can be opened.
        if (!Uri.TryCreate(url, UriKind.Absolute, out _)
            && Uri.TryCreate(settings.PlatformSdk.ServerAddress.Length > 0 ? settings.PlatformSdk.ServerAddress : settings.BuiltInServerAddress, UriKind.Absolute, out var server)
            && Uri.TryCreate(server, url, out var resolved))
        {
            url = resolved.AbsoluteUri;
        }
        var config = new PlatformWebViewConfiguration("Contact", new PlatformColor(98, 132, 207, 255), 30, true, WebViewOrientation.Portrait);
        ShowWebView(url, config, closeCallback);
    }

    public void InitializeLogger(string appKey)
    {
        ArgumentNullException.ThrowIfNull(appKey);
        loggerAppKey = appKey;
    }

    private static string Flag(bool on) => on ? "1" : "0";

    /// <summary>
    /// The class constraint lets a failure pass null as the result. The overload below serves
    /// callbacks that take only an error.
    /// </summary>
    private static void Answer<T>(Action<T?, PlatformError?> callback, T? result, PlatformError? error)
        where T : class => MainThread.Post(() => callback(result, error));

    private static void Answer(Action<PlatformError?> callback, PlatformError? error) => MainThread.Post(() => callback(error));

    /// <summary>
    /// Returns the scripted failure for this login, or null to let it go ahead. A positive count is
    /// used up one login at a time: with 2, two logins fail and the third succeeds. A negative
    /// count is never lowered, so the failure repeats, and zero turns it off. An empty provider
    /// filter matches any provider, and a login that does not match leaves the count alone.
    /// </summary>
    private PlatformError? TakeInjectedLoginError(string providerName)
    {
        if (Script.LoginErrorCode == 0 || Script.LoginErrorTimes == 0)
        {
            return null;
        }
        if (Script.LoginErrorProvider.Length > 0 && Script.LoginErrorProvider != providerName)
        {
            return null;
        }
        if (Script.LoginErrorTimes > 0)
        {
            Script.LoginErrorTimes--;
        }
        var ban = Script.LoginErrorBanned ? new PlatformBanInfo(Script.LoginErrorMessage, "", "") : null;
        return new PlatformError(Script.LoginErrorCode, Script.LoginErrorMessage, ban);
    }

    /// <summary>
    /// Finds the provider's account or creates one on first use, writing the link and the one-entry
    /// mapping list together. Saving is left to Login, which stores the last provider in the same
    /// save.
    /// </summary>
    private string AccountOf(string providerName)
    {
        var key = providerName == IdentityProvider.Guest ? KeyGuestUser : KeyProviderUserPrefix + providerName;
        var userId = store.GetString(key);
        if (userId.Length == 0)
        {
            userId = NewUserId();
            store.SetString(key, userId);
            store.SetString(KeyMappingPrefix + userId, providerName);
        }
        return userId;
    }

    private List<string> MappingOf(string userId)
    {
        var text = store.GetString(KeyMappingPrefix + userId);
        // Splitting at commas relies on provider names containing none, which holds for the known
        // names.
        return text.Length == 0 ? [] : [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries)];
    }

    /// <summary>
    /// Sixteen characters: "L" and the first 15 of the 32 hexadecimal digits, in upper case.
    /// </summary>
    private static string NewUserId() => "L" + Guid.NewGuid().ToString("N")[..15].ToUpperInvariant();

    private List<PlatformTermsContent> TermsContents()
    {
        var list = new List<PlatformTermsContent>(Script.TermsContents.Count);
        foreach (var c in Script.TermsContents)
        {
            list.Add(new PlatformTermsContent(c.Seq, c.Name, c.Required) { Text = c.Text });
        }
        return list;
    }

    /// <summary>
    /// Sequence 3 with version 1.2 gives "3/1.2". The invariant culture keeps the stamp the same
    /// when the system language changes, so stored consent still matches.
    /// </summary>
    private string TermsStamp() => Script.TermsSeq.ToString(CultureInfo.InvariantCulture) + "/" + Script.TermsVersion;

    /// <summary>
    /// Turns the script's text into one event, matching case exactly. "heartbeat:7" raises a
    /// heartbeat with code 7; empty text, an unknown word or a code that is not an integer raises
    /// nothing.
    /// </summary>
    private void RaiseScriptedEvent()
    {
        var script = Script.EventAfterLogin;
        if (script.Length == 0)
        {
            return;
        }
        if (script == "kickout")
        {
            RaiseEvent(new PlatformEventMessage(PlatformEventCategory.AppKickout, new PlatformServerPushData("appKickout", "Kicked out.")));
        }
        else if (script == "transferKickout")
        {
            RaiseEvent(new PlatformEventMessage(PlatformEventCategory.TransferKickout, new PlatformServerPushData("transferKickout", "Account transferred.")));
        }
        else if (script.StartsWith("heartbeat:", StringComparison.Ordinal)
            && int.TryParse(script.AsSpan("heartbeat:".Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var code))
        {
            RaiseEvent(new PlatformEventMessage(PlatformEventCategory.Heartbeat, Observer: new PlatformObserverData(code, "Member status changed.")));
        }
    }
}
