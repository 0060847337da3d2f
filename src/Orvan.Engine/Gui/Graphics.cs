using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Engine.Gui;

/// <summary>Drawing a picture through a material from OnGUI, as the minimap does with its camera's picture.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws the picture in the rectangle (GUI pixels, current group and matrix) in repaint passes and
    /// does nothing in the others. The material decides the picture's tint (its colour, alpha
    /// included), so GUI.color does not apply; without a material the picture is drawn as it is.
    /// </summary>
    public static void DrawTexture(Rect screenRect, Texture texture, Material? material = null)
    {
        var context = GuiContext.Require("Graphics.DrawTexture");
        GuiDraw.RequireArguments(screenRect, texture, nameof(texture));
        if (context.IsRepaint)
            GuiDraw.Picture(context, GuiContext.Normalized(screenRect), texture, new Rect(0, 0, 1, 1), material?.Color ?? Color.White);
    }
}
