using System.Collections.Concurrent;
using Novella.Engine.Graphics;
using Novella.Engine.Input;
using Novella.Engine.UI;

namespace Novella.Engine.Core;

// the state game code reaches through static façades (MainThread, Camera.All, UIEvents,
// PopupManager.Main, Input): one set per host, so two hosts in one process never share it
public sealed partial class GameHost
{
    /// <summary>The seed of <see cref="Random"/> when the fixed-step clock is given none.</summary>
    public const int DefaultSeed = 12345;

    // flows with the logical call context: into tasks, timers, thread-pool work and threads started under a host
    private static readonly AsyncLocal<GameHost?> CurrentHost = new();
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<Camera> cameras = [];
    private PopupManager? popups;
    private InputSystem? input;
    private volatile bool ended;

    /// <summary>
    /// The host of the calling flow. A host becomes current when it is made and when it steps a
    /// frame (and stays so afterwards), for the length of <see cref="MakeCurrent"/>'s scope, and
    /// while it runs code of its own outside a frame (<see cref="Invoke"/>, component calls, an
    /// immediate scene load, disposal). The value travels with the execution context, as an
    /// <see cref="AsyncLocal{T}"/> does: a task, timer, continuation or thread started under a host
    /// sees that host, so an HTTP completion arriving on a pool thread posts to the host that was
    /// current when its request was sent. A change made inside an async method does not reach its
    /// caller. Null when the flow has no host, or once its host is disposed. The static façades
    /// (<see cref="MainThread"/>, <see cref="Camera.All"/>, <see cref="UI.UIEvents"/>,
    /// <see cref="PopupManager.Main"/>, <see cref="Input.Input"/>) forward to it.
    /// </summary>
    public static GameHost? Current
    {
        get => CurrentHost.Value is { ended: false } host ? host : null;
        private set => CurrentHost.Value = value;
    }

    /// <summary>The host the calling flow had, disposed or not (posts for a host that has gone are dropped, not refused).</summary>
    internal static GameHost? FlowHost => CurrentHost.Value;

    /// <summary>Makes this host current for the calling flow until the scope is disposed (then the previous one is back).</summary>
    public CurrentScope MakeCurrent()
    {
        var previous = CurrentHost.Value;
        Current = this;
        return new CurrentScope(previous);
    }

    /// <summary>
    /// Queues work for this host's frame thread, from any thread: it runs in the main-thread phase
    /// of the next frame, in order, and what it throws is reported. Work posted to a disposed host
    /// is dropped.
    /// </summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (ended)
        {
            return;
        }
        posted.Enqueue(action);
        if (ended)
        {
            // lost a race with Dispose: nobody will drain the queue now
            posted.Clear();
        }
    }

    /// <summary>Posted actions not yet run.</summary>
    public int PendingPosts => posted.Count;

    /// <summary>This host's enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The enabled camera with the lowest depth that draws to the screen, if any.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
            {
                if (c.TargetTexture is null && (best is null || c.Depth < best.Depth))
                {
                    best = c;
                }
            }
            return best;
        }
    }

    /// <summary>The named UI events of this host's scenes.</summary>
    public UIEventBus UIEvents { get; }

    /// <summary>This host's live popup manager (the last one made); null once it is destroyed.</summary>
    public PopupManager? Popups => popups is { IsAlive: true } ? popups : null;

    /// <summary>This host's input system (the first one added), if any.</summary>
    public InputSystem? Input => input;

    /// <summary>The host's random source, for effects and anything else that must repeat under a seed.</summary>
    public Random Random { get; }

    /// <summary>What <see cref="Random"/> was seeded with (log it to replay a run).</summary>
    public int RandomSeed { get; }

    internal void AddCamera(Camera camera) => cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    internal void SetPopups(PopupManager manager) => popups = manager;

    internal void ClearPopups(PopupManager manager)
    {
        if (popups == manager)
        {
            popups = null;
        }
    }

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    private void DrainPosts()
    {
        var count = posted.Count;
        for (var i = 0; i < count && posted.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }
    }

    private void ClearPosts()
    {
        ended = true;
        posted.Clear();
    }

    /// <summary>Puts the previous current host back (see <see cref="MakeCurrent"/>).</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly GameHost? previous;

        internal CurrentScope(GameHost? previous) => this.previous = previous;

        public void Dispose() => CurrentHost.Value = previous;
    }
}
