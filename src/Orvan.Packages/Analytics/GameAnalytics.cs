using Orvan.Engine.Core;

namespace Orvan.Packages.Analytics;

/// <summary>
/// The analytics service of one world: level starts and screen visits appended to a log, in
/// memory until the host installs a lasting one (<see cref="Log"/>). A log that cannot be written
/// is reported once to the world's log and the event dropped: analytics never stops the game.
/// </summary>
public sealed class GameAnalytics
{
    private readonly World world;
    private IAnalyticsLog log = new MemoryAnalyticsLog();
    private bool reportedFailure;

    private GameAnalytics(World world) => this.world = world;

    public static GameAnalytics Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Systems.Get(w => new GameAnalytics(w));
    }

    /// <summary>The log events go to.</summary>
    public IAnalyticsLog Log
    {
        get => log;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            log = value;
            reportedFailure = false;
        }
    }

    /// <summary>Where event times come from; the system clock unless a test sets one.</summary>
    public Func<DateTimeOffset> Now { get; set; } = () => DateTimeOffset.Now;

    public void LevelStart(string sceneName, int buildIndex)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        Append(AnalyticsKinds.LevelStart, sceneName, buildIndex);
    }

    public void ScreenVisit(string screenName)
    {
        ArgumentNullException.ThrowIfNull(screenName);
        Append(AnalyticsKinds.ScreenVisit, screenName, null);
    }

    public IReadOnlyList<AnalyticsEvent> ReadAll() => log.ReadAll();

    private void Append(string kind, string name, int? buildIndex)
    {
        try
        {
            log.Append(Now(), kind, name, buildIndex);
        }
        catch (AnalyticsLogException e)
        {
            if (reportedFailure) return;
            reportedFailure = true;
            world.Log.Write("Analytics: events are not being kept: " + e.Message);
        }
    }
}
