using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Stage.Bubbles;
using Novella.Story;

namespace Novella.Stage;

/// <summary>
/// The game scene's bubble service: the episode's bubble sprites by sprite id, the partner phone
/// bubble's pictures, the hidden measuring bubbles that find a row's automatic size, the two
/// cycles of default positions and the two font sizes.
/// </summary>
public sealed class BubbleManager : Component
{
    /// <summary>The size taken when no measuring bubble holds the text.</summary>
    public const int FallbackSize = 4;

    // the cycles run up to 6, then go round from 4
    private const int LastCyclePos = 6;
    private const int CycleRestart = 4;
    private const int RandomReach = 10;

    private static BubbleManager? current;

    /// <summary>Font size of most bubble templates.</summary>
    public int normalFontSize = 28;

    /// <summary>Font size of "yell".</summary>
    public int BigFontSize = 36;

    /// <summary>Next default position of a standing speaker's bubble.</summary>
    public int defaultTalkPos = 1;

    /// <summary>Next default position of every other bubble.</summary>
    public int defaultFeelingPos = 4;

    /// <summary>Hidden measuring bubbles; index i measures size i + 1.</summary>
    public readonly List<GameBubbleCtrl> FakeBubbles = [];

    /// <summary>Bubble sprites by sprite id (the id as decimal text).</summary>
    public readonly Dictionary<string, Sprite> DictBubbleSprites = new(StringComparer.Ordinal);

    /// <summary>Body pictures of the partner phone bubble; index i for size i + 1.</summary>
    public readonly List<Sprite> partnerBubbleSprites = [];

    /// <summary>The live bubble service; absent once its scene is gone.</summary>
    public static BubbleManager? main => current is { IsAlive: true } ? current : null;

    protected override bool WantsUpdate => false;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>The sprite of the id; none when the id is not registered.</summary>
    public Sprite? GetBubbleSprite(string __id) => DictBubbleSprites.GetValueOrDefault(__id ?? "");

    /// <summary>Registers a mounted sprite; the first sprite of an id stays.</summary>
    public void AddBubbleSprite(string __id, Sprite __sp)
    {
        ArgumentNullException.ThrowIfNull(__sp);
        DictBubbleSprites.TryAdd(__id ?? "", __sp);
    }

    /// <summary>Forgets every sprite: a new page brings its own.</summary>
    public void ClearBubbleSpriteDictionary() => DictBubbleSprites.Clear();

    /// <summary>The partner picture of a size: below 1 the first, past the last picture the last.</summary>
    public Sprite? GetForPhoneSprite(int size)
    {
        if (partnerBubbleSprites.Count == 0)
        {
            return null;
        }
        return partnerBubbleSprites[Math.Clamp(size - 1, 0, partnerBubbleSprites.Count - 1)];
    }

    /// <summary>Lays the row into every measuring bubble, each at its own size.</summary>
    public void SetFakeBubbles(ScriptRow __row)
    {
        ArgumentNullException.ThrowIfNull(__row);
        for (var i = 0; i < FakeBubbles.Count; i++)
        {
            FakeBubbles[i].SetFakeBubble(__row, i + 1);
        }
    }

    /// <summary>The smallest measured size whose text fits; 4 when none fits or nothing measures.</summary>
    public int GetCurrentAdjustmentSize()
    {
        for (var i = 0; i < FakeBubbles.Count; i++)
        {
            if (FakeBubbles[i].textContents is { IsTextTruncated: false })
            {
                return i + 1;
            }
        }
        return FallbackSize;
    }

    /// <summary>The standing speaker's next default position: 1 to 6, then 4, 5, 6 round.</summary>
    public static int GetDefaultBubbleTalkPosIndex()
    {
        if (main is not { } bubbles)
        {
            return 1;
        }
        if (bubbles.defaultTalkPos > LastCyclePos)
        {
            bubbles.defaultTalkPos = CycleRestart;
        }
        return bubbles.defaultTalkPos;
    }

    public static void IncreaseBubbleTalkPosIndex()
    {
        if (main is { } bubbles)
        {
            bubbles.defaultTalkPos++;
        }
    }

    /// <summary>The other bubbles' next default position: 4, 5, 6 round.</summary>
    public static int GetDefaultBubbleCenterPosIndex()
    {
        if (main is not { } bubbles)
        {
            return CycleRestart;
        }
        if (bubbles.defaultFeelingPos > LastCyclePos)
        {
            bubbles.defaultFeelingPos = CycleRestart;
        }
        return bubbles.defaultFeelingPos;
    }

    public static void IncreaseBubbleCenterPosIndex()
    {
        if (main is { } bubbles)
        {
            bubbles.defaultFeelingPos++;
        }
    }

    /// <summary>The point moved by up to 10 each way, drawn from the host's seeded source.</summary>
    public static Vector2 GetRandomPos(float x, float y)
    {
        if ((main?.Node.Host ?? GameHost.Current)?.Random is not { } random)
        {
            return new Vector2(x, y);
        }
        return new Vector2(x + random.Next(-RandomReach, RandomReach + 1), y + random.Next(-RandomReach, RandomReach + 1));
    }
}
