using Novella.Engine.Core;

namespace Novella.Foundation.Server;

/// <summary>Turns its node clockwise at a steady speed on real time (the spinner keeps turning when the game is paused).</summary>
public sealed class SpinnerRotation : Component
{
    public float DegreesPerSecond { get; set; } = 300f;

    protected override void Update()
    {
        var dt = Node.Host?.Clock.UnscaledDeltaTime ?? 0f;
        Node.LocalRotation = (Node.LocalRotation - (DegreesPerSecond * dt)) % 360f;
    }
}
