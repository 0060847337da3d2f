using System.Diagnostics;
using Raylib_cs;
using Orvan.Desktop.Hosting;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Game;
using Orvan.Game.Content.City;
using Orvan.Game.Scenes.CityTest;
using Orvan.Game.Settings;

namespace Orvan.Desktop.Benchmarks;

/// <summary>
/// The generated city of the largest level: how long building it takes (themes, props, colliders,
/// waypoints, minimap copy, car, and the first frame that starts it all), and how fast it draws
/// in a 1280 x 720 window with a camera driving through it and the minimap in the corner.
/// </summary>
public static class CityBenchmark
{
    private const int BuildRuns = 7, WarmUpFrames = 120, MeasuredFrames = 600, QualityFrames = 200;

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        var builds = new List<double>();
        for (int run = 0; run < BuildRuns; run++)
        {
            var host = GameSetup.CreateHeadlessHost(seed: 1000 + run);
            var watch = Stopwatch.StartNew();
            CityTestScene.BuildCity(host.World, CityLevels.Largest);
            host.Step();
            builds.Add(watch.Elapsed.TotalMilliseconds);
        }

        var times = new List<double>(MeasuredFrames);
        var steps = new List<double>(MeasuredFrames);
        double firstFrame;
        int drawCalls, triangles;
        List<(string name, double value, string unit)> quality;
        using (GameWindow.OpenForBenchmark("Orvan Drive city benchmark"))
        {
            using var host = BenchmarkHosts.Game(seed: 1000);
            var world = host.World;
            var city = CityTestScene.BuildCity(world, CityLevels.Largest);
            var camera = world.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            var cam = camera.AddComponent<Camera>();
            cam.FarClipPlane = 1500f;
            cam.FieldOfView = 60f;
            var settings = RenderWorld.Of(world).Settings;
            settings.FogEnabled = true;
            settings.FogStart = 160f;
            settings.FogEnd = 650f;
            var sun = world.CreateObject("Sun").AddComponent<Light>();
            sun.Type = LightType.Directional;
            sun.Transform.Rotation = Rotations.Euler(50, -30, 0);
            settings.Sun = sun;
            var tour = camera.AddComponent<RoadTourCamera>();
            var waypoints = city.district.Waypoints.Waypoints;
            tour.from = waypoints[waypoints.Count / 2];
            tour.to = tour.from.adjacentWaypoints[0];
            city.miniMap.Tracker.trackingTransform = camera.Transform;

            var watch = new Stopwatch();
            watch.Restart();
            host.Step();
            firstFrame = watch.Elapsed.TotalMilliseconds;
            for (int frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
            {
                var before = world.FrameTimer.Times;
                watch.Restart();
                host.Step();
                if (frame >= WarmUpFrames)
                {
                    times.Add(watch.Elapsed.TotalMilliseconds);
                    // The engine's step: the frame less handing draws over and the swap.
                    var frameParts = world.FrameTimer.Times.Since(before);
                    steps.Add(frameParts.PerFrameMs(frameParts.Simulation + frameParts.Gui));
                }
            }
            // Read now: the stats are the renderer's live counters, and the quality tours below redraw.
            drawCalls = host.Renderer.Stats.DrawCalls;
            triangles = host.Renderer.Stats.Triangles;
            quality = QualityFigures();
        }

        builds.Sort();
        times.Sort();
        steps.Sort();
        return
        [
            ("city.build_ms", Math.Round(builds[builds.Count / 2], 1), "ms"),
            ("city.first_frame_ms", Math.Round(firstFrame, 1), "ms"),
            ("city.draw_calls", drawCalls, "calls"),
            ("city.triangles", triangles, "triangles"),
            ("city.step_ms", Math.Round(steps[steps.Count / 2], 2), "ms"),
            ("city.fps", Math.Round(1000.0 / times[times.Count / 2], 1), "fps"),
            .. quality,
        ];
    }

    private const int QualityRounds = 3;

    /// <summary>
    /// The quality levels in the open window, drawn as the game's window draws, over what a player sees: see <see cref="QualityTour"/>.
    /// Levels and hours are taken in turn, each several times with the best kept, as the machine's load shifts.
    /// </summary>
    private static List<(string name, double value, string unit)> QualityFigures()
    {
        var best = new Dictionary<(QualityLevel, float), QualityTour.Result>();
        using (var tour = QualityTour.Open(seed: 1000))
        {
            for (int round = 0; round < QualityRounds; round++)
                foreach (float hour in new[] { QualityTour.DayHour, QualityTour.NightHour })
                    foreach (var level in new[] { QualityLevel.High, QualityLevel.Low })
                    {
                        var result = tour.Run(level, hour);
                        if (!best.TryGetValue((level, hour), out var kept) || result.FrameMs < kept.FrameMs) best[(level, hour)] = result;
                    }
        }

        var figures = new List<(string, double, string)>();
        foreach (var (level, name) in new[] { (QualityLevel.Low, "low"), (QualityLevel.High, "high") })
        {
            var day = best[(level, QualityTour.DayHour)];
            var night = best[(level, QualityTour.NightHour)];
            // Frames per second over a drive that is half day, half night.
            figures.Add(($"city.fps_{name}", Math.Round(2000.0 / (day.FrameMs + night.FrameMs), 1), "fps"));
            figures.Add(($"city.fps_{name}_day", Math.Round(1000.0 / day.FrameMs, 1), "fps"));
            figures.Add(($"city.fps_{name}_night", Math.Round(1000.0 / night.FrameMs, 1), "fps"));
            figures.Add(($"city.draw_calls_{name}_night", night.DrawCalls, "calls"));
            figures.Add(($"city.triangles_{name}_night", night.Triangles, "triangles"));
        }
        return figures;
    }
}
