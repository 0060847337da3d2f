using Orvan.Engine.Drawing;

namespace Orvan.Engine.Gui;

/// <summary>How a style looks in one state (normal, or pressed for buttons).</summary>
public sealed class GUIStyleState
{
    public Color textColor = Color.Black;

    /// <summary>A picture stretched behind the control; drawn in place of backgroundColor when set.</summary>
    public Texture? background;

    /// <summary>A flat fill behind the control when there is no background picture; null draws no fill.</summary>
    public Color? backgroundColor;

    public GUIStyleState() { }

    public GUIStyleState(GUIStyleState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        textColor = other.textColor;
        background = other.background;
        backgroundColor = other.backgroundColor;
    }

    internal bool HasBackground => background != null || backgroundColor != null;
}
