using System.Diagnostics;
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Game;
using Orvan.Game.Placement;
using Orvan.Game.Scenes;

namespace Orvan.Desktop.Benchmarks;

/// <summary>
/// The first driving level, headless, in police mode: how long from asking for the scene until
/// the first frame with the player's car on a street of the freshly built city, and how long a
/// frame of simulation takes (no rendering) with the police car chasing the car; and the slowest
/// frame of opening, showing and closing the settings screen over the drive, settled and in the first run.
/// </summary>
public static class LevelBenchmark
{
    private const int Runs = 6, WarmUpRuns = 2, MeasuredFrames = 600;

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        var loads = new List<double>();
        var frames = new List<double>();
        var settingsFrames = new List<double>();
        var settingsFirstRun = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            var host = GameSetup.CreateHeadlessHost(seed: 2000 + run);
            host.Settings.SetInt("police_mode", 1);
            var watch = Stopwatch.StartNew();
            host.World.Scenes.LoadSceneAsync(GameScenes.Level1);
            int steps = 0;
            do
            {
                host.Step();
                if (++steps > 600) throw new InvalidOperationException("Level 1 did not put the car on a street within 600 frames");
            } while (!CarOnStreet(host.World));
            loads.Add(watch.Elapsed.TotalMilliseconds);

            if (host.World.FindWithTag("PoliceCar")?.GetComponent<Orvan.Packages.CarAI.AICarController>() is not { driving: true })
                throw new InvalidOperationException("Level 1 in police mode has no police car chasing");
            // The worlds of earlier runs are garbage by now; collect them before timing this one.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                watch.Restart();
                host.Step();
                frames.Add(watch.Elapsed.TotalMilliseconds);
            }
            // Like the drive's frames: the process's first openings run code not yet compiled, and are
            // kept apart from the settled ones.
            if (run == 0) TimeSettingsScreen(host, settingsFirstRun);
            else if (run >= WarmUpRuns) TimeSettingsScreen(host, settingsFrames);
        }
        // The load a player waits for is the first of the process, code not yet compiled; later loads
        // show what the level itself costs. Frames are timed once the runtime has settled its
        // compiled code (the first runs), as they are a minute into a drive.
        var first = frames.Take(MeasuredFrames).ToList();
        var settled = frames.Skip(WarmUpRuns * MeasuredFrames).ToList();
        yield return ("level.load_ms", loads[0], "ms");
        yield return ("level.load_ms_warm", Median(loads.Skip(1).ToList()), "ms");
        yield return ("level.frame_ms_p99", Percentile(settled, 0.99), "ms");
        yield return ("level.frame_ms_median", Percentile(settled, 0.5), "ms");
        yield return ("level.frame_ms_p99_first_run", Percentile(first, 0.99), "ms");
        yield return ("level.settings_frame_ms_p99", Percentile(settingsFrames, 0.99), "ms");
        yield return ("level.settings_frame_ms_max", settingsFrames.Max(), "ms");
        yield return ("level.settings_frame_ms_max_first_run", settingsFirstRun.Max(), "ms");
    }

    // The settings screen opened over the drive and closed again, a few frames each way: the frame that
    // builds it, the frames it shows, the frame that takes it down.
    private static void TimeSettingsScreen(HeadlessHost host, List<double> into)
    {
        var watch = new Stopwatch();
        for (int cycle = 0; cycle < SettingsCycles; cycle++)
        {
            watch.Restart();
            var screen = Orvan.Game.Settings.SettingsScreen.Open(host.World);
            host.Step();
            into.Add(watch.Elapsed.TotalMilliseconds);
            for (int i = 0; i < 4; i++)
            {
                watch.Restart();
                host.Step();
                into.Add(watch.Elapsed.TotalMilliseconds);
            }
            watch.Restart();
            screen.Close();
            host.Step();
            into.Add(watch.Elapsed.TotalMilliseconds);
        }
    }

    private const int SettingsCycles = 10;

    // The placement has run: the car stands on the waypoint in the middle of the new road list.
    private static bool CarOnStreet(World world)
    {
        var car = world.FindWithTag("Car");
        var finder = world.FindObjectOfType<SpecialRoomFinder>();
        if (car == null || finder == null || finder.waypoints2.Length == 0) return false;
        var spot = finder.waypoints2[finder.waypoints2.Length / 2].Transform.Position;
        var d = car.Transform.Position - spot;
        return new Vector2(d.X, d.Z).Length() < 1f;
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        int index = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }
}
