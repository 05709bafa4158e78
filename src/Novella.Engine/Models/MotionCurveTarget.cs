namespace Novella.Engine.Models;

/// <summary>What a motion curve drives.</summary>
public enum MotionCurveTarget
{
    /// <summary>A value of the whole model; "Opacity" scales the model's opacity.</summary>
    Model,
    Parameter,
    PartOpacity,
}
