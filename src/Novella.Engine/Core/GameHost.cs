using System.Diagnostics;
using Novella.Engine.Input;
using Novella.Engine.Net;
using Novella.Engine.Routines;
using Novella.Engine.Tweens;

namespace Novella.Engine.Core;

/// <summary>
/// Owns the frame loop. Phases run in order: input, main-thread queue, Update, routines, tweens,
/// animations, LateUpdate, audio, render; destroys and scene switches happen at the end of the frame.
/// Tests use the fixed-step clock (<see cref="Step()"/>, <see cref="RunFrames"/>, <see cref="RunUntil"/>).
/// Nothing a callback throws escapes the loop: it is reported and the frame goes on.
/// The engine state that game code reaches through static façades (main-thread queue, cameras,
/// UI events, popups, input) lives here, one set per host; see <see cref="Current"/>.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    private readonly List<Component> components = [];
    private readonly List<Component> startQueue = [];
    private readonly List<Component> startBatch = [];
    private readonly List<Node> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<(Node Node, double At)> delayedDestroys = [];
    private readonly List<IFrameSystem>[] systems;
    private readonly Stopwatch realClock = new();
    private readonly Action<Exception> report;
    private double lastReal;
    private HttpService? http;
    private bool disposed;
    private bool componentsDestroyed;

    /// <summary>
    /// A host; it becomes <see cref="Current"/> for the calling flow. <paramref name="seed"/> seeds
    /// <see cref="Random"/>: null takes <see cref="DefaultSeed"/> on the fixed-step clock (a test run
    /// repeats) and the system clock on the real one (the app).
    /// </summary>
    public GameHost(bool fixedStep = true, int? seed = null)
    {
        FixedStep = fixedStep;
        RandomSeed = seed ?? (fixedStep ? DefaultSeed : Environment.TickCount);
        Random = new Random(RandomSeed);
        UIEvents = new UI.UIEventBus(this);
        var phases = Enum.GetValues<FramePhase>().Length;
        systems = new List<IFrameSystem>[phases];
        for (var i = 0; i < phases; i++)
        {
            systems[i] = [];
        }
        report = Report;
        Current = this;
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        AddSystem(FramePhase.Routines, Routines);
        AddSystem(FramePhase.Tweens, Tweens);
        realClock.Start();
    }

    /// <summary>How many reported errors <see cref="Errors"/> keeps (the oldest go first).</summary>
    public const int MaxKeptErrors = 1000;

    public Clock Clock { get; } = new();

    public SceneManager Scenes { get; }

    /// <summary>The routines of this host, resumed in the Routines phase in start order.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>The tweens and sequences of this host, advanced in the Tweens phase.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>
    /// The HTTP service of this host (what <see cref="HttpRequest.Send()"/> uses): made for the
    /// network on first use unless one was set first (tests set one over a stand-in transport).
    /// The host owns it: a replaced one and the last one are disposed.
    /// </summary>
    public HttpService Http
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return http ??= new HttpService(host: this);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!ReferenceEquals(http, value))
            {
                http?.Dispose();
            }
            http = value;
        }
    }

    /// <summary>When true every frame advances by exactly 1 / target frame rate.</summary>
    public bool FixedStep { get; set; }

    /// <summary>True while a frame is being run.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Receives what callbacks throw; the default writes it to standard error.</summary>
    public Action<Exception> ErrorSink { get; set; } = ex => Console.Error.WriteLine($"[novella] {ex}");

    /// <summary>What was reported in this run, newest last (tests read it); capped at <see cref="MaxKeptErrors"/>.</summary>
    public List<Exception> Errors { get; } = [];

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the app to end after this frame (the desktop loop reads it).</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Ticks <paramref name="system"/> every frame in <paramref name="phase"/> (after the components' calls of that phase).</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        systems[(int)phase].Add(system);
        if (system is InputSystem i)
        {
            input ??= i;
        }
    }

    public void RemoveSystem(FramePhase phase, IFrameSystem system)
    {
        systems[(int)phase].Remove(system);
        if (system == input)
        {
            input = GetSystem<InputSystem>();
        }
    }

    public T? GetSystem<T>()
        where T : class, IFrameSystem
    {
        foreach (var list in systems)
        {
            foreach (var s in list)
            {
                if (s is T t)
                {
                    return t;
                }
            }
        }
        return null;
    }

    /// <summary>Runs one frame: a fixed step, or the real time since the last frame.</summary>
    public void Step()
    {
        double dt;
        if (FixedStep)
        {
            dt = 1.0 / Clock.TargetFrameRate;
        }
        else
        {
            var now = realClock.Elapsed.TotalSeconds;
            dt = Math.Min(now - lastReal, Clock.MaxRealStep);
            lastReal = now;
        }
        Step(dt);
    }

    /// <summary>Runs one frame that lasts exactly <paramref name="seconds"/> real seconds (tests skip ahead with it).</summary>
    public void Step(double seconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (CurrentHost.Value != this)
        {
            Current = this;
        }
        InFrame = true;
        Clock.Advance(seconds);
        RunSystems(FramePhase.Input);
        DrainPosts();
        RunSystems(FramePhase.MainThreadQueue);
        RunStarts();
        RunUpdate(late: false);
        RunSystems(FramePhase.Update);
        RunSystems(FramePhase.Routines);
        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Animations);
        RunUpdate(late: true);
        RunSystems(FramePhase.LateUpdate);
        RunSystems(FramePhase.Audio);
        RunSystems(FramePhase.Render);
        EndOfFrame();
        InFrame = false;
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Steps until the predicate holds (checked before each frame); false when it never did within the limit.</summary>
    public bool RunUntil(Func<bool> predicate, int maxFrames = 6000)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        for (var i = 0; i < maxFrames; i++)
        {
            if (predicate())
            {
                return true;
            }
            Step();
        }
        return predicate();
    }

    /// <summary>Runs an action with this host current, reporting instead of throwing.</summary>
    public void Invoke(Action action)
    {
        var previous = CurrentHost.Value;
        if (previous != this)
        {
            Current = this;
        }
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Report(ex);
        }
        finally
        {
            if (previous != this)
            {
                CurrentHost.Value = previous;
            }
        }
    }

    public void Report(Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        // an error repeated every frame must not grow memory without end
        if (Errors.Count >= MaxKeptErrors)
        {
            Errors.RemoveAt(0);
        }
        Errors.Add(ex);
        try
        {
            ErrorSink(ex);
        }
        catch (IOException)
        {
            // standard error closed: nothing more to do
        }
    }

    internal void Register(Component component) => components.Add(component);

    internal void QueueStart(Component component) => startQueue.Add(component);

    internal void ScheduleDestroy(Node node, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            delayedDestroys.Add((node, Clock.Time + delaySeconds));
            return;
        }
        if (!node.destroyPending)
        {
            node.destroyPending = true;
            destroyQueue.Add(node);
        }
    }

    internal void ScheduleDestroy(Component component) => componentDestroyQueue.Add(component);

    internal void NoteDestroyed() => componentsDestroyed = true;

    private void RunSystems(FramePhase phase)
    {
        var list = systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Tick(this);
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }
    }

    private void RunStarts()
    {
        // Start runs once, before the first Update, for components enabled by now
        while (startQueue.Count > 0)
        {
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            foreach (var c in startBatch)
            {
                if (c.started || c.destroyed || !c.IsActiveAndEnabled)
                {
                    continue;
                }
                c.started = true;
                try
                {
                    c.Start();
                }
                catch (Exception ex)
                {
                    Report(ex);
                }
            }
            startBatch.Clear();
        }
    }

    private void RunUpdate(bool late)
    {
        // components added during the loop get their first Update next frame, after Start
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.started || c.destroyed || !c.Enabled || !c.WantsUpdate || !c.Node.ActiveInHierarchy)
            {
                continue;
            }
            try
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }
    }

    private void EndOfFrame()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (node, at) = delayedDestroys[i];
            if (!node.IsAlive)
            {
                delayedDestroys.RemoveAt(i);
            }
            else if (at <= Clock.Time + TimeEpsilon)
            {
                delayedDestroys.RemoveAt(i);
                ScheduleDestroy(node, 0f);
            }
        }
        // OnDestroy may queue further destroys; they run in this same pass
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            for (var i = 0; i < componentDestroyQueue.Count; i++)
            {
                var c = componentDestroyQueue[i];
                c.Node.DestroyComponentNow(c);
            }
            componentDestroyQueue.Clear();
            for (var i = 0; i < destroyQueue.Count; i++)
            {
                destroyQueue[i].DestroyNow();
            }
            destroyQueue.Clear();
        }
        Scenes.ProcessPending();
        if (componentsDestroyed)
        {
            componentsDestroyed = false;
            components.RemoveAll(static c => c.destroyed);
        }
    }

    /// <summary>Slack for comparing accumulated frame times, so 30 steps of 1/60 s count as 0.5 s.</summary>
    internal const double TimeEpsilon = 1e-6;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        // OnDestroy calls see this host; afterwards the flow has no host or the one it had before
        var previous = CurrentHost.Value;
        Current = this;
        Tweens.KillAll();
        Routines.StopAllRoutines();
        Scenes.ActiveScene.Unload(report);
        Scenes.Persistent.Unload(report);
        http?.Dispose();
        ClearPosts();
        Current = previous == this ? null : previous;
    }
}
