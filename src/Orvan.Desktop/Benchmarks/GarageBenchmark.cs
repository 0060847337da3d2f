using System.Diagnostics;
using Raylib_cs;
using Orvan.Desktop.Hosting;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Game;
using Orvan.Game.Garage;
using Orvan.Game.Scenes;

namespace Orvan.Desktop.Benchmarks;

/// <summary>
/// `--bench garage`: the Store scene with a car on show and with the paint view open. Headless:
/// the 99th-percentile milliseconds of a simulated frame (no drawing); windowed: frames a second
/// drawing it (under a virtual screen, in software).
/// </summary>
public static class GarageBenchmark
{
    private const int WarmUpFrames = 240, MeasuredFrames = 900, WindowFrames = 300;

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        var results = new List<(string, double, string)>();
        foreach (bool paint in new[] { false, true })
        {
            var host = Garage(GameSetup.CreateHeadlessHost(seed: 77), paint);
            var times = new List<double>(MeasuredFrames);
            var watch = new Stopwatch();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                // Step the carousel now and then, as a player browsing would.
                if (!paint && i % 120 == 60) host.World.FindObjectOfType<PreviewCar>()!.NextCarInstantiate();
                watch.Restart();
                host.Step();
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
            string suffix = paint ? "_paint" : "";
            results.Add(($"garage.frame_ms_p99{suffix}", Percentile(times, 0.99), "ms"));
            results.Add(($"garage.frame_ms_median{suffix}", Percentile(times, 0.5), "ms"));
        }

        using (GameWindow.OpenForBenchmark("Orvan Drive garage benchmark"))
        {
            foreach (bool paint in new[] { false, true })
            {
                using var host = Garage(BenchmarkHosts.Game(seed: 77), paint);
                var frames = new List<double>(WindowFrames);
                var watch = new Stopwatch();
                for (int i = 0; i < 60 + WindowFrames; i++)
                {
                    watch.Restart();
                    host.Step();
                    if (i >= 60) frames.Add(watch.Elapsed.TotalMilliseconds);
                }
                results.Add((paint ? "garage.fps_paint" : "garage.fps", Math.Round(1000.0 / Percentile(frames, 0.5), 1), "fps"));
                if (!paint)
                {
                    results.Add(("garage.draw_calls", host.Renderer.Stats.DrawCalls, "calls"));
                    results.Add(("garage.triangles", host.Renderer.Stats.Triangles, "triangles"));
                }
            }
        }
        return results;
    }

    // The garage open and settled, its paint view open when asked.
    private static T Garage<T>(T host, bool paint) where T : EngineHost
    {
        host.LoadScene(GameScenes.Store);
        host.Step(WarmUpFrames / 2);
        if (paint) host.World.FindObjectOfType<PaintShopControl>(includeInactive: true)!.Open();
        host.Step(WarmUpFrames / 2);
        return host;
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        int index = (int)Math.Ceiling(p * sorted.Count) - 1;
        return Math.Round(sorted[Math.Clamp(index, 0, sorted.Count - 1)], 3);
    }
}
