/*
 * Plays talk rows on the director of a staged game scene and checks which of three slots each
 * speaker ends in, who leaves the stage, and when the row's bubble and completion callback come.
 * xUnit builds the class anew for each test case, so each one starts with an empty stage and the
 * four characters from the constructor. Rows go in through Say or Play, which return with motion
 * possibly still running; asserts before Settle look at that moment, those after it at the final
 * stage. The later tests check the speaker-to-model mapping that decides which character enters.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Characters;
using Novella.Story;
using Novella.Tests.Story;

namespace Novella.Tests.Player.Staging;

/// <summary>Where the director puts a speaking character, with characters made by hand, and the talk row's bubble.</summary>
public sealed class SpeakerSlotTests : IDisposable
{
    private readonly StageBed bed = new();
    /// <summary>
    /// Keyed by speaker name ("A"), while the director's DictModels is keyed by model name ("a");
    /// both lead to the same character.
    /// </summary>
    private readonly Dictionary<string, GameModelCtrl> cast = [];
    /// <summary>
    /// Counts the callbacks of SetTalkProcess. A row whose bubble still waits for motion is not
    /// counted yet, so this shows how many rows are done.
    /// </summary>
    private int completed;

    public SpeakerSlotTests()
    {
        // speakers A, B, C wear the models a, b, c
        foreach (var name in new[] { "A", "B", "C", "D" })
        {
            // Character leaves the node inactive, so an active node later on shows that the
            // director has staged that character.
            cast[name] = bed.Character(name.ToLowerInvariant(), name);
        }
    }

    public void Dispose() => bed.Dispose();

    private GameManager Director => bed.Director;

    /// <summary>
    /// The default text is not empty and size 2 is a fixed size, so a plain call leads to a bubble
    /// without a measuring step.
    /// </summary>
    private void Say(string speaker, string direction = "", string text = "안녕하세요.", int size = 2) =>
        Director.SetTalkProcess(StageBed.Talk(speaker, direction, text, size: size), () => completed++);

    // "A,B:R,C" says A without a side, then B with "R", then C without a side
    private void Play(string steps)
    {
        // Nothing settles between the steps, so a later row can arrive while earlier entries are
        // still running.
        foreach (var step in steps.Split(','))
        {
            var parts = step.Split(':');
            Say(parts[0], parts.Length > 1 ? parts[1] : "");
        }
    }

    // the entries, pushes and exits run to their end
    private void Settle() => bed.Seconds(1.0);

    /// <summary>
    /// Writes the slots from left to right, with "_" for an empty one: "A _ B" is A on the left,
    /// nobody in the middle, B on the right.
    /// </summary>
    private string Slots() => string.Join(" ", Director.characterModels.Select(m => m?.speaker ?? "_"));

    private GameModelCtrl this[string speaker] => cast[speaker];

    /// <summary>
    /// A lone speaker gets the middle even if its row names a side. In "A,B:R,C:L", A stands in the
    /// middle, B takes the right and pushes A left, then C replaces A there, giving "C _ B". A row
    /// without a side ends with its speaker alone in the middle, even one already standing at the
    /// side, as in "A,B:R,B".
    /// </summary>
    [Theory]
    [InlineData("A:L,A:L", "_ A _")]
    [InlineData("A,A:R", "_ A _")]
    [InlineData("A,B:R", "A _ B")]
    [InlineData("A:R,B:L", "B _ A")]
    [InlineData("A,B:R,C", "_ C _")]
    [InlineData("A,B:R,B", "_ B _")]
    [InlineData("A,B:R,C:L", "C _ B")]
    [InlineData("A,B:R,C:R", "A _ C")]
    [InlineData("A,B:R,A:L", "A _ B")]
    // a standing speaker speaks where it stands, whatever side its row names
    [InlineData("A,B:R,B:L", "A _ B")]
    [InlineData("A,B:R,A:R", "A _ B")]
    [InlineData("A,B:R,C:L,B:L", "C _ B")]
    public void Speakers_take_the_slots_the_rules_give_and_only_characters_in_a_slot_stand(string steps, string slots)
    {
        Play(steps);
        Settle();

        Assert.Equal(slots, Slots());
        var placed = Director.characterModels.OfType<GameModelCtrl>().ToList();
        // Catches a character that moved to a new slot but is still held by its old one.
        Assert.Equal(placed.Count, placed.Distinct().Count());
        // Runs over D as well, who has no row in these cases and so must stay inactive.
        Assert.All(cast.Values, c => Assert.Equal(placed.Contains(c), c.Node.ActiveSelf));
        Assert.Equal(steps.Split(',').Length, completed);
    }

    [Fact]
    public void A_second_speaker_with_a_side_pushes_the_first_to_the_other_side_as_listener()
    {
        Say("A", "L");
        Settle();
        // The "L" has no effect here because nobody else is on stage to share it with.
        Assert.Equal(Vector2.Zero, this["A"].Node.LocalPosition);

        Say("B", "R");
        Settle();

        Assert.Equal((new Vector2(-2.5f, 0f), GameModelCtrl.listenerScale), (this["A"].Node.LocalPosition, this["A"].Node.LocalScale.X));
        Assert.Equal((new Vector2(2.5f, 0f), GameModelCtrl.talkerScale), (this["B"].Node.LocalPosition, this["B"].Node.LocalScale.X));
        // standingSpeaker holds the model's mount, whereas CompareWithCurrentSpeaker below takes
        // the speaker's name.
        Assert.Same(Director.DictModels["b"], Director.standingSpeaker);
        Assert.True(Director.CompareWithCurrentSpeaker("B"));
        Assert.False(Director.CompareWithCurrentSpeaker("A"));

        // B speaking again from the other side stays where it stands; A listens
        Say("B", "L");
        Settle();
        Assert.Equal(new Vector2(2.5f, 0f), this["B"].Node.LocalPosition);
        Assert.Equal(GameModelCtrl.listenerScale, this["A"].Node.LocalScale.X);
    }

    [Fact]
    public void A_speaker_without_a_side_sends_the_others_off_once_their_motion_ends_and_its_bubble_waits_for_it()
    {
        Play("A,B:R");
        Settle();

        Say("C");

        // both slide out while C fades in
        Assert.True(this["A"].Node.ActiveSelf);
        Assert.True(this["B"].Node.ActiveSelf);
        Assert.False(Director.CheckModelMoveComlete());
        // A leaving character keeps its slot until its exit has ended, so all three slots are
        // filled for now.
        Assert.Equal("A C B", Slots());
        Assert.Equal(2, completed);
        // The first two bubbles belong to A and B and stay up, while C's is held back together
        // with its callback.
        Assert.All(Director.ListBubbles, b => Assert.Equal(b == Director.ListBubbles[0] || b == Director.ListBubbles[1], b.Node.ActiveSelf));

        Settle();

        Assert.False(this["A"].Node.ActiveSelf);
        Assert.False(this["B"].Node.ActiveSelf);

        Assert.Equal("_ C _", Slots());
        Assert.Equal(3, completed);
        Assert.True(Director.ListBubbles[2].Node.ActiveSelf);
        Assert.Equal("안녕하세요.", Director.ListBubbles[2].textContents!.Text);
    }

    [Fact]
    public void A_slot_taken_while_its_character_was_leaving_is_not_emptied_when_the_motion_ends()
    {
        Play("A,B:R");
        Settle();
        Say("C");
        // D takes the left slot while A is still sliding out of it. When A's exit ends, clearing
        // the slot by its number alone would remove D; B's slot has no new owner and is emptied.
        Say("D", "L");
        Assert.Equal("D C B", Slots());

        Settle();

        Assert.Equal("D C _", Slots());
        Assert.True(this["D"].Node.ActiveSelf);
    }

    [Fact]
    public void While_skipping_the_characters_leave_their_slots_at_once()
    {
        Play("A,B:R");
        Settle();
        // Set after A and B have settled, so only C's row is played in skip mode. No Settle
        // follows, which makes the asserts check the same moment.
        Director.useSkip = true;

        Say("C");

        Assert.Equal("_ C _", Slots());
        // nothing waits for motion while skipping: the bubble is shown at once
        Assert.Equal(3, completed);
    }

    [Fact]
    public void A_talk_row_without_a_speaker_is_reported_and_completes_without_a_bubble()
    {
        Director.SetTalkProcess(StageBed.Talk(""), () => completed++);

        // The callback comes even for a faulty row, since play waiting on it could not go on
        // otherwise.
        Assert.Equal(1, completed);
        Assert.Equal("기능 없음 talk/잘못된 화자 입력", bed.Popup);
        Assert.All(Director.ListBubbles, b => Assert.False(b.Node.ActiveSelf));
    }

    [Fact]
    public void An_empty_line_poses_its_speaker_and_completes_without_a_bubble()
    {
        Say("A", text: "");

        Assert.Equal("_ A _", Slots());
        Assert.True(this["A"].Node.ActiveSelf);
        Assert.Equal(1, completed);
        Assert.All(Director.ListBubbles, b => Assert.False(b.Node.ActiveSelf));
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void A_line_without_a_fixed_size_is_measured_before_its_bubble(int size, bool measured)
    {
        // Z has no character, so there is no motion to wait for and the bubble can be checked
        // straight away.
        var row = StageBed.Talk("Z", text: "처음 뵙겠습니다.", size: size);

        Director.SetTalkProcess(row, () => completed++);

        // A measured line leaves its row in all the fake bubbles; a line of fixed size 2 leaves it
        // in none.
        Assert.All(BubbleManager.main!.FakeBubbles, b => Assert.Equal(measured, ReferenceEquals(row, b.row)));
        Assert.Equal(1, completed);
        Assert.True(Director.ListBubbles[0].Node.ActiveSelf);
    }

    [Fact]
    public void The_bubble_pool_goes_round()
    {
        var pool = Director.ListBubbles.Count;
        // Runs one line more than the pool holds, so the last one reuses bubble 0 and the next
        // index is 1.
        for (var i = 0; i <= pool; i++)
        {
            Say("Z", text: "줄 " + i);
        }

        Assert.Equal("줄 " + pool, Director.ListBubbles[0].textContents!.Text);
        Assert.Equal(1, Director.bubbleIndex);
    }

    [Fact]
    public void Clearing_the_characters_hides_every_slot_at_once()
    {
        // Left unsettled on purpose of the check: clearing must also work on characters just
        // placed.
        Play("A,B:R");

        Director.HideCharacters();

        Assert.Equal("_ _ _", Slots());
        Assert.Null(Director.standingSpeaker);
        Assert.All(cast.Values, c => Assert.False(c.Node.ActiveSelf));
        Assert.Equal(0, Director.CheckModelStanding());
    }

    [Fact]
    public void The_standing_speakers_height_grade_is_read_for_its_own_lines_only()
    {
        // Nobody has spoken yet, so this is the fallback grade of 1.
        Assert.Equal(1, Director.GetCurrentModelTall("A"));
        Say("A");
        this["A"].tallGrade = 3;

        Assert.Equal(3, Director.GetCurrentModelTall("A"));
        // a standing speaker without a built model gives 1 for anyone else
        Assert.Equal(1, Director.GetCurrentModelTall("B"));
        Assert.True(Director.GetSpeakerModelExists("A"));
        Assert.False(Director.GetSpeakerModelExists(""));
        Assert.Equal(1, Director.CheckModelStanding());
    }

    [Fact]
    public void A_dress_maps_the_speaker_to_another_model_who_then_enters_in_place_of_the_old_one()
    {
        // This second model for A does not change the mapping, because Character only adds a
        // speaker that has none; A still wears "a" until UpdateModelByDress.
        var dressed = bed.Character("a_coat", "A");
        Say("A");

        Director.UpdateModelByDress("A", "a_coat");
        Say("A");

        Assert.Same(Director.DictModels["a_coat"], Director.GetConnectedModelMount("A"));
        Assert.Same(dressed, Director.characterModels[1]);
        // The cast still holds the old controller under "A". It is off without any Settle, so the
        // exchange does not wait for an exit.
        Assert.False(this["A"].Node.ActiveSelf);
        Assert.True(dressed.Node.ActiveSelf);
    }

    /// <summary>
    /// The model must be loaded but need not belong to the speaker: A may wear "b". A refused
    /// change leaves A's earlier mapping as it was.
    /// </summary>
    [Theory]
    [InlineData("Nobody", "a", "기능 없음 의상/Nobody 화자 없음", "a")]
    [InlineData("A", "a_gown", "기능 없음 의상/a_gown 의상과 연결된 모델", "a")]
    [InlineData("A", "b", null, "b")]
    public void A_dress_needs_a_known_speaker_and_a_loaded_model(string speaker, string model, string? popup, string worn)
    {
        Director.UpdateModelByDress(speaker, model);

        Assert.Equal(popup, bed.Popup);
        Assert.Equal(worn, Director.DictModelByDress["A"]);
    }

    [Fact]
    public void Speakers_of_the_page_are_mapped_to_their_own_models_then_to_the_dresses_kept()
    {
        // The constructor has already mapped four speakers; without this they would mix with the
        // collected ones.
        Director.DictModelByDress.Clear();
        // The feeling row counts like the talk row, but C's row has no expression and is left out.
        Director.currentPage = RowFixture.PageOf(
            RowFixture.Row("talk", extra: "\"speaker\":\"A\",\"character_expression\":\"smile\",\"script_data\":\"a\""),
            RowFixture.Row("feeling", extra: "\"speaker\":\"B\",\"character_expression\":\"sad\",\"script_data\":\"b\""),
            RowFixture.Row("talk", extra: "\"speaker\":\"C\",\"script_data\":\"no expression\""));
        UserManager.main!.SetStoryUserData(new JsonObject
        {
            ["dressProgress"] = new JsonArray(
                new JsonObject { ["speaker"] = "B", ["model_name"] = "b_coat" },
                new JsonObject { ["speaker"] = "Z", ["model_name"] = "z_coat" }),
        });

        Director.CollectDistinctSpeaker();

        // B's kept dress replaces its own name as model. Z has a kept dress but no row on the
        // page, so it gets no entry.
        Assert.Equal(new Dictionary<string, string> { ["A"] = "A", ["B"] = "b_coat" }, Director.DictModelByDress);
    }
}
