using System.Numerics;
using Novella.Engine.Core;
using Novella.Story;

namespace Novella.Stage.Characters;

/// <summary>
/// One character on the stage, driven by the director's slot rules: it enters or re-poses as the
/// talker of a slot, is pushed aside or shrunk as the listener, and leaves. This body only places
/// the character at once; entries, exits and expressions come with the character stage.
/// </summary>
public sealed class GameModelCtrl : Component
{
    public const float listenerScale = 0.95f;
    public const float talkerScale = 0.98f;

    private static readonly float[] SlotX = [-StageUnits.SlotX, 0f, StageUnits.SlotX];

    /// <summary>The model's catalogue name.</summary>
    public string originModelName = "";

    /// <summary>The speaker the model plays.</summary>
    public string speaker = "";

    /// <summary>Measured height grade of the model; bubbles sit by it.</summary>
    public int tallGrade;

    protected override bool WantsUpdate => false;

    /// <summary>Makes the row's speaker the talker of the slot.</summary>
    public void PlayModelAnimation(ScriptRow __row, int characterPos)
    {
        if (characterPos is < 0 or > 2)
        {
            return;
        }
        Node.SetActive(true);
        Node.LocalPosition = new Vector2(SlotX[characterPos], 0f);
        Node.LocalScale = new Vector2(characterPos == 1 ? 1f : talkerScale);
        SetTalker();
    }

    /// <summary>Moves the centre character to slot 0 or 2 as the listener.</summary>
    public void PushListenerToSide(int targetIndex, bool __autoPlay)
    {
        if (targetIndex is not (0 or 2))
        {
            return;
        }
        Node.LocalPosition = new Vector2(SlotX[targetIndex], 0f);
        SetListener();
    }

    /// <summary>Shrinks to the listener's size.</summary>
    public void SetListener() => Node.LocalScale = new Vector2(listenerScale);

    /// <summary>Draws in front of the others.</summary>
    public void SetTalker()
    {
    }

    /// <summary>Takes the character off the stage.</summary>
    public void HideModel(int characterPosIndex, bool useSkip) => Node.SetActive(false);
}
