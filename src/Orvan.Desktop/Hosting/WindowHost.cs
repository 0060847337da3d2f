using System.Diagnostics;
using Raylib_cs;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Engine.Services;
using Orvan.Game.Content;
using Color = Raylib_cs.Color;

namespace Orvan.Desktop.Hosting;

/// <summary>
/// A world drawn in the open window: the game's frame path, shared by the game and the windowed
/// benchmarks, so what a benchmark measures is what a player gets. The window's events are polled
/// before the step; after the Render stage the frame before is shown (see
/// <see cref="PipelinedHost"/>), then the window is cleared and the cameras drawn (then any photo
/// taken, of the 3D view alone); after the GUI passes the UI and GUI lists go over it, then the
/// frame statistics when shown, and it is all handed to the driver to finish while the next step
/// runs. The game runs it on the real clock; a benchmark on a fixed one, so its drive covers the
/// same stretch at any frame rate. Dispose it before the window closes: that shows the last frame.
/// </summary>
public sealed class WindowHost : PipelinedHost, IDisposable
{
    private static readonly Color Background = new(24, 28, 36, 255);

    private readonly Stopwatch partWatch = new();
    private readonly WindowFrameOutput output;
    private double polledMs, viewMs, prepareMs, camerasFromMs, camerasToMs, overlaysFromMs, overlaysToMs;
    private bool disposed;

    /// <param name="install">Puts the game in (and what the host's owner adds to it) before the drawing is hooked up.</param>
    /// <param name="frameTime">Seconds a frame moves a fixed clock (a <see cref="ManualClock"/> among the services) on.</param>
    public WindowHost(EngineServices services, SceneRegistry scenes, Action<World>? install, float frameTime = 1f / 60f)
        : this(services, scenes, install, frameTime, new WindowFrameOutput()) { }

    private WindowHost(EngineServices services, SceneRegistry scenes, Action<World>? install, float frameTime, WindowFrameOutput output)
        : base(services, scenes, install, frameTime, output)
    {
        this.output = output;
        var (width, height) = GameWindow.Size;
        World.Screen.Resize(width, height);
        Renderer = new RaylibRenderer(World);
        Drawer = new DisplayListDrawer(Renderer.Textures, new FontCache(World.Log), GameFonts.Regular);
    }

    public RaylibRenderer Renderer { get; }
    public DisplayListDrawer Drawer { get; }

    /// <summary>F3's overlay; drawn over everything while <see cref="ShowStats"/> holds.</summary>
    public FrameStatsOverlay Stats { get; } = new();
    public bool ShowStats { get; set; }

    /// <summary>Where the last frame's time went, from its start: the engine's step, the cameras, the overlays, the swap.</summary>
    public FrameParts Parts { get; } = new();

    /// <summary>
    /// Polls the window's events for the input device, before each step and at each drawing point
    /// (the device keeps what every poll saw); null polls them bare before the step alone.
    /// </summary>
    public Action? PumpEvents
    {
        get => output.Pump;
        set => output.Pump = value;
    }

    protected override void BeforeFrame()
    {
        partWatch.Restart();
        base.BeforeFrame();
        polledMs = partWatch.Elapsed.TotalMilliseconds;
        var (width, height) = GameWindow.Size;
        World.Screen.Resize(width, height);
    }

    // What the cameras draw is worked out before the frame before is shown: it needs no drawing.
    protected override void PrepareView()
    {
        viewMs = partWatch.Elapsed.TotalMilliseconds;
        Renderer.PrepareCameras();
        prepareMs = partWatch.Elapsed.TotalMilliseconds - viewMs;
    }

    protected override void DrawCameras()
    {
        camerasFromMs = partWatch.Elapsed.TotalMilliseconds;
        PumpEvents?.Invoke();
        long drawing = Stopwatch.GetTimestamp();
        // The renderer clears the window to the background unless its first view clears it all anyway.
        Renderer.RenderCameras(Background);
        World.FrameTimer.AddSubmit(drawing);
        // Photos are of the 3D view alone: taken before any overlay is drawn.
        PhotoDesk.Of(World).Serve(path => Screenshot.SaveFramebuffer(path));
        camerasToMs = partWatch.Elapsed.TotalMilliseconds;
    }

    protected override void DrawOverlays()
    {
        overlaysFromMs = partWatch.Elapsed.TotalMilliseconds;
        PumpEvents?.Invoke();
        long drawing = Stopwatch.GetTimestamp();
        Drawer.DrawOverlays(World);
        if (ShowStats) Stats.Draw(World, Renderer.Stats);
        World.FrameTimer.AddSubmit(drawing);
        overlaysToMs = partWatch.Elapsed.TotalMilliseconds;
    }

    protected override void AfterFrame()
    {
        // The swap is this frame's showing of the frame before, with the poll before the step.
        Parts.SwapMs = SwapMs;
        Parts.SimulateMs = viewMs - polledMs;
        Parts.CamerasMs = prepareMs + camerasToMs - camerasFromMs;
        Parts.GuiPassesMs = overlaysFromMs - camerasToMs;
        Parts.GuiDrawMs = overlaysToMs - overlaysFromMs + FlushMs;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        PresentPending();
        World.DrawStep = null;
        Drawer.Dispose();
        Renderer.Dispose();
    }
}
