using System.Diagnostics;
using Orvan.Engine;
using Orvan.Game;
using Orvan.Game.Content.City;
using Orvan.Game.Scenes.CityTest;
using Orvan.Game.Settings;
using Raylib_cs;

namespace Orvan.Desktop;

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
            var host = GameSetup.CreateTestHost(seed: 1000 + run);
            var watch = Stopwatch.StartNew();
            CityTestScene.BuildCity(host.World, CityLevels.Largest);
            host.Step();
            builds.Add(watch.Elapsed.TotalMilliseconds);
        }

        if (!DisplayCheck.HasDisplay(out string why)) throw new InvalidOperationException(why);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(RenderBenchmark.Width, RenderBenchmark.Height, "Orvan Drive city benchmark");
        Raylib.SetTargetFPS(0);
        var times = new List<double>(MeasuredFrames);
        var steps = new List<double>(MeasuredFrames);
        double firstFrame;
        int drawCalls, triangles;
        double lowMs, highMs;
        try
        {
            var test = GameSetup.CreateTestHost(seed: 1000);
            var world = test.World;
            var host = new HostStepper(test);
            world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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

            using var renderer = new RaylibRenderer(world);
            using var drawer = new DisplayListDrawer(renderer.Textures, new FontCache(world.Log), Game.Content.GameFonts.Regular);
            var watch = new Stopwatch();
            watch.Restart();
            host.Frame(renderer, drawer);
            firstFrame = watch.Elapsed.TotalMilliseconds;
            for (int frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
            {
                watch.Restart();
                double stepped = host.Frame(renderer, drawer);
                if (frame >= WarmUpFrames)
                {
                    times.Add(watch.Elapsed.TotalMilliseconds);
                    steps.Add(stepped);
                }
            }
            // Read now: the stats are the renderer's live counters, and the quality tours below redraw.
            drawCalls = renderer.Stats.DrawCalls;
            triangles = renderer.Stats.Triangles;

            // The player's quality levels over the same stretch of road: the tour starts again for each.
            // Taken in turn, five times each, the best run kept: the machine's load shifts between runs.
            highMs = lowMs = double.MaxValue;
            for (int round = 0; round < 5; round++)
            {
                highMs = Math.Min(highMs, TourAt(QualityLevel.High, world, host, renderer, drawer, tour, waypoints));
                lowMs = Math.Min(lowMs, TourAt(QualityLevel.Low, world, host, renderer, drawer, tour, waypoints));
            }
        }
        finally
        {
            Raylib.CloseWindow();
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
            ("city.fps_low", Math.Round(1000.0 / lowMs, 1), "fps"),
            ("city.fps_high", Math.Round(1000.0 / highMs, 1), "fps"),
        ];
    }

    /// <summary>Median milliseconds a frame touring from the same start with the level's settings applied.</summary>
    private static double TourAt(QualityLevel level, World world, HostStepper host, RaylibRenderer renderer, DisplayListDrawer drawer,
        RoadTourCamera tour, IReadOnlyList<Orvan.Packages.Layout.RoadWaypoint> waypoints)
    {
        PlayerSettings.Of(world).Set(SettingKeys.Quality, (int)level);
        tour.from = waypoints[waypoints.Count / 2];
        tour.to = tour.from.adjacentWaypoints[0];
        tour.Transform.Position = tour.from.Transform.Position;
        var watch = new Stopwatch();
        var frames = new List<double>(QualityFrames);
        for (int frame = 0; frame < WarmUpFrames / 2 + QualityFrames; frame++)
        {
            watch.Restart();
            host.Frame(renderer, drawer);
            if (frame >= WarmUpFrames / 2) frames.Add(watch.Elapsed.TotalMilliseconds);
        }
        frames.Sort();
        return frames[frames.Count / 2];
    }

    // One engine frame of a fixed 1/60 s, then the cameras and the GUI, as the game's window does.
    private sealed class HostStepper(TestHost host)
    {
        private readonly Stopwatch watch = new();

        /// <summary>Runs one frame; answers the milliseconds the engine step took (the rest is drawing).</summary>
        public double Frame(RaylibRenderer renderer, DisplayListDrawer drawer)
        {
            var world = host.World;
            watch.Restart();
            host.Step();
            double stepped = watch.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            renderer.RenderCameras();
            drawer.Draw(UiSystem.Of(world).DisplayList);
            drawer.Draw(GuiSystem.Of(world).DisplayList);
            drawer.Draw(UiSystem.Of(world).OverGuiDisplayList);
            Raylib.EndDrawing();
            return stepped;
        }
    }
}
