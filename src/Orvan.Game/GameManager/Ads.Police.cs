using Orvan.Game.Placement;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.GameManager;

public sealed partial class Ads
{
    /// <summary>
    /// Switches the police chase on during a drive: the police car appears on the street behind the
    /// player's car, out of sight, and gives chase. Nothing without a police car.
    /// </summary>
    public void CallPolice()
    {
        if (policeCar == null) return;
        policeCar.SetActive(true);
        if (activeCar != null) PoliceStart.PlaceBehind(policeCar, activeCar.Transform, World.FindObjectsOfType<RoadWaypoint>());
        ChaseActiveCar();
    }
}
