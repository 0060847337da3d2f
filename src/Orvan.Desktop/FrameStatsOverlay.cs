using Orvan.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Orvan.Desktop;

/// <summary>F3: the running scene, frame count, frame rate and what the renderer drew.</summary>
public sealed class FrameStatsOverlay
{
    public void Draw(World world, RenderStats render)
    {
        var scene = world.Scenes.ActiveScene;
        string title = world.Scenes.IsLoading ? "Loading..." : scene.Name;
        Raylib.DrawRectangle(12, 12, 430, 78, new Color(0, 0, 0, 150));
        Raylib.DrawText(title, 24, 20, 24, Color.RayWhite);
        Raylib.DrawText($"frame {world.Time.FrameCount}   {Raylib.GetFPS()} fps   {render.DrawCalls} draws   {render.Triangles} triangles", 24, 56, 16, Color.LightGray);
    }
}
