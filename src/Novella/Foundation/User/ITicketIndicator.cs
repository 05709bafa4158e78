namespace Novella.Foundation.User;

/// <summary>The one-time ticket display; it reads the bank itself when told to refresh.</summary>
public interface ITicketIndicator
{
    bool IsAlive { get; }

    void RefreshTicket();
}
