/*
 * Runs ProgramMain.PrintAnalytics against a real SQLite file in a temporary folder and checks the
 * exit code, the printed text and the error text. A test first puts the folder into one state
 * (events logged, nothing there, junk bytes, or settings without events) and then prints from it.
 * xUnit builds a new instance for every test, so the folder name and both writers start fresh, and
 * Dispose removes whatever was created.
 */
using Orvan.Engine.Services;
using Orvan.Engine.Storage;
using Orvan.Packages.Analytics;

namespace Orvan.Desktop.Tests;

public sealed class AnalyticsPrintTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvan-print-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    private string DbPath => SqliteSettingsStore.PathIn(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_log_is_printed_one_event_a_line_in_order()
    {
        var at = new DateTimeOffset(2025, 6, 1, 18, 0, 0, TimeSpan.Zero);
        // The settings store and the log share one file, and both are disposed before
        // PrintAnalytics opens it.
        using (var store = SqliteSettingsStore.Open(DbPath, _ => { }))
        using (var log = SqliteAnalyticsLog.Open(DbPath))
        {
            log.Append(at, AnalyticsKinds.LevelStart, "Level 1", 2);
            log.Append(at.AddSeconds(3), AnalyticsKinds.ScreenVisit, "Pause Screen", null);
            // A raw tab or newline in a name would break the one-line, tab-separated row, so the
            // print must escape both. The null value comes out as "-", which keeps the column
            // count at four.
            log.Append(at.AddSeconds(4), AnalyticsKinds.ScreenVisit, "Odd\tname\nhere", null);
        }

        Assert.Equal(ProgramMain.ExitOk, ProgramMain.PrintAnalytics(folder, output, errors));
        Assert.Equal(new[]
        {
            "2025-06-01T18:00:00.0000000+00:00\tlevel_start\tLevel 1\t2",
            "2025-06-01T18:00:03.0000000+00:00\tscreen_visit\tPause Screen\t-",
            "2025-06-01T18:00:04.0000000+00:00\tscreen_visit\tOdd\\tname\\nhere\t-",
        }, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void A_missing_or_damaged_database_is_an_error_that_leaves_the_file_alone()
    {
        Assert.Equal(ProgramMain.ExitStorage, ProgramMain.PrintAnalytics(folder, output, errors));
        Assert.Contains("no saved-progress database", errors.ToString());
        // A failed print must not create the data folder as a side effect.
        Assert.False(Directory.Exists(folder));

        Directory.CreateDirectory(folder);
        byte[] junk = new byte[4096];
        // The fixed seed makes the junk the same on every run.
        new Random(3).NextBytes(junk);
        File.WriteAllBytes(DbPath, junk);
        Assert.Equal(ProgramMain.ExitStorage, ProgramMain.PrintAnalytics(folder, output, errors));
        Assert.Contains("damaged", errors.ToString());
        Assert.Equal(junk, File.ReadAllBytes(DbPath));
        // The writer collects from both calls above, so this shows that neither failure printed
        // anything.
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void Progress_without_events_prints_nothing_and_succeeds()
    {
        using (var store = SqliteSettingsStore.Open(DbPath, _ => { })) store.SetInt("credits", 5);
        Assert.Equal(ProgramMain.ExitOk, ProgramMain.PrintAnalytics(folder, output, errors));
        Assert.Empty(output.ToString());
        // The notice goes to the error writer even on success, which leaves the output empty for
        // whoever reads it.
        Assert.Contains("no analytics events", errors.ToString());
    }
}
