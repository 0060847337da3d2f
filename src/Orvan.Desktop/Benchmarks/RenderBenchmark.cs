using System.Diagnostics;
using Raylib_cs;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;

namespace Orvan.Desktop.Benchmarks;

/// <summary>
/// Frames per second of the renderer on a city scene: opens its own 1280 x 720 window, builds
/// the benchmark city (2,000 static buildings, 40 moving cars of six parts, lamps, sun, fog,
/// a flying camera), warms up, then times 600 frames of simulation, 3D and a small GUI.
/// </summary>
public static class RenderBenchmark
{
    public const int Width = 1280, Height = 720;
    private const int WarmUpFrames = 90, MeasuredFrames = 600;

    public static IEnumerable<(string name, double value, string unit)> Run(bool vsync = false)
    {
        var times = new List<double>(MeasuredFrames);
        RenderStats? stats = null;
        long allocated;
        double cpuMs;
        (double simulation, double submit, double swap) parts;
        using (var session = BenchmarkWindow.Open(vsync))
        {
            var stopwatch = new Stopwatch();
            long allocatedBefore = 0;
            var cpuBefore = TimeSpan.Zero;
            for (int frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
            {
                if (frame == WarmUpFrames)
                {
                    allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                    cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                    session.SimulationMs = session.SubmitMs = session.SwapMs = 0;
                }
                stopwatch.Restart();
                session.Frame();
                if (frame >= WarmUpFrames) times.Add(stopwatch.Elapsed.TotalMilliseconds);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / MeasuredFrames;
            stats = session.Renderer.Stats;
            parts = (session.SimulationMs / MeasuredFrames, session.SubmitMs / MeasuredFrames, session.SwapMs / MeasuredFrames);
        }
        times.Sort();
        double median = times[times.Count / 2];
        double p99 = times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)];
        return
        [
            ("render.fps", Math.Round(1000.0 / median, 1), "fps"),
            ("render.frame_ms_p99", Math.Round(p99, 2), "ms"),
            ("render.draw_calls", stats.DrawCalls, "calls"),
            ("render.triangles", stats.Triangles, "triangles"),
            // Where a frame goes, on average: the rasteriser shades pixels on its own threads and
            // is waited for at the swap.
            ("render.simulation_ms", Math.Round(parts.simulation, 2), "ms"),
            ("render.submit_ms", Math.Round(parts.submit, 2), "ms"),
            ("render.swap_ms", Math.Round(parts.swap, 2), "ms"),
            // Processor time of every thread of the process per frame (the rasteriser's included):
            // the work a frame takes, whatever else the machine is doing meanwhile.
            ("render.cpu_ms_per_frame", Math.Round(cpuMs, 1), "ms"),
            // Managed memory taken per frame (the measured ones): what the collector must sweep up.
            ("render.alloc_bytes_per_frame", Math.Round((double)allocated / MeasuredFrames), "bytes"),
        ];
    }

    /// <summary>Draws the benchmark city dressed with one of everything the renderer does and saves a PNG of it, to look at.</summary>
    public static void SaveScratchScene(string pngPath)
    {
        using var session = BenchmarkWindow.Open(vsync: false);
        ScratchScene.Dress(session);
        for (int i = 0; i < 10; i++) session.Frame();
        if (!Screenshot.Save(pngPath, session.World.Log)) throw new IOException($"could not write {pngPath}");
    }
}

/// <summary>A window with the benchmark city and a renderer, stepping one engine frame per drawn frame.</summary>
internal sealed class BenchmarkWindow : IDisposable
{
    private readonly HeadlessHost host;
    private readonly DisplayList gui = new();

    private BenchmarkWindow(HeadlessHost host, RaylibRenderer renderer, DisplayListDrawer drawer)
    {
        this.host = host;
        Renderer = renderer;
        Drawer = drawer;
    }

    public RaylibRenderer Renderer { get; }
    public DisplayListDrawer Drawer { get; }
    public World World => host.World;
    public Action<DisplayList>? BuildGui { get; set; }

    public static BenchmarkWindow Open(bool vsync)
    {
        if (!DisplayCheck.HasDisplay(out string why)) throw new InvalidOperationException(why);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(vsync ? ConfigFlags.VSyncHint : 0);
        Raylib.InitWindow(RenderBenchmark.Width, RenderBenchmark.Height, "Orvan Drive render benchmark");
        if (!vsync) Raylib.SetTargetFPS(0);
        var host = new HeadlessHost();
        host.World.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        BenchmarkCity.Build(host.World);
        var renderer = new RaylibRenderer(host.World);
        var drawer = new DisplayListDrawer(renderer.Textures, new FontCache(host.World.Log), Game.Content.GameFonts.Regular);
        var window = new BenchmarkWindow(host, renderer, drawer);
        window.BuildGui = window.FrameCounter;
        return window;
    }

    /// <summary>Milliseconds spent in each part of the frames so far: simulation, handing draws to GL, and the swap (where the rasteriser finishes).</summary>
    public double SimulationMs, SubmitMs, SwapMs;

    public void Frame()
    {
        long t0 = Stopwatch.GetTimestamp();
        host.Step();
        gui.Clear();
        BuildGui?.Invoke(gui);
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Renderer.RenderCameras();
        Drawer.Draw(gui);
        Rlgl.DrawRenderBatchActive();
        long t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t3 = Stopwatch.GetTimestamp();
        SimulationMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        SubmitMs += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        SwapMs += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
    }

    public void Dispose()
    {
        Drawer.Dispose();
        Renderer.Dispose();
        Raylib.CloseWindow();
    }

    // A little text and a panel every frame, as the game's speedometer and score would be.
    private void FrameCounter(DisplayList list)
    {
        list.Add(new DrawCommand { Kind = DrawKind.FilledRect, Rect = new Rect(16, 16, 260, 64), Color = new Engine.Drawing.Color(0, 0, 0, 0.45f) });
        list.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new Rect(28, 24, 240, 48), Text = $"frame {World.Time.FrameCount}", FontSize = 28, Color = Engine.Drawing.Color.White, Alignment = TextAnchor.MiddleLeft });
    }
}
