using Orvan.Engine.Drawing;
using Orvan.Engine.UI;

namespace Orvan.Engine.Gui;

public static partial class GUI
{
    public static void Label(Rect position, string text) => Label(position, text, GuiContext.Require("GUI.Label").Skin.label);

    public static void Label(Rect position, string text, GUIStyle style)
    {
        var context = GuiContext.Require("GUI.Label");
        GuiDraw.RequireArguments(position, style, nameof(style));
        if (context.IsRepaint) GuiDraw.Text(context, position, text, style, style.normal);
    }

    /// <summary>A panel: the style's background with the text on it.</summary>
    public static void Box(Rect position, string text) => Box(position, text, GuiContext.Require("GUI.Box").Skin.box);

    public static void Box(Rect position, string text, GUIStyle style)
    {
        var context = GuiContext.Require("GUI.Box");
        GuiDraw.RequireArguments(position, style, nameof(style));
        if (!context.IsRepaint) return;
        GuiDraw.Background(context, position, style.normal);
        GuiDraw.Text(context, position, text, style, style.normal);
    }

    /// <summary>Shows the text in a panel and returns it unchanged: the game shows texts here, it does not edit them.</summary>
    public static string TextArea(Rect position, string text) => TextArea(position, text, GuiContext.Require("GUI.TextArea").Skin.textArea);

    public static string TextArea(Rect position, string text, GUIStyle style)
    {
        var context = GuiContext.Require("GUI.TextArea");
        GuiDraw.RequireArguments(position, style, nameof(style));
        if (context.IsRepaint)
        {
            GuiDraw.Background(context, position, style.normal);
            GuiDraw.Text(context, position, text, style, style.normal);
        }
        return text;
    }

    /// <summary>
    /// Draws a picture in the rectangle, tinted by GUI.color. A negative width or height covers the
    /// rectangle reaching left or up from the corner (a bar growing upwards), the picture upright.
    /// Pictures are always drawn alpha-blended; alphaBlend is accepted for the callers that pass it.
    /// </summary>
    public static void DrawTexture(Rect position, Texture image, ScaleMode scaleMode = ScaleMode.StretchToFill, bool alphaBlend = true)
    {
        var context = GuiContext.Require("GUI.DrawTexture");
        GuiDraw.RequireArguments(position, image, nameof(image));
        if (!context.IsRepaint) return;
        var (rect, uv) = GuiDraw.Fit(GuiContext.Normalized(position), image, scaleMode);
        GuiDraw.Picture(context, rect, image, uv, context.Color);
    }

    /// <summary>Draws the part of the picture given by texCoords (0..1 from its top-left) stretched over the rectangle.</summary>
    public static void DrawTextureWithTexCoords(Rect position, Texture image, Rect texCoords, bool alphaBlend = true)
    {
        var context = GuiContext.Require("GUI.DrawTextureWithTexCoords");
        GuiDraw.RequireArguments(position, image, nameof(image));
        GuiDraw.RequireFinite(texCoords, nameof(texCoords));
        if (context.IsRepaint) GuiDraw.Picture(context, GuiContext.Normalized(position), image, texCoords, context.Color);
    }
}
