using Raylib_cs;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Services;

namespace Orvan.Desktop.Hosting;

/// <summary>
/// The one window of the process, open until disposed. The game's is resizable, with Escape left
/// to the game; a benchmark's is a fixed 1280 x 720 with the frame limit off. Hosts come and go
/// on it (a benchmark runs several worlds in turn in one window).
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int Width = 1280, Height = 720;

    private bool closed;

    private GameWindow(bool hasSamples) => HasSamples = hasSamples;

    /// <summary>Whether edges are smoothed by multisampling.</summary>
    public bool HasSamples { get; }

    /// <summary>The window's size now, at least 1 x 1 (a minimised window reports 0).</summary>
    public static (int width, int height) Size => (Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));

    // Edges are smoothed with 4x multisampling on a graphics card, where it is nearly free. A
    // software rasteriser pays for every sample (Level 1 here: about 31 frames a second with it,
    // 81 without), so where one is expected the window asks for no samples, and where one turns
    // up anyway the samples are left unused (68 frames a second).
    public static GameWindow OpenForGame(bool vsync, ILogSink log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool expectSoftware = SoftwareRendererExpected();
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (!expectSoftware) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, "Orvan Drive");
        string? renderer = NativeGl.RendererName();
        var window = new GameWindow(!expectSoftware && !NativeGl.IsSoftware(renderer));
        if (NativeGl.IsSoftware(renderer))
        {
            if (!expectSoftware) NativeGl.DisableMultisample();
            log.Write($"drawing on the processor ({renderer}): edge smoothing is off to keep the frame rate up");
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is a game command, not "close the window"
        Raylib.SetWindowMinSize(640, 360);
        return window;
    }

    /// <summary>A benchmark's window; fails with the reason when there is no display to open it on.</summary>
    public static GameWindow OpenForBenchmark(string title, bool vsync = false)
    {
        NoDisplayException.ThrowIfMissing();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(vsync ? ConfigFlags.VSyncHint : 0);
        Raylib.InitWindow(Width, Height, title);
        return new GameWindow(hasSamples: false);
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        Raylib.CloseWindow();
    }

    // Mesa draws in software when told to, or when there is no graphics device to render on.
    private static bool SoftwareRendererExpected()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0") return true;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
