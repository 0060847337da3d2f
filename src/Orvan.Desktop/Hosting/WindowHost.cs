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
/// benchmarks, so what a benchmark measures is what a player gets. After the Render stage the
/// window is cleared and the cameras drawn (then any photo taken, of the 3D view alone); after
/// the GUI passes the UI and GUI lists go over it, then the frame statistics when shown, then the
/// swap. The game runs it on the real clock; a benchmark on a fixed one, so its drive covers the
/// same stretch at any frame rate. Dispose it before the window closes.
/// </summary>
public sealed class WindowHost : EngineHost, IDrawStep, IDisposable
{
    private static readonly Color Background = new(24, 28, 36, 255);

    private readonly Stopwatch partWatch = new();
    private bool disposed;

    /// <param name="install">Puts the game in (and what the host's owner adds to it) before the drawing is hooked up.</param>
    /// <param name="frameTime">Seconds a frame moves a fixed clock (a <see cref="ManualClock"/> among the services) on.</param>
    public WindowHost(EngineServices services, SceneRegistry scenes, Action<World>? install, float frameTime = 1f / 60f)
        : base(services, scenes, install, frameTime)
    {
        var (width, height) = GameWindow.Size;
        World.Screen.Resize(width, height);
        Renderer = new RaylibRenderer(World);
        Drawer = new DisplayListDrawer(Renderer.Textures, new FontCache(World.Log), GameFonts.Regular);
        World.DrawStep = this;
    }

    public RaylibRenderer Renderer { get; }
    public DisplayListDrawer Drawer { get; }

    /// <summary>F3's overlay; drawn over everything while <see cref="ShowStats"/> holds.</summary>
    public FrameStatsOverlay Stats { get; } = new();
    public bool ShowStats { get; set; }

    /// <summary>Where the last frame's time went, from its start: the engine's step, the cameras, the overlays, the swap.</summary>
    public FrameParts Parts { get; } = new();

    /// <summary>Called before each drawing point: the window's input device catches events there.</summary>
    public Action? PumpEvents { get; set; }

    protected override void BeforeFrame()
    {
        partWatch.Restart();
        var (width, height) = GameWindow.Size;
        World.Screen.Resize(width, height);
    }

    void IDrawStep.DrawView()
    {
        Parts.SimulateMs = partWatch.Elapsed.TotalMilliseconds;
        PumpEvents?.Invoke();
        long drawing = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        Renderer.RenderCameras();
        World.FrameTimer.AddSubmit(drawing);
        Parts.CamerasMs = partWatch.Elapsed.TotalMilliseconds - Parts.SimulateMs;
        // Photos are of the 3D view alone: taken before any overlay is drawn.
        PhotoDesk.Of(World).Serve(path => Screenshot.SaveFramebuffer(path));
    }

    void IDrawStep.DrawOverlays()
    {
        Parts.GuiStartMs = partWatch.Elapsed.TotalMilliseconds;
        PumpEvents?.Invoke();
        long drawing = Stopwatch.GetTimestamp();
        Drawer.DrawOverlays(World);
        if (ShowStats) Stats.Draw(World, Renderer.Stats);
        // Handed over now, so the swap's time is the wait for the picture alone.
        Rlgl.DrawRenderBatchActive();
        double beforeSwap = partWatch.Elapsed.TotalMilliseconds;
        long swapping = World.FrameTimer.AddSubmit(drawing);
        Parts.GuiDrawMs = beforeSwap - Parts.GuiStartMs;
        Raylib.EndDrawing();
        World.FrameTimer.AddSwap(swapping);
        Parts.SwapMs = partWatch.Elapsed.TotalMilliseconds - beforeSwap;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        World.DrawStep = null;
        Drawer.Dispose();
        Renderer.Dispose();
    }
}
