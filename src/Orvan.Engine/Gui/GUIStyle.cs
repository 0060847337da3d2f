using Orvan.Engine.Drawing;

namespace Orvan.Engine.Gui;

/// <summary>
/// How a GUI control draws its text and background. A new style has black text, the skin's font at
/// the default size, upper-left alignment and no background; GUIStyle.none is that plain style, which
/// for a picture button draws only the picture.
/// </summary>
public sealed class GUIStyle
{
    public const int DefaultFontSize = 14;

    public GUIStyleState normal = new();

    /// <summary>Looks of a button while it is held down.</summary>
    public GUIStyleState active = new();

    /// <summary>Null takes the current skin's font.</summary>
    public Font? font;

    /// <summary>Pixels; 0 means the default size.</summary>
    public int fontSize;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public bool wordWrap;

    public GUIStyle() { }

    public GUIStyle(GUIStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        normal = new GUIStyleState(other.normal);
        active = new GUIStyleState(other.active);
        font = other.font;
        fontSize = other.fontSize;
        alignment = other.alignment;
        wordWrap = other.wordWrap;
    }

    /// <summary>A fresh plain style: no background, nothing but the content. Fresh each time, so changing it changes no one else's.</summary>
    public static GUIStyle none => new();

    internal float ResolvedFontSize => fontSize > 0 ? fontSize : DefaultFontSize;
}
