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
        foreach (var (run, f) in hook.Results)
        {
            foreach (var figure in Figures(run.Label, f)) figures.Add(figure);
            if (run.Driving)
            {
                slowest = Math.Min(slowest, f.Fps);
                figures.Add(($"play.waypoints_{run.Label}", hook.Reached[run], "waypoints"));
            }
        }
        if (hook.Results.Any(r => r.run.Driving))
        {
            figures.Add(("play.fps_min", Math.Round(slowest, 1), "fps"));
            figures.Add(("play.frame_ms_p99", Math.Round(hook.Results.Where(r => r.run.Driving).Max(r => r.figures.P99), 2), "ms"));
        }
        return figures;
    }

    /// <summary>One run's figures as the benchmark prints them (and F3 shows them), the label after each name.</summary>
    public static IEnumerable<(string name, double value, string unit)> Figures(string label, PlayFigures f)
    {
        yield return ($"play.fps_{label}", Math.Round(f.Fps, 1), "fps");
        yield return ($"play.frame_ms_p99_{label}", Math.Round(f.P99, 2), "ms");
        yield return ($"play.draw_calls_{label}", Math.Round(f.DrawCalls), "calls");
        yield return ($"play.triangles_{label}", Math.Round(f.Triangles), "triangles");
        yield return ($"play.occluded_{label}", Math.Round(f.Occluded), "squares");
        yield return ($"play.alloc_bytes_{label}", Math.Round(f.AllocBytes), "bytes");
        yield return ($"play.gui_passes_ms_{label}", Math.Round(f.GuiPassesMs, 2), "ms");
        yield return ($"play.frame_ms_max_{label}", Math.Round(f.MaxMs, 2), "ms");
        yield return ($"play.static_builds_{label}", f.StaticBuilds, "builds");
        yield return ($"play.collections_{label}", f.Collections, "collections");
        yield return ($"play.step_ms_{label}", Math.Round(f.StepMs, 2), "ms");
        yield return ($"play.cameras_ms_{label}", Math.Round(f.CamerasMs, 2), "ms");
        yield return ($"play.gui_draw_ms_{label}", Math.Round(f.GuiDrawMs, 2), "ms");
        yield return ($"play.swap_ms_{label}", Math.Round(f.SwapMs, 2), "ms");
    }

    /// <summary>Loads each run's scene in turn, drives it, and keeps its frame times.</summary>
    private sealed class PlayHook(PlayRun[] runs) : IPlayHook
    {
        private readonly RouteDriver driver = new();
        private int index = -1, attempt, frames;
        private bool loading;
        private PlayFigures figures = new(MeasuredFrames);

        public IInputDevice Input => driver;
        public List<(PlayRun run, PlayFigures figures)> Results { get; } = new();
        public Dictionary<PlayRun, int> Reached { get; } = new();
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
            figures.Add(milliseconds, render, parts);
            if (!figures.Full) return true;
            Results.Add((run, figures));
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
            figures = new PlayFigures(MeasuredFrames);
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
