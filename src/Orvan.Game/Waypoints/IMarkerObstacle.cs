using Orvan.Engine.Drawing;

namespace Orvan.Game.Waypoints;

/// <summary>
/// Something drawn over the driving view that the markers keep off (the mirrors, the on-screen
/// buttons). Asked once a frame, before the markers are spaced.
/// </summary>
public interface IMarkerObstacle
{
    /// <summary>Adds the areas it covers now, in GUI pixels (top-left origin, y down); nothing while it is not shown.</summary>
    void AddAreas(List<Rect> guiAreas);

    /// <summary>An instrument at a side of the screen (a dial, the map): a marker running a little under it is first nudged in toward the middle.</summary>
    bool AtScreenSide => false;
}
