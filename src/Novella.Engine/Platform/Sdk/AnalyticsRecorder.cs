namespace Novella.Engine.Platform.Sdk;

/// <summary>Keeps the events it would have sent, in order, for tests and the developer tools.</summary>
public sealed class AnalyticsRecorder : IAnalytics
{
    private readonly List<AnalyticsEvent> events = [];

    /// <summary>Off until switched on.</summary>
    public bool EventSendingEnabled { get; set; }

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? values = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!EventSendingEnabled)
        {
            return;
        }
        events.Add(new AnalyticsEvent(name, values));
    }

    public void Clear() => events.Clear();
}
