namespace Orvan.Engine.Hosting;

/// <summary>
/// The window a <see cref="PipelinedHost"/> draws into: its events, the start of a frame's drawing,
/// handing the frame's draws to the driver, the swap that shows it, and the clock and wait the
/// frame limit paces by.
/// </summary>
public interface IFrameOutput
{
    /// <summary>Takes the window's queued events: input, resizes, the close button.</summary>
    void PollEvents();

    /// <summary>Starts drawing a frame into the back buffer.</summary>
    void BeginFrame();

    /// <summary>Hands every draw made so far to the driver, so it starts on them at once.</summary>
    void Flush();

    /// <summary>Shows the drawn frame: waits for the driver to finish it, then swaps it in.</summary>
    void Present();

    /// <summary>Seconds on a clock that only moves forward.</summary>
    double Now { get; }

    void Wait(double seconds);
}
