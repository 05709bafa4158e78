namespace Novella.SampleServer;

/// <summary>
/// The last answer per user and func, with the hash of the body it answered. A request marked
/// "X-retry" whose body hashes the same gets that answer again instead of being applied twice.
/// </summary>
public sealed class AnswerCache
{
    private const int MaxEntries = 10_000;
    private readonly Dictionary<string, CachedAnswer> answers = new(StringComparer.Ordinal);

    public CachedAnswer? Find(string userKey, string func, string bodyHash)
    {
        lock (answers)
        {
            return answers.TryGetValue(Key(userKey, func), out var answer) && answer.BodyHash == bodyHash ? answer : null;
        }
    }

    public void Keep(string userKey, string func, CachedAnswer answer)
    {
        lock (answers)
        {
            if (answers.Count >= MaxEntries)
            {
                answers.Clear();
            }

            answers[Key(userKey, func)] = answer;
        }
    }

    private static string Key(string userKey, string func) => userKey + "\n" + func;
}
