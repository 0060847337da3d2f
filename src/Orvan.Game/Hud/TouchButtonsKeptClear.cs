using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Game.Waypoints;
using Orvan.Packages.Touch;

namespace Orvan.Game.Hud;

/// <summary>Keeps the markers off the on-screen buttons while those show, so a pedal never hides a marker's distance.</summary>
public sealed class TouchButtonsKeptClear : Behaviour, IMarkerObstacle
{
    public TouchController? controller;

    protected override void OnEnable() => MarkerSpacing.Of(World).KeepClear(this);

    protected override void OnDisable() => MarkerSpacing.Of(World).StopKeepingClear(this);

    void IMarkerObstacle.AddAreas(List<Rect> guiAreas)
    {
        if (controller is { IsDestroyed: false }) controller.AddButtonAreasShown(guiAreas);
    }
}
