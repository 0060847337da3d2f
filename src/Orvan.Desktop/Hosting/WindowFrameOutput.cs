using System.Diagnostics;
using Raylib_cs;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Hosting;

namespace Orvan.Desktop.Hosting;

/// <summary>
/// The open window as a pipelined host draws into it. Raylib's EndDrawing would swap, pace and
/// poll in one call; the host does each at its own point of the frame instead, so the window's
/// events are polled only here (through the input device's pump when there is one, which keeps
/// what each poll saw) and Raylib's own frame limit is never used.
/// </summary>
internal sealed class WindowFrameOutput : IFrameOutput
{
    private readonly Stopwatch clock = Stopwatch.StartNew();

    /// <summary>Polls the window's events for the input device; null polls them bare.</summary>
    public Action? Pump { get; set; }

    public void PollEvents()
    {
        if (Pump is { } pump) pump();
        else Raylib.PollInputEvents();
    }

    public void BeginFrame() => Raylib.BeginDrawing();

    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        NativeGl.Flush();
    }

    public void Present() => Raylib.SwapScreenBuffer();

    public double Now => clock.Elapsed.TotalSeconds;

    public void Wait(double seconds) => Raylib.WaitTime(seconds);
}
