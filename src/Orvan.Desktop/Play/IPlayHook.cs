using Orvan.Desktop.Hosting;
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
