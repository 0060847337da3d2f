using Raylib_cs;
using Orvan.Desktop.Benchmarks;
using Orvan.Desktop.Play;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Color = Raylib_cs.Color;

namespace Orvan.Desktop;

/// <summary>
/// F3: the running scene, frame count, and the play benchmark's own figures over the last frames
/// (frames a second and the 99th percentile frame time), with what the renderer drew. The text
/// is remade a few times a second, not every frame, so showing it allocates next to nothing.
/// </summary>
public sealed class FrameStatsOverlay
{
    /// <summary>Frames the figures are taken over, as the benchmark takes a scene's.</summary>
    public const int WindowFrames = PlayBenchmark.MeasuredFrames;

    private const double RefreshSeconds = 0.25;

    private readonly System.Diagnostics.Stopwatch sinceText = System.Diagnostics.Stopwatch.StartNew();
    private string title = "", figures = "", drawn = "";
    private bool stale = true;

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
                $"frame {world.Time.FrameCount}   {render.DrawCalls} draws   {render.Triangles} triangles   {render.Cameras} views");
            sinceText.Restart();
            stale = false;
        }
        Raylib.DrawRectangle(12, 12, 470, 84, new Color(0, 0, 0, 150));
        Raylib.DrawText(title, 24, 18, 20, Color.RayWhite);
        Raylib.DrawText(figures, 24, 46, 16, Color.RayWhite);
        Raylib.DrawText(drawn, 24, 70, 14, Color.LightGray);
    }

    /// <summary>The line of figures, named as the play benchmark prints them.</summary>
    public static string Figures(FrameTimes frames) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"play.fps {frames.Fps:0.0}   play.frame_ms_p99 {frames.P99:0.00} ms   ({frames.Count} frames)");
}
