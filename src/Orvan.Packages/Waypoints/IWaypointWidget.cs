namespace Orvan.Packages.Waypoints;

/// <summary>
/// What the package asks of a marker widget made from a waypoint's template: to be handed its
/// waypoint once, right after it is made. The widget does all its drawing itself.
/// </summary>
public interface IWaypointWidget
{
    void Init(Waypoint waypoint);
}
