using Novella.Engine.Graphics;
using Novella.Player;
using Novella.Stage;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;

namespace Novella.Tests.EndToEnd;

/// <summary>
/// The stage's pictures shown through the director's operations over side episode 1911's page (a page carries what its rows use) in a real
/// window (pictures kept in the temp folder): pooled, wide and default backgrounds, minicuts, a
/// still illustration and the narration box in both styles.
/// </summary>
public sealed class StagePictureRenderTests
{
    private const string OneLine = "비가 그친 오후, 골목 끝 작은 카페.";
    private const string TwoLines = "비가 그친 오후, 골목 끝 작은 카페.\\문을 열자 종이 울렸다.";
    private const string ThreeLines = "창밖으로 젖은 골목이 반짝였다.\\유리창의 빗방울이 하나씩 미끄러졌다.\\그날, 처음으로 그 카페에 들어섰다.";

    [WindowFact]
    public void Backgrounds_minicuts_an_illustration_and_the_narration_box_look_right()
    {
        var game = EpisodeHarness.StartAsync().GetAwaiter().GetResult();
        try
        {
            game.OpenStory("1").HandOver("1911");
            game.WaitForPage();
            Assert.True(game.Bed.Pump(() => game.Director.GetCurrentPageInitialized() && ViewGame.main is { IsVisible: true } && EpisodeHarness.Settled()));
            var director = game.Director;
            // the opening narration holds the row loop on its tap; its box goes, the pictures below are shown by hand
            Assert.True(game.Bed.Pump(() => game.Played.Any(r => r.Index == 2) && director.isWaitingScreenTouch && !director.isThreadHold));
            director.EndNarration();

            Show(director.SetGameBackground("cafe"));
            var shot = Render(game, "novella-stage-background.png");
            Assert.All(new[] { (4, 4), (715, 1275), (360, 640) }, p => Assert.True(TestWindow.Luma(shot.GetPixel(p.Item1, p.Item2)) > 10, $"background at {p}"));

            // a wide background where a pan from the left starts: its right part in view
            Show(director.SetGameBackground("cafe_street_wide"));
            Assert.Equal(1f, director.CalcMoveBGAnimTime(out var overhang));
            Assert.Equal(5f, overhang, 3);
            director.currentBG!.Node.LocalPosition = new System.Numerics.Vector2(-overhang, 0f);
            Render(game, "novella-stage-wide-pan-start.png");

            Assert.Null(director.SetGameBackground("nowhere"));
            shot = Render(game, "novella-stage-default-background.png");
            Assert.True(TestWindow.Luma(shot.GetPixel(360, 640)) > 60, "the default background is light");

            Show(director.SetGameBackground("cafe"));
            director.SetMinicutImage("coffee_cup");
            shot = Render(game, "novella-stage-minicut-resized.png");
            Assert.Equal(1f, director.currentMinicut!.Node.LocalScale.X);
            director.SetMinicutImage("latte_art");
            Render(game, "novella-stage-minicut-reduced.png");
            Assert.Equal(1.2f * 0.67f, director.currentMinicut.Node.LocalScale.X, 4);
            // a missing one while skipping: the default picture, no popup
            director.useSkip = true;
            director.SetMinicutImage("cake");
            director.useSkip = false;
            Render(game, "novella-stage-minicut-default.png");
            director.HideImageMinicut();

            director.HideImageResources();
            var still = director.SetGameIllust("sunset_rooftop")!;
            still.spriteRenderer!.Color = Color.White;
            still.Node.SetActive(true);
            shot = Render(game, "novella-stage-illustration.png");
            Assert.All(new[] { (4, 4), (715, 1275) }, p => Assert.True(TestWindow.Luma(shot.GetPixel(p.Item1, p.Item2)) > 5, $"illustration at {p}"));
            still.Node.SetActive(false);

            Show(director.SetGameBackground("cafe"));
            foreach (var white in new[] { false, true })
            {
                foreach (var (text, lines) in new[] { (OneLine, 1), (TwoLines, 2), (ThreeLines, 3) })
                {
                    director.ShowNarration(text, white, () => { });
                    game.Bed.Frames.For(0.3);
                    shot = Render(game, $"novella-stage-narration-{(white ? "white" : "black")}-{lines}.png");
                    // the box's edge inside its frame, left of the text
                    var edge = TestWindow.Luma(shot.GetPixel(48, 250));
                    Assert.True(white ? edge > 170 : edge < 70, $"box edge {edge} ({(white ? "white" : "black")}, {lines})");
                    Assert.False(director.gameNarrationSingle!.textNarration!.IsTextTruncated);
                }
            }
            director.EndNarration();
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void Show(Novella.Stage.Images.GameSpriteCtrl? layer)
    {
        Assert.NotNull(layer);
        layer.spriteRenderer!.Color = Color.White;
        layer.Node.SetActive(true);
    }

    private static ImageData Render(EpisodeHarness game, string file)
    {
        game.Bed.Step();
        return TestWindow.Capture(game.Host, file, 2);
    }

}
