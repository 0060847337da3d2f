namespace Orvan.Engine;

/// <summary>Drawing a picture through a material from OnGUI, as the minimap does with its camera's picture.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws the picture in the rectangle (GUI pixels, current group and matrix) in repaint passes and
    /// does nothing in the others. The material decides the picture's tint, so GUI.color does not
    /// apply. The display list has no place for a material yet, so it is not passed on.
    /// </summary>
    public static void DrawTexture(Rect screenRect, Texture texture, object? material = null)
    {
        var context = GuiContext.Require("Graphics.DrawTexture");
        GuiDraw.RequireArguments(screenRect, texture, nameof(texture));
        if (context.IsRepaint) GuiDraw.Picture(context, GuiContext.Normalized(screenRect), texture, new Rect(0, 0, 1, 1), Color.White);
    }
}
