using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.DevTools;

/// <summary>
/// The bubble check of the developer tools. Until its scene exists there is never one, so the
/// bubbles always take their sprites and emoticons from the episode.
/// </summary>
public sealed class TestBubbleCheck : Component
{
    /// <summary>The bubble check in charge; none outside its own scene.</summary>
    public static TestBubbleCheck? main => null;

    /// <summary>The emoticon every previewed bubble shows.</summary>
    public Sprite? spriteDefaultEmoticon;

    protected override bool WantsUpdate => false;

    /// <summary>The previewed set's sprite of an id; none yet.</summary>
    public Sprite? GetBubbleSprite(string __id) => null;
}
