using Orvan.Desktop.Hosting;
using Orvan.Desktop.Cli;
using Orvan.Desktop.Play;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Physics;
using Orvan.Engine.Scenes;
using Orvan.Engine.Storage;
using Orvan.Game.Scenes;
using Orvan.Packages.Analytics;

namespace Orvan.Desktop.Benchmarks;

/// <summary>
/// The game as a player runs it, in its 1280 x 720 window through its own frame loop with vsync
/// and the frame limit off: the menu, the garage, and each driving level with the car driven along
/// the streets by <see cref="RouteDriver"/>, once with the police chasing and once with traffic on.
/// Each run is timed over a fixed number of frames after a warm-up. Prints frames a second and
/// the 99th percentile frame time of every run, and the slowest driving level's frame rate.
/// </summary>
public static class PlayBenchmark
{
    public const int WarmUpFrames = 300, MeasuredFrames = 900, MostFramesToLoad = 3000, Attempts = 3;

    /// <summary>One timed run: a scene, in a mode, under the name its figures go by.</summary>
    public sealed record PlayRun(string Scene, string Label, bool Driving, bool Police = false, bool Traffic = false);

    public static readonly PlayRun[] Runs =
    [
        new(GameScenes.Menu, "Menu", Driving: false),
        new(GameScenes.Store, "Store", Driving: false),
        new(GameScenes.Level1, "Level_1", Driving: true, Police: true),
        new(GameScenes.Level2, "Level_2", Driving: true, Police: true),
        new(GameScenes.Level3, "Level_3", Driving: true, Police: true),
        new(GameScenes.Level1, "Level_1_traffic", Driving: true, Traffic: true),
        new(GameScenes.Level2, "Level_2_traffic", Driving: true, Traffic: true),
        new(GameScenes.Level3, "Level_3_traffic", Driving: true, Traffic: true),
    ];

    public static IEnumerable<(string name, double value, string unit)> Run(LaunchOptions options)
    {
        NoDisplayException.ThrowIfMissing();
        var store = new MemorySettingsStore();
        store.SetInt("settings_first_run_done", 1);
        store.SetInt("settings_vsync", 0);
        store.SetInt("settings_frame_limit", 0);
        // --scene picks the runs of one scene (quicker while working on it).
        var runs = options.Scene is { } only ? Runs.Where(r => r.Scene == only).ToArray() : Runs;
        if (runs.Length == 0) throw new UnknownBenchmarkException($"the play benchmark has no run of scene \"{options.Scene}\"; it plays {string.Join(", ", Runs.Select(r => r.Scene).Distinct())}");
        var hook = new PlayHook(runs);
        var launch = options with { Scene = runs[0].Scene, VSync = false, Frames = null, ScreenshotPath = null, DriveScript = null, Seed = options.Seed ?? 2020 };
        using var log = new LogFileSink(options.Verbose ? Console.Out : null);
        new DesktopApp(launch, GameScenes.CreateRegistry(), store, log, new MemoryAnalyticsLog(), hook).Run();
        if (hook.Failure is { } failure) throw new InvalidOperationException(failure);

        var figures = new List<(string, double, string)>();
        double slowest = double.PositiveInfinity;
        foreach (var (run, times) in hook.Results)
        {
            figures.Add(($"play.fps_{run.Label}", Math.Round(times.Fps, 1), "fps"));
            figures.Add(($"play.frame_ms_p99_{run.Label}", Math.Round(times.P99, 2), "ms"));
            var (draws, triangles, bytes) = hook.Drawn[run];
            figures.Add(($"play.draw_calls_{run.Label}", Math.Round(draws), "calls"));
            figures.Add(($"play.triangles_{run.Label}", Math.Round(triangles), "triangles"));
            figures.Add(($"play.occluded_{run.Label}", Math.Round(hook.Occluded[run]), "squares"));
            figures.Add(($"play.alloc_bytes_{run.Label}", Math.Round(bytes), "bytes"));
            var (simulate, cameras, guiDraw, swap) = hook.Parts[run];
            figures.Add(($"play.gui_passes_ms_{run.Label}", Math.Round(hook.GuiPasses[run], 2), "ms"));
            var (builds, collections, slowestFrame) = hook.Rebuilds[run];
            figures.Add(($"play.frame_ms_max_{run.Label}", Math.Round(slowestFrame, 2), "ms"));
            figures.Add(($"play.static_builds_{run.Label}", builds, "builds"));
            figures.Add(($"play.collections_{run.Label}", collections, "collections"));
            figures.Add(($"play.step_ms_{run.Label}", Math.Round(simulate, 2), "ms"));
            figures.Add(($"play.cameras_ms_{run.Label}", Math.Round(cameras, 2), "ms"));
            figures.Add(($"play.gui_draw_ms_{run.Label}", Math.Round(guiDraw, 2), "ms"));
            figures.Add(($"play.swap_ms_{run.Label}", Math.Round(swap, 2), "ms"));
            if (run.Driving)
            {
                slowest = Math.Min(slowest, times.Fps);
                figures.Add(($"play.waypoints_{run.Label}", hook.Reached[run], "waypoints"));
            }
        }
        if (hook.Results.Any(r => r.run.Driving))
        {
            figures.Add(("play.fps_min", Math.Round(slowest, 1), "fps"));
            figures.Add(("play.frame_ms_p99", Math.Round(hook.Results.Where(r => r.run.Driving).Max(r => r.times.P99), 2), "ms"));
        }
        return figures;
    }

