namespace Novella.Engine.Platform.Sdk;

/// <summary>Named analytics events. While event sending is off every event is dropped.</summary>
public interface IAnalytics
{
    bool EventSendingEnabled { get; set; }

    void LogEvent(string name, IReadOnlyDictionary<string, string>? values = null);
}
