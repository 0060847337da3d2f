using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Packages.Traffic;

namespace Orvan.Game.Traffic;

/// <summary>The volume beside a traffic car: raised while another traffic car is beside it, lowered when anything leaves.</summary>
public sealed class Sides_Detector : Behaviour, ISideAlert
{
    public bool Invert;
    public int ID_Vehicle;

    bool ISideAlert.Invert { get => Invert; set => Invert = value; }

    protected override void Start() => Invert = false;

    protected override void OnTriggerEnter(Collider other) => Seen(other);
    protected override void OnTriggerStay(Collider other) => Seen(other);

    protected override void OnTriggerExit(Collider other) => Invert = false;

    private void Seen(Collider other)
    {
        if (Vehicle_Detector.TrafficCarOf(other, ID_Vehicle) != null) Invert = true;
    }
}
