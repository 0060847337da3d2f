using Orvan.Engine.Drawing;

namespace Orvan.Engine.Gui;

/// <summary>
/// The styles the GUI controls use when no style is given, and the font for styles that name none.
/// Each world's GUI has its own default skin (GUI.skin), so changing it touches no other world.
/// </summary>
public sealed class GUISkin
{
    private static readonly Color PanelFill = new(0.1f, 0.1f, 0.1f, 0.6f);

    public Font? font;

    public GUIStyle label = new() { normal = { textColor = Color.White }, wordWrap = true };

    public GUIStyle box = new()
    {
        normal = { textColor = Color.White, backgroundColor = PanelFill },
        alignment = TextAnchor.UpperCenter,
    };

    public GUIStyle button = new()
    {
        normal = { textColor = Color.White, backgroundColor = new Color(0.3f, 0.3f, 0.3f, 0.85f) },
        active = { textColor = Color.White, backgroundColor = new Color(0.5f, 0.5f, 0.5f, 0.95f) },
        alignment = TextAnchor.MiddleCenter,
    };

    public GUIStyle textArea = new()
    {
        normal = { textColor = Color.White, backgroundColor = PanelFill },
        wordWrap = true,
    };
}
