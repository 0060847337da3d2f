namespace Orvan.Desktop.Hosting;

/// <summary>Where a frame's time went, in milliseconds: the engine's step up to drawing, the cameras, the overlays, the swap.</summary>
public sealed class FrameParts
{
    public double SimulateMs { get; internal set; }
    public double CamerasMs { get; internal set; }
    public double SwapMs { get; internal set; }
    /// <summary>Drawing the UI and GUI lists over the view.</summary>
    public double GuiDrawMs { get; internal set; }
    internal double GuiStartMs { get; set; }
}
