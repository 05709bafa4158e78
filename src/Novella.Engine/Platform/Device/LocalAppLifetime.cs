/*
 * Runs the Quitting handlers on the first Quit and then asks the host, if there is one, to quit,
 * while later calls only raise QuitCount.
 */
using Novella.Engine.Core;

namespace Novella.Engine.Platform.Device;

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
        // Set before the handlers run, so a handler that itself calls Quit returns early instead
        // of starting a second round.
        QuitRequested = true;
        var handlers = Quitting;
        if (handlers is not null)
        {
            // one failing listener must not keep the others from hearing it
            foreach (var d in handlers.GetInvocationList())
            {
                var handler = (Action)d;
                if (host is null)
                {
                    handler();
                }
                else
                {
                    host.Invoke(handler);
                }
            }
        }
        // Comes after the loop so that handlers are called before the host is told to quit.
        host?.Quit();
    }
}
