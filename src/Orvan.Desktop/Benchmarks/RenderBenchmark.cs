using System.Diagnostics;
using Raylib_cs;
using Orvan.Desktop.Hosting;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Engine.Gui;
using Orvan.Engine.Timing;
using Orvan.Engine.UI;

namespace Orvan.Desktop.Benchmarks;

/// <summary>
/// Frames per second of the renderer on a city scene: opens its own 1280 x 720 window, builds
/// the benchmark city (2,000 static buildings, 40 moving cars of six parts, lamps, sun, fog,
/// a flying camera), warms up, then times 600 frames of simulation, 3D and a small GUI, drawn
/// through the game's frame path.
/// </summary>
public static class RenderBenchmark
{
    private const int WarmUpFrames = 90, MeasuredFrames = 600;

    public static IEnumerable<(string name, double value, string unit)> Run(bool vsync = false)
    {
        var times = new List<double>(MeasuredFrames);
        RenderStats? stats = null;
        long allocated;
        double cpuMs;
        FrameStageTimes parts;
        using (var session = BenchmarkWindow.Open(vsync))
        {
            var stopwatch = new Stopwatch();
            long allocatedBefore = 0;
            var cpuBefore = TimeSpan.Zero;
            var partsBefore = new FrameStageTimes();
            for (int frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
            {
                if (frame == WarmUpFrames)
                {
                    allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                    cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                    partsBefore = session.World.FrameTimer.Times;
                }
                stopwatch.Restart();
                session.Frame();
                if (frame >= WarmUpFrames) times.Add(stopwatch.Elapsed.TotalMilliseconds);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / MeasuredFrames;
            stats = session.Renderer.Stats;
            parts = session.World.FrameTimer.Times.Since(partsBefore);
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
            ("render.simulation_ms", Math.Round(parts.PerFrameMs(parts.Simulation + parts.Gui), 2), "ms"),
            ("render.submit_ms", Math.Round(parts.PerFrameMs(parts.Submit), 2), "ms"),
            ("render.swap_ms", Math.Round(parts.PerFrameMs(parts.Swap), 2), "ms"),
            // Processor time of every thread of the process per frame (the rasteriser's included):
            // the work a frame takes, whatever else the machine is doing meanwhile.
            ("render.cpu_ms_per_frame", Math.Round(cpuMs, 1), "ms"),
            // Managed memory taken per frame (the measured ones): what the collector must sweep up.
            ("render.alloc_bytes_per_frame", Math.Round((double)allocated / MeasuredFrames), "bytes"),
        ];
    }
}

/// <summary>The benchmark city in a window, drawn through the game's frame path one engine frame at a time.</summary>
internal sealed class BenchmarkWindow : IDisposable
{
    private readonly GameWindow window;

    private BenchmarkWindow(GameWindow window, WindowHost host)
    {
        this.window = window;
        Host = host;
    }

    public WindowHost Host { get; }
    public RaylibRenderer Renderer => Host.Renderer;
    public World World => Host.World;

    public static BenchmarkWindow Open(bool vsync)
    {
        var window = GameWindow.OpenForBenchmark("Orvan Drive render benchmark", vsync);
        var host = BenchmarkHosts.Engine();
        var world = host.World;
        BenchmarkCity.Build(world);
        var session = new BenchmarkWindow(window, host);
        // Added after the GUI passes, so it is drawn with the rest of the overlays.
        world.AddStage(FrameStage.Gui, () => session.FrameCounter(GuiSystem.Of(world).DisplayList));
        return session;
    }

    public void Frame() => Host.Step();

    public void Dispose()
    {
        Host.Dispose();
        window.Dispose();
    }

    // A little text and a panel every frame, as the game's speedometer and score would be.
    private void FrameCounter(DisplayList list)
    {
        list.Add(new DrawCommand { Kind = DrawKind.FilledRect, Rect = new Rect(16, 16, 260, 64), Color = new Engine.Drawing.Color(0, 0, 0, 0.45f) });
        list.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new Rect(28, 24, 240, 48), Text = $"frame {World.Time.FrameCount}", FontSize = 28, Color = Engine.Drawing.Color.White, Alignment = TextAnchor.MiddleLeft });
    }
}
