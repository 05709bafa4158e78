using Novella.Engine.Graphics;
using Novella.Player;
using Novella.Stage;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;

namespace Novella.Tests.EndToEnd;

/// <summary>Side episode 1901's characters and places drawn in a real window (pictures kept in the temp folder).</summary>
public sealed class CharacterRenderTests
{
    [WindowFact]
    public void Characters_a_dress_the_place_card_and_a_move_out_look_right()
    {
        var game = EpisodeHarness.StartAsync().GetAwaiter().GetResult();
        try
        {
            game.OpenStory("1").HandOver("1901");
            game.WaitForPage();

            // Jun speaks on the left (haru faces left: mirrored), Yuna listens on the right (mirrored, 0.95)
            PlayTo(game, 7);
            game.Bed.Frames.For(1.0);
            var shot = Render(game, "novella-characters-duet.png");
            var jun = game.Director.characterModels[0]!;
            var yuna = game.Director.characterModels[2]!;
            Assert.Equal(("Jun", "Yuna"), (jun.originModelName, yuna.originModelName));
            Assert.True(jun.Node.LocalScale.X < 0 && yuna.Node.LocalScale.X < 0);
            Assert.Equal(0.95f, -yuna.Node.LocalScale.X, 3);
            Assert.Same(ViewGame.main!.modelRenderParents[2], jun.currRenderTexture!.Node.Parent);

            // the place card over the riverside while it pans
            PlayTo(game, 10);
            game.Bed.Frames.For(2.4);
            shot = Render(game, "novella-place-card.png");
            Assert.True(ViewGame.main.placeTextBG!.Node.ActiveSelf);
            // riverside overhangs 7 units: from +7 to -7 in 2 s after the 1.2 s fade
            Assert.InRange(game.Director.currentBG!.Node.LocalPosition.X, -6.5f, 6.5f);
            game.Bed.Frames.For(2.2);
            shot = Render(game, "novella-place-card-typed.png");
            Assert.Equal("강변 산책로\n정오의 벤치", ViewGame.main.placeNameText!.Text);

            // the courier slides in midway while Yuna slides out and Jun listens
            PlayTo(game, 13);
            game.Bed.Frames.For(0.35);
            shot = Render(game, "novella-characters-three.png");
            Assert.Equal(3, game.Director.DictModels.Values.Count(m => m.modelCharacter!.ActiveSelf));
            game.Bed.Frames.For(0.8);
            shot = Render(game, "novella-characters-courier.png");
            Assert.True(game.Director.DictModels["Courier"].modelCharacter!.ActiveSelf);
            Assert.NotNull(game.Director.DictModels["Courier"].model);

            // Mina in her summer dress
            PlayTo(game, 20);
            game.Bed.Frames.For(1.0);
            shot = Render(game, "novella-characters-dress.png");
            Assert.True(game.Director.DictModels["mina_summer"].modelCharacter!.ActiveSelf);

            // out of the riverside: black at the end
            PlayTo(game, 23);
            // a 2 s pan, then 1.5 s to black
            game.Bed.Frames.For(3.45);
            Assert.DoesNotContain(game.Played, r => r.Index == 24);
            shot = Render(game, "novella-move-out.png");
            Assert.True(TestWindow.Luma(shot.GetPixel(360, 900)) < 16, $"{shot.GetPixel(360, 900)}");

            // on the rooftop Yuna fades in at the centre as Mina and Jun start to slide off both sides: three at once
            PlayTo(game, 31);
            shot = Render(game, "novella-characters-three-rooftop.png");
            Assert.Equal(3, game.Director.CheckModelStanding());
            Assert.Equal(["mina_summer", "Yuna", "Jun"], game.Director.characterModels.Select(c => c!.originModelName));
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void PlayTo(EpisodeHarness game, int row) => game.PlayUntil(() => game.Played.Any(r => r.Index == row));

    private static ImageData Render(EpisodeHarness game, string file)
    {
        game.Bed.Step();
        return TestWindow.Capture(game.Host, file, 2);
    }

}
