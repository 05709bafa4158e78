namespace Novella.Engine.Models;

/// <summary>Kinds of curve segment, as numbered in motion files.</summary>
public enum MotionSegmentType : byte
{
    Linear = 0,
    Bezier = 1,
    Stepped = 2,
    InverseStepped = 3,
}
