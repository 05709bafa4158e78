namespace Novella.Engine.Platform.Sdk;

/// <summary>
/// The game-platform services: launching, login, account mapping, terms, push, web views, alert,
/// withdrawal, customer contact and the log service. Every callback runs on the main thread on a
/// later frame; an error argument is null on success.
/// </summary>
public interface IPlatformSdk
{
    bool IsInitialized { get; }

    /// <summary>Current member user id; "" while logged out.</summary>
    string UserId { get; }

    /// <summary>The provider of the last successful login, kept across runs; "" when none.</summary>
    string LastLoggedInProvider { get; }

    /// <summary>Device country code as the platform reports it.</summary>
    string CountryCode { get; }

    void SetDebugMode(bool on);

    void Initialize(PlatformConfiguration configuration, Action<PlatformLaunchingInfo?, PlatformError?> callback);

    /// <summary>Adds a listener of kick-out and heartbeat events.</summary>
    void AddObserver(Action<PlatformEventMessage> observer);

    void RemoveObserver(Action<PlatformEventMessage> observer);

    void Login(string providerName, Action<PlatformAuthToken?, PlatformError?> callback);

    void LoginForLastLoggedInProvider(Action<PlatformAuthToken?, PlatformError?> callback);

    void Logout(Action<PlatformError?> callback);

    /// <summary>Links the current account to another provider.</summary>
    void AddMapping(string providerName, Action<PlatformAuthToken?, PlatformError?> callback);

    /// <summary>Providers mapped to the current account; null while logged out.</summary>
    IReadOnlyList<string>? GetAuthMappingList();

    void QueryTerms(Action<PlatformTermsResult?, PlatformError?> callback);

    /// <summary>Shows the platform's own terms view (unless the terms are agreed already).</summary>
    void ShowTermsView(Action<PlatformTermsViewResult?, PlatformError?> callback);

    void UpdateTerms(PlatformTermsUpdate update, Action<PlatformError?> callback);

    void RegisterPush(PlatformPushConfiguration configuration, PlatformPushOptions options, Action<PlatformError?> callback);

    void QueryTokenInfo(Action<PlatformPushTokenInfo?, PlatformError?> callback);

    /// <summary>Opens a web view; <paramref name="closeCallback"/> runs when it closes (or failed to open).</summary>
    void ShowWebView(string url, PlatformWebViewConfiguration configuration, Action<PlatformError?>? closeCallback);

    void ShowAlert(string title, string message, Action? closeCallback);

    void Withdraw(Action<PlatformError?> callback);

    void OpenContact(Action<PlatformError?>? closeCallback);

    /// <summary>Starts the platform's log service with its app key (a secret: it is never printed).</summary>
    void InitializeLogger(string appKey);
}
