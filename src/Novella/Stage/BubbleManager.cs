using Novella.Engine.Core;

namespace Novella.Stage;

/// <summary>The game scene's bubble sprites by id.</summary>
public sealed class BubbleManager : Component
{
    private static BubbleManager? current;

    public static BubbleManager? main => current is { IsAlive: true } ? current : null;

    protected override bool WantsUpdate => false;

    protected override void Awake() => current = this;
}
