/*
 * Plays two episodes with character models against the sample server, judging them by the stage
 * and by the requests sent. PlayWatching does the player's part, closing popups, choosing,
 * answering the phone and tapping, and hands the director to a callback on each turn, so things
 * that show only briefly can be collected. The first test then opens the same episode twice more
 * to see which model files are fetched, with the model store kept from one opening to the next.
 */
using Novella.Player;
using Novella.Stage.Characters;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>Side episode 1901 and episode 1002 with their characters, played against the sample server.</summary>
public sealed class CharacterEpisodeEndToEndTests
{
    /// <summary>
    /// Counts the file requests below one model's folder. The slash after the name keeps mina from
    /// also counting the files of mina_summer.
    /// </summary>
    private static int ModelGets(EpisodeHarness game, string model) =>
        game.Requests.Count(r => r.Method == "GET" && r.Path.StartsWith("/files/models/" + model + "/", StringComparison.Ordinal));

    // plays to the end like the harness, watching the stage each frame
    private static List<string> PlayWatching(EpisodeHarness game, Action<GameManager> watch)
    {
        // Each popup seen is recorded as its name and text, once per turn while it stays visible,
        // so the list can hold repeats.
        var faults = new List<string>();
        Assert.True(game.Bed.Pump(() => GameManager.main is { isPlaying: true }), "the loop did not start");
        for (var i = 0; i < 30000 && game.Director.isPlaying; i++)
        {
            // The order of the branches matters: a popup is dealt with before the choices, the
            // phone or a screen tap, and only one input is given per step.
            if (game.Bed.Popups.Visible is { } popup)
            {
                faults.Add(popup.Name + ": " + popup.Text);
                // A popup without buttons is recorded but not tapped; the loop steps on until it
                // goes by itself.
                if (game.Bed.Popups.FindPopup(popup) is { Buttons.Count: > 0 } shown)
                {
                    game.Tap((Novella.Engine.UI.UINode)shown.Buttons[0].Node);
                }
            }
            else if (game.ChoicesTakeInput)
            {
                game.Choose(0);
            }
            else if (game.PhoneRinging)
            {
                game.AnswerPhone();
            }
            else if (game.Director.isWaitingScreenTouch)
            {
                game.Tap();
            }
            // The callback runs after the input and before the step, so it sees the stage once per
            // turn, including states that last a single frame.
            watch(game.Director);
            game.Bed.Step();
        }
        Assert.False(game.Director.isPlaying, $"the rows did not run out: row {game.Director.currentPage?.playRow - 1}");
        return faults;
    }

    [Fact]
    public async Task Side_episode_1901_brings_three_characters_and_a_dress_and_fetches_models_only_when_their_version_rises()
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver("1901");
        game.WaitForPage();
        Assert.True(game.Bed.Pump(() => game.Director.GetCurrentPageInitialized()));
        var director = game.Director;

        // cold store: every model of the page comes down
        Assert.All(new[] { "mina", "haru", "yuna", "mina_summer", "courier" }, m => Assert.True(ModelGets(game, m) > 0, m));
        // Ordinal order puts capitals before small letters, which is why mina_summer comes last.
        // The keys are model names and need not match the folder names checked above.
        Assert.Equal(["Courier", "Jun", "Mina", "Yuna", "mina_summer"], director.DictModels.Keys.Order(StringComparer.Ordinal));
        Assert.All(director.DictModels.Values, m => Assert.NotNull(m.model));
        // Loading a page must not show anybody: the models exist but stay inactive until a row
        // brings them on.
        Assert.All(director.DictModels.Values, m => Assert.False(m.modelCharacter!.ActiveSelf));
        // the height bands tell the models apart
        var grades = director.DictModels.Values.Where(m => m.model is not null).Select(m => m.modelController!.tallGrade).Distinct().ToList();
        Assert.True(grades.Count >= 2, string.Join(",", grades));
        // No drawable may have its collider enabled; a model without a render controller passes,
        // as the missing value counts as false.
        Assert.All(director.DictModels.Values, m => Assert.False(m.modelController!.renderController?.Drawables.Any(d => d.ColliderEnabled) ?? false));

