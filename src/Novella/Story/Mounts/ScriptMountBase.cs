namespace Novella.Story.Mounts;

/// <summary>
/// The completion of a mount: reported exactly once, success or failure, whatever arrives later.
/// </summary>
public abstract class ScriptMountBase : IScriptMount
{
    private static readonly Action Nothing = static () => { };

    private bool reported;

    protected ScriptMountBase(MountServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
    }

    /// <summary>The store, downloads and decoding the mount was made with.</summary>
    protected MountServices Services { get; }

    public bool isMounted { get; protected set; }

    /// <summary>The completion has been reported.</summary>
    public bool isCompleted => reported;

    protected Action Completion { get; set; } = Nothing;

    protected static Action OrNothing(Action? callback) => callback ?? Nothing;

    public void SendSuccessMessage() => Report(true);

    public void SendFailMessage() => Report(false);

    private void Report(bool success)
    {
        if (reported)
        {
            return;
        }
        reported = true;
        isMounted = success;
        Completion();
    }
}
