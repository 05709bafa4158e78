/*
 * Lays out speech bubbles on a staged game scene and checks the state that the bubble controller
 * exposes afterwards. A test builds a script row, may first change the loaded bubble set with Put
 * or Drop, seat speakers with Stand or register an emoticon, and then shows the row in the
 * director's first bubble. Those preparations have to come before the show, because the entry,
 * variation and offsets are settled while the row is being shown. xUnit makes a new instance for
 * each test case, so the bed and the callback count start afresh. A few tests go to the partner
 * bubble, the measuring bubbles or the colour helpers directly.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Player;
using Novella.Player.RowActions;
using Novella.Stage;
using Novella.Stage.Bubbles;
using Novella.Stage.Characters;
using Novella.Story;
using Novella.Story.Mounts;
using Novella.Tests.Player;
using Novella.Tests.Player.Staging;

namespace Novella.Tests.Stage;

/// <summary>
/// A bubble laid out from the sample bubble set (and small entries put in front of it): the entry
/// and variation it takes, its size, mirror, colours, text, fonts, measuring, offsets, tail and tag.
/// </summary>
public sealed class BubbleLayoutTests : IDisposable
{
    private readonly StageBed bed = new();
    /// <summary>
    /// Counts the completion callbacks handed to the bubbles, so a test can tell that a row went on
    /// even when nothing was drawn.
    /// </summary>
    private int calls;

    public BubbleLayoutTests() => bed.ShowGameScreen();

    public void Dispose() => bed.Dispose();

    private GameManager Director => bed.Director;

    private GameBubbleCtrl Bubble => Director.ListBubbles[0];

    private static StoryManager Story => StoryManager.main!;

    /// <summary>
    /// Extra holds bare JSON members without braces, such as "bubble_reverse":"1"; an empty one
    /// parses as an empty object. The named arguments are written afterwards, so they win over a
    /// member of the same name in extra. Size and place go in as strings, and 0 leaves the choice
    /// to the layout.
    /// </summary>
    private static ScriptRow Row(string template, string speaker, string text, int size, int pos, string extra = "")
    {
        var json = (JsonObject)JsonNode.Parse("{" + extra.TrimEnd(',') + "}")!;
        json["template"] = template;
        json["speaker"] = speaker;
        json["script_data"] = text;
        json["bubble_size"] = size.ToString(CultureInfo.InvariantCulture);
        json["bubble_pos"] = pos.ToString(CultureInfo.InvariantCulture);
        return new ScriptRow(json, 0, null);
    }

    private void Show(ScriptRow row) => Bubble.ShowBubble(row, () => calls++);

    // an entry of the sample set, changed and put first in its array, so it is the one taken
    private static JsonObject Put(string group, string variation, int size, int pos, params (string Key, string? Value)[] changes)
    {
        // The clone keeps the changes out of the sample entry, and it has no parent: a JsonNode
        // that already sits in an array cannot be inserted into another one.
        var entry = (JsonObject)SampleBubbleSet.Entry(group, variation, size, pos).DeepClone();
        foreach (var (key, value) in changes)
        {
            // A null value takes the key out of the entry, while an empty string stays as a value;
            // the two are different cases for the layout.
            if (value is null)
            {
                entry.Remove(key);
            }
            else
            {
                entry[key] = value;
            }
        }
        ((JsonArray)Story.GetBubbleGroupJSON(group, variation)!).Insert(0, entry);
        // This is the very object that now sits in the array, so a test can check by reference
        // that it was the one taken.
        return entry;
    }

    /// <summary>
    /// Takes out all entries of this size and place, including one added by Put, and leaves the
    /// other sizes and places of the variation alone.
    /// </summary>
    private static void Drop(string group, string variation, int size, int pos)
    {
        var array = (JsonArray)Story.GetBubbleGroupJSON(group, variation)!;
        // The matches are copied to a list first, because removing from the array while it is
        // being enumerated would throw.
        foreach (var entry in array.OfType<JsonObject>().Where(e => JsonText.GetInt(e, "size") == size && JsonText.GetInt(e, "pos") == pos).ToList())
        {
            array.Remove(entry);
        }
    }

    /// <summary>
    /// Registers a picture under the name that a row gives in emoticon_expression, so it has to run
    /// before the row is shown.
    /// </summary>
    private ScriptImageMount Emoticon(string name)
    {
        var mount = bed.Image(ScriptImageMount.TYPE_EMOTICON, name, "emoticons/" + name + ".png");
        mount.SetImageUseCount(1);
        Director.AddEmoticon(name, mount);
        return mount;
    }

    // speakers take their slots through talk rows; the last one stands
    private Dictionary<string, GameModelCtrl> Stand(params string[] steps)
    {
        // A step is a name with an optional slot: "A:L" lets A talk with "L", and a bare "A"
        // passes an empty slot. The result maps the names as written to their controllers.
        var cast = new Dictionary<string, GameModelCtrl>();
        foreach (var step in steps)
        {
            var parts = step.Split(':');
            // A name that comes up again talks through the character it already has instead of
            // getting a second one.
            if (!cast.ContainsKey(parts[0]))
            {
                cast[parts[0]] = bed.Character(parts[0].ToLowerInvariant(), parts[0]);
            }
            Director.SetTalkProcess(StageBed.Talk(parts[0], parts.Length > 1 ? parts[1] : ""), () => { });
        }
        // The first second lets the entry movements end, and the second one lets the talk bubbles
        // go away, so the test begins with speakers standing and bubbles hidden.
        bed.Seconds(1);
        Director.HideBubbles();
        bed.Seconds(1);
        return cast;
    }

    [Fact]
    public void Of_two_entries_with_the_rows_size_and_place_the_first_is_laid_out()
    {
        // Put places this entry at index 0 and the next line adds an unchanged match at index 1.
        // Since just the first has a pos_x of -77, the position shows which of the two was read.
        var first = Put("talk", "normal", 2, 5, ("pos_x", "-77"));
        ((JsonArray)Story.GetBubbleGroupJSON("talk", "normal")!).Insert(1, SampleBubbleSet.Entry("talk", "normal", 2, 5).DeepClone());

        Show(Row("talk", "서윤", "어서 오세요.", 2, 5));

        Assert.Same(first, Bubble.targetBubbleJson);
        Assert.Equal(-77f, Bubble.rtransform!.AnchoredPosition.X);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The stand column is a comma list for Stand. With A and B both seated, B's line takes
    /// "double"; with A alone it is "normal". For a speaker who is not standing the emoticon
    /// decides, and reverse counts only together with it: "smile" with 1 gives "reverse_emoticon",
    /// while 1 alone stays "normal".
    /// </summary>
    [Theory]
    [InlineData("talk", "", "", 0, "", "normal")]
    [InlineData("talk", "B", "", 0, "A:L,B:R", "double")]
    [InlineData("talk", "A", "", 0, "A:L", "normal")]
    // an emoticon does not change the standing speaker's variation
    [InlineData("talk", "A", "smile", 0, "A:L", "normal")]
    [InlineData("talk", "서윤", "smile", 0, "A:L", "emoticon")]
    [InlineData("talk", "서윤", "smile", 1, "", "reverse_emoticon")]
    [InlineData("talk", "서윤", "", 1, "", "normal")]
    [InlineData("phone_self", "나", "", 0, "", "normal")]
    [InlineData("phone_partner", "서윤", "smile", 0, "", "emoticon")]
    public void The_variation_follows_the_speaker_the_slots_and_the_emoticon(string template, string speaker, string emoticon, int reverse, string stand, string variation)
    {
        if (stand.Length > 0)
        {
            Stand(stand.Split(','));
        }
        // Registered in all cases, so where the emoticon column is empty it is the row that asks
        // for none, not the picture that is missing.
        Emoticon("smile");

        Show(Row(template, speaker, "어서 오세요.", 2, 4, $"\"emoticon_expression\":\"{emoticon}\",\"bubble_reverse\":\"{reverse}\""));

        Assert.Equal(variation, Bubble.variation);
        // phone lines read the talk and feeling groups
        var group = template switch { "phone_self" => "talk", "phone_partner" => "feeling", _ => template };
        // Compares by reference: the bubble must hold the story's own array for that group and
        // variation, not one with equal contents.
        Assert.Same(Story.GetBubbleGroupJSON(group, variation), Bubble.currentBubbleGroup);
        Assert.True(Bubble.Node.ActiveSelf);
    }

    [Fact]
    public void Without_an_entry_the_normal_one_stands_in_and_without_that_the_fault_is_reported_and_the_row_goes_on()
    {
        Emoticon("smile");
        // Only the emoticon entry for 3/6 goes, so the same row can still fall back to the normal
        // entry of that size and place.
        Drop("talk", "emoticon", 3, 6);
        Show(Row("talk", "서윤", "어서 오세요.", 3, 6, "\"emoticon_expression\":\"smile\""));
        Assert.Equal("normal", Bubble.variation);
        Assert.True(Bubble.Node.ActiveSelf);
        Assert.Null(bed.Popup);

        Director.HideBubbles();
        bed.Seconds(1);
        // Now neither variation has a 3/6 entry, and the fallback has nothing left to find.
        Drop("talk", "normal", 3, 6);
        Show(Row("talk", "서윤", "어서 오세요.", 3, 6, "\"emoticon_expression\":\"smile\""));
        Assert.False(Bubble.Node.ActiveSelf);
        Assert.Equal("기능 없음 talk/말풍선 3/6", bed.Popup);
        // The second call came from the row that could not be laid out; without it the story would
        // wait on a bubble that never appears.
        Assert.Equal(2, calls);

        // skipping reports nothing
        var shown = bed.Popups.Shown.Count;
        // Both entries are still missing, so the same fault is met again. The popup count must
        // stay as it was, yet the callback still runs.
        Director.useSkip = true;
        Show(Row("talk", "서윤", "어서 오세요.", 3, 6));
        Assert.Equal(shown, bed.Popups.Shown.Count);
        Assert.Equal(3, calls);
    }

    /// <summary>
    /// The limit is ten characters, spaces included: the nine-character line gets 300 × 0.78 = 234,
    /// the ten-character one the full 300. The height stays at 120. A reversed talk bubble and a
    /// feeling bubble keep the full width even for five characters.
    /// </summary>
    [Theory]
    [InlineData("talk", "라떼 한잔", 0, 300, 120, 234, 120)]
    [InlineData("talk", "아홉 글자의 대사", 0, 300, 120, 234, 120)]
    [InlineData("talk", "열 글자가 된 대사", 0, 300, 120, 300, 120)]
    [InlineData("talk", "라떼 한잔", 1, 300, 120, 300, 120)]
    [InlineData("feeling", "라떼 한잔", 0, 300, 120, 300, 120)]
    // an axis given as 0 keeps the body picture's own size there (body_round is 128 × 104)
    [InlineData("talk", "열 글자가 된 대사", 0, 300, 0, 300, 104)]
    [InlineData("talk", "열 글자가 된 대사", 0, 0, 120, 128, 120)]
    public void A_fixed_size_bubble_takes_its_size_and_a_short_size_one_talk_is_narrower(
        string template, string text, int reverse, int width, int height, float expectedWidth, float expectedHeight)
    {
        Put(template, "normal", 1, 4, ("custom_size_x", width.ToString(CultureInfo.InvariantCulture)), ("custom_size_y", height.ToString(CultureInfo.InvariantCulture)),
            ("bubble_sprite_id", "1"));

        Show(Row(template, "서윤", text, 1, 4, $"\"bubble_reverse\":\"{reverse}\""));

        Assert.Equal(new Vector2(expectedWidth, expectedHeight), Bubble.rtransform!.Size);
        // One axis given is enough for sliced drawing; the simple type belongs to entries with
        // both axes at 0, as the next test shows.
        Assert.Equal(ImageType.Sliced, Bubble.imageBubble!.Type);
    }

    [Fact]
    public void A_native_size_show_draws_simply_and_a_fixed_size_one_after_it_stretches_the_outline_over_the_bubble_again()
    {
        // The order of the two shows matters. The native one leaves the outline centred, with
        // anchors at 0.5 and a size of its own, and the later fixed one has to undo that; starting
        // with the fixed one would not reveal a leftover.
        Put("talk", "normal", 2, 4, ("custom_size_x", "0"), ("custom_size_y", "0"));
        Show(Row("talk", "서윤", "어서 오세요.", 2, 4));
        Assert.Equal(ImageType.Simple, Bubble.imageBubble!.Type);
        Assert.Equal(new Vector2(128, 104), Bubble.rtransform!.Size);
        Assert.Equal(new Vector2(128, 104), Bubble.imageOutline!.UINode!.Size);
        Assert.Equal(new Vector2(0.5f), Bubble.imageOutline.UINode.AnchorMin);

        Show(Row("talk", "서윤", "어서 오세요. 오늘은 비가 오네요.", 3, 4));
        Assert.Equal(ImageType.Sliced, Bubble.imageOutline.Type);
        Assert.Equal(Bubble.rtransform.Size, Bubble.imageOutline.UINode.Size);
        Assert.Equal(Vector2.Zero, Bubble.imageOutline.UINode.AnchorMin);
        Assert.Equal(Vector2.One, Bubble.imageOutline.UINode.AnchorMax);
    }

    [Fact]
    public void A_mirrored_bubble_reads_normally_and_pops_to_its_mirrored_scale()
    {
        Emoticon("smile");
        // the sample set mirrors the talk bubbles at the right speaker's place
        var entry = SampleBubbleSet.Entry("talk", "emoticon", 2, 2);
        // Guards the premise: if the sample entry were no longer mirrored, the checks below would
        // be testing something else.
        Assert.Equal("-1", (string?)entry["scale_x"]);

        Show(Row("talk", "서윤", "이 시간이 제일 좋아요.", 2, 2, "\"emoticon_expression\":\"smile\""));

        // The bubble itself is scaled by -1, so its children carry -1 too: -1 × -1 = 1, and text,
        // name tag and emoticon read the right way round. The tag's x is negated for the same
        // reason.
        Assert.Equal(new Vector2(-1f, 1f), Bubble.textContents!.Node.LocalScale);
        Assert.Equal(new Vector2(-1f, 1f), Bubble.nametag!.Node.LocalScale);
        Assert.Equal(-float.Parse((string)entry["tag_pos_x"]!, CultureInfo.InvariantCulture), Bubble.nametag.Node.LocalPosition.X);
        Assert.Equal(new Vector2(-1f, 1f), Bubble.emoticon!.Node.LocalScale);
        Assert.True(Bubble.emoticon.Node.ActiveSelf);
        Assert.Equal(new Vector3(-1f, 1f, 1f), Bubble.tweenLocalScale);
        // Long enough for the pop to end; the bubble must finish at -1, since ending at 1 would
        // turn the picture back.
        bed.Seconds(0.25);
        Assert.Equal(new Vector2(-1f, 1f), Bubble.rtransform!.LocalScale);
    }

    /// <summary>
    /// An empty text counts as hex and converts to white, whereas "red" fails the hex test and
    /// leaves the colour at the black it was reset to.
    /// </summary>
    [Theory]
    [InlineData("", 1f, 1f, 1f)]
    [InlineData("FF0000", 1f, 0f, 0f)]
    [InlineData("red", 0f, 0f, 0f)]
    public void The_text_colour_is_the_entrys_hex_white_when_empty_and_the_reset_black_when_not_hex(string colour, float r, float g, float b)
    {
        Put("talk", "normal", 2, 4, ("font_color", colour));

        Show(Row("talk", "서윤", "어서 오세요.", 2, 4));

        Assert.Equal(new Color(r, g, b, 1f), Bubble.textContents!.Color);
        Assert.Equal(new Color(r, g, b, 1f), Bubble.ColorFont);
    }

    /// <summary>
    /// Digits are judged apart from length: "FFF" passes as hex but is neither six nor eight long,
    /// so it turns white. A leading # is not a digit and fails. In eight digits the last pair is
    /// alpha: 80 is 128 / 255, about 0.502.
    /// </summary>
    [Theory]
    [InlineData("FF8000", true, 1f, 0.502f, 0f, 1f)]
    [InlineData("ff800080", true, 1f, 0.502f, 0f, 0.502f)]
    [InlineData("", true, 1f, 1f, 1f, 1f)]
    [InlineData("FFF", true, 1f, 1f, 1f, 1f)]
    [InlineData("#FF0000", false, 0f, 0f, 0f, 0f)]
    [InlineData("red", false, 0f, 0f, 0f, 0f)]
    public void Colour_texts_are_hex_digits_of_six_or_eight_and_another_length_gives_white(string text, bool hex, float r, float g, float b, float a)
    {
        Assert.Equal(hex, RowActionScreenEffect.IsHex(text));
        // Rows that are not hex end here, so their colour columns are not read.
        if (hex)
        {
            var colour = RowActionScreenEffect.HexToColor(text);
            Assert.Equal(new[] { r, g, b, a }, new[] { colour.R, colour.G, colour.B, colour.A }, (x, y) => MathF.Abs(x - y) < 0.001f);
        }
    }

    [Fact]
    public void Line_markers_break_the_text_and_nothing_from_the_backquote_on_is_shown()
    {
        // The doubled backslash is a single one in the row's text, and it becomes a line break.
        // The part from the backquote on, with the backquote itself, is kept in options.
        Show(Row("talk", "서윤", "비가 와요\\우산 있어요?`small,size=2", 2, 4));

        Assert.Equal("비가 와요\n우산 있어요?", Bubble.textContents!.Text);
        Assert.Equal("`small,size=2", Bubble.options);
    }

    [Fact]
    public void A_partner_line_stands_right_of_its_entry_with_the_phone_pictures_margins_and_its_emoticon_low_at_the_left()
    {
        Emoticon("smile");
        Put("feeling", "emoticon", 2, 4, ("pos_x", "100"), ("pos_y", "200"), ("emoticon_pos_x", "180"), ("emoticon_pos_y", "90"),
            ("textarea_left", "30"), ("textarea_right", "30"), ("textarea_top", "24"), ("textarea_bottom", "24"));
        var partner = Director.partnerBubble!;

        // The row leaves its place at 0; the 4 passed here matches the place of the entry put
        // above.
        partner.ForPhoneBubble(Row("phone_partner", "서윤", "집에 잘 들어갔어요?", 2, 0, "\"emoticon_expression\":\"smile\""), () => calls++, 4, false);

        // The entry's x of 100 moves 70 to the right and its y stays at 200. The emoticon ignores
        // the entry's 180 and 90 and goes to its own spot.
        Assert.Equal(new Vector2(170, 200), partner.rtransform!.AnchoredPosition);
        Assert.Equal(new Vector2(30, -220), partner.emoticon!.UINode!.AnchoredPosition);
        Assert.True(partner.emoticon.Node.ActiveSelf);
        var text = partner.textContents!.UINode!;
        // The margins add to the entry's: left 30 + 40 = 70, bottom 24 - 15 = 9, right 30 + 30 =
        // 60, top 24 + 25 = 49. Right and top come out negative because OffsetMax is measured back
        // from the upper right corner.
        Assert.Equal(new Vector2(70, 9), text.OffsetMin);
        Assert.Equal(new Vector2(-60, -49), text.OffsetMax);
        Assert.Same(BubbleManager.main!.GetForPhoneSprite(2), partner.imageBubble!.Sprite);
        Assert.True(partner.Node.ActiveSelf);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("talk", 28f, false, 0f)]
    [InlineData("feeling", 28f, false, 0f)]
    [InlineData("whisper", 28f, false, 0f)]
    [InlineData("monologue", 28f, false, 0f)]
    [InlineData("speech", 28f, false, 0f)]
    [InlineData("phone_self", 28f, false, 0f)]
    [InlineData("phone_partner", 28f, false, 0f)]
    // -10 hundredths of the 36 px font
    [InlineData("yell", 36f, true, -3.6f)]
    public void The_font_follows_the_template(string template, float size, bool bold, float spacing)
    {
        // The template is set by hand and no row is shown, so the result comes from the font step
        // alone and not from an entry.
        Bubble.template = template;
        Bubble.SetTextFontStyle();

        Assert.Equal(size, Bubble.textContents!.FontSize);
        Assert.Equal(bold, Bubble.textContents.Bold);
        Assert.Equal(spacing, Bubble.textContents.CharacterSpacing, 3);
    }

    [Fact]
    public void Without_the_bubble_service_every_template_gets_28()
    {
        // Ends the scene early so that no bubble service exists, which the check below confirms.
        // Dispose runs again after the test, so the bed has to bear a second call.
        bed.Dispose();
        var bubble = GameBubbleCtrl.CreateTemplate(new Node("Bubble test"), "Bubble", new Vector2(300, 120));
        Assert.Null(BubbleManager.main);
        foreach (var template in new[] { "yell", "talk", "narration" })
        {
            // Reset to 50 on each turn, so a 28 must come from this call and not from the template
            // before it.
            bubble.textContents!.FontSize = 50f;
            bubble.template = template;
            bubble.SetTextFontStyle();
            Assert.Equal(28f, bubble.textContents.FontSize);
        }
    }

    [Fact]
    public void A_yell_measured_first_leaves_the_next_talk_measuring_as_it_would_alone()
    {
        var bubbles = BubbleManager.main!;
        var talk = Row("talk", "서윤", "오늘도 마지막까지 남아 줘서 고마워요. 라떼는 어땠어요?", 0, 0);
        bubbles.SetFakeBubbles(talk);
        var alone = bubbles.GetCurrentAdjustmentSize();

        // The measuring bubbles are reused from row to row. A yell makes them bold, larger and
        // tighter; if any of that stayed, the talk would wrap differently and could get another
        // size.
        bubbles.SetFakeBubbles(Row("yell", "손님", "잠깐만요! 아직 문 안 닫았죠?! 우산 좀 빌려주세요!", 0, 0));
        bubbles.SetFakeBubbles(talk);

        Assert.Equal(alone, bubbles.GetCurrentAdjustmentSize());
        Assert.All(bubbles.FakeBubbles, b => Assert.False(b.textContents!.Bold));
        Assert.All(bubbles.FakeBubbles, b => Assert.Equal(0f, b.textContents!.CharacterSpacing));
    }

    [Fact]
    public void Only_bubbles_that_take_the_default_place_advance_the_cycles_and_measuring_never_does()
    {
        var bubbles = BubbleManager.main!;
        var places = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Only the second row names a place, 5; the others give 0 and take the next one from
            // the cycle.
            var row = Row("talk", "서윤", "어서 오세요.", 2, i == 1 ? 5 : 0);
            // Measured twice on purpose: if measuring advanced the cycle, the places collected
            // below would skip numbers.
            bubbles.SetFakeBubbles(row);
            bubbles.SetFakeBubbles(row);
            Show(row);
            places.Add(Bubble.bubblePos);
        }

        // the centre cycle gives 4, 5, 6 to the three that take it; the fixed 5 leaves it alone
        Assert.Equal([4, 5, 5, 6], places);
        // The speaker is not standing, so the centre cycle was used and the talk cycle is still at
        // its start.
        Assert.Equal(1, bubbles.defaultTalkPos);
    }

    [Fact]
    public void An_automatic_size_is_the_smallest_measuring_bubble_that_holds_the_text()
    {
        var row = Row("talk", "서윤", "비가 그치면 같이 강가를 걸어요. 그때처럼 천천히, 가로등이 하나둘 켜질 때까지요.", 0, 0);
        BubbleManager.main!.SetFakeBubbles(row);
        var truncated = BubbleManager.main.FakeBubbles.Select(b => b.textContents!.IsTextTruncated).ToList();

        Show(row);

        // Sizes count from 1 and the list from 0, hence the + 1. If all were truncated, IndexOf
        // would give -1 and the size 0, which the range check rejects; it also rejects a text that
        // fits the smallest bubble.
        var size = truncated.IndexOf(false) + 1;
        Assert.InRange(size, 2, 4);
        Assert.Equal(size, Bubble.bubbleSize);
        Assert.False(Bubble.textContents!.IsTextTruncated);
    }

    /// <summary>
    /// From 400, grade 3 lowers the bubble by 90, grade 0 by 300 and grade 4 by 30. On the tall
    /// screen, 1080 / 2340 or about 0.46, places 7 and 8 drop by 100 whatever the grade. Place 2
    /// with grade 4 ends at 370 there, not 270, so the two moves do not add up.
    /// </summary>
    [Theory]
    // a standing speaker of grade 3 at place 2 from y 400; bottom-line places move only on tall screens
    [InlineData(2, 3, 1080f / 1920f, 310f)]
    [InlineData(2, 0, 1080f / 1920f, 100f)]
    [InlineData(2, 4, 1080f / 2340f, 370f)]
    [InlineData(8, 3, 1080f / 2340f, 300f)]
    [InlineData(8, 3, 1080f / 1920f, 400f)]
    [InlineData(7, 3, 1080f / 1920f, 400f)]
    [InlineData(7, 3, 1080f / 2340f, 300f)]
    public void A_bubble_moves_by_its_speakers_height_or_on_a_tall_screen_never_both(int pos, int grade, float ratio, float y)
    {
        var cast = Stand("A:L");
        cast["A"].tallGrade = grade;
        Put("talk", "normal", 2, pos, ("pos_y", "400"));
        var before = SystemManager.screenRatio;
        SystemManager.screenRatio = ratio;
        // The ratio is static and outlives this test, so it is put back even when the show throws.
        try
        {
            Show(Row("talk", "A", "어서 오세요.", 2, pos));
        }
        finally
        {
            SystemManager.screenRatio = before;
        }

        Assert.Equal(y, Bubble.rtransform!.AnchoredPosition.Y);
        // posY keeps the entry's value; the move goes into the anchored position alone.
        Assert.Equal(400f, Bubble.posY);
    }

    [Theory]
    [InlineData("A", "", true)]
    [InlineData("서윤", "", false)]
    [InlineData("서윤", "smile", true)]
    public void Only_the_standing_speaker_and_a_bubble_with_an_emoticon_keep_the_tail(string speaker, string emoticon, bool tail)
    {
        Stand("A:L");
        Emoticon("smile");

        Show(Row("talk", speaker, "어서 오세요.", 2, 4, $"\"emoticon_expression\":\"{emoticon}\""));

        var tailNode = Bubble.imageTail!.Node;
        // A hidden tail is scaled to zero while its node stays active, so ActiveSelf cannot tell
        // whether it is seen.
        Assert.True(tailNode.ActiveSelf);
        Assert.Equal(tail ? Vector2.One : Vector2.Zero, tailNode.LocalScale);
        // the outline is the tail's child: it goes with it
        Assert.Same(tailNode, Bubble.imageTailOutline!.Node.Parent);
        Assert.Equal(emoticon.Length > 0, Bubble.emoticon!.Node.ActiveSelf);
    }

    /// <summary>
    /// A control of "화자=나" replaces the speaker for both label and colour. A speaker without a name
    /// tag of its own gets the missing label and the default colour, and a sprite id of -1 or none
    /// at all hides the tag.
    /// </summary>
    [Theory]
    [InlineData("서윤", "", "16", true, "서윤", "E58E5AFF")]
    [InlineData("서윤", "화자=나", "16", true, "나", "6C8EBFFF")]
    [InlineData("행인", "", "3", true, GameBubbleCtrl.NAMETAG_MISSING, "8C8C96FF")]
    [InlineData("서윤", "", "-1", false, "", "")]
    [InlineData("서윤", "", null, false, "", "")]
    public void The_name_tag_wears_the_speakers_name_and_colours_or_the_default_ones(string speaker, string control, string? tagId, bool shown, string label, string colour)
    {
        // A null id makes Put remove the key, which tests an entry without the field.
        Put("talk", "normal", 2, 4, ("tag_sprite_id", tagId));

        Show(Row("talk", speaker, "어서 오세요.", 2, 4, $"\"control\":\"{control}\""));

        Assert.Equal(shown, Bubble.nametag!.Node.ActiveSelf);
        if (shown)
        {
            Assert.Equal(label, Bubble.textName!.Text);
            Assert.Equal(RowActionScreenEffect.HexToColor(colour), Bubble.nametag.Color);
            Assert.Equal(Color.White, Bubble.textName.Color);
        }
    }
}
