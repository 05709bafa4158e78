using Novella.Engine.Graphics;
using Novella.Foundation;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;

namespace Novella.Tests.EndToEnd;

/// <summary>Side episode 1911's pictures and test episode 9905's default minicut drawn in a real window (pictures kept in the temp folder).</summary>
public sealed class PictureRenderTests
{
    [WindowFact]
    public void Minicut_effects_live_pictures_a_mirrored_background_and_the_unlock_notice_look_right()
    {
        var game = EpisodeHarness.StartAsync().GetAwaiter().GetResult();
        try
        {
            game.OpenStory("1").HandOver("1911");
            game.WaitForPage();
            var gm = () => game.Director;

            // the café lane mirrored, fully up after its 1.2 s
            PlayTo(game, 1);
            game.Bed.Frames.For(1.3);
            Render(game, "novella-pictures-mirrored.png");
            Assert.True(gm().currentBG!.Node.LocalScale.X < 0f);

            // the first coffee cup: its unlock notice
            PlayTo(game, 5);
            game.Bed.Frames.For(0.3);
            Render(game, "novella-pictures-unlock.png");
            Assert.Equal(SystemManager.POPUP_ACHIEVE_COLLECTION, game.Bed.Popups.Visible?.Name);

            // the rest on the second pass, where every picture is open and no notice covers it
            PlayTo(game, 35);
            Assert.True(gm().currentPage!.SetCurrentRowBySceneID("191101"));
            game.PlayUntil(() => game.Bed.Popups.Visible is null && gm().isWaitingScreenTouch);
            game.Played.Clear();

            // each effect halfway
            PlayTo(game, 7);
            game.Bed.Frames.For(0.05);
            Render(game, "novella-pictures-fadein.png");
            Assert.InRange(gm().currentMinicut!.Alpha, 0.1f, 0.9f);
            // latte_art is not marked resized: 0.67 of its 1.2
            Assert.Equal(1.2f * 0.67f, gm().currentMinicut!.Node.LocalScale.X, 3);
            PlayTo(game, 9);
            game.Bed.Frames.For(0.05);
            Render(game, "novella-pictures-shake.png");
            Assert.NotEqual(0f, gm().currentMinicut!.Node.LocalRotation);
            PlayTo(game, 11);
            game.Bed.Frames.For(0.1);
            Render(game, "novella-pictures-scaleup.png");
            PlayTo(game, 17);
            game.Bed.Frames.For(0.1);
            Render(game, "novella-pictures-scaledown.png");
            PlayTo(game, 19);
            game.Bed.Frames.For(0.15);
            Render(game, "novella-pictures-fadeout.png");
            Assert.InRange(gm().currentMinicut!.Alpha, 0.1f, 0.9f);

            // the petals over the café and Mina
            PlayTo(game, 21);
            game.Bed.Frames.For(1.0);
            Render(game, "novella-pictures-live-object.png");
            Assert.True(gm().currentLiveObj!.liveImageController!.Node.ActiveSelf);
            Assert.True(gm().characterModels[1] is { Node.ActiveSelf: true });

            // the live illustration on its third fade frame, then after its start motion
            PlayTo(game, 32);
            var live = gm().currentLiveIllust!.liveImageController!;
            Assert.True(game.Bed.Pump(() => live.frameCount >= 2));
            Render(game, "novella-pictures-live-illust-fading.png");
            Assert.Equal(0.4f, live.renderController!.Opacity, 3);
            game.Bed.Frames.For(gm().currentLiveIllust!.anim!["시작"]!.Length + 0.5);
            Render(game, "novella-pictures-live-illust.png");
            Assert.True(gm().currentLiveIllust!.anim!.IsPlayingClip("루프"));
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        var faults = EpisodeHarness.StartWithTestStoryAsync().GetAwaiter().GetResult();
        try
        {
            faults.OpenStory("99").HandOver("9905");
            faults.WaitForPage();
            PlayTo(faults, 4);
            // past the fault popup
            faults.ConfirmPopups();
            faults.Bed.Frames.For(0.3);
            Render(faults, "novella-pictures-default-minicut.png");
            Assert.Same(faults.Director.defaultMinicutSprite, faults.Director.currentMinicut!.Sprite);
        }
        finally
        {
            faults.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void PlayTo(EpisodeHarness game, int row) => game.PlayUntil(() => game.Played.Any(r => r.Index == row));

    private static ImageData Render(EpisodeHarness game, string file)
    {
        game.Bed.Step();
        for (var i = 0; i < 2; i++)
        {
            TestWindow.Renderer.Render(game.Host, TestWindow.Window);
            TestWindow.Window.Present();
        }
        var img = TestWindow.Window.ReadCanvas();
        img.SavePng(Path.Combine(Path.GetTempPath(), file));
        return img;
    }
}
