/*
 * Plays side by side what episode 1001's page asks for and what the stage registered for it. The
 * harness opens the story, hands over the episode and pumps frames until the director reports its
 * page ready; only then are the registries read. Each one maps a resource name to an entry whose
 * use count is compared.
 */
using Novella.Stage;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>Episode 1001's page loaded into the game scene against the sample server: what the stage then holds by name.</summary>
public sealed class StageRegistriesEndToEndTests
{
    [Fact]
    public async Task Episode_1001s_loaded_page_is_held_by_name_with_the_rows_that_use_each_resource()
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver("1001");
        game.WaitForPage();
        // Having the page is not enough: the registries are read only once the director has
        // initialized from it.
        Assert.True(game.Bed.Pump(() => game.Director.GetCurrentPageInitialized()));
        var director = game.Director;

        // the page carries what its rows use, each with the number of rows using it
        Assert.Equal(new Dictionary<string, int> { ["cafe"] = 2 }, director.DictBackgroundMounts.ToDictionary(e => e.Key, e => e.Value.useCount));
        Assert.Equal(new Dictionary<string, int> { ["coffee_cup"] = 1 }, director.DictMinicutImages.ToDictionary(e => e.Key, e => e.Value.useCount));
        Assert.Equal(new Dictionary<string, int> { ["joy"] = 1, ["wink"] = 1 }, director.DictEmoticon.ToDictionary(e => e.Key, e => e.Value.useCount));
        var illust = Assert.Single(director.DictIllusts);
        Assert.Equal("sunset_rooftop", illust.Key);
        // The registry points at the pooled object itself, not at a second one made for the
        // illustration.
        Assert.Same(director.PoolIllust[0], illust.Value);
        Assert.NotNull(illust.Value.sprite);
        // Loaded but hidden: the picture is ready before a row shows it.
        Assert.False(illust.Value.Node.ActiveSelf);

        // One dictionary per sound channel, in the order of SoundGroup; comparing whole
        // dictionaries also catches a sound filed under the wrong channel.
        var sounds = director.SoundGroup.Select(c => c!.DictSound.ToDictionary(e => e.Key, e => e.Value.useCount)).ToArray();
        Assert.Equal(new Dictionary<string, int> { ["morning_theme"] = 1 }, sounds[0]);
        Assert.Equal(new Dictionary<string, int> { ["mina_0001"] = 1, ["narration_0001"] = 1 }, sounds[1]);
        Assert.Equal(new Dictionary<string, int> { ["door_slam"] = 1 }, sounds[2]);

        // the stage's bubbles and narration box stand ready
        Assert.NotNull(director.gameNarrationSingle);
        Assert.False(director.gameNarrationSingle.Node.ActiveSelf);
        Assert.Equal(6, director.ListBubbles.Count);
        Assert.NotNull(director.selfBubble);
        Assert.NotNull(director.partnerBubble);
        Assert.Equal(4, BubbleManager.main!.FakeBubbles.Count);
        Assert.Equal(4, BubbleManager.main.partnerBubbleSprites.Count);
        Assert.Equal(3, director.PoolSpriteBG.Count);
        // These defaults stand in when a named picture is missing, so they must be loaded along
        // with the page.
        Assert.NotNull(director.defaultBG!.sprite);
        Assert.NotNull(director.defaultMinicutSprite);
        Assert.NotNull(director.defaultCharacterSprite);
    }
}
