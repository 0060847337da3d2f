using System.Diagnostics;
using Orvan.Engine.Storage;

namespace Orvan.Engine.Benchmarks;

/// <summary>
/// Measures what one saved-settings write costs, since the game writes during frames (the
/// odometer, pickups). Timed one write at a time so the median shows the typical frame's cost.
/// </summary>
public static class SettingsStoreBenchmark
{
    private const int WarmUpWrites = 200;
    private const int TimedWrites = 2000;
    private const string FileName = "bench-settings.db";

    public static IEnumerable<(string name, double value, string unit)> Run(string tempDir)
    {
        ArgumentNullException.ThrowIfNull(tempDir);
        Directory.CreateDirectory(tempDir);
        string path = Path.Combine(tempDir, FileName);
        DeleteDatabase(path);
        double medianMicroseconds;
        try
        {
            using (var store = SqliteSettingsStore.Open(path, _ => { }))
            {
                // A few keys in turn, as a game does: counters that grow, flags that flip.
                string[] keys = { "distance", "balance", "item3_collected", "first_flag", "second_flag" };
                for (int i = 0; i < WarmUpWrites; i++) store.SetInt(keys[i % keys.Length], i);

                var samples = new double[TimedWrites];
                for (int i = 0; i < TimedWrites; i++)
                {
                    string key = keys[i % keys.Length];
                    long start = Stopwatch.GetTimestamp();
                    store.SetInt(key, i);
                    samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                }
                medianMicroseconds = Median(samples);
            }
        }
        finally
        {
            DeleteDatabase(path);
        }
        yield return ("store.write_us", medianMicroseconds, "us");
    }

    private static double Median(double[] samples)
    {
        Array.Sort(samples);
        int middle = samples.Length / 2;
        return samples.Length % 2 == 1 ? samples[middle] : (samples[middle - 1] + samples[middle]) / 2;
    }

    private static void DeleteDatabase(string path)
    {
        foreach (string suffix in new[] { "", "-wal", "-shm" }) File.Delete(path + suffix);
    }
}
