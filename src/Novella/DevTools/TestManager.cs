using Novella.Engine.Core;
using Novella.Engine.Input;
using Novella.Engine.UI;
using Novella.Story;

namespace Novella.DevTools;

/// <summary>A: evaluates the test expression; T and U: the filler line into both labels (U also lays them out again).</summary>
public sealed class TestManager : Component
{
    public const string FILLER = "가나다라마바사아자차카타파하 으아아아아아아아아아";

    public string TestExpression = "";

    public Label? textA;
    public Label? textB;

    /// <summary>The last expression's result, for a look.</summary>
    public bool lastResult;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.A))
        {
            lastResult = ScriptExpressionParser.main?.ParseScriptExpression(TestExpression) == true;
        }
        if (Input.GetKeyDown(Key.T))
        {
            Fill(false);
        }
        if (Input.GetKeyDown(Key.U))
        {
            Fill(true);
        }
    }

    private void Fill(bool rebuild)
    {
        foreach (var label in new[] { textA, textB })
        {
            if (label is null)
            {
                continue;
            }
            label.Text = FILLER;
            if (rebuild)
            {
                _ = label.GetLayout();
            }
        }
    }
}
