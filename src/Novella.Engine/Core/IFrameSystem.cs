namespace Novella.Engine.Core;

/// <summary>An engine service ticked once per frame in its phase (input, routines, tweens, animations, render).</summary>
public interface IFrameSystem
{
    void Tick(GameHost host);
}