    /// <summary>Loads each run's scene in turn, drives it, and keeps its frame times.</summary>
    private sealed class PlayHook(PlayRun[] runs) : IPlayHook
    {
        private readonly RouteDriver driver = new();
        private int index = -1, attempt, frames;
        private bool loading;
        private long allocatedAtStart, drawCalls, triangles, occluded;
        private int buildsAtStart, collectionsAtStart;
        private double simulate, cameras, swap, guiDraw, guiPasses;
        private FrameTimes times = new(MeasuredFrames);

        public IInputDevice Input => driver;
        public List<(PlayRun run, FrameTimes times)> Results { get; } = new();
        public Dictionary<PlayRun, int> Reached { get; } = new();
        /// <summary>Draw calls and triangles a frame, and managed bytes allocated a frame, over a run's measured frames.</summary>
        public Dictionary<PlayRun, (double draws, double triangles, double bytes)> Drawn { get; } = new();
        /// <summary>Squares of the city and cars left out a frame because buildings hide them, over a run's measured frames.</summary>
        public Dictionary<PlayRun, double> Occluded { get; } = new();
        /// <summary>Average milliseconds a frame in the engine's step, drawing the cameras and at the swap.</summary>
        public Dictionary<PlayRun, double> GuiPasses { get; } = new();
        /// <summary>Static batch rebuilds and collections over a run's measured frames, and its slowest frame.</summary>
        public Dictionary<PlayRun, (int builds, int collections, double slowest)> Rebuilds { get; } = new();
        public Dictionary<PlayRun, (double simulate, double cameras, double guiDraw, double swap)> Parts { get; } = new();
        public string? Failure { get; private set; }

        public void Attach(World world) => Next(world);

        public bool FrameDone(World world, double milliseconds, RenderStats render, FrameParts parts)
        {
            var run = runs[index];
            frames++;
            if (loading)
            {
                if (!world.Scenes.IsLoading && world.Scenes.ActiveScene.Name == run.Scene)
                {
                    loading = false;
                    frames = 0;
                    Ready(world, run);
                }
                else if (frames > MostFramesToLoad) return Fail($"{run.Scene} did not load within {MostFramesToLoad} frames");
                return true;
            }
            if (world.Scenes.IsLoading || world.Scenes.ActiveScene.Name != run.Scene)
            {
                // The car found a gate to another level, or the game went elsewhere: that run starts over.
                if (++attempt >= Attempts) return Fail($"{run.Label} left its scene {Attempts} times");
                Load(world, run);
                return true;
            }
            if (frames <= WarmUpFrames) return true;
            if (times.Count == 0)
            {
                allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
                buildsAtStart = render.StaticBuilds;
                collectionsAtStart = GC.CollectionCount(0);
            }
            times.Add(milliseconds);
            simulate += parts.SimulateMs;
            guiDraw += parts.GuiDrawMs;
            guiPasses += parts.GuiStartMs - parts.SimulateMs - parts.CamerasMs;
            cameras += parts.CamerasMs;
            swap += parts.SwapMs;
            drawCalls += render.DrawCalls;
            triangles += render.Triangles;
            occluded += render.Occluded;
            if (times.Count < MeasuredFrames) return true;
            Occluded[run] = occluded / (double)times.Count;
            Drawn[run] = (drawCalls / (double)times.Count, triangles / (double)times.Count,
                (GC.GetTotalAllocatedBytes(precise: true) - allocatedAtStart) / (double)(times.Count - 1));
            GuiPasses[run] = guiPasses / times.Count;
            Rebuilds[run] = (render.StaticBuilds - buildsAtStart, GC.CollectionCount(0) - collectionsAtStart, times.Percentile(1));
            Parts[run] = (simulate / times.Count, cameras / times.Count, guiDraw / times.Count, swap / times.Count);
            Results.Add((run, times));
            Reached[run] = driver.Reached;
            return Next(world);
        }

        private bool Next(World world)
        {
            if (++index >= runs.Length)
            {
                driver.DriveIn(null);
                return false;
            }
            attempt = 0;
            Load(world, runs[index]);
            return true;
        }

        private void Load(World world, PlayRun run)
        {
            var settings = world.Settings;
            settings.SetInt("police_mode", run.Police ? 1 : 0);
            settings.SetInt("traffic_mode", run.Traffic ? 1 : 0);
            settings.SetInt("free_mode", run.Police || run.Traffic ? 0 : 1);
            driver.DriveIn(null);
            times = new FrameTimes(MeasuredFrames);
            drawCalls = triangles = occluded = 0;
            simulate = cameras = swap = guiDraw = guiPasses = 0;
            loading = true;
            frames = 0;
            // The first scene is already asked for by the app.
            if (!(index == 0 && attempt == 0 && world.Time.FrameCount == 0)) world.Scenes.LoadSceneAsync(run.Scene);
        }

        private void Ready(World world, PlayRun run)
        {
            if (!run.Driving) return;
            // The route goes where it goes: the gates to the other levels stay shut for the run.
            foreach (var gate in world.FindObjectsOfType<Orvan.Game.Behaviours.LevelTrigger>())
                foreach (var collider in gate.GetComponents<Collider>())
                    collider.Enabled = false;
            driver.DriveIn(world);
        }

        private bool Fail(string why)
        {
            Failure = why;
            driver.DriveIn(null);
            return false;
        }
    }
}
