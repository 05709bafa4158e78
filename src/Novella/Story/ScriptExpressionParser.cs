/*
 * Turns a requisite text into one boolean. ParseScriptExpression has CheckExpressionValidation
 * split the text into tokens that carry a parenthesis depth and a rising ID, then works from the
 * deepest level up: CollectFirstRun picks neighbouring tokens of one depth, MergeExpressions
 * reduces them to a True or False token one level up, and this repeats until nothing at depth 0 or
 * deeper is left. The token lists, the ID counter and the pending text are instance state reused
 * by each call, so an instance handles one requisite at a time.
 */
using System.Text;
using Novella.Engine.Core;

namespace Novella.Story;

/// <summary>
/// Evaluates requisites over the story's scene progress. "&amp;" and "|" have no precedence: a run
/// holding any "|" is an OR. Parentheses group; white space is ignored; anything that cannot be
/// evaluated is false.
/// </summary>
public sealed class ScriptExpressionParser : Component
{
    public const string Lpa = "(";
    public const string Rpa = ")";
    public const string Lsb = "[";
    public const string Rsb = "]";
    public const char cLpa = '(';
    public const char cRpa = ')';
    public const char cLsb = '[';
    public const char cRsb = ']';
    public const char binaryAnd = '&';
    public const char binaryOr = '|';

    private static ScriptExpressionParser? current;

    public string expression = "";
    public List<ScriptExpression> ListExpression = [];
    public List<ScriptExpression> ListCollectedExpression = [];
    public List<ScriptExpression> ListMergedExpression = [];
    /// <summary>
    /// Next token ID. IDs rise in reading order, and merging relies on that to put a result back in
    /// its place.
    /// </summary>
    public int expressionID;
    public bool finalExpressionResult;

    /// <summary>
    /// Operand characters gathered since the last operator or closing parenthesis; FlushPending
    /// turns them into one token.
    /// </summary>
    private readonly StringBuilder pending = new();

    public ScriptExpressionParser()
    {
        current = this;
    }

    /// <summary>The parser of the running game scene; absent once it is gone.</summary>
    public static ScriptExpressionParser? main => current is { IsAlive: true } ? current : null;

    /// <summary>The scene progress that scene tests read.</summary>
    public IScriptProgress? progress { get; set; }

    protected override bool WantsUpdate => false;

    /// <summary>
    /// Traced for 1&amp;(2|3): the tokens are 1, &amp;, 2, |, 3 with IDs 0 to 4, the last three at
    /// depth 1. Level 1 reduces 2|3 to one token with ID 2 at depth 0, level 0 reduces the three
    /// tokens now left to one at depth -1, and its value is the result. An empty text gives no
    /// tokens and therefore false.
    /// </summary>
    public bool ParseScriptExpression(string exp)
    {
        ArgumentNullException.ThrowIfNull(exp);
        expression = exp;
        expressionID = 0;
        ListMergedExpression.Clear();
        if (!CheckExpressionValidation(exp))
        {
            return false;
        }

        int level = GetMaxPrioriry();
        while (level >= 0)
        {
            CollectFirstRun(level);
            if (ListCollectedExpression.Count == 0)
            {
                // A level may hold several runs, as in (1|2)&(3|4), so it is left only when no
                // token at it remains.
                level--;
                continue;
            }
            ScriptExpression? merged = MergeExpressions(ListCollectedExpression);
            if (merged is null)
            {
                finalExpressionResult = false;
                return false;
            }
            ListMergedExpression.Clear();
            foreach (ScriptExpression token in ListExpression)
            {
                if (!CheckExistsExpressionInList(token, ListCollectedExpression))
                {
                    ListMergedExpression.Add(token);
                }
            }
            ListMergedExpression.Add(merged);
            // The merged token was appended at the end; sorting by its ID, taken from the run's
            // first token, moves it back to where the run stood. IDs are unique, so the unstable
            // sort cannot shuffle equal ones.
            ListMergedExpression.Sort(static (a, b) => a.ID.CompareTo(b.ID));
            (ListExpression, ListMergedExpression) = (ListMergedExpression, ListExpression);
            ListMergedExpression.Clear();
        }

        // Tokens left below depth 0 (as in "5)&(6") never merge into one.
        finalExpressionResult = ListExpression.Count == 1 && ListExpression[0].CalcExpression(progress);
        return finalExpressionResult;
    }

