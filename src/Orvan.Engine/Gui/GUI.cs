using System.Numerics;
using Orvan.Engine.Drawing;

namespace Orvan.Engine.Gui;

/// <summary>
/// The immediate-mode GUI, called from OnGUI. Rectangles are GUI pixels from the top-left (y down),
/// relative to the innermost open group. Every call is valid only inside OnGUI while the GUI runs a
/// pass; drawing calls draw only in the repaint pass and do nothing in the others.
/// </summary>
public static partial class GUI
{
    /// <summary>Tints everything drawn after it is set, for the rest of the pass, in every behaviour drawn after this one.</summary>
    public static Color color
    {
        get => GuiContext.Require("GUI.color").Color;
        set => GuiContext.Require("GUI.color").Color = value;
    }

    /// <summary>Maps GUI pixels to the screen; reset to identity at the start of each OnGUI.</summary>
    public static Matrix3x2 matrix
    {
        get => GuiContext.Require("GUI.matrix").Matrix;
        set => GuiContext.Require("GUI.matrix").Matrix = value;
    }

    /// <summary>The running behaviour's GUI depth: behaviours with lower depth are drawn on top of those with higher.</summary>
    public static int depth
    {
        get
        {
            var context = GuiContext.Require("GUI.depth");
            return context.System.DepthOf(context.Owner!);
        }
        set
        {
            var context = GuiContext.Require("GUI.depth");
            context.System.SetDepth(context.Owner!, value);
        }
    }

    /// <summary>The styles and font used where none are given; each OnGUI starts with the world's default skin. Null sets the default back.</summary>
    public static GUISkin skin
    {
        get => GuiContext.Require("GUI.skin").Skin;
        set
        {
            var context = GuiContext.Require("GUI.skin");
            context.Skin = value ?? context.System.DefaultSkin;
        }
    }

    /// <summary>Opens a group: the rectangles of the calls until EndGroup are relative to its corner, and what they draw is clipped to it.</summary>
    public static void BeginGroup(Rect position)
    {
        var context = GuiContext.Require("GUI.BeginGroup");
        GuiDraw.RequireFinite(position, nameof(position));
        context.BeginGroup(position);
    }

    public static void EndGroup() => GuiContext.Require("GUI.EndGroup").EndGroup();
}
