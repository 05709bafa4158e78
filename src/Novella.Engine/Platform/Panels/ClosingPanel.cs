using Novella.Engine.Core;

namespace Novella.Engine.Platform.Panels;

/// <summary>A panel that goes away on <see cref="Close"/> and then runs its close action, once.</summary>
public abstract class ClosingPanel : Component
{
    private Action? onClosed;

    public bool IsClosed { get; private set; }

    protected internal override bool WantsUpdate => false;

    /// <summary>Removes the panel and runs its close action (only the first time).</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }
        IsClosed = true;
        Node.SetActive(false);
        Node.Destroy(Node);
        var done = onClosed;
        onClosed = null;
        done?.Invoke();
    }

    protected void SetCloseAction(Action action) => onClosed = action;
}
