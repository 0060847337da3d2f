namespace Orvan.Packages.Analytics;

/// <summary>One logged event. Kind is <see cref="AnalyticsKinds.LevelStart"/> or <see cref="AnalyticsKinds.ScreenVisit"/>; only level starts carry a build index.</summary>
public sealed record AnalyticsEvent(long Id, DateTimeOffset At, string Kind, string Name, int? BuildIndex);

public static class AnalyticsKinds
{
    public const string LevelStart = "level_start";
    public const string ScreenVisit = "screen_visit";
}
