using System.Numerics;

namespace Orvan.Game.Waypoints;

/// <summary>The marker over its waypoint's point on the screen, shown while that point is in front of the camera and in the safe area.</summary>
public sealed class OnScreenWidget : WaypointWidget
{
    protected override void LateUpdate()
    {
        base.LateUpdate();
        var p = GetScreenPos();
        Enable(OnScreen(p));
        Position(p);
    }

    public override void Position(Vector3 screenPosition) => (m_CachedTransform ?? Transform).LocalPosition = screenPosition;
}
