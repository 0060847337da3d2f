using Orvan.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Orvan.Desktop;

/// <summary>The running scene's name, frame count and frame rate in the window's corner.</summary>
public sealed class FrameStatsOverlay
{
    public void Draw(World world)
    {
        var scene = world.Scenes.ActiveScene;
        string title = world.Scenes.IsLoading ? "Loading..." : scene.Name;
        Raylib.DrawText(title, 24, 20, 32, Color.RayWhite);
        Raylib.DrawText($"frame {world.Time.FrameCount}   {Raylib.GetFPS()} fps", 24, 60, 20, Color.LightGray);
    }
}
