/*
 * Drives the terms panel with simulated taps and drags and checks what it reports back. Two tests
 * open it through the SDK by way of OpenThroughSdk, whose callback answers with a result or an
 * error; the decline test calls the panels directly and receives the raw choices. The agree test
 * steps the host before it reads the SDK's answer.
 */
using System.Numerics;
using Novella.Engine.Platform.Panels;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.Platform.Panels;

public sealed class TermsPanelTests
{
    /// <summary>
    /// Answer is a function over the captured local, not a copy of it, so it gives null until the
    /// callback runs and the stored pair afterwards.
    /// </summary>
    private static (TermsPanel Panel, Func<(PlatformTermsViewResult? Result, PlatformError? Error)?> Answer) OpenThroughSdk(PanelsTestBed bed)
    {
        bed.InitializeSdk();
        (PlatformTermsViewResult?, PlatformError?)? answer = null;
        bed.Sdk.ShowTermsView((r, e) => answer = (r, e));
        bed.Host.Step();
        var panel = bed.Panels.Top<TermsPanel>();
        Assert.NotNull(panel);
        return (panel, () => answer);
    }

    [Fact]
    public void Agree_opens_once_the_required_entries_are_ticked_and_answers_with_the_push_toggles()
    {
        using var bed = new PanelsTestBed();
        var (panel, answer) = OpenThroughSdk(bed);
        Assert.Equal([255, 256, 257], panel.Request!.Contents.Where(c => c.Required).Select(c => c.TermsContentSeq));
        Assert.Equal(3, panel.RequiredToggles.Count);
        Assert.False(panel.AgreeButton!.IsInteractable());

        // agree does nothing while a required entry is open
        bed.Tap(panel.RequiredToggles[0]);
        bed.Tap(panel.RequiredToggles[1]);
        // Tap demands an active, enabled component but not an interactable one, so this press is
        // really sent to the locked button and must have no effect.
        bed.Tap(panel.AgreeButton);
        bed.Host.Step();
        Assert.Null(answer());
        Assert.False(panel.IsClosed);

        bed.Tap(panel.RequiredToggles[2]);
        // Just the night toggle is tapped, so the answer must carry night true and the general
        // push false; neither switches the other.
        bed.Tap(panel.NightPushToggle!);
        Assert.True(panel.AgreeButton.IsInteractable());
        bed.Tap(panel.AgreeButton);
        bed.Host.Step();

        var (result, error) = answer()!.Value;
        Assert.Null(error);
        Assert.True(result!.IsTermsUIOpened);
        Assert.False(result.PushConfiguration!.AdAgreement);
        Assert.True(result.PushConfiguration.AdAgreementNight);
        Assert.True(panel.IsClosed);
        Assert.Equal(0, bed.Panels.OpenCount);
    }

    [Fact]
    public void Decline_answers_not_agreed_with_the_toggles_as_they_stand()
    {
        using var bed = new PanelsTestBed();
        TermsChoices? choices = null;
        var calls = 0;
        var request = new TermsPanelRequest(1, "1.0", [new PlatformTermsContent(256, "이용약관", true) { Text = "본문" }]);
        bed.Panels.ShowTerms(request, c =>
        {
            choices = c;
            calls++;
        });
        var panel = bed.Panels.Top<TermsPanel>()!;
        bed.Tap(panel.PushToggle!);
        bed.Tap(panel.DeclineButton!);
        // The choices are there straight after the tap, with no host step between. The two extra
        // frames then show that the callback is not repeated.
        Assert.Equal(new TermsChoices(Agreed: false, AdPush: true, NightAdPush: false), choices);
        bed.Host.RunFrames(2);
        Assert.Equal(1, calls);
        Assert.Null(bed.Panels.Top<TermsPanel>());
    }

    [Fact]
    public void The_terms_and_privacy_texts_start_at_the_top_and_scroll()
    {
        using var bed = new PanelsTestBed();
        var (panel, _) = OpenThroughSdk(bed);
        var scroll = panel.Scroll!;
        var labels = new List<Label>();
        scroll.Content!.GetComponentsInChildren(labels);
        var texts = labels.ConvertAll(l => l.Text);
        Assert.Contains("이용약관", texts);
        Assert.Contains("개인정보 수집 및 이용", texts);
        Assert.Contains(texts, t => t.StartsWith("제1조 (목적)", StringComparison.Ordinal));
        Assert.True(scroll.ContentSize.Y > scroll.ViewportSize.Y + 100, $"content {scroll.ContentSize.Y} view {scroll.ViewportSize.Y}");
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        var thumb = (UINode)scroll.Viewport!.Find("Thumb")!;
        var thumbTop = thumb.AnchoredPosition.Y;
        var centre = scroll.Viewport.WorldCenter;
        // World y points up, so +200 pulls the text upwards and the position falls from 1, the
        // top, towards 0.
        bed.Host.Drag(centre, centre + new Vector2(0, 200));
        bed.Host.RunFrames(30);
        Assert.True(scroll.VerticalNormalizedPosition < 0.9f, $"after drag {scroll.VerticalNormalizedPosition}");
        Assert.True(thumb.AnchoredPosition.Y < thumbTop - 10, "the thumb follows the text down");
        Assert.False(panel.IsClosed);
    }
}
