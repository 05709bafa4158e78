using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Stage.Images;

/// <summary>
/// One pooled picture layer of the stage (a background or a still illustration), drawn by a world
/// sprite. It is filled with a picture, a name and a uniform scale, and stays hidden until the row
/// that uses it shows it.
/// </summary>
public sealed class GameSpriteCtrl : Component
{
    /// <summary>Draws the picture; taken from the layer's object unless given.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The picture.</summary>
    public Sprite? sprite;

    /// <summary>The resource name: the image key for backgrounds, the illustration key for illustrations.</summary>
    public string spriteName = "";

    /// <summary>Uniform scale of the layer (a sample background is 10).</summary>
    public float gameScale = 10f;

    protected override bool WantsUpdate => false;

    protected override void Awake() => spriteRenderer ??= Node.GetComponent<SpriteRenderer>();

    /// <summary>Takes the picture, its name and scale, and hides the layer for its row to show it.</summary>
    public void InitSprite(Sprite? __sprite, string __name, float __scale)
    {
        var renderer = Renderer;
        if (renderer is not null)
        {
            renderer.Sprite = null;
        }
        sprite = __sprite;
        if (renderer is not null)
        {
            renderer.Sprite = __sprite;
        }
        spriteName = __name ?? "";
        gameScale = __scale;
        Node.LocalScale = new Vector2(__scale, __scale);
        Node.SetActive(false);
    }

    /// <summary>Forgets the picture.</summary>
    public void CleanSprite()
    {
        sprite = null;
        if (Renderer is { } renderer)
        {
            renderer.Sprite = null;
        }
        spriteName = "";
        gameScale = 1f;
    }

    // a layer filled before it ever woke (a pool set up on an inactive object) still finds its renderer
    private SpriteRenderer? Renderer => spriteRenderer ??= Node.GetComponent<SpriteRenderer>();
}
