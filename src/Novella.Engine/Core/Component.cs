using System.Diagnostics.CodeAnalysis;

namespace Novella.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The host calls the lifecycle methods in this order:
/// Awake (once, when the node is first active), OnEnable, Start (before the first Update),
/// Update / LateUpdate every frame while enabled and active, OnDisable, OnDestroy.
/// The fields of every component class survive trimming: <see cref="Node.Instantiate"/> re-points them.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class Component
{
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal int routineCount;

    /// <summary>The node this component is attached to.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>True until the component (or its node) has been destroyed at the end of a frame.</summary>
    public bool IsAlive => !destroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            MarkChanged();
            Node?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on a node that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && Node is not null && Node.ActiveInHierarchy;

    /// <summary>
    /// Says that something this component draws changed, so the next frame is drawn (see
    /// <see cref="GameHost.MarkRedraw"/>). The engine's own drawing components call it from their
    /// setters; a game component that draws from fields of its own calls it when they change.
    /// </summary>
    protected void MarkChanged() => (Node?.Host ?? GameHost.Current)?.MarkRedraw();

    /// <summary>Sets a drawn property, marking the frame only when the value really changes.</summary>
    protected void SetDrawn<T>(ref T slot, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(slot, value))
        {
            slot = value;
            MarkChanged();
        }
    }

    /// <summary>True when the host should call Update for this component.</summary>
    protected internal virtual bool WantsUpdate => true;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Copies this component for <see cref="Node.Instantiate(Node, Node?)"/>. The default is a
    /// shallow copy; afterwards <see cref="Node.Instantiate(Node, Node?)"/> re-points fields that
    /// refer into the original tree and calls <see cref="AfterClone"/>. Components holding other
    /// mutable state (their own collections) override <see cref="AfterClone"/> or this method.
    /// </summary>
    protected internal virtual Component CloneFor(Node target)
    {
        var copy = (Component)MemberwiseClone();
        copy.Node = target;
        copy.awoken = false;
        copy.started = false;
        copy.enabledCalled = false;
        copy.destroyed = false;
        copy.routineCount = 0;
        return copy;
    }

    /// <summary>
    /// Fix-ups after the whole copy exists and references into the original tree have been
    /// re-pointed (new private lists and the like). Runs before the copy's Awake.
    /// </summary>
    protected virtual void AfterClone(Component original) { }

    internal void RunAfterClone(Component original) => AfterClone(original);
}
