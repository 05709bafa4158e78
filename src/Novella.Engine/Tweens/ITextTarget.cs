namespace Novella.Engine.Tweens;

/// <summary>Something showing text (labels): typing and counters write to it.</summary>
public interface ITextTarget
{
    string Text { get; set; }
}
