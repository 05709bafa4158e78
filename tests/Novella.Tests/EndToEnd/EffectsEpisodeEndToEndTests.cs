using Novella.Player;
using Novella.Stage.Effects;
using Novella.Story;
using Novella.TestSupport.Beds;
using Novella.Tests.Stage;

namespace Novella.Tests.EndToEnd;

/// <summary>The effects episode and the effect fault fixtures played through the real director against the sample server.</summary>
public sealed class EffectsEpisodeEndToEndTests
{
    [Fact]
    public async Task The_rooftop_night_plays_every_effect_without_a_fault_and_ends_with_nothing_on()
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver("1913");
        game.WaitForPage();
        var popups = PlayToEnd(game, out var seen);

        Assert.Empty(popups);
        Assert.Empty(game.Host.Errors);
        Assert.Equal("", EffectBed.Describe(ScreenEffectManager.main!));
        // nor does any particle set stay on: the flares' glints of both types included
        var effects = ScreenEffectManager.main!;
        Assert.DoesNotContain(effects._flareParticles.Concat(effects.ListFlameParticles), p => p.Node.ActiveInHierarchy);
        // every keyword and a removal of each ran, and the effects were on while the rows ran
        var rows = game.Director.currentPage!.ListRows;
        var started = game.Played.Where(p => p.Template == ScriptConst.TEMPLATE_SCREEN_EFFECT).Select(p => rows[p.Index].script_data.Split(':')[0]).ToHashSet();
        Assert.Equal(30, started.Count);
        Assert.Contains(game.Played, p => p.Template == ScriptConst.TEMPLATE_SCREEN_EFFECT_REMOVE && rows[p.Index].script_data.Length == 0);
        Assert.Contains("rain", seen);
        Assert.Contains("fog", seen);
        Assert.Contains("sparks", seen);
    }

    [Fact]
    public async Task The_fault_fixtures_show_their_popups_and_play_on()
    {
        await using var game = await EpisodeHarness.StartWithTestStoryAsync();
        game.OpenStory("99").HandOver("9903");
        game.WaitForPage();
        var popups = PlayToEnd(game, out _);

        Assert.Equal(
        [
            "기능 없음 screen_effect/틴트",
            "기능 없음 불이야!/파라매터 오류",
            "기능 없음 화면연출/오류! 강도=abc",
            "기능 없음 반짝이/오류! 분포=x",
            "기능 없음 screen_effect/꽃잎",
        ], popups);
        Assert.Empty(game.Host.Errors);
        Assert.Equal("", EffectBed.Describe(ScreenEffectManager.main!));
        Assert.Equal(game.Director.currentPage!.ListRows.Count, game.Played.Count);
    }

    // taps through the rows and confirms each popup, noting its text and which effects were on
    private static List<string> PlayToEnd(EpisodeHarness game, out HashSet<string> seen)
    {
        var popups = new List<string>();
        seen = [];
        Assert.True(game.Bed.Pump(() => GameManager.main is { isPlaying: true }), "the loop did not start");
        for (var i = 0; i < 30000 && game.Director.isPlaying; i++)
        {
            if (game.Bed.VisiblePopup is { Buttons.Count: > 0 } popup)
            {
                popups.Add(game.Bed.VisibleText ?? "");
                game.Tap((Novella.Engine.UI.UINode)popup.Buttons[0].Node);
            }
            else if (game.Director.isWaitingScreenTouch)
            {
                // a second on each line, so timed effects get to show
                for (var k = 0; k < 60; k++)
                {
                    game.Bed.Step();
                }
                foreach (var part in EffectBed.Describe(ScreenEffectManager.main!).Split(", "))
                {
                    seen.Add(part.Split(' ')[0]);
                }
                game.Tap();
            }
            game.Bed.Step();
        }
        Assert.False(game.Director.isPlaying, $"the rows did not run out: row {game.Director.currentPage?.playRow - 1}");
        return popups;
    }
}
