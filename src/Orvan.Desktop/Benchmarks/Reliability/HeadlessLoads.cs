using Orvan.Game;
using Orvan.Game.Scenes;

namespace Orvan.Desktop.Benchmarks.Reliability;

/// <summary>
/// Loads the scenes one after another in one headless world, as a long session does, and works out
/// how much the managed memory left after a full collection grew from load 100 to the last load: a
/// scene that leaves anything behind shows as growth.
/// </summary>
public static class HeadlessLoads
{
    public const int Loads = 1000, FirstMeasuredLoad = 100;

    // Read each time the menu, the lightest scene, is up: what stays then is what earlier scenes
    // left behind, not the size of the random city of the moment. A single reading swings by a
    // tenth or more with what the shared buffer pools happen to keep, so the growth comes from
    // the straight line through every reading, not from two of them.
    private static readonly string[] Cycle = [GameScenes.Store, GameScenes.Level1, GameScenes.Store, GameScenes.Level2, GameScenes.Menu, GameScenes.Level3];

    public static IEnumerable<(string name, double value, string unit)> Run(int loads = Loads)
    {
        var host = GameSetup.CreateHeadlessHost(seed: 4242);
        var readings = new List<(double load, double bytes)>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int load = 1; load <= loads; load++)
        {
            string scene = Cycle[load % Cycle.Length];
            host.LoadScene(scene);
            host.Step(2);
            if (scene == GameScenes.Menu && load >= FirstMeasuredLoad) readings.Add((load, SettledManagedBytes()));
        }
        double loadMs = watch.Elapsed.TotalMilliseconds / loads;
        var (offset, slope) = Line(readings);
        double atFirst = offset + slope * FirstMeasuredLoad, atLast = offset + slope * loads;
        yield return ("reliability.scene_loads", loads, "loads");
        yield return ("reliability.load_ms", loadMs, "ms");
        yield return ("reliability.managed_mb_at_load_100", atFirst / 1e6, "MB");
        yield return ("reliability.managed_mb_at_last_load", atLast / 1e6, "MB");
        yield return ("reliability.managed_growth_pct", (atLast - atFirst) * 100.0 / atFirst, "%");
    }

    /// <summary>Least-squares line through the readings.</summary>
    private static (double offset, double slope) Line(List<(double x, double y)> points)
    {
        double meanX = points.Average(p => p.x), meanY = points.Average(p => p.y);
        double spread = points.Sum(p => (p.x - meanX) * (p.x - meanX));
        double slope = spread == 0 ? 0 : points.Sum(p => (p.x - meanX) * (p.y - meanY)) / spread;
        return (meanY - slope * meanX, slope);
    }

    private static long SettledManagedBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
