using Novella.Engine.Core;

namespace Novella.Player.RowActions;

/// <summary>
/// The episode director as the row commands find it: the director component of the running game
/// scene is <see cref="main"/> from the moment it is made until its object is gone.
/// </summary>
public abstract class RowActionHost : Component, IRowActionHost
{
    private static RowActionHost? current;

    protected RowActionHost()
    {
        current = this;
    }

    /// <summary>The director in charge; absent once its object is gone.</summary>
    public static RowActionHost? main => current is { IsAlive: true } ? current : null;

    public abstract bool isWaitingScreenTouch { get; set; }

    public abstract int currentRowRun { get; }

    public abstract void OnFinishedRowAction();

    public abstract bool RenderingPass();
}
