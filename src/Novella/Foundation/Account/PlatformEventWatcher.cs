using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Sdk;

namespace Novella.Foundation.Account;

/// <summary>
/// Listens to the platform's events: a kick-out quits at once; a ban shows the platform's alert
/// and quits once the player has closed it.
/// </summary>
public sealed class PlatformEventWatcher
{
    public const int HEARTBEAT_BANNED = 7;
    public const string ALERT_BAN_TITLE = "BAN_MEMBER";

    private readonly IPlatformSdk sdk;
    private readonly IAppLifetime app;
    private readonly Action<PlatformEventMessage> handler;
    private bool registered;

    public PlatformEventWatcher(IPlatformSdk sdk, IAppLifetime app)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        ArgumentNullException.ThrowIfNull(app);
        this.sdk = sdk;
        this.app = app;
        handler = PlatformObserverHandler;
    }

    /// <summary>Starts listening (once, however often it is called).</summary>
    public void Register()
    {
        if (registered)
        {
            return;
        }
        registered = true;
        sdk.AddObserver(handler);
    }

    public void Unregister()
    {
        registered = false;
        sdk.RemoveObserver(handler);
    }

    public void PlatformObserverHandler(PlatformEventMessage message)
    {
        if (message is null)
        {
            return;
        }
        switch (message.Category)
        {
            case PlatformEventCategory.AppKickout:
            case PlatformEventCategory.TransferKickout:
                if (message.ServerPush is not null)
                {
                    app.Quit();
                }
                break;
            case PlatformEventCategory.Heartbeat:
                if (message.Observer is { Code: HEARTBEAT_BANNED } observer)
                {
                    // quitting before the alert closes would end the app with the reason unseen
                    sdk.ShowAlert(ALERT_BAN_TITLE, observer.Message ?? "", app.Quit);
                }
                break;
        }
    }
}
