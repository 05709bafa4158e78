/*
 * Pairs an event name with a snapshot of its values taken at construction.
 */
namespace Novella.Engine.Platform.Sdk;

/// <summary>One recorded analytics event with its optional named values.</summary>
public sealed class AnalyticsEvent
{
    private static readonly Dictionary<string, string> NoValues = [];

    public AnalyticsEvent(string name, IReadOnlyDictionary<string, string>? values)
    {
        Name = name;
        // Null and empty both use the shared empty dictionary; otherwise copying keeps the
        // caller's later changes out of the event.
        Values = values is null || values.Count == 0 ? NoValues : new Dictionary<string, string>(values, StringComparer.Ordinal);
    }

    public string Name { get; }

    public IReadOnlyDictionary<string, string> Values { get; }
}
