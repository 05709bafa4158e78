namespace Novella.SampleServer;

/// <summary>
/// The recent answers of each user, by func and the hash of the body they answered. A request
/// marked "X-retry" that matches one of them gets that answer again instead of being applied
/// twice, however many other requests came in between (up to <see cref="PerUser"/>).
/// </summary>
public sealed class AnswerCache
{
    /// <summary>Answers kept for each user, the newest ones.</summary>
    public const int PerUser = 32;

    /// <summary>Users kept; the one whose latest answer is oldest goes first.</summary>
    public const int MaxUsers = 10_000;

    private readonly Dictionary<string, LinkedListNode<UserAnswers>> users = new(StringComparer.Ordinal);
    private readonly LinkedList<UserAnswers> byRecency = new();

    public CachedAnswer? Find(string userKey, string func, string bodyHash)
    {
        ArgumentNullException.ThrowIfNull(userKey);
        lock (users)
        {
            if (!users.TryGetValue(userKey, out var node))
            {
                return null;
            }

            return node.Value.Answers.FindLast(a => a.Func == func && a.Answer.BodyHash == bodyHash)?.Answer;
        }
    }

    public void Keep(string userKey, string func, CachedAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(userKey);
        ArgumentNullException.ThrowIfNull(answer);
        lock (users)
        {
            if (users.TryGetValue(userKey, out var node))
            {
                byRecency.Remove(node);
            }
            else
            {
                if (users.Count >= MaxUsers && byRecency.First is { } oldest)
                {
                    users.Remove(oldest.Value.UserKey);
                    byRecency.RemoveFirst();
                }

                node = new LinkedListNode<UserAnswers>(new UserAnswers(userKey));
                users[userKey] = node;
            }

            byRecency.AddLast(node);
            var answers = node.Value.Answers;
            answers.RemoveAll(a => a.Func == func && a.Answer.BodyHash == answer.BodyHash);
            if (answers.Count >= PerUser)
            {
                answers.RemoveAt(0);
            }

            answers.Add(new Entry(func, answer));
        }
    }

    private sealed record Entry(string Func, CachedAnswer Answer);

    private sealed class UserAnswers(string userKey)
    {
        public string UserKey { get; } = userKey;

        public List<Entry> Answers { get; } = [];
    }
}
