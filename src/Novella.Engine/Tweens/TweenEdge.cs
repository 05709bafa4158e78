namespace Novella.Engine.Tweens;

/// <summary>Whether a tween was last shown before its start or past its end (each is applied once).</summary>
internal enum TweenEdge
{
    None,
    BeforeStart,
    AfterEnd,
}
