using System.Diagnostics;

namespace Orvan.Engine.Timing;

/// <summary>
/// Where the frames' time went, in stopwatch ticks summed since the world began: simulating (input,
/// fixed steps, updates, coroutines, scene loads), the GUI and UI passes, handing the picture to
/// the graphics card and waiting at the swap. A reader takes the difference of two looks.
/// </summary>
public struct FrameStageTimes
{
    public long Simulation;
    public long Gui;
    /// <summary>Drawing calls handed over by the host (cameras, overlays); none headless.</summary>
    public long Submit;
    /// <summary>Presenting the picture (where a software rasteriser is waited for); none headless.</summary>
    public long Swap;
    public int Frames;

    public readonly FrameStageTimes Since(in FrameStageTimes earlier) => new()
    {
        Simulation = Simulation - earlier.Simulation,
        Gui = Gui - earlier.Gui,
        Submit = Submit - earlier.Submit,
        Swap = Swap - earlier.Swap,
        Frames = Frames - earlier.Frames,
    };

    /// <summary>Milliseconds a frame of the given ticks, over the frames summed (0 with none).</summary>
    public readonly double PerFrameMs(long ticks) => Frames > 0 ? ticks * 1000.0 / Stopwatch.Frequency / Frames : 0;
}

/// <summary>
/// Times the world's frames by stage. The world marks the frame and its GUI stage; a host that
/// draws reports its submit and swap, which are taken out of the stage they happened in.
/// </summary>
public sealed class FrameTimer
{
    private FrameStageTimes times;
    private long frameStarted, guiStarted, hostThisFrame, hostAtGuiStart, guiThisFrame;

    /// <summary>The sums so far.</summary>
    public FrameStageTimes Times => times;

    /// <summary>Adds the time since <paramref name="started"/> (a Stopwatch timestamp) as drawing handed over; answers now, to time the next part from.</summary>
    public long AddSubmit(long started)
    {
        long now = Stopwatch.GetTimestamp();
        times.Submit += now - started;
        hostThisFrame += now - started;
        return now;
    }

    /// <summary>Adds the time since <paramref name="started"/> as waiting at the swap; answers now.</summary>
    public long AddSwap(long started)
    {
        long now = Stopwatch.GetTimestamp();
        times.Swap += now - started;
        hostThisFrame += now - started;
        return now;
    }

    internal void BeginFrame()
    {
        frameStarted = Stopwatch.GetTimestamp();
        hostThisFrame = guiThisFrame = 0;
    }

    internal void BeginGui()
    {
        guiStarted = Stopwatch.GetTimestamp();
        hostAtGuiStart = hostThisFrame;
    }

    internal void EndGui()
    {
        guiThisFrame = Stopwatch.GetTimestamp() - guiStarted - (hostThisFrame - hostAtGuiStart);
        times.Gui += guiThisFrame;
    }

    internal void EndFrame()
    {
        times.Simulation += Stopwatch.GetTimestamp() - frameStarted - guiThisFrame - hostThisFrame;
        times.Frames++;
    }
}
