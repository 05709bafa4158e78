/*
 * Drives the tutorial cards' hold-to-close bar and blinking aura on a bare game host with a fixed
 * time step. Each test shows a card through Show, presses with injected input and steps the host
 * frame by frame, so times are written as step counts. At 60 steps a second the bar needs 75
 * steps, which is 1.25 seconds. The host and the popup presenter are built anew for each test case
 * and the host is disposed after it.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation.Popups;
using Novella.Screens;
using Novella.Screens.Tutorial;

namespace Novella.Tests.Screens;

public sealed class TutorialTests : IDisposable
{
    private readonly GameHost host = new(fixedStep: true);
    private readonly UiPopupPresenter popups;

    public TutorialTests()
    {
        // The event system must be on the host before a test injects a press, since the raycast
        // from screen point to node goes through it.
        UIEventSystem.Install(host);
        popups = UiPopupPresenter.Create();
        ScreenPopupLooks.RegisterAll(popups);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(ScreenPopupLooks.POPUP_TUTORIAL_STEP1)]
    [InlineData(ScreenPopupLooks.POPUP_TUTORIAL_STEP2)]
    [InlineData(ScreenPopupLooks.POPUP_TUTORIAL_57)]
    [InlineData(ScreenPopupLooks.POPUP_TUTORIAL_60)]
    public void Holding_the_bar_for_a_second_and_a_quarter_closes_the_card_and_it_stays_full(string card)
    {
        var (popup, exit) = Show(card);
        var input = host.InjectedInput();

        input.Press(Center(exit.progressbar!.Node));
        // The bar is full on step 75, so 74 steps must leave the popup shown and the single step
        // after the loop must close it.
        for (var i = 0; i < 74; i++)
        {
            host.Step();
        }
        Assert.True(popup.IsShown);
        host.Step();

        Assert.True(exit.selected);
        Assert.True(popup.IsClosed);
        Assert.Same(popup, exit.popup);
        Assert.Null(popups.Visible);
        // a release after the close empties nothing
        input.Release();
        host.Step();
        Assert.Equal(1f, exit.progressbar.FillAmount);
    }

    [Fact]
    public void Letting_go_after_one_second_empties_the_bar_and_the_next_hold_starts_over()
    {
        var (popup, exit) = Show(ScreenPopupLooks.POPUP_TUTORIAL_STEP1);
        var input = host.InjectedInput();

        input.Press(Center(exit.progressbar!.Node));
        for (var i = 0; i < 60; i++)
        {
            host.Step();
        }
        // 60 of the 75 steps needed give 60 / 75 = 0.8.
        Assert.Equal(0.8f, exit.progressbar.FillAmount, 3);
        input.Release();
        host.Step();

        Assert.Equal(0f, exit.progressbar.FillAmount);
        Assert.False(exit.isPress);
        Assert.True(popup.IsShown);

        input.Press(Center(exit.progressbar.Node));
        // Another 60 steps stay below 75. If the first hold had left its 0.8 behind, the bar would
        // fill after 15 steps and close the card.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
        }
        Assert.True(popup.IsShown);
    }

    [Fact]
    public void A_press_on_the_glow_around_the_bar_fills_nothing()
    {
        var (popup, exit) = Show(ScreenPopupLooks.POPUP_TUTORIAL_STEP1);
        var bar = (UINode)exit.progressbar!.Node;
        // inside the aura, below the bar
        var glow = new Vector2(bar.WorldCenter.X, bar.WorldCenter.Y - (bar.Size.Y / 2) - 20);
        Assert.Same(exit.aura, UIEventSystem.Find(host)!.Raycast(host, glow));

        host.InjectedInput().Press(glow);
        // 90 steps are more than the 75 that would close the card if the press counted.
        for (var i = 0; i < 90; i++)
        {
            host.Step();
        }

        Assert.False(exit.isPress);
        Assert.Equal(0f, exit.progressbar.FillAmount);
        Assert.True(popup.IsShown);
    }

    [Fact]
    public void The_aura_blinks_in_phases_of_0_8_seconds()
    {
        var (_, exit) = Show(ScreenPopupLooks.POPUP_TUTORIAL_STEP1);
        var aura = exit.aura!;

        var seen = new List<float>();
        // Four phases of 0.8 seconds at 60 steps a second are 4 * 48 = 192 samples. Show has
        // already stepped once, so index 46 is taken after the 48th step, at the end of the first
        // rise.
        for (var i = 0; i < 4 * 48; i++)
        {
            host.Step();
            seen.Add(aura.Alpha);
        }

        // up over 48 frames, down over 48, up again, down again
        Assert.Equal(1f, seen[46], 1);
        Assert.True(seen[20] > seen[10] && seen[70] < seen[60], string.Join(' ', seen));
        Assert.Equal(0f, seen[94], 1);
        Assert.Equal(1f, seen[142], 1);
        Assert.InRange(seen.Max(), 0.99f, 1f);
    }

    /// <summary>
    /// Enqueues the named card, steps once so that it is on screen, and returns the popup with the
    /// exit component found below its node.
    /// </summary>
    private (Popup Popup, TutorialExit Exit) Show(string name)
    {
        var content = new PopupContent(name);
        popups.Enqueue(content);
        var popup = popups.FindPopup(content)!;
        host.Step();
        var exit = popup.Node.GetComponentInChildren<TutorialExit>()!;
        Assert.NotNull(exit);
        return (popup, exit);
    }

    private static Vector2 Center(Node node) => ((UINode)node).WorldCenter;
}
