using Raylib_cs;
using Orvan.Desktop.Benchmarks;
using Orvan.Desktop.Hosting;
using Orvan.Desktop.Play;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Physics;
using Orvan.Engine.Timing;
using Color = Raylib_cs.Color;

namespace Orvan.Desktop;

/// <summary>
/// F3: the running scene and the play benchmark's own figures, worked out as the benchmark works
/// them out, over the last full run of <see cref="WindowFrames"/> frames (over the frames so far
/// until there is one): frames a second, the 99th percentile and slowest frame, the milliseconds
/// a frame spends in the step, the cameras, the GUI passes, drawing the GUI and at the swap, what
/// was drawn, the bytes allocated a frame and the collections. Below them a physics step's stages.
/// The text is remade a few times a second, not every frame, so showing it allocates next to nothing.
/// </summary>
public sealed class FrameStatsOverlay
{
    /// <summary>Frames the figures are taken over, as the benchmark takes a scene's.</summary>
    public const int WindowFrames = PlayBenchmark.MeasuredFrames;

    private const double RefreshSeconds = 0.25;

    private readonly System.Diagnostics.Stopwatch sinceText = System.Diagnostics.Stopwatch.StartNew();
    private string title = "", figures = "", parts = "", drawn = "", physicsParts = "";
    private bool stale = true;
    private PhysicsStepTimes stepsBefore;
    private PlayFigures running = new(WindowFrames), last = new(WindowFrames);
    private bool hasLast;

    /// <summary>The last full run of frames, else the frames so far.</summary>
    public PlayFigures Shown => hasLast ? last : running;

    /// <summary>Starts the figures over (a new scene: its frames are not the last one's).</summary>
    public void Restart()
    {
        running.Clear();
        hasLast = false;
        stale = true;
    }

    /// <summary>Counts a frame that ended, as the benchmark counts a measured one.</summary>
    public void Add(double frameMs, RenderStats render, FrameParts frameParts)
    {
        if (running.Full)
        {
            (last, running) = (running, last);
            running.Clear();
            hasLast = true;
        }
        running.Add(frameMs, render, frameParts);
    }

    public void Draw(World world, RenderStats render)
    {
        if (stale || sinceText.Elapsed.TotalSeconds >= RefreshSeconds)
        {
            var scene = world.Scenes.ActiveScene;
            title = world.Scenes.IsLoading ? "Loading..." : scene.Name;
            var shown = Shown;
            figures = Figures(shown);
            parts = Parts(shown);
            drawn = Drawn(shown, render.Cameras);
            var stepTimes = PhysicsWorld.Of(world).StageTimes;
            physicsParts = PhysicsParts(stepTimes.Since(stepsBefore));
            stepsBefore = stepTimes;
            sinceText.Restart();
            stale = false;
        }
        Raylib.DrawRectangle(12, 12, 860, 128, new Color(0, 0, 0, 150));
        Raylib.DrawText(title, 24, 18, 20, Color.RayWhite);
        Raylib.DrawText(figures, 24, 46, 16, Color.RayWhite);
        Raylib.DrawText(parts, 24, 70, 14, Color.LightGray);
        Raylib.DrawText(drawn, 24, 92, 14, Color.LightGray);
        Raylib.DrawText(physicsParts, 24, 114, 12, Color.LightGray);
    }

    /// <summary>The first line of figures, named as the play benchmark prints them.</summary>
    public static string Figures(PlayFigures f) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"play.fps {f.Fps:0.0}   frame_ms_p99 {f.P99:0.00}   frame_ms_max {f.MaxMs:0.00}   alloc_bytes {f.AllocBytes:0}   collections {f.Collections}   ({f.Count} frames)");

    /// <summary>Milliseconds a frame in each of its parts, named as the play benchmark prints them.</summary>
    public static string Parts(PlayFigures f) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"ms: step_ms {f.StepMs:0.00}   cameras_ms {f.CamerasMs:0.00}   gui_passes_ms {f.GuiPassesMs:0.00}   gui_draw_ms {f.GuiDrawMs:0.00}   swap_ms {f.SwapMs:0.00}");

    /// <summary>What was drawn a frame, named as the play benchmark prints it.</summary>
    public static string Drawn(PlayFigures f, int views) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"draw_calls {f.DrawCalls:0}   triangles {f.Triangles:0}   occluded {f.Occluded:0}   static_builds {f.StaticBuilds}   {views} views");

    /// <summary>Milliseconds a physics step in each of its stages, over the steps of the sums.</summary>
    public static string PhysicsParts(in PhysicsStepTimes t) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"physics ms a step {t.PerStepMs(t.Total):0.00}: follow {t.PerStepMs(t.FollowTransforms):0.00}  flush {t.PerStepMs(t.Flush):0.00}  before {t.PerStepMs(t.BeforeStep):0.00}  solver {t.PerStepMs(t.Solver):0.00}  triggers {t.PerStepMs(t.Triggers):0.00}  after {t.PerStepMs(t.AfterStep):0.00}  contacts {t.PerStepMs(t.Contacts):0.00}");
}