    /// <summary>Checks the bracket counts and splits the text into tokens with their depths.</summary>
    internal bool CheckExpressionValidation(string exp)
    {
        ListExpression.Clear();
        if (WordCheck(exp, Lpa) != WordCheck(exp, Rpa) || WordCheck(exp, Lsb) != WordCheck(exp, Rsb))
        {
            return false;
        }

        // A rejected text can leave characters behind, because the scan then returns before they
        // are flushed.
        pending.Clear();
        int depth = 0;
        bool insideBrackets = false;
        foreach (char c in exp)
        {
            if (char.IsWhiteSpace(c))
            {
                continue;
            }
            switch (c)
            {
                case binaryAnd or binaryOr:
                    // The operand before the operator is stored first, so that it gets the lower
                    // ID.
                    FlushPending(depth);
                    ListExpression.Add(new ScriptExpression(c == binaryAnd ? "&" : "|", depth, true, expressionID++));
                    break;
                case cLpa:
                    depth++;
                    break;
                case cRpa:
                    // Flushed before the depth drops, since the operand still belongs inside the
                    // parenthesis.
                    FlushPending(depth);
                    depth--;
                    break;
                default:
                    pending.Append(c);
                    // Equal counts do not prove order: ][ passes the count and is caught here.
                    if (c == cRsb && !insideBrackets)
                    {
                        return false;
                    }
                    if (c == cLsb)
                    {
                        insideBrackets = true;
                    }
                    else if (c == cRsb)
                    {
                        insideBrackets = false;
                    }
                    break;
            }
        }
        // The last operand may have nothing after it that would flush it.
        FlushPending(depth);
        return true;
    }

    /// <summary>Deepest depth among the tokens, at least 0.</summary>
    internal int GetMaxPrioriry()
    {
        int max = 0;
        foreach (ScriptExpression token in ListExpression)
        {
            max = Math.Max(max, token.prioriry);
        }
        return max;
    }

    /// <summary>
    /// Reduces one run of tokens to a "True"/"False" token one level up, with the ID of the run's
    /// first token. Absent when the run holds several operands and no operator.
    /// </summary>
    internal ScriptExpression? MergeExpressions(List<ScriptExpression> list)
    {
        bool hasOperator = false;
        bool hasOr = false;
        int operands = 0;
        foreach (ScriptExpression token in list)
        {
            if (token.isOperator)
            {
                hasOperator = true;
                hasOr |= token.expression == "|";
            }
            else
            {
                operands++;
            }
        }

        bool value;
        // One | makes the whole run an OR, and its & signs then merely separate operands: 1&2|3 is
        // true as soon as 1 holds.
        if (hasOperator && hasOr)
        {
            value = false;
            foreach (ScriptExpression token in list)
            {
                if (!token.isOperator && token.CalcExpression(progress))
                {
                    value = true;
                    break;
                }
            }
        }
        else if (hasOperator)
        {
            value = true;
            foreach (ScriptExpression token in list)
            {
                if (!token.isOperator && !token.CalcExpression(progress))
                {
                    value = false;
                    break;
                }
            }
        }
        else if (operands == 1)
        {
            value = list[0].CalcExpression(progress);
        }
        else
        {
            // Reached by texts such as (1)(2), where two operands of one depth stand side by side;
            // the caller answers false.
            return null;
        }
        // The depth one lower lets the result join its neighbours at the next level.
        return new ScriptExpression(value ? "True" : "False", list[0].prioriry - 1, false, list[0].ID);
    }

    internal static bool CheckExistsExpressionInList(ScriptExpression exp, List<ScriptExpression> list)
    {
        foreach (ScriptExpression token in list)
        {
            if (token.ID == exp.ID)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Number of occurrences of <paramref name="word"/> in <paramref name="origin"/>.</summary>
    internal static int WordCheck(string origin, string word)
    {
        int count = 0;
        int at = origin.IndexOf(word, StringComparison.Ordinal);
        while (at >= 0)
        {
            count++;
            // Continues behind the match, so matches do not overlap; word must not be empty, or
            // the search would stay in place.
            at = origin.IndexOf(word, at + word.Length, StringComparison.Ordinal);
        }
        return count;
    }

    internal void AddExpresion(string exp, int priority, bool isOperator, int id)
    {
        ListExpression.Add(new ScriptExpression(exp, priority, isOperator, id));
        pending.Clear();
    }

    private void FlushPending(int depth)
    {
        if (pending.Length > 0)
        {
            AddExpresion(pending.ToString(), depth, false, expressionID++);
        }
    }

    /// <summary>
    /// Gathers the first unbroken stretch of tokens at this depth; a token of another depth ends
    /// it.
    /// </summary>
    private void CollectFirstRun(int level)
    {
        ListCollectedExpression.Clear();
        foreach (ScriptExpression token in ListExpression)
        {
            if (token.prioriry == level)
            {
                ListCollectedExpression.Add(token);
            }
            else if (ListCollectedExpression.Count > 0)
            {
                break;
            }
        }
    }
}
