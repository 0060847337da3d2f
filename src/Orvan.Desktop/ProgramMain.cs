using System.Globalization;
using Orvan.Engine;
using Orvan.Game.Scenes;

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
                foreach (var (name, value, unit) in Benchmarks.Run(options.Bench, options))
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
                return ExitOk;
            }
            catch (UnknownBenchmarkException e)
            {
                return Fail(ExitUsage, e.Message);
            }
        }

        var log = new ConsoleLogSink();
        SqliteSettingsStore store;
        try
        {
            string dir = options.DataDirectory ?? SqliteSettingsStore.DefaultDataDirectory();
            store = SqliteSettingsStore.Open(SqliteSettingsStore.PathIn(dir), log.Write);
        }
        catch (SettingsStoreUnavailableException e)
        {
            return Fail(ExitStorage, e.Message);
        }

        using (store)
        {
            if (!DisplayCheck.HasDisplay(out string why))
                return Fail(ExitNoDisplay, why);
            return new DesktopApp(options, scenes, store, log).Run();
        }
    }

    private static int Fail(int code, string message)
    {
        Console.Error.WriteLine($"orvan-drive: {message}");
        return code;
    }
}
