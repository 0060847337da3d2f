/*
 * Maps a benchmark's name to the code that measures it and hands back its figures as name, value
 * and unit. Run is not an iterator: the chosen benchmark has finished, and an unknown name has
 * thrown, by the time it returns.
 */
using Orvan.Desktop.Cli;
using Orvan.Engine.Benchmarks;

namespace Orvan.Desktop.Benchmarks;

/// <summary>
/// Its own type lets a caller tell a mistyped name from a benchmark that failed.
/// </summary>
public sealed class UnknownBenchmarkException(string message) : Exception(message);

/// <summary>The figures `--bench NAME` prints.</summary>
public static class BenchmarkCommand
{
    /// <summary>
    /// Used for the error message, not for dispatch, so a new benchmark needs both an entry here
    /// and a case in Run. Matching is case-sensitive.
    /// </summary>
    public static readonly string[] Names = ["store", "loop", "render", "gui", "vehicle", "physics", "city", "level", "reliability", "waypoints", "garage", "challenge", "traffic", "play"];

    public static IEnumerable<(string name, double value, string unit)> Run(string name, LaunchOptions options)
    {
        switch (name)
        {
            case "store":
            {
                // The process id keeps two runs at the same time out of each other's directory.
                string dir = Path.Combine(Path.GetTempPath(), $"orvan-bench-{Environment.ProcessId}");
                try
                {
                    // ToList must run inside the try: a lazy sequence would otherwise be
                    // enumerated after the finally block had deleted the directory.
                    return SettingsStoreBenchmark.Run(dir).ToList();
                }
                finally
                {
                    // The check covers a run that failed before the directory was made, where
                    // Delete would throw and hide the first error.
                    if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
                }
            }
            case "loop":
                return LoopBenchmark.Run().ToList();
            case "render":
                return RenderBenchmark.Run(vsync: false).ToList();
            case "gui":
                return GuiBenchmark.Run().ToList();
            case "vehicle":
                return Orvan.Game.Benchmarks.RosterBenchmark.Run().ToList();
            case "physics":
                return Orvan.Packages.Vehicles.Benchmarks.VehicleBenchmark.StepCost().ToList();
            case "city":
                return CityBenchmark.Run().ToList();
            case "level":
                return LevelBenchmark.Run().ToList();
            case "traffic":
                return TrafficBenchmark.Run().ToList();
            case "reliability":
                return Reliability.ReliabilityBenchmark.Run(options).ToList();
            case "waypoints":
                return Orvan.Game.Benchmarks.WaypointBenchmark.Run().ToList();
            case "garage":
                return GarageBenchmark.Run().ToList();
            case "challenge":
                return ChallengeBenchmark.Run().ToList();
            case "play":
                return PlayBenchmark.Run(options).ToList();
            default:
                throw new UnknownBenchmarkException($"unknown benchmark \"{name}\"; known: {string.Join(", ", Names)}");
        }
    }
}
