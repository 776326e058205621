namespace Lasso.Engine.Services;

/// <summary>An event-analytics service: named events with a small ordered payload, buffered until sent.</summary>
public interface IEventAnalytics
{
    /// <summary>Records one event; values are integers or strings, in the order given. Never throws.</summary>
    void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> data);

    /// <summary>Sends the buffered events now. Never throws.</summary>
    void Flush();
}
