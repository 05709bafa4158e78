namespace Novella.Engine.Core;

/// <summary>
/// The app's frame loop, paced by the wall clock instead of the window's vsync (software GL,
/// remote desktops and minimised windows ignore it). The logic steps at the host's target frame
/// rate (<see cref="Clock.TargetFrameRate"/>), each step exactly one period long; a slow frame is
/// made up by a few extra steps, a longer stall is not. A frame is drawn and presented only when
/// the window is shown and something drawn changed (<see cref="GameHost.RedrawPending"/>), the
/// window's size or focus changed, or a second has passed since the last one (a window system
/// that lost the picture gets it back); otherwise the window's events are still taken, so input
/// keeps coming. Between steps the thread sleeps.
/// Unpaced, it runs as fast as the window lets it, drawing every frame with the real time between
/// them (the old behaviour, kept to measure against).
/// </summary>
public sealed class AppLoop
{
    /// <summary>Steps run in one pass at most to catch up with the clock.</summary>
    public const int MaxCatchUpSteps = 4;

    /// <summary>The longest a shown window goes without a presented frame.</summary>
    public const double RefreshSeconds = 1.0;

    // a wake-up this close before the deadline counts as on time
    private const double Slack = 1e-6;

    private readonly GameHost host;
    private readonly IAppWindow window;
    private readonly IFrameClock clock;
    private bool started;
    private double nextStep;
    private double lastPresent;
    private double lastReal;
    private bool wasShown;
    private bool wasFocused;
    private int lastWidth;
    private int lastHeight;

    public AppLoop(GameHost host, IAppWindow window, IFrameClock clock, bool paced = true)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.window = window ?? throw new ArgumentNullException(nameof(window));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Paced = paced;
    }

    public bool Paced { get; }

    /// <summary>Logic steps run so far.</summary>
    public long Steps { get; private set; }

    /// <summary>Frames drawn and presented so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Passes that took the window's events without drawing.</summary>
    public long FramesSkipped { get; private set; }

    /// <summary>One pass: the logic steps that are due, a drawn or skipped frame, then the sleep until the next step.</summary>
    public void RunFrame()
    {
        if (!Paced)
        {
            RunUnpaced();
            return;
        }
        var rate = host.Clock.TargetFrameRate;
        var period = rate > 0 && double.IsFinite(rate) ? 1.0 / rate : 1.0 / Clock.DefaultFrameRate;
        var now = clock.Now;
        if (!started)
        {
            started = true;
            nextStep = now;
            lastPresent = double.NegativeInfinity;
        }
        var steps = 0;
        while (now >= nextStep - Slack && steps < MaxCatchUpSteps && !host.QuitRequested)
        {
            host.Step(period);
            Steps++;
            steps++;
            nextStep += period;
        }
        if (now - nextStep > period)
        {
            // a stall (a debugger, a dragged window): start afresh rather than race to catch up
            nextStep = now + period;
        }
        if (steps > 0)
        {
            ShowOrSkip(now);
        }
        var wait = nextStep - clock.Now;
        if (wait > 0)
        {
            clock.Sleep(wait);
        }
    }

    private void ShowOrSkip(double now)
    {
        var shown = window.IsShown;
        var focused = window.IsFocused;
        int w = window.Width, h = window.Height;
        var changedWindow = shown != wasShown || focused != wasFocused || w != lastWidth || h != lastHeight;
        wasShown = shown;
        wasFocused = focused;
        lastWidth = w;
        lastHeight = h;
        if (shown && (host.RedrawPending || changedWindow || now - lastPresent >= RefreshSeconds))
        {
            Present(now);
            return;
        }
        // nothing new to show (or nowhere to show it): input still comes in
        window.PollEvents();
        FramesSkipped++;
    }

    private void Present(double now)
    {
        // marks set while drawing (a shader on the clock) ask for the next frame too
        host.ClearRedraw();
        window.DrawAndPresent(host);
        FramesDrawn++;
        lastPresent = now;
    }

    private void RunUnpaced()
    {
        var now = clock.Now;
        var dt = started ? Math.Min(now - lastReal, Clock.MaxRealStep) : 0.0;
        started = true;
        lastReal = now;
        host.Step(dt);
        Steps++;
        Present(now);
    }
}
