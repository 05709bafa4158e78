using Novella.Engine.Backends.Raylib;
using Novella.Engine.Graphics;
using Novella.TestSupport.Window;
using Novella.Engine.UI;
using Novella.Foundation.Popups;
using Novella.Foundation;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>
/// What the start-up screens look like in a real window (pictures kept in the temp folder).
/// Window tests run on the window's own thread: the GL context belongs to the thread that opened
/// the window.
/// </summary>
public sealed class StartupRenderTests
{
    [WindowFact]
    public void The_title_a_simple_message_and_the_waiting_overlay_look_right_in_a_window()
    {
        var bed = GameBed.StartServerAsync().GetAwaiter().GetResult();
        try
        {
            Walk(bed);
        }
        finally
        {
            bed.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void Walk(GameBed bed)
    {
        bed.LoadLobby();
        Assert.True(bed.Pump(() => bed.LoggedIn));
        var clear = Render(bed, "novella-startup-title.png");
        var corner = TestWindow.Luma(clear.GetPixel(20, 20));
        Assert.True(corner > 150, $"title background {corner}");

        SystemManager.ShowSimpleMessagePopUp("서버와의 연결이 끊겼습니다.\n통신 환경이 좋은 곳에서 다시 연결을 시도해보십시오.", SystemManager.LoadLobbyScene);
        var message = Render(bed, "novella-startup-simple-message.png");

        // the dim layer darkens the title; the card in the middle is white; the button is blue
        Assert.True(TestWindow.Luma(message.GetPixel(20, 20)) < corner * 0.6f);
        Assert.True(TestWindow.Luma(message.GetPixel(100, 640)) > 240);
        var button = (UINode)bed.VisiblePopup!.Buttons[0].Node;
        var c = Canvas.ToScreen(button.WorldCenter);
        var (r, _, b, _) = message.GetPixel((int)c.X - 120, (int)c.Y);
        Assert.True(b > r + 80, $"button colour {r},{b}");
        bed.Popups.Close(bed.Popups.Visible!);

        SystemManager.ShowNetworkLoading();
        bed.Step(0.245);
        bed.Step(0.245);
        var early = Render(bed, null, step: false);
        for (var i = 0; i < 4; i++)
        {
            bed.Step(0.25);
        }
        bed.Step(0.01);
        var overlay = Render(bed, "novella-startup-overlay.png", step: false);

        Assert.Equal(corner, TestWindow.Luma(early.GetPixel(20, 20)), 2f);
        Assert.InRange(TestWindow.Luma(overlay.GetPixel(20, 20)) / corner, 0.5f, 0.7f);
        // the ring is white on the dimmed middle
        var ringLit = 0;
        for (var x = 360 - 48; x < 360 + 48; x++)
        {
            if (TestWindow.Luma(overlay.GetPixel(x, 640 - 39)) > 200 || TestWindow.Luma(overlay.GetPixel(x, 640 + 39)) > 200)
            {
                ringLit++;
            }
        }
        Assert.True(ringLit > 4, $"ring pixels {ringLit}");
        SystemManager.HideNetworkLoading();

        // the other named popups: every text fits its place
        SystemManager.ShowConfirmPopUp("서버에 연결하지 못했습니다.\n다시 시도하시겠습니까?", null, null, hideOnClickOverlay: false);
        ShowAndCheck(bed, "novella-startup-confirm.png");
        SystemManager.ShowAlert("쿠폰이 등록되었습니다.");
        ShowAndCheck(bed, "novella-startup-small-alert.png");
        SystemManager.ShowMissingFunction("준비 중인 기능입니다.");
        ShowAndCheck(bed, "novella-startup-lobby-warning.png");
        SystemManager.ShowUnlockSidePopUp([new System.Text.Json.Nodes.JsonObject { ["project_name"] = "밤의 정원", ["episode_title"] = "외전 1화: 다시 만난 밤" }]);
        ShowAndCheck(bed, "novella-startup-special-episode.png");
        var achieve = new PopupContent(SystemManager.POPUP_ACHIEVE_COLLECTION, "미션 완료", "첫 에피소드 완주", "보상이 우편함으로 지급되었습니다.");
        bed.Services.Popups.Enqueue(achieve);
        ShowAndCheck(bed, "novella-startup-achieve.png");

        Letterboxed(bed);
    }

    /// <summary>The title letterboxed as on a wide screen: the window draws the canvas where the letterbox puts it.</summary>
    private static void Letterboxed(GameBed bed)
    {
        var window = TestWindow.Window;
        var saved = window.Viewport;
        try
        {
            var target = DisplayBindingTests.Scissor(new CanvasViewport(), 1280, 720);
            window.Viewport = target.Screen;
            Render(bed, null);
            var shot = window.ReadScreen();
            shot.SavePng(Path.Combine(Path.GetTempPath(), "novella-startup-letterbox.png"));

            var (w, h) = (shot.Width, shot.Height);
            var bar = target.Bars[0].Width * w;
            Assert.Equal(0.3418f, target.Bars[0].Width, 3);
            foreach (var x in new[] { 2, (int)bar - 3, w - (int)bar + 3, w - 3 })
            {
                Assert.True(TestWindow.Luma(shot.GetPixel(x, h / 2)) < 8, $"bar pixel at {x}");
            }
            // inside the bars the canvas is drawn: never the bars' black, and the card in the middle is white
            foreach (var x in new[] { (int)bar + 3, w / 2, w - (int)bar - 4 })
            {
                Assert.True(TestWindow.Luma(shot.GetPixel(x, h / 2)) > 12, $"canvas pixel at {x}");
            }
            Assert.True(TestWindow.Luma(shot.GetPixel(w / 2, h / 2)) > 150, "the card in the middle");
        }
        finally
        {
            window.Viewport = saved;
        }
    }

    private static void ShowAndCheck(GameBed bed, string file)
    {
        var popup = bed.VisiblePopup!;
        Render(bed, file);
        foreach (var label in popup.Labels)
        {
            Assert.False(label.IsTextTruncated, $"{popup.PopupName}: '{label.Text}' does not fit");
        }
        bed.Popups.Close(bed.Popups.Visible!);
    }

    private static ImageData Render(GameBed bed, string? file, bool step = true)
    {
        if (step)
        {
            bed.Step();
        }
        return TestWindow.Capture(bed.Host, file, 3);
    }

}
