using System.Diagnostics;
using Raylib_cs;
using Orvan.Desktop.Hosting;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Game;
using Orvan.Game.Scenes;
using Orvan.Packages.Traffic;

namespace Orvan.Desktop.Benchmarks;

/// <summary>
/// "Level 1" headless in traffic mode: simulation milliseconds a frame with 0, 10, 30 and 100
/// traffic cars once they are all out and warmed up, then ten simulated minutes with 30 cars:
/// collisions between traffic cars above walking pace, cars that stood still over 20 s, and
/// cars that were off their lane for more than 3 s. In a window, the frame rate of the level
/// drawn with 30 cars against the same city without traffic, the two drawn in turns.
/// </summary>
public static class TrafficBenchmark
{
    private const int WarmUpFrames = 300, MeasuredFrames = 600;
    private const float WalkingPace = 1.5f;

    private const int WindowFrames = 300;

    public static IEnumerable<(string name, double value, string unit)> Run(float minutes = 10f)
    {
        NoDisplayException.ThrowIfMissing();
        foreach (int n in new[] { 0, 10, 30, 100 })
        {
            var (host, manager) = Level(n, seed: 3000 + n);
            host.Step(WarmUpFrames);
            var frames = new List<double>(MeasuredFrames);
            var watch = new Stopwatch();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                watch.Restart();
                host.Step();
                frames.Add(watch.Elapsed.TotalMilliseconds);
            }
            frames.Sort();
            yield return ($"traffic.frame_ms_median_{n}", frames[frames.Count / 2], "ms");
            yield return ($"traffic.frame_ms_p99_{n}", frames[(int)(frames.Count * 0.99)], "ms");
            yield return ($"traffic.cars_{n}", manager.Cars.Count, "cars");
        }

        var (longHost, longManager) = Level(30, seed: 4242);
        var collisions = new TrafficCollisions();
        var stuck = new HashSet<TrafficCarController>();
        var offRoad = new HashSet<TrafficCarController>();
        var offFor = new Dictionary<TrafficCarController, float>();
        int steps = (int)(minutes * 60f / longHost.FrameTime);
        for (int i = 0; i < steps; i++)
        {
            longHost.Step();
            foreach (var car in longManager.Cars)
            {
                if (car.IsDestroyed) continue;
                collisions.Watch(car);
                if (car.StillFor > 20f) stuck.Add(car);
                offFor[car] = car.OffTrack ? offFor.GetValueOrDefault(car) + longHost.FrameTime : 0f;
                if (offFor[car] > 3f) offRoad.Add(car);
            }
        }
        yield return ("traffic.minutes", minutes, "min");
        yield return ("traffic.collisions", collisions.Count, "collisions");
        yield return ("traffic.stuck", stuck.Count, "cars");
        yield return ("traffic.off_road", offRoad.Count, "cars");
        yield return ("traffic.respawns", longManager.Respawns, "cars");

        var (fpsOff, fpsOn) = DrawnFrameRates();
        yield return ("traffic.fps_without", fpsOff, "fps");
        yield return ("traffic.fps_with_30", fpsOn, "fps");
        yield return ("traffic.fps_ratio", Math.Round(fpsOn / fpsOff, 3), "ratio");
    }

    // The same city (same seed) drawn without traffic and with 30 cars, in one window, a frame of
    // one and then a frame of the other: a shared machine's load then weighs on both alike, where two
    // runs one after the other each caught a different moment of it.
    private static (double off, double on) DrawnFrameRates()
    {
        using var window = GameWindow.OpenForBenchmark("Orvan Drive traffic benchmark");
        using var without = BenchmarkHosts.Game(seed: 5150);
        Level(without, 0);
        using var with = BenchmarkHosts.Game(seed: 5150);
        Level(with, 30);
        var hosts = new[] { without, with };
        var frames = new[] { new List<double>(WindowFrames), new List<double>(WindowFrames) };
        var watch = new Stopwatch();
        for (int i = 0; i < 60 + WindowFrames; i++)
            for (int pass = 0; pass < 2; pass++)
            {
                watch.Restart();
                hosts[pass].Step();
                if (i >= 60) frames[pass].Add(watch.Elapsed.TotalMilliseconds);
            }
        double Rate(List<double> times)
        {
            times.Sort();
            return Math.Round(1000.0 / times[times.Count / 2], 1);
        }
        return (Rate(frames[0]), Rate(frames[1]));
    }

    private static (HeadlessHost host, TrafficManager manager) Level(int cars, int seed)
    {
        var host = GameSetup.CreateHeadlessHost(seed: seed);
        return (host, Level(host, cars));
    }

    private static TrafficManager Level(EngineHost host, int cars)
    {
        host.Settings.SetInt("traffic_mode", 1);
        host.World.Scenes.LoadSceneAsync(GameScenes.Level1);
        host.Step(30);
        var manager = host.World.FindObjectsOfType<TrafficManager>().SingleOrDefault()
            ?? throw new InvalidOperationException("Level 1 has no traffic manager");
        if (!manager.GameObject.ActiveInHierarchy) throw new InvalidOperationException("Level 1 in traffic mode has its traffic off");
        manager.density = cars;
        int waited = 0;
        if (cars == 0) host.Step(60);
        while (manager.Cars.Count < cars)
        {
            host.Step();
            if (++waited > 5000) throw new InvalidOperationException($"Level 1 put out only {manager.Cars.Count} of {cars} traffic cars");
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return manager;
    }

    /// <summary>Counts knocks between traffic cars harder than walking pace, each pair once per touch.</summary>
    private sealed class TrafficCollisions
    {
        private readonly HashSet<TrafficCarController> watched = new();
        private readonly List<Counter> counters = new();

        public int Count => counters.Sum(c => c.Hits);

        public void Watch(TrafficCarController car)
        {
            if (!watched.Add(car)) return;
            counters.Add(car.GameObject.AddComponent<Counter>());
        }

        private sealed class Counter : Behaviour
        {
            public int Hits;

            protected override void OnCollisionEnter(Collision collision)
            {
                var other = collision.Rigidbody?.GameObject;
                if (other == null || !other.CompareTag(TrafficCarController.AiTag)) return;
                // Both cars hear the knock: count it on the one with the lower id.
                var mine = GameObject.GetComponent<TrafficCarController>();
                var theirs = other.GetComponent<TrafficCarController>();
                if (mine == null || theirs == null || mine.VehicleId > theirs.VehicleId) return;
                if (collision.RelativeVelocity.Length() > WalkingPace) Hits++;
            }
        }
    }
}
