using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Stage;

/// <summary>The game scene's bubble service: the episode's bubble sprites by sprite id.</summary>
public sealed class BubbleManager : Component
{
    private static BubbleManager? current;

    /// <summary>Bubble sprites by sprite id (the id as decimal text).</summary>
    public readonly Dictionary<string, Sprite> DictBubbleSprites = new(StringComparer.Ordinal);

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
}
