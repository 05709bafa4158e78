using System.Numerics;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Platform.Device;
using Novella.TestSupport.Window;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.Render;

public sealed class PopupRenderTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly RaylibRenderer renderer = new() { ClearColor = new Color(0.98f, 0.96f, 0.94f) };

    public void Dispose()
    {
        renderer.Dispose();
        host.Dispose();
    }

    [WindowFact]
    public void A_message_popup_dims_the_screen_and_shows_a_light_panel_with_centred_text()
    {
        // a list screen below the popup: a masked scroll view of rows
        var screen = new Canvas("Screen");
        var title = new UINode("Title", screen).Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(680, 70));
        title.AddComponent(new Label { Text = "에피소드 목록", FontSize = 40, Bold = true, Color = Color.Black, Alignment = TextAlignment.MiddleCenter });
        var view = new UINode("List", screen) { AnchorMin = new(0, 0), AnchorMax = new(1, 1), OffsetMin = new(20, 20), OffsetMax = new(-20, -120) };
        view.AddComponent(new Image { Color = new Color(0.92f, 0.92f, 0.95f) });
        view.AddComponent<Mask>();
        var content = new UINode("Content", view) { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), SizeDelta = new(0, 0) };
        content.AddComponent(new VerticalLayoutGroup { Spacing = 12, FitContent = true, ControlChildWidth = true, PaddingTop = 12 });
        for (var i = 1; i <= 14; i++)
        {
            var row = new UINode("Row" + i, content) { SizeDelta = new(0, 110) };
            row.AddComponent(new Image { Sprite = UISprites.RoundedRect(16), Type = ImageType.Sliced });
            var text = new UINode("Text", row) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new(24, 0), OffsetMax = new(-24, 0) };
            text.AddComponent(new Label { Text = $"<b>{i}화</b>  Episode {i}: 다시 만난 밤", FontSize = 30, Color = new Color(0.2f, 0.2f, 0.25f), Alignment = TextAlignment.MiddleLeft });
        }
        view.AddComponent(new ScrollView { Content = content });

        var layer = new Canvas("Popups") { SortOrder = 10 };
        var popups = layer.AddComponent<PopupManager>();
        popups.Register("SimpleMessage", PopupTemplates.Message("확인", "취소"));
        var popup = popups.GetPopup("SimpleMessage")!;
        popup.SetLabel(0, "에피소드를 여는 데 코인 3개가 필요합니다.\n지금 열까요?\nOpen this episode for 3 coins?");
        popup.Show();

        var window = TestWindow.Window;
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            renderer.Render(host, window);
            window.Present();
        }
        var img = window.ReadCanvas();
        img.SavePng(Path.Combine(Path.GetTempPath(), "novella-ui-popup.png"));

        var dim = img.GetPixel(5, 5);
        Assert.True(dim.R < 130 && dim.G < 130, $"overlay should dim the corner, got {dim}");
        var panel = TestScene.ScreenRect(popup.Panel!);
        var inside = img.GetPixel((int)panel.X + 30, (int)panel.Y + 30);
        Assert.True(inside.R > 240 && inside.G > 240 && inside.B > 240, $"panel {inside}");
        // rounded: the very corner of the panel shows the dimmed screen, not white
        var corner = img.GetPixel((int)panel.X + 1, (int)panel.Y + 1);
        Assert.True(corner.R < 160, $"corner {corner}");
        // the message is centred: ink on both sides of the panel's middle, none at its left margin
        var label = TestScene.ScreenRect(popup.Labels[0].UINode!);
        int left = 0, right = 0, margin = 0;
        for (var y = (int)label.Y; y < (int)label.YMax; y++)
        {
            for (var x = (int)panel.X + 5; x < (int)panel.XMax - 5; x++)
            {
                var p = img.GetPixel(x, y);
                if (p.R < 110 && p.G < 110 && p.B < 130 && p.A > 0)
                {
                    if (x < panel.X + 40)
                    {
                        margin++;
                    }
                    else if (x < panel.Center.X)
                    {
                        left++;
                    }
                    else
                    {
                        right++;
                    }
                }
            }
        }
        Assert.True(left > 200 && right > 200, $"ink left {left} right {right}");
        Assert.Equal(0, margin);
        Assert.False(popup.Labels[0].IsTextTruncated);
    }
}
