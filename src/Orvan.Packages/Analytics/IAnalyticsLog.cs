namespace Orvan.Packages.Analytics;

/// <summary>Where analytics events are kept, oldest first.</summary>
public interface IAnalyticsLog
{
    /// <summary>Stores the event and returns it with its id.</summary>
    AnalyticsEvent Append(DateTimeOffset at, string kind, string name, int? buildIndex);

    /// <summary>Every stored event in the order they were appended.</summary>
    IReadOnlyList<AnalyticsEvent> ReadAll();
}
