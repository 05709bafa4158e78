/*
 * Checks how AppLoop paces logic steps and presented frames, using simulated time. The loop and
 * the fake window share one FakeClock, which moves when the loop sleeps, when a present blocks or
 * when a test advances it, so seconds of play take no real waiting. RunFor repeats RunFrame until
 * that clock reaches its end, and the tests then compare the counts of steps, presents and polls.
 */
using System.Numerics;
using Novella.Engine.Core;

namespace Novella.Engine.Tests.Core;

public sealed class AppLoopTests : IDisposable
{
    private readonly GameHost host = new(fixedStep: false);
    private readonly FakeClock clock = new();

    public void Dispose() => host.Dispose();

    /// <summary>A window whose present blocks as long as its vsync says (0: vsync ignored, as software GL does).</summary>
    private sealed class FakeWindow(FakeClock clock, double presentSeconds) : IAppWindow
    {
        public bool IsShown { get; set; } = true;

        public bool IsFocused => true;

        public int Width { get; set; } = 540;

        public int Height => 960;

        public int Polls { get; private set; }

        public int Presents { get; private set; }

        public void PollEvents() => Polls++;

        public void DrawAndPresent(GameHost host)
        {
            Presents++;
            // The vsync wait is modelled by moving the clock, which is how the loop comes to see a
            // slow or fast monitor.
            clock.Advance(presentSeconds);
        }
    }

    private sealed class FakeClock : IFrameClock
    {
        public double Now { get; private set; }

        public void Advance(double seconds) => Now += seconds;

        public void Sleep(double seconds) => Now += seconds;
    }

    private (AppLoop Loop, FakeWindow Window) Start(double presentSeconds)
    {
        var window = new FakeWindow(clock, presentSeconds);
        return (new AppLoop(host, window, clock), window);
    }

    /// <summary>
    /// Ends only because RunFrame moves the clock, by sleeping or presenting; a loop that did
    /// neither would hang here. The last frame may overshoot the end, which is why callers check
    /// ranges.
    /// </summary>
    private void RunFor(AppLoop loop, double seconds, Action? eachFrame = null)
    {
        var end = clock.Now + seconds;
        while (clock.Now < end)
        {
            eachFrame?.Invoke();
            loop.RunFrame();
        }
    }

    [Theory]
    [InlineData(0.0)]          // vsync asked for but not honoured
    [InlineData(1.0 / 144)]    // a fast monitor's vsync
    [InlineData(1.0 / 60)]     // vsync at the game's rate
    [InlineData(1.0 / 30)]     // a slow vsync: two steps per presented frame
    public void The_logic_steps_sixty_times_a_simulated_second_whatever_the_vsync(double presentSeconds)
    {
        var (loop, window) = Start(presentSeconds);
        var node = new Node("moving");
        // something changes every step, so every pass wants a frame
        RunFor(loop, 10.0, () => node.LocalPosition += Vector2.One);

        Assert.InRange(loop.Steps, 598, 602);
        Assert.InRange(host.Clock.UnscaledTime, 9.96, 10.04);
        // A present slower than a step limits the picture: at 1/30 ten seconds give 300 presents
        // for 600 steps. Otherwise the step rate is the limit, so a 1/144 vsync still gives 600.
        var expectedPresents = presentSeconds > 1.0 / 60 ? 10.0 / presentSeconds : 600;
        Assert.InRange(window.Presents, expectedPresents - 3, expectedPresents + 3);
    }

    /// <summary>
    /// The first picture is followed by 0.9 seconds of stillness, just short of the one-second
    /// refresh. The new node causes the second present and restarts that wait, so the refresh falls
    /// within the next 1.1 seconds. Polling goes on regardless: 0.7 seconds are about 42 polls.
    /// </summary>
    [Fact]
    public void A_still_screen_presents_nothing_but_still_takes_input_every_frame()
    {
        var (loop, window) = Start(0.0);
        _ = new Node("still");
        RunFor(loop, 0.2);
        Assert.Equal(1, window.Presents);
        var pollsBefore = window.Polls;

        RunFor(loop, 0.7);
        Assert.Equal(1, window.Presents);
        Assert.InRange(window.Polls - pollsBefore, 41, 43);

        // one change: one frame
        _ = new Node("new");
        RunFor(loop, 0.05);
        Assert.Equal(2, window.Presents);

        // a second without any: the picture is refreshed once anyway
        RunFor(loop, 1.05);
        Assert.Equal(3, window.Presents);
        Assert.InRange(loop.Steps, 118, 122);
    }

    /// <summary>
    /// Shown and hidden time add up to 3.2 seconds, or about 192 steps, although the hidden part
    /// presents nothing. Becoming visible and changing width each cause a present with no change to
    /// the scene.
    /// </summary>
    [Fact]
    public void A_hidden_window_draws_nothing_while_the_logic_goes_on_and_a_resize_redraws()
    {
        var (loop, window) = Start(0.0);
        var node = new Node("moving");
        RunFor(loop, 0.2);
        window.IsShown = false;
        var presents = window.Presents;
        RunFor(loop, 3.0, () => node.LocalPosition += Vector2.One);
        Assert.Equal(presents, window.Presents);
        Assert.InRange(loop.Steps, 190, 195);

        window.IsShown = true;
        loop.RunFrame();
        Assert.Equal(presents + 1, window.Presents);
        window.Width = 800;
        loop.RunFrame();
        Assert.Equal(presents + 2, window.Presents);
    }

    /// <summary>
    /// The two-second stall owes about 120 steps, but one frame runs no more than MaxCatchUpSteps.
    /// The remainder is dropped, not queued: the next two seconds at 30 frames give about 60 steps
    /// with no backlog on top.
    /// </summary>
    [Fact]
    public void A_stall_is_made_up_by_a_few_steps_only_and_the_rate_follows_the_host()
    {
        var (loop, _) = Start(0.0);
        RunFor(loop, 1.0);
        var before = loop.Steps;
        clock.Advance(2.0);
        loop.RunFrame();
        Assert.Equal(before + AppLoop.MaxCatchUpSteps, loop.Steps);

        host.Clock.TargetFrameRate = 30;
        before = loop.Steps;
        RunFor(loop, 2.0);
        Assert.InRange(loop.Steps - before, 59, 61);
    }
}
