/*
 * Wraps the local platform so that a test can read back what the app asked of it. Members that
 * keep a record write it first and then forward the same arguments and callback to the inner
 * platform, so an entry shows that a call was made, not that it succeeded. Two optional functions
 * let a test replace an answer: one for the account's mappings, one for the push token query.
 * Everything else passes straight through, and adding a mapping leaves no record among the logins.
 * The lists and counters only grow, so a test that checks one step should compare with the count
 * before it.
 */
using Novella.Engine.Core;
using Novella.Engine.Platform.Sdk;

namespace Novella.TestSupport.Beds;

/// <summary>The local platform, with logins, terms queries and views, consent, push registrations and web views written down.</summary>
internal sealed class RecordingPlatformSdk(LocalPlatformSdk inner, GameHost host) : IPlatformSdk
{
    public LocalPlatformSdk Inner { get; } = inner;

    /// <summary>
    /// The time is the host's unscaled clock in seconds, read when the login is asked for and not
    /// when it is answered.
    /// </summary>
    public List<(string Provider, double Time)> Logins { get; } = [];

    public int TermsQueries { get; private set; }

    public int TermsViews { get; private set; }

    public bool IsInitialized => Inner.IsInitialized;

    public string UserId => Inner.UserId;

    public string LastLoggedInProvider => Inner.LastLoggedInProvider;

    public string CountryCode => Inner.CountryCode;

    public void SetDebugMode(bool on) => Inner.SetDebugMode(on);

    public void Initialize(PlatformConfiguration configuration, Action<PlatformLaunchingInfo?, PlatformError?> callback) => Inner.Initialize(configuration, callback);

    public void AddObserver(Action<PlatformEventMessage> observer) => Inner.AddObserver(observer);

    public void RemoveObserver(Action<PlatformEventMessage> observer) => Inner.RemoveObserver(observer);

    public void Login(string providerName, Action<PlatformAuthToken?, PlatformError?> callback)
    {
        Logins.Add((providerName, host.Clock.UnscaledTime));
        Inner.Login(providerName, callback);
    }

    /// <summary>
    /// Goes through this class's own Login, so it is recorded too, under the provider name the
    /// inner platform holds at that moment. Calling the inner method of the same name instead would
    /// leave no entry.
    /// </summary>
    public void LoginForLastLoggedInProvider(Action<PlatformAuthToken?, PlatformError?> callback) => Login(Inner.LastLoggedInProvider, callback);

    public void Logout(Action<PlatformError?> callback) => Inner.Logout(callback);

    public void AddMapping(string providerName, Action<PlatformAuthToken?, PlatformError?> callback) => Inner.AddMapping(providerName, callback);

    /// <summary>When set, the providers the account is mapped to, in place of the local platform's.</summary>
    public Func<IReadOnlyList<string>?>? MappingList { get; set; }

    /// <summary>
    /// A set function has the last word: when it returns null the caller gets null, with no fall
    /// back to the inner list.
    /// </summary>
    public IReadOnlyList<string>? GetAuthMappingList() => MappingList is { } given ? given() : Inner.GetAuthMappingList();

    public void QueryTerms(Action<PlatformTermsResult?, PlatformError?> callback)
    {
        TermsQueries++;
        Inner.QueryTerms(callback);
    }

    public void ShowTermsView(Action<PlatformTermsViewResult?, PlatformError?> callback)
    {
        TermsViews++;
        Inner.ShowTermsView(callback);
    }

    /// <summary>Every consent submission, in order.</summary>
    public List<PlatformTermsUpdate> TermsUpdates { get; } = [];

    /// <summary>Every push registration, in order.</summary>
    public List<PlatformPushConfiguration> PushRegistrations { get; } = [];

    /// <summary>Every web view asked for, in order (also those the platform refuses to open).</summary>
    public List<(string Url, PlatformWebViewConfiguration Configuration)> WebViews { get; } = [];

    /// <summary>When set, the answer of the push token query, in place of the local platform's.</summary>
    public Func<(PlatformPushTokenInfo? Info, PlatformError? Error)>? TokenInfo { get; set; }

    public void UpdateTerms(PlatformTermsUpdate update, Action<PlatformError?> callback)
    {
        TermsUpdates.Add(update);
        Inner.UpdateTerms(update, callback);
    }

    public void RegisterPush(PlatformPushConfiguration configuration, PlatformPushOptions options, Action<PlatformError?> callback)
    {
        // Only the configuration is kept; the options are forwarded but cannot be checked from the
        // list.
        PushRegistrations.Add(configuration);
        Inner.RegisterPush(configuration, options, callback);
    }

    public void QueryTokenInfo(Action<PlatformPushTokenInfo?, PlatformError?> callback)
    {
        if (TokenInfo is { } given)
        {
            var (info, error) = given();
            // The answer is fixed during the call, but the callback is posted to the main thread
            // instead of being run here, so callers must not count on having it when this method
            // returns.
            MainThread.Post(() => callback(info, error));
            return;
        }
        Inner.QueryTokenInfo(callback);
    }

    public void ShowWebView(string url, PlatformWebViewConfiguration configuration, Action<PlatformError?>? closeCallback)
    {
        WebViews.Add((url, configuration));
        Inner.ShowWebView(url, configuration, closeCallback);
    }

    public void ShowAlert(string title, string message, Action? closeCallback) => Inner.ShowAlert(title, message, closeCallback);

    public void Withdraw(Action<PlatformError?> callback) => Inner.Withdraw(callback);

    public void OpenContact(Action<PlatformError?>? closeCallback) => Inner.OpenContact(closeCallback);

    public void InitializeLogger(string appKey) => Inner.InitializeLogger(appKey);
}
