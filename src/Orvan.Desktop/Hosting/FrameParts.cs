namespace Orvan.Desktop.Hosting;

/// <summary>
/// Where a frame's time went, in milliseconds: the engine's step up to drawing, the cameras, the
/// GUI passes, the overlays, and the swap. Frames overlap, so the swap is this frame's showing of
/// the frame before (the wait for the driver to finish it and the copy to the screen), with the
/// frame limit's wait and the poll of the window's events before the step.
/// </summary>
public sealed class FrameParts
{
    /// <summary>The engine's step and Render stage, from the poll to the view's drawing.</summary>
    public double SimulateMs { get; internal set; }
    /// <summary>Collecting and drawing the cameras' views, and any photo.</summary>
    public double CamerasMs { get; internal set; }
    /// <summary>The GUI and UI passes between the view and the overlays.</summary>
    public double GuiPassesMs { get; internal set; }
    /// <summary>Drawing the UI and GUI lists over the view and handing the frame to the driver.</summary>
    public double GuiDrawMs { get; internal set; }
    public double SwapMs { get; internal set; }
}
