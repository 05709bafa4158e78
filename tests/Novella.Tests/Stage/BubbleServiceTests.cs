/*
 * Checks the bubble manager apart from the drawn bubbles. Measuring takes two steps:
 * SetFakeBubbles lays a row's text into the measuring bubbles, then GetCurrentAdjustmentSize reads
 * which of them holds it, so the second call reflects the last row set. The position cycles are
 * also split in two, with a getter that only reads and a separate call that advances. The
 * remaining tests cover picture lookup by size or id and the random offset.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Stage;
using Novella.Stage.Bubbles;
using Novella.Story;
using Novella.Tests.Player.Staging;

namespace Novella.Tests.Stage;

/// <summary>The bubble service of the game scene: automatic sizes from measuring bubbles, the default position cycles, the partner pictures.</summary>
public sealed class BubbleServiceTests : IDisposable
{
    private readonly StageBed bed = new();

    public void Dispose() => bed.Dispose();

    private static BubbleManager Bubbles => BubbleManager.main!;

    // measuring bubbles 300 wide whose text areas are as high as given (a line of 28 px text is 32.2 high);
    // without a bubble set to lay them out they measure in these rectangles
    private static void MeasureWith(params float[] heights)
    {
        // With an empty bubble set no entry is found, so the rectangles given here are not
        // replaced by laid-out sizes.
        StoryManager.main!.SetStoryDocument(new() { ["bubbleSet"] = new System.Text.Json.Nodes.JsonObject() });
        Bubbles.FakeBubbles.Clear();
        var parent = new Node("Measuring");
        // The heights must rise, because the place in the list decides the size number and the
        // first bubble that holds the text wins.
        foreach (var height in heights)
        {
            Bubbles.FakeBubbles.Add(GameBubbleCtrl.CreateTemplate(parent, "Measure", new Vector2(300f, height), Vector4.Zero));
        }
    }

    /// <summary>
    /// At 32.2 a line, 40 holds one line, 100 three (96.6) and 200 six (193.2). A text too long for
    /// all three gives 4, one past the last bubble.
    /// </summary>
    [Theory]
    [InlineData("커피 한 잔 주세요.", 1)]
    [InlineData("오늘은 창가 자리에 앉고 싶어요. 비 오는 골목이 보이거든요.", 2)]
    [InlineData("오늘은 창가 자리에 앉고 싶어요. 비 오는 골목이 보이거든요. 라떼에 하트도 그려 주실 수 있나요? 사진으로 남기고 싶어서요.", 3)]
    [InlineData("오늘은 창가 자리에 앉고 싶어요. 비 오는 골목이 보이거든요. 라떼에 하트도 그려 주실 수 있나요? 사진으로 남기고 싶어서요. 그리고 내일도 같은 시간에 올게요. 자리를 맡아 주실래요? 꼭이요.", 4)]
    public void The_automatic_size_is_the_smallest_measuring_bubble_that_holds_the_text(string text, int size)
    {
        MeasureWith(40f, 100f, 200f);

        Bubbles.SetFakeBubbles(StageBed.Talk("Mina", text: text, size: 0));

        Assert.Equal(size, Bubbles.GetCurrentAdjustmentSize());
        Assert.All(Bubbles.FakeBubbles, b => Assert.True(b.isFakeBubble));
        // The bubbles were created without a size; the numbers 1 to 3 follow their order in the
        // list.
        Assert.Equal([1, 2, 3], Bubbles.FakeBubbles.Select(b => b.bubbleSize));
    }

    [Fact]
    public void Without_measuring_bubbles_the_size_is_four()
    {
        Bubbles.FakeBubbles.Clear();

        Assert.Equal(4, Bubbles.GetCurrentAdjustmentSize());
    }

    [Fact]
    public void The_scene_measures_a_short_line_small_and_a_long_one_large()
    {
        // Uses the scene's own measuring bubbles, not the rectangles of MeasureWith.
        Bubbles.SetFakeBubbles(StageBed.Talk("Mina", text: "네.", size: 0));
        Assert.Equal(1, Bubbles.GetCurrentAdjustmentSize());

        Bubbles.SetFakeBubbles(StageBed.Talk("Mina", text: string.Concat(Enumerable.Repeat("비가 그친 오후, 골목 끝 작은 카페에 노란 불이 켜졌다. ", 8)), size: 0));
        Assert.Equal(4, Bubbles.GetCurrentAdjustmentSize());
    }

    [Fact]
    public void The_default_positions_cycle_one_to_six_then_four_to_six_and_four_to_six_from_the_start()
    {
        var talk = new List<int>();
        var centre = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            // Read before advancing, so the first values are the starting places. The talk cycle
            // wraps from 6 to 4, not to 1, and taking turns shows that neither cycle moves the
            // other.
            talk.Add(BubbleManager.GetDefaultBubbleTalkPosIndex());
            BubbleManager.IncreaseBubbleTalkPosIndex();
            centre.Add(BubbleManager.GetDefaultBubbleCenterPosIndex());
            BubbleManager.IncreaseBubbleCenterPosIndex();
        }

        Assert.Equal([1, 2, 3, 4, 5, 6, 4], talk);
        Assert.Equal([4, 5, 6, 4, 5, 6, 4], centre);
    }

    /// <summary>
    /// The index is the size less one, held within 0 to 3: size 3 gives 2, 9 gives 3 and -3 gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(9, 3)]
    public void The_partner_picture_of_a_size_is_clamped_to_the_pictures_there_are(int size, int index)
    {
        Assert.Equal(4, Bubbles.partnerBubbleSprites.Count);

        Assert.Same(Bubbles.partnerBubbleSprites[index], Bubbles.GetForPhoneSprite(size));
    }

    [Fact]
    public void A_sprite_id_keeps_its_first_sprite()
    {
        var first = Bubbles.partnerBubbleSprites[0];
        Bubbles.AddBubbleSprite("112", first);
        // The second sprite under the same id is ignored without an error, and an unknown id gives
        // null.
        Bubbles.AddBubbleSprite("112", Bubbles.partnerBubbleSprites[1]);

        Assert.Same(first, Bubbles.GetBubbleSprite("112"));
        Assert.Null(Bubbles.GetBubbleSprite("113"));
    }

    [Fact]
    public void A_random_position_stays_within_ten_of_the_point()
    {
        // The offset is random, so many draws are checked; both ends of the range are allowed, and
        // x comes out as a whole number.
        for (var i = 0; i < 50; i++)
        {
            var p = BubbleManager.GetRandomPos(100f, 200f);
            Assert.InRange(p.X, 90f, 110f);
            Assert.InRange(p.Y, 190f, 210f);
            Assert.Equal(p.X, MathF.Round(p.X));
        }
    }
}
