using Orvan.Engine.Drawing;
using Orvan.Engine.UI;

namespace Orvan.Engine.Gui;

public static partial class GUI
{
    /// <summary>
    /// A push button. Returns true in the one pass whose event completes a click on it: the left
    /// button or a finger pressed inside it and released inside it. A press that leaves the button
    /// before it is released does nothing. The hit test goes through GUI.matrix and the group clips.
    /// </summary>
    public static bool Button(Rect position, string text) => Button(position, text, GuiContext.Require("GUI.Button").Skin.button);

    public static bool Button(Rect position, string text, GUIStyle style) => DoButton(position, text, null, style);

    /// <summary>A picture button; with GUIStyle.none only the picture is drawn.</summary>
    public static bool Button(Rect position, Texture image) => Button(position, image, GuiContext.Require("GUI.Button").Skin.button);

    public static bool Button(Rect position, Texture image, GUIStyle style)
    {
        ArgumentNullException.ThrowIfNull(image);
        return DoButton(position, null, image, style);
    }

    private static bool DoButton(Rect position, string? text, Texture? image, GUIStyle style)
    {
        var context = GuiContext.Require("GUI.Button");
        GuiDraw.RequireArguments(position, style, nameof(style));
        var id = context.NextControlId();
        var e = context.Event;
        var system = context.System;
        switch (e.type)
        {
            case EventType.MouseDown when e.button == 0 && context.HitTest(position, e.ScreenPosition):
                system.Hot = (id, e.PointerId);
                e.Use();
                return false;
            case EventType.MouseUp when system.Hot is { } hot && hot.control == id && hot.pointer == e.PointerId:
                system.Hot = null;
                e.Use();
                return context.HitTest(position, e.ScreenPosition);
            case EventType.Repaint:
                bool held = system.Hot is { } h && h.control == id;
                var state = held && style.active.HasBackground ? style.active : style.normal;
                GuiDraw.Background(context, position, state);
                if (image != null) GuiDraw.Picture(context, GuiContext.Normalized(position), image, new Rect(0, 0, 1, 1), context.Color);
                else GuiDraw.Text(context, position, text, style, state);
                return false;
            default:
                return false;
        }
    }
}
