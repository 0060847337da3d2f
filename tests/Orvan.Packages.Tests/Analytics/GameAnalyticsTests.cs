/*
 * Checks that analytics events are recorded in order, in memory and in a SQLite file, and that
 * failures of the log do not stop the game. GameAnalytics stamps each event with its Now clock and
 * passes it to its Log, which tests replace with a SqliteAnalyticsLog or a failing stub. File
 * tests usually write through an open log, dispose it, and then read the file back separately.
 */
using Microsoft.Data.Sqlite;
using Orvan.Engine.Core;
using Orvan.Engine.Services;
using Orvan.Engine.Storage;
using Orvan.Engine.Hosting;
using Orvan.Packages.Analytics;

namespace Orvan.Packages.Tests.Analytics;

public sealed class GameAnalyticsTests : IDisposable
{
    /// <summary>
    /// The milliseconds and the two-hour offset are there so that lost precision shows.
    /// DateTimeOffset equality compares instants only, so the offset itself is checked by the test
    /// that reads the stored text.
    /// </summary>
    private static readonly DateTimeOffset T0 = new(2025, 3, 14, 9, 26, 53, 589, TimeSpan.FromHours(2));
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets a folder of its own. Nothing creates
    /// it here; opening a store or log does so.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvan-analytics-" + Guid.NewGuid().ToString("N"));

    private string DbPath => Path.Combine(folder, "progress.db");

    /// <summary>
    /// Runs after each test, including those that never touched the disk, hence the existence
    /// check. Logs, stores and connections must be closed by then, since some platforms refuse to
    /// delete open files.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Analytics of a fresh world whose clock moves one second per event.</summary>
    private static GameAnalytics Service(IAnalyticsLog? log = null)
    {
        var analytics = GameAnalytics.Of(new HeadlessHost().World);
        if (log != null) analytics.Log = log;
        int tick = 0;
        // The first reading is T0 and each further one is a second later, so the clock must be
        // read just once per event for the times in AssertPlayed to match.
        analytics.Now = () => T0.AddSeconds(tick++);
        return analytics;
    }

    private static void PlayAFewScreens(GameAnalytics analytics)
    {
        analytics.LevelStart("Store", 1);
        analytics.ScreenVisit("Home Screen");
        analytics.LevelStart("Level 2", 3);
        analytics.ScreenVisit("Pause Screen");
    }

    private static readonly (string Kind, string Name, int? Build)[] Expected =
    {
        (AnalyticsKinds.LevelStart, "Store", 1),
        (AnalyticsKinds.ScreenVisit, "Home Screen", null),
        (AnalyticsKinds.LevelStart, "Level 2", 3),
        (AnalyticsKinds.ScreenVisit, "Pause Screen", null),
    };

    private static void AssertPlayed(IReadOnlyList<AnalyticsEvent> events)
    {
        Assert.Equal(Expected, events.Select(e => (e.Kind, e.Name, e.BuildIndex)));
        // Sorted order alone would accept equal ids, so the next line also requires them to be
        // distinct.
        Assert.Equal(events.Select(e => e.Id).Order(), events.Select(e => e.Id));
        Assert.Equal(events.Count, events.Select(e => e.Id).Distinct().Count());
        Assert.Equal(Enumerable.Range(0, events.Count).Select(i => T0.AddSeconds(i)), events.Select(e => e.At));
    }

    [Fact]
    public void Events_are_kept_in_memory_in_order_by_default()
    {
        var analytics = Service();
        Assert.IsType<MemoryAnalyticsLog>(analytics.Log);
        PlayAFewScreens(analytics);
        AssertPlayed(analytics.ReadAll());
    }

    [Fact]
    public void Events_in_the_database_are_read_back_in_order_after_reopening()
    {
        using (var log = SqliteAnalyticsLog.Open(DbPath))
        {
            PlayAFewScreens(Service(log));
            AssertPlayed(log.ReadAll());
        }
        // The log above is closed by now, so this sees only what reached the file.
        AssertPlayed(SqliteAnalyticsLog.ReadFile(DbPath));

        using (var again = SqliteAnalyticsLog.Open(DbPath))
        {
            // A new Service starts its clock at T0 again, so this fifth event is stamped earlier
            // than the fourth. It must still come last, which means reading order follows the id
            // and not the time.
            Service(again).ScreenVisit("RateUs Screen");
            var all = again.ReadAll();
            Assert.Equal(5, all.Count);
            Assert.Equal("RateUs Screen", all[^1].Name);
            Assert.True(all[^1].Id > all[^2].Id);
        }
    }

