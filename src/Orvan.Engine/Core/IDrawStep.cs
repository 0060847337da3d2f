namespace Orvan.Engine.Core;

/// <summary>
/// A host's drawing, called by the frame at its two drawing points, after every system of the
/// stage has run: the view once the Render stage has posed everything, the overlays and the swap
/// once the GUI passes have recorded. End-of-frame routines then see a finished picture. A
/// headless host has none.
/// </summary>
public interface IDrawStep
{
    /// <summary>After the Render stage: the cameras' picture.</summary>
    void DrawView();

    /// <summary>After the GUI passes: the UI and GUI lists over the view, then the picture shown.</summary>
    void DrawOverlays();
}
