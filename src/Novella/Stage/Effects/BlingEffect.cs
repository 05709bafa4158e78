using Novella.Engine.Core;

namespace Novella.Stage.Effects;

/// <summary>The sparkles: list N holds the sparks of density N, and list 5 every spark, so hiding list 5 hides them all.</summary>
public sealed class BlingEffect : Component
{
    public readonly List<BlingSpark> ListStep1 = [];
    public readonly List<BlingSpark> ListStep2 = [];
    public readonly List<BlingSpark> ListStep3 = [];
    public readonly List<BlingSpark> ListStep4 = [];
    public readonly List<BlingSpark> ListStep5 = [];

    protected override bool WantsUpdate => false;

    /// <summary>Hides the sparks of list 5.</summary>
    public void InitBlingEffect()
    {
        foreach (var spark in ListStep5)
        {
            spark.Hide();
        }
    }

    /// <summary>Starts the sparks of density 1..5 (those running go on); any other density starts nothing.</summary>
    public void ExecuteBlingEffect(int __step)
    {
        var list = __step switch
        {
            1 => ListStep1,
            2 => ListStep2,
            3 => ListStep3,
            4 => ListStep4,
            5 => ListStep5,
            _ => null,
        };
        if (list is null)
        {
            return;
        }
        foreach (var spark in list)
        {
            spark.SetBling();
        }
    }
}
