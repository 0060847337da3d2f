namespace Orvan.Engine.Gui;

/// <summary>What a GUI pass is for. Layout and Repaint run every frame; the rest once per input event.</summary>
public enum EventType
{
    /// <summary>The first pass of every frame: controls work out their places, nothing is drawn.</summary>
    Layout,
    /// <summary>The last pass of every frame: the only one that draws.</summary>
    Repaint,
    MouseDown,
    MouseUp,
    MouseDrag,
    KeyDown,
    /// <summary>An event some control has taken (Event.Use); later controls leave it alone.</summary>
    Used,
}
