using System.Diagnostics;
using Orvan.Engine.Core;
using Orvan.Engine.Scenes;
using Orvan.Engine.Services;

namespace Orvan.Engine.Hosting;

/// <summary>
/// A host whose frames overlap in the graphics driver. A frame's draws are handed over at the end
/// of its overlays, but the frame is shown only after the next frame's step (and its view's
/// preparation) has run, just before that frame starts drawing: the driver and a software
/// rasteriser finish frame N while the main thread simulates frame N+1, so a frame costs about
/// the longer of the two rather than their sum. The window's events are polled just before each
/// step, so the step reads input as fresh as ever; the picture is shown a step later.
/// With a frame limit, or a swap that waits for the display, a frame with time to spare is shown
/// at once and the rest waited out before the poll: waiting between a step and its drawing would
/// only make the input it read older. Call <see cref="PresentPending"/> after the last frame.
/// </summary>
public abstract class PipelinedHost : EngineHost, IDrawStep
{
    private readonly IFrameOutput output;
    private double frameStarted = double.NaN;
    private long swapTicks, flushTicks;
    private int frameLimit;
    private double swapRate;

    protected PipelinedHost(EngineServices services, SceneRegistry scenes, Action<World>? install, float frameTime, IFrameOutput output)
        : base(services, scenes, install, frameTime)
    {
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        World.DrawStep = this;
    }

    /// <summary>A drawn frame has been handed over and waits to be shown.</summary>
    public bool FramePending { get; private set; }

    /// <summary>Frames a second at most; 0 is no limit.</summary>
    public int FrameLimit
    {
        get => frameLimit;
        set => frameLimit = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), $"a frame limit is 0 (none) or more frames a second, got {value}");
    }

    /// <summary>The display's refreshes a second when the swap waits for them (vertical sync); 0 when it does not.</summary>
    public double SwapRate
    {
        get => swapRate;
        set => swapRate = value >= 0 && double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"a refresh rate is 0 (no sync) or more, got {value}");
    }

    /// <summary>Milliseconds this frame spent showing the one before, keeping to the frame limit and polling the window's events.</summary>
    protected double SwapMs => swapTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Milliseconds this frame spent handing its draws over once its overlays were drawn.</summary>
    protected double FlushMs => flushTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Shows the frame drawn last, if it is not shown yet.</summary>
    public void PresentPending()
    {
        if (!FramePending) return;
        FramePending = false;
        long started = Stopwatch.GetTimestamp();
        output.Present();
        swapTicks += World.FrameTimer.AddSwap(started) - started;
    }

    protected override void BeforeFrame()
    {
        swapTicks = flushTicks = 0;
        bool started = !double.IsNaN(frameStarted);
        double pace = Pace;
        if (started && pace > 0 && output.Now < frameStarted + 1 / pace) PresentPending();
        long polling = Stopwatch.GetTimestamp();
        if (started && frameLimit > 0)
        {
            double left = frameStarted + 1.0 / frameLimit - output.Now;
            if (left > 0) output.Wait(left);
        }
        frameStarted = output.Now;
        output.PollEvents();
        swapTicks += World.FrameTimer.AddSwap(polling) - polling;
    }

    // Frames a second the window is held to (the lower of the limit and a synced display's refresh), or 0.
    private double Pace => frameLimit > 0 && swapRate > 0 ? Math.Min(frameLimit, swapRate) : Math.Max(frameLimit, swapRate);

    void IDrawStep.DrawView()
    {
        PrepareView();
        PresentPending();
        output.BeginFrame();
        DrawCameras();
    }

    void IDrawStep.DrawOverlays()
    {
        DrawOverlays();
        long started = Stopwatch.GetTimestamp();
        output.Flush();
        flushTicks += World.FrameTimer.AddSubmit(started) - started;
        FramePending = true;
    }

    /// <summary>The view's work that needs no drawing (what each camera draws), done before the last frame is shown.</summary>
    protected virtual void PrepareView() { }

    /// <summary>Draws the cameras' picture, once the last frame is shown and this one begun.</summary>
    protected abstract void DrawCameras();

    /// <summary>Draws the UI and GUI over the view; the host hands it all over after.</summary>
    protected abstract void DrawOverlays();
}
