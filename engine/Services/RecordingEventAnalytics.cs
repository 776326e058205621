namespace Lasso.Engine.Services;

/// <summary>Event analytics that keeps what it is given, for tests.</summary>
public sealed class RecordingEventAnalytics : IEventAnalytics
{
    /// <summary>Every event reported, in order.</summary>
    public List<(string Name, KeyValuePair<string, object>[] Data)> Events { get; } = [];

    /// <summary>How many times the buffer was asked to go out.</summary>
    public int Flushes { get; private set; }

    /// <inheritdoc/>
    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> data) => Events.Add((name, [.. data]));

    /// <inheritdoc/>
    public void Flush() => Flushes++;
}
