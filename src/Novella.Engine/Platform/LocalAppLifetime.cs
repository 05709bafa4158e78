/*
 * Counts every quit request but acts on the first alone, which raises Quitting, through the host
 * if there is one, and then tells the host to quit.
 */
using Novella.Engine.Core;

namespace Novella.Engine.Platform;

/// <summary>Quits through the game host; tests read <see cref="QuitCount"/>.</summary>
public sealed class LocalAppLifetime : IAppLifetime
{
    private readonly GameHost? host;

    public LocalAppLifetime(GameHost? host) => this.host = host;

    public bool QuitRequested { get; private set; }

    public int QuitCount { get; private set; }

    public event Action? Quitting;

    public void Quit()
    {
        QuitCount++;
        if (QuitRequested)
        {
            return;
        }
        // Set before the handlers run, so a handler that calls Quit again only raises the count.
        QuitRequested = true;
        var handlers = Quitting;
        if (handlers is not null)
        {
            if (host is null)
            {
                handlers();
            }
            else
            {
                host.Invoke(handlers);
            }
        }
        host?.Quit();
    }
}