        // These collect what the callback sees during play, because at the end the stage no longer
        // shows who stood where.
        var most = 0;
        var seen = new HashSet<string>();
        var mirroredJun = new HashSet<(int Slot, bool Mirrored)>();
        var mirroredYuna = new HashSet<(int Slot, bool Mirrored)>();
        var summerShown = false;
        var ownEffectPlayed = false;
        var faults = PlayWatching(game, d =>
        {
            // two stand in the slots; a third is seen while it slides out
            most = Math.Max(most, d.DictModels.Values.Count(m => m.modelCharacter is { ActiveSelf: true }));
            foreach (var m in d.DictModels.Values.Where(m => m.modelCharacter is { ActiveSelf: true }))
            {
                seen.Add(m.originModelName);
            }
            for (var slot = 0; slot < 3; slot++)
            {
                // Empty slots and inactive characters are skipped, and so are turns in which a
                // model is still moving, so only settled positions are recorded.
                if (d.characterModels[slot] is not { Node.ActiveSelf: true } c || !d.CheckModelMoveComlete())
                {
                    continue;
                }
                if (c.originModelName == "Jun")
                {
                    mirroredJun.Add((slot, c.Node.LocalScale.X < 0));
                }
                if (c.originModelName == "Yuna")
                {
                    mirroredYuna.Add((slot, c.Node.LocalScale.X < 0));
                }
            }
            // Once true, the flag stays true, so a single turn with the dress model on stage is
            // enough.
            summerShown |= d.DictModels["mina_summer"].modelCharacter!.ActiveSelf;
            // the riverside entry's own door sound is not cut by the entry's pause of earlier effects
            ownEffectPlayed |= d.SoundGroup[GameManager.CHANNEL_SE] is { GetIsPlaying: true, soundKey: "door_slam" };
        });

        Assert.Empty(faults);
        Assert.Equal(3, most);
        Assert.Equal(["Courier", "Jun", "Mina", "Yuna", "mina_summer"], seen.Order(StringComparer.Ordinal));
        // haru faces left: mirrored on the left only; yuna faces right: mirrored on the right only
        Assert.Superset(new HashSet<(int, bool)> { (0, true), (2, false) }, mirroredJun);
        // Superset takes the expected pairs first and allows further ones, such as sightings in
        // slot 1. The pair (2, true) means that Yuna was seen settled in slot 2 with a negative
        // horizontal scale.
        Assert.Superset(new HashSet<(int, bool)> { (0, false), (2, true) }, mirroredYuna);
        Assert.True(summerShown);
        Assert.True(ownEffectPlayed);
        Assert.Equal(1, game.Count("insertUserProjectDressProgress"));

        // warm store: nothing comes down again
        var before = game.Requests.Count;
        game.OpenStory("1").HandOver("1901");
        game.WaitForPage();
        Assert.True(game.Bed.Pump(() => game.Director.GetCurrentPageInitialized()));
        // Only requests made since the reopening are looked at; other requests are allowed, model
        // files are not.
        Assert.Empty(game.Requests.Skip(before).Where(r => r.Path.StartsWith("/files/models/", StringComparison.Ordinal)).Select(r => r.Path));
        Assert.NotNull(game.Director.DictModels["Yuna"].model);

        // the catalogue raises the version of Yuna's model: only her files are fetched again
        game.Bed.Controls.RaiseModelVersion("Yuna", 2);
        var raised = game.Requests.Count;
        game.OpenStory("1").HandOver("1901");
        game.WaitForPage();
        Assert.True(game.Bed.Pump(() => game.Director.GetCurrentPageInitialized()));
        // The paths begin with a slash, so splitting gives an empty part, files, models and then
        // the folder name at index 3. Distinct reduces the many files of a model to one name.
        var again = game.Requests.Skip(raised).Where(r => r.Path.StartsWith("/files/models/", StringComparison.Ordinal)).Select(r => r.Path.Split('/')[3]).Distinct();
        Assert.Equal(["yuna"], again);
        Assert.NotNull(game.Director.DictModels["Yuna"].model);
    }

    [Fact]
    public async Task Episode_1002_changes_minas_dress_and_plays_to_its_end()
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver("1002");
        game.WaitForPage();
        // Nothing is collected on the way here; the checks below use the faults and the state the
        // director is left in.
        var faults = PlayWatching(game, _ => { });

        // the first choice's way ends before Mina speaks again; from then on she wears the pyjamas' model
        Assert.DoesNotContain(faults, f => f.StartsWith("MissingPopup", StringComparison.Ordinal));
        // The dress map leads from the character's name to the model she now wears, and that model
        // must be loaded too, not just named.
        Assert.Equal("mina_summer", game.Director.DictModelByDress["Mina"]);
        Assert.NotNull(game.Director.DictModels["mina_summer"].model);
        // The dress change must reach the server once, however many rows show her in it
        // afterwards.
        Assert.Equal(1, game.Count("insertUserProjectDressProgress"));
    }
}
