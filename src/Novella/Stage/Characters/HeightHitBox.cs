using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Models;

namespace Novella.Stage.Characters;

/// <summary>
/// One of the game scene's height bands, a world rectangle with a grade. The boxes are stacked
/// upward; a model whose colliders reach into a box is at least that tall, and the grade it reaches
/// highest places its bubbles.
/// </summary>
public sealed class HeightHitBox : Component
{
    /// <summary>The grade a model reaching this box gets.</summary>
    public int tallGrade = 1;

    /// <summary>The box's world size, around its object's world position.</summary>
    public Vector2 size = Vector2.One;

    protected override bool WantsUpdate => false;

    /// <summary>The box in world units.</summary>
    public ModelBounds Bounds
    {
        get
        {
            var centre = Node.WorldPosition;
            var half = Vector2.Abs(size) * 0.5f;
            return new ModelBounds(centre - half, centre + half);
        }
    }

    /// <summary>
    /// A collider entered: from the collider's parent up, the first object with a character
    /// controller takes the grade. A collider outside every character changes nothing.
    /// </summary>
    public void OnTriggerEnter(Node collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        for (var node = collider.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<GameModelCtrl>() is { } character)
            {
                character.SetTall(tallGrade);
                return;
            }
        }
    }

    /// <summary>Every collider of the character's model that overlaps the box enters it.</summary>
    public void Measure(ModelRenderController view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var box = Bounds;
        foreach (var drawable in view.Drawables)
        {
            if (drawable.ColliderEnabled && drawable.IsVisible && view.GetWorldBounds(drawable).Overlaps(box))
            {
                OnTriggerEnter(view.Node);
                return;
            }
        }
    }

    /// <summary>Lets every active height box of the character's scene measure its model.</summary>
    public static void MeasureInScene(GameModelCtrl character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (character.renderController is not { } view || character.Node.Scene is not { } scene)
        {
            return;
        }
        var boxes = new List<HeightHitBox>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(boxes);
        }
        foreach (var box in boxes)
        {
            box.Measure(view);
        }
    }
}
