using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;

namespace Orvan.Game.Cameras;

/// <summary>Draws the minimap camera's picture in the bottom-right corner, 10 pixels in from both edges.</summary>
public class MiniMapRenderer : Behaviour
{
    public const int Margin = 10;

    public Texture? miniMapRtt;
    public Material? miniMapMat;
    public int width = 256;
    public int height = 256;

    /// <summary>Where the map goes on a screen of that size (GUI pixels, top-left origin).</summary>
    public Rect ScreenRect(int screenWidth, int screenHeight)
        => new(screenWidth - width - Margin, screenHeight - height - Margin, width, height);

    protected override void OnGUI()
    {
        if (Event.current.type != EventType.Repaint || miniMapRtt == null) return;
        Graphics.DrawTexture(ScreenRect(Screen.Width, Screen.Height), miniMapRtt, miniMapMat);
    }
}
