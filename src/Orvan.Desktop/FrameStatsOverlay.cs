using Raylib_cs;
using Orvan.Desktop.Benchmarks;
using Orvan.Desktop.Play;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Physics;
using Orvan.Engine.Timing;
using Color = Raylib_cs.Color;

namespace Orvan.Desktop;

/// <summary>
/// F3: the running scene, frame count, and the play benchmark's own figures over the last frames
/// (frames a second and the 99th percentile frame time), with what the renderer drew. The text
/// is remade a few times a second, not every frame, so showing it allocates next to nothing.
/// Below them, where a frame's time went (simulating, the GUI passes, handing draws over, the swap)
/// and a physics step's, stage by stage, averaged since the text was last made.
/// </summary>
public sealed class FrameStatsOverlay
{
    /// <summary>Frames the figures are taken over, as the benchmark takes a scene's.</summary>
    public const int WindowFrames = PlayBenchmark.MeasuredFrames;

    private const double RefreshSeconds = 0.25;

    private readonly System.Diagnostics.Stopwatch sinceText = System.Diagnostics.Stopwatch.StartNew();
    private string title = "", figures = "", drawn = "", frameParts = "", physicsParts = "";
    private bool stale = true;
    private FrameStageTimes framesBefore;
    private PhysicsStepTimes stepsBefore;

    public FrameTimes Frames { get; } = new(WindowFrames);

    /// <summary>Starts the figures over (a new scene: its frames are not the last one's).</summary>
    public void Restart()
    {
        Frames.Clear();
        stale = true;
    }

    public void Draw(World world, RenderStats render)
    {
        if (stale || sinceText.Elapsed.TotalSeconds >= RefreshSeconds)
        {
            var scene = world.Scenes.ActiveScene;
            title = world.Scenes.IsLoading ? "Loading..." : scene.Name;
            figures = Figures(Frames);
            drawn = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"frame {world.Time.FrameCount}   {render.DrawCalls} draws   {render.Triangles} triangles   {render.Occluded} hidden   {render.Cameras} views");
            var frameTimes = world.FrameTimer.Times;
            var stepTimes = PhysicsWorld.Of(world).StageTimes;
            frameParts = FrameParts(frameTimes.Since(framesBefore));
            physicsParts = PhysicsParts(stepTimes.Since(stepsBefore));
            framesBefore = frameTimes;
            stepsBefore = stepTimes;
            sinceText.Restart();
            stale = false;
        }
        Raylib.DrawRectangle(12, 12, 700, 128, new Color(0, 0, 0, 150));
        Raylib.DrawText(title, 24, 18, 20, Color.RayWhite);
        Raylib.DrawText(figures, 24, 46, 16, Color.RayWhite);
        Raylib.DrawText(drawn, 24, 70, 14, Color.LightGray);
        Raylib.DrawText(frameParts, 24, 92, 14, Color.LightGray);
        Raylib.DrawText(physicsParts, 24, 114, 12, Color.LightGray);
    }

    /// <summary>Milliseconds a frame in each of its stages, over the frames of the sums.</summary>
    public static string FrameParts(in FrameStageTimes t) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"ms a frame: simulation {t.PerFrameMs(t.Simulation):0.00}   gui {t.PerFrameMs(t.Gui):0.00}   submit {t.PerFrameMs(t.Submit):0.00}   swap {t.PerFrameMs(t.Swap):0.00}");

    /// <summary>Milliseconds a physics step in each of its stages, over the steps of the sums.</summary>
    public static string PhysicsParts(in PhysicsStepTimes t) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"physics ms a step {t.PerStepMs(t.Total):0.00}: follow {t.PerStepMs(t.FollowTransforms):0.00}  flush {t.PerStepMs(t.Flush):0.00}  before {t.PerStepMs(t.BeforeStep):0.00}  solver {t.PerStepMs(t.Solver):0.00}  triggers {t.PerStepMs(t.Triggers):0.00}  after {t.PerStepMs(t.AfterStep):0.00}  contacts {t.PerStepMs(t.Contacts):0.00}");

    /// <summary>The line of figures, named as the play benchmark prints them.</summary>
    public static string Figures(FrameTimes frames) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"play.fps {frames.Fps:0.0}   play.frame_ms_p99 {frames.P99:0.00} ms   ({frames.Count} frames)");
}
