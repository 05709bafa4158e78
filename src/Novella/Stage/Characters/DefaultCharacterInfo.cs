using System.Globalization;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.Stage.Characters;

/// <summary>
/// The caption of a character without a model ("speaker : expression"), on the game screen. It
/// follows the character's x across the stage: the character's world x is turned into canvas
/// units by the size of the slot images the characters are drawn into.
/// </summary>
public sealed class DefaultCharacterInfo : Component
{
    public const string INFO_FORMAT = "{0} : {1}";

    /// <summary>The character's transform the caption follows.</summary>
    public Node? dummyCharacter;

    /// <summary>The caption's text.</summary>
    public Label? characterInfo;

    protected override bool WantsUpdate => true;

    /// <summary>Shows "{speaker} : {expression}" and follows <paramref name="t"/> from now on.</summary>
    public void SetCharacterInfo(Node t, string talkerName, string talker_expression)
    {
        characterInfo ??= Node.GetComponentInChildren<Label>(includeInactive: true);
        dummyCharacter = t;
        if (characterInfo is not null)
        {
            characterInfo.Text = string.Format(CultureInfo.InvariantCulture, INFO_FORMAT, talkerName ?? "", talker_expression ?? "");
        }
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (dummyCharacter is not { IsAlive: true } character || Node is not UINode caption)
        {
            return;
        }
        var x = character.WorldPosition.X * CanvasPerUnit();
        if (caption.AnchoredPosition.X != x)
        {
            caption.AnchoredPosition = new Vector2(x, caption.AnchoredPosition.Y);
        }
    }

    // a slot camera's view (twice its size) fills the side of its image on the canvas
    private static float CanvasPerUnit()
    {
        var side = ViewGame.main?.modelRenders[1]?.UINode?.Size.X ?? 0f;
        if (side <= 0f)
        {
            side = StageUnits.SlotTextureSize;
        }
        return side / (2f * StageUnits.SlotCameraSize);
    }
}
