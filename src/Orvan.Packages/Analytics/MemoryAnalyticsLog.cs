namespace Orvan.Packages.Analytics;

/// <summary>Events kept in memory for the life of the process.</summary>
public sealed class MemoryAnalyticsLog : IAnalyticsLog
{
    private readonly List<AnalyticsEvent> events = new();

    public AnalyticsEvent Append(DateTimeOffset at, string kind, string name, int? buildIndex)
    {
        var e = new AnalyticsEvent(events.Count + 1, at, kind, name, buildIndex);
        events.Add(e);
        return e;
    }

    public IReadOnlyList<AnalyticsEvent> ReadAll() => events.ToArray();
}
