using System.Globalization;

namespace Novella.Story;

/// <summary>One token of a requisite: an operand or the operator "&amp;" or "|".</summary>
public sealed class ScriptExpression
{
    /// <summary>Parenthesis depth at which the token stands.</summary>
    public int prioriry;
    public string expression = "";
    public bool isOperator;
    public int ID = -1;

    public ScriptExpression(string exp, int priority, bool isOperator, int id)
    {
        expression = exp;
        prioriry = priority;
        this.isOperator = isOperator;
        ID = id;
    }

    /// <summary>
    /// The value of an operand: "true"/"True" and "false"/"False", a quorum group "[a,b:N]"
    /// (at least N items hold) or a scene test.
    /// </summary>
    public bool CalcExpression(IScriptProgress? progress)
    {
        switch (expression)
        {
            case "true" or "True":
                return true;
            case "false" or "False":
                return false;
        }
        if (!expression.Contains('[', StringComparison.Ordinal) || !expression.Contains(']', StringComparison.Ordinal))
        {
            return CalcSingleExpression(expression, progress);
        }
        if (!expression.Contains(',', StringComparison.Ordinal) || !expression.Contains(':', StringComparison.Ordinal))
        {
            return true;
        }
        string[] pieces = expression.Replace("[", "", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal).Split(':');
        if (!int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int quorum))
        {
            return true;
        }
        int count = 0;
        foreach (string item in pieces[0].Split(','))
        {
            if (CalcSingleExpression(item, progress))
            {
                count++;
            }
        }
        return count >= quorum;
    }

    /// <summary>
    /// A scene id holds when it is in the progress; any number of "!" negate once; text that is not
    /// a 32-bit integer always holds.
    /// </summary>
    public static bool CalcSingleExpression(string expression, IScriptProgress? progress)
    {
        ArgumentNullException.ThrowIfNull(expression);
        bool negate = expression.Contains('!', StringComparison.Ordinal);
        string id = negate ? expression.Replace("!", "", StringComparison.Ordinal) : expression;
        if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            return true;
        }
        bool seen = progress is not null && progress.CheckSceneProgress(id);
        return negate ? !seen : seen;
    }

    public override string ToString() => expression;
}
