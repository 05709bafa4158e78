/*
 * Forwards component callbacks to delegates, so a test can script behaviour without a class of its
 * own; a delegate left null does nothing, and it is looked up per call, so it can be swapped
 * between frames.
 */
using Novella.Engine.Core;

namespace Novella.Engine.Tests.Core;

/// <summary>A component whose calls run the actions a test gives it.</summary>
public sealed class ActionComponent : Component
{
    public Action? OnAwake { get; set; }

    public Action? OnUpdate { get; set; }

    public Action? OnLateUpdate { get; set; }

    public Action? OnDestroyed { get; set; }

    protected internal override void Awake() => OnAwake?.Invoke();

    protected internal override void Update() => OnUpdate?.Invoke();

    protected internal override void LateUpdate() => OnLateUpdate?.Invoke();

    protected internal override void OnDestroy() => OnDestroyed?.Invoke();
}