    [Fact]
    public void The_log_shares_the_progress_file_with_the_settings_and_touches_neither_way()
    {
        // Both handles stay open on the same file, and the settings are written before and after
        // the event, so either side would show damage done by the other.
        using (var store = SqliteSettingsStore.Open(DbPath, _ => { }))
        using (var log = SqliteAnalyticsLog.Open(DbPath))
        {
            store.SetInt("credits", 75);
            Service(log).ScreenVisit("ShowRewardedAdd Screen");
            store.SetInt("credits", 150);
        }
        var messages = new List<string>();
        using (var store = SqliteSettingsStore.Open(DbPath, messages.Add))
        {
            Assert.Empty(messages); // the extra table does not make the store think the file is damaged
            Assert.Equal(150, store.GetInt("credits"));
        }
        Assert.Equal("ShowRewardedAdd Screen", Assert.Single(SqliteAnalyticsLog.ReadFile(DbPath)).Name);
    }

    /// <summary>
    /// These names would break or alter a statement built by joining strings, or be mistaken for a
    /// parameter, so they come back intact only if passed as bound values.
    /// </summary>
    [Theory]
    [InlineData("Bob's \"Screen\"")]
    [InlineData("x'); DROP TABLE analytics_events; --")]
    [InlineData("$name")]
    [InlineData("Ünïcode ✓ screen")]
    public void Names_are_stored_exactly_as_given(string name)
    {
        using var log = SqliteAnalyticsLog.Open(DbPath);
        var analytics = Service(log);
        analytics.ScreenVisit(name);
        analytics.LevelStart(name, 0);
        Assert.Equal(new[] { name, name }, log.ReadAll().Select(e => e.Name));
        // A build index of 0 is a real value and has to stay distinct from null, which marks an
        // event without one.
        Assert.Equal(new int?[] { null, 0 }, SqliteAnalyticsLog.ReadFile(DbPath).Select(e => e.BuildIndex));
    }

    [Fact]
    public void Times_are_written_in_iso_8601_with_their_offset()
    {
        using (var log = SqliteAnalyticsLog.Open(DbPath)) Service(log).ScreenVisit("Home Screen");
        // Reads the column directly, since going through the log would hide how the time is
        // written. Without pooling, disposing the connection really closes the file, so the folder
        // can be deleted.
        using var connection = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT time FROM analytics_events";
        Assert.Equal("2025-03-14T09:26:53.5890000+02:00", command.ExecuteScalar());
    }

    [Fact]
    public void Reading_a_missing_or_damaged_file_says_so_and_changes_nothing()
    {
        var missing = Assert.Throws<AnalyticsLogException>(() => SqliteAnalyticsLog.ReadFile(DbPath));
        Assert.Contains("no saved-progress database", missing.Message);
        // Reading must not create the database as a side effect, which SQLite does by default when
        // it opens a missing file.
        Assert.False(File.Exists(DbPath));

        Directory.CreateDirectory(folder);
        byte[] junk = "this is not a database, just some bytes that got here"u8.ToArray();
        File.WriteAllBytes(DbPath, junk);
        var damaged = Assert.Throws<AnalyticsLogException>(() => SqliteAnalyticsLog.ReadFile(DbPath));
        Assert.Contains("damaged", damaged.Message);
        Assert.Throws<AnalyticsLogException>(() => SqliteAnalyticsLog.Open(DbPath));
        Assert.Equal(junk, File.ReadAllBytes(DbPath));
        // A single file means that neither failed attempt left a journal or a copy beside the
        // damaged one.
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void A_file_with_settings_but_no_events_yet_reads_as_empty()
    {
        // Only the settings store has opened this file, so the absence of recorded events must
        // read as an empty list and not as damage.
        using (var store = SqliteSettingsStore.Open(DbPath, _ => { })) store.SetInt("vehicle", 2);
        Assert.Empty(SqliteAnalyticsLog.ReadFile(DbPath));
    }

    [Fact]
    public void A_log_that_stops_working_is_reported_once_and_the_game_goes_on()
    {
        var host = new HeadlessHost();
        var analytics = GameAnalytics.Of(host.World);
        var broken = new BrokenLog();
        analytics.Log = broken;
        analytics.ScreenVisit("Pause Screen");
        analytics.ScreenVisit("Resume Screen");
        Assert.Single(host.LogLines, l => l.StartsWith("Analytics: events are not being kept"));
        // The single log line does not mean the service gave up: the second event was still
        // offered to the log.
        Assert.Equal(2, broken.Attempts);
    }

    [Fact]
    public void Null_names_are_refused()
    {
        var analytics = Service();
        Assert.Throws<ArgumentNullException>(() => analytics.ScreenVisit(null!));
        Assert.Throws<ArgumentNullException>(() => analytics.LevelStart(null!, 0));
        // The refusal has to come before anything is appended, so no half-made event remains.
        Assert.Empty(analytics.ReadAll());
    }

    private sealed class BrokenLog : IAnalyticsLog
    {
        public int Attempts;

        public AnalyticsEvent Append(DateTimeOffset at, string kind, string name, int? buildIndex)
        {
            // Counted before the throw, so failed calls are included.
            Attempts++;
            throw new AnalyticsLogException("disk full");
        }

        public IReadOnlyList<AnalyticsEvent> ReadAll() => Array.Empty<AnalyticsEvent>();
    }
}
