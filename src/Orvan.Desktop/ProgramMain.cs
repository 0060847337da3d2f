using System.Globalization;
using Orvan.Desktop.Benchmarks;
using Orvan.Desktop.Cli;
using Orvan.Engine.Scenes;
using Orvan.Engine.Storage;
using Orvan.Game.Scenes;
using Orvan.Packages.Analytics;

namespace Orvan.Desktop;

/// <summary>Turns the command line into a run: help, a benchmark, or the game in a window.</summary>
public static class ProgramMain
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitStorage = 3;
    public const int ExitNoDisplay = 4;
    public const int ExitScreenshot = 5;

    public static int Run(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            return Fail(ExitUsage, e.Message);
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }

        if (options.PrintAnalytics)
            return PrintAnalytics(options.DataDirectory ?? SqliteSettingsStore.DefaultDataDirectory());
        if (Environment.GetEnvironmentVariable("ORVAN_ADS_FAIL") == "1") options = options with { AdsFail = true };

        var scenes = GameScenes.CreateRegistry();
        if (options.ListScenes)
        {
            foreach (var scene in scenes.Scenes) Console.WriteLine(scene.Name);
            return ExitOk;
        }
        if (options.Scene != null && !scenes.Contains(options.Scene))
            return Fail(ExitUsage, $"unknown scene \"{options.Scene}\"; known scenes: {scenes.KnownNames()}");

        if (options.Bench != null)
        {
            try
            {
                foreach (var (name, value, unit) in BenchmarkCommand.Run(options.Bench, options))
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
                return ExitOk;
            }
            catch (UnknownBenchmarkException e)
            {
                return Fail(ExitUsage, e.Message);
            }
            catch (NoDisplayException e)
            {
                return Fail(ExitNoDisplay, e.Message);
            }
        }

        if (options.ScreenshotPath != null && Screenshot.FindProblem(options.ScreenshotPath) is string badShot)
            return Fail(ExitScreenshot, badShot);

        using var log = new LogFileSink(options.Verbose ? Console.Out : null);
        string dir = options.DataDirectory ?? SqliteSettingsStore.DefaultDataDirectory();
        SqliteSettingsStore store;
        try
        {
            // What the store reports (a damaged file moved aside) is for the player as well. The
            // analytics log keeps its table in the same file.
            store = SqliteSettingsStore.Open(SqliteSettingsStore.PathIn(dir), line =>
            {
                log.Write(line);
                if (!options.Verbose) Console.Error.WriteLine($"orvan-drive: {line}");
            }, [SqliteAnalyticsLog.TableName]);
        }
        catch (SettingsStoreUnavailableException e)
        {
            return Fail(ExitStorage, e.Message);
        }
        // The reliability harness follows every commit to know what a kill must not lose.
        if (Environment.GetEnvironmentVariable("ORVAN_TRACE_COMMITS") == "1") store.CommitTrace = Console.Out.WriteLine;
        if (!log.OpenIn(dir, out string? logProblem)) Console.Error.WriteLine($"orvan-drive: {logProblem}");

        // Opened after the store, which has checked the shared file (and moved a damaged one aside).
        SqliteAnalyticsLog? analytics = null;
        try
        {
            analytics = SqliteAnalyticsLog.Open(store.FilePath);
        }
        catch (AnalyticsLogException e)
        {
            log.Write(e.Message + " Analytics events of this run are kept in memory only.");
        }

        using (store)
        using (analytics)
        {
            if (!DisplayCheck.HasDisplay(out string why))
                return Fail(ExitNoDisplay, why);
            return new DesktopApp(options, scenes, store, log, analytics).Run();
        }
    }

    /// <summary>Prints the analytics log, one event a line, tab-separated; reads the file without changing it.</summary>
    public static int PrintAnalytics(string dataDirectory, TextWriter? output = null, TextWriter? errors = null)
    {
        output ??= Console.Out;
        errors ??= Console.Error;
        IReadOnlyList<AnalyticsEvent> events;
        try
        {
            events = SqliteAnalyticsLog.ReadFile(SqliteSettingsStore.PathIn(dataDirectory));
        }
        catch (AnalyticsLogException e)
        {
            errors.WriteLine($"orvan-drive: {e.Message}");
            return ExitStorage;
        }
        foreach (var e in events) output.WriteLine(AnalyticsLine(e));
        if (events.Count == 0) errors.WriteLine("orvan-drive: no analytics events recorded yet");
        return ExitOk;
    }

    public static string AnalyticsLine(AnalyticsEvent e) => string.Join('\t',
        SqliteAnalyticsLog.FormatTime(e.At),
        OneField(e.Kind),
        OneField(e.Name),
        e.BuildIndex?.ToString(CultureInfo.InvariantCulture) ?? "-");

    // A name holding a tab or a line break must not split its event over fields or lines.
    private static string OneField(string text) => text.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");

    private static int Fail(int code, string message)
    {
        Console.Error.WriteLine($"orvan-drive: {message}");
        return code;
    }
}
