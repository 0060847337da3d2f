using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;

namespace Orvan.Desktop.Play;

/// <summary>Plays the game in the window in place of the player, and hears how long each frame took.</summary>
public interface IPlayHook
{
    /// <summary>The input the game reads instead of the keyboard and mouse.</summary>
    IInputDevice Input { get; }

    /// <summary>The world is made and its first scene asked for.</summary>
    void Attach(World world);

    /// <summary>A frame is done, after <paramref name="milliseconds"/> since the one before. False closes the window.</summary>
    bool FrameDone(World world, double milliseconds, RenderStats render, FrameParts parts);
}

/// <summary>Where a frame's time went, in milliseconds: the engine's step up to drawing, the cameras, the swap.</summary>
public sealed class FrameParts
{
    public double SimulateMs { get; internal set; }
    public double CamerasMs { get; internal set; }
    public double SwapMs { get; internal set; }
    /// <summary>Drawing the UI and GUI lists over the view.</summary>
    public double GuiDrawMs { get; internal set; }
    internal double GuiStartMs { get; set; }
}
