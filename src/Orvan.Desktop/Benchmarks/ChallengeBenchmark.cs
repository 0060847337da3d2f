/*
 * Measures two driving scenes twice: first on headless hosts for simulation time, then in one
 * window for drawing speed. Both passes load a scene, hold the throttle and call Drive with the
 * frame number before each step, so the same script steers them. Every scene gets a new host and
 * input, so no held key carries over.
 */
using System.Diagnostics;
using Raylib_cs;
using Orvan.Desktop.Hosting;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Game;
using Orvan.Game.Scenes.Challenges;

namespace Orvan.Desktop.Benchmarks;

/// <summary>
/// Both challenges with the player driving (throttle held, steering swung from side to side):
/// the simulation's p99 frame time headless, and the frame rate drawn in a 1280 x 720 window;
/// each figure is the worse of the two scenes.
/// </summary>
public static class ChallengeBenchmark
{
    /// <summary>
    /// The headless warm-up is one full 240-frame steering cycle. The windowed one is half a cycle
    /// and ends with neither arrow held.
    /// </summary>
    private const int WarmUpFrames = 240, MeasuredFrames = 900, WindowWarmUpFrames = 120, WindowFrames = 600;
    private static readonly string[] Scenes = [CarChallengeScene.Name, MotorChallengeScene.Name];

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        double worstP99 = 0, worstMedian = 0;
        foreach (var scene in Scenes)
        {
            var host = GameSetup.CreateHeadlessHost(seed: 77);
            Load(host, host.Input, scene);
            var times = new List<double>(MeasuredFrames);
            var watch = new Stopwatch();
            for (int frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
            {
                Drive(host.Input, frame);
                // Restarted after Drive, so the scripted input is not part of the measured time.
                watch.Restart();
                host.Step();
                if (frame >= WarmUpFrames) times.Add(watch.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            // Nearest-rank percentile: with 900 sorted times, ceil(891) - 1 is index 890, leaving
            // nine slower frames above it. The worst p99 and worst median are kept separately and
            // may come from different scenes.
            worstP99 = Math.Max(worstP99, times[(int)Math.Ceiling(0.99 * times.Count) - 1]);
            worstMedian = Math.Max(worstMedian, times[times.Count / 2]);
        }

        double lowestFps = double.MaxValue;
        long drawCalls = 0, triangles = 0;
        var perScene = new List<(string, double, string)>();
        using (GameWindow.OpenForBenchmark("Orvan Drive challenge benchmark"))
        {
            foreach (var scene in Scenes)
            {
                var devices = new HeadlessHost.Devices();
                // Disposed at the end of each pass through the loop, before the window it draws in
                // closes.
                using var host = BenchmarkHosts.Game(seed: 77, devices);
                Load(host, devices.Input, scene);
                var frames = new List<double>(WindowFrames);
                var watch = new Stopwatch();
                for (int frame = 0; frame < WindowWarmUpFrames + WindowFrames; frame++)
                {
                    Drive(devices.Input, frame);
                    watch.Restart();
                    host.Step();
                    if (frame >= WindowWarmUpFrames) frames.Add(watch.Elapsed.TotalMilliseconds);
                }
                // Counters as they stand after the scene's last frame, not an average; they must
                // be read before the host is disposed.
                drawCalls = Math.Max(drawCalls, host.Renderer.Stats.DrawCalls);
                triangles = Math.Max(triangles, host.Renderer.Stats.Triangles);
                frames.Sort();
                // Uses the median frame time, so a few slow frames do not move it: 8 ms gives 125
                // fps.
                double fps = 1000.0 / frames[frames.Count / 2];
                lowestFps = Math.Min(lowestFps, fps);
                perScene.Add(("challenge.fps_" + (scene == CarChallengeScene.Name ? "car" : "motor"), Math.Round(fps, 1), "fps"));
            }
        }

        return
        [
            ("challenge.frame_ms_p99", Math.Round(worstP99, 3), "ms"),
            ("challenge.frame_ms_median", Math.Round(worstMedian, 3), "ms"),
            ("challenge.fps", Math.Round(lowestFps, 1), "fps"),
            .. perScene,
            ("challenge.draw_calls", drawCalls, "calls"),
            ("challenge.triangles", triangles, "triangles"),
        ];
    }

    private static void Load(EngineHost host, ScriptedInput input, string scene)
    {
        host.LoadScene(scene);
        // Never released, so the throttle stays down for the whole run.
        input.Hold(KeyCode.W);
    }

    // Steering swung left and right every two seconds, so the vehicle weaves along at speed.
    private static void Drive(ScriptedInput input, int frame)
    {
        // Right is held for phases 60 to 89 and left for 180 to 209, equal spans that balance out.
        // Keys change only on those exact frames, so callers must pass consecutive numbers; a
        // skipped release would leave the key held.
        int phase = frame % 240;
        if (phase == 60) input.Hold(KeyCode.RightArrow);
        if (phase == 90) input.Release(KeyCode.RightArrow);
        if (phase == 180) input.Hold(KeyCode.LeftArrow);
        if (phase == 210) input.Release(KeyCode.LeftArrow);
    }
}
