using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Packages.Traffic;

namespace Orvan.Game.Traffic;

/// <summary>
/// The volume ahead of a traffic car: raises an alert and records the other car while another
/// traffic car is inside. The carrying car lowers the alert after reading it; leaving does nothing.
/// </summary>
public sealed class Vehicle_Detector : Behaviour, IVehicleAlert
{
    public bool VehicleAlert;
    public Vector3 OtheVehiclePos;
    public bool OtheVehicleST;
    public bool OtheVehicleIT;
    public int ID_Vehicle;

    bool IVehicleAlert.VehicleAlert { get => VehicleAlert; set => VehicleAlert = value; }
    Vector3 IVehicleAlert.OtheVehiclePos => OtheVehiclePos;

    protected override void Start() => OtheVehiclePos = new Vector3(0, 0, 0);

    protected override void OnTriggerEnter(Collider other) => Seen(other);
    protected override void OnTriggerStay(Collider other) => Seen(other);

    private void Seen(Collider other)
    {
        if (TrafficCarOf(other, ID_Vehicle) is not { } car) return;
        VehicleAlert = true;
        OtheVehiclePos = car.Transform.Position;
        OtheVehicleST = car.OffTrack;
        OtheVehicleIT = car.OppositeDirection;
    }

    /// <summary>The traffic car a collider belongs to, unless it is not one or it is the car of that identifier.</summary>
    internal static TrafficCarController? TrafficCarOf(Collider other, int ownId)
    {
        // A car's colliders sit on parts below its body; the tag and the driver are on the body's object.
        var go = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!go.CompareTag(TrafficCarController.AiTag)) return null;
        var car = go.GetComponent<TrafficCarController>();
        if (car == null || car.VehicleId == ownId) return null;
        return car;
    }
}
