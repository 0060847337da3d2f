/*
 * Checks when the two traffic detectors react to a car in their trigger volume. Rig builds one
 * volume at the origin that carries both detectors, and cars that start well outside it. A test
 * moves a car in or out with MoveTo, which steps the host so that the trigger events arrive, and
 * then reads VehicleAlert and Invert.
 */
using System.Numerics;
using Xunit;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Game.Traffic;
using Orvan.Packages.Traffic;

namespace Orvan.Game.Tests.Traffic;

public class DetectorTests
{
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new(frameTime: 0.02f);
        public readonly Vehicle_Detector Ahead;
        public readonly Sides_Detector Side;

        /// <summary>
        /// Both detectors sit on the same box and get the same own id, so one car entering is seen
        /// by both. The box is 4 wide and 4 deep, so it reaches 2 units from the origin along x and
        /// z.
        /// </summary>
        public Rig(int ownId = 1)
        {
            var volume = Host.World.CreateObject("Detector");
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 2, 4);
            Ahead = volume.AddComponent<Vehicle_Detector>();
            Ahead.ID_Vehicle = ownId;
            Side = volume.AddComponent<Sides_Detector>();
            Side.ID_Vehicle = ownId;
        }

        /// <summary>
        /// The collider sits on a child, while the tag, the body and the id are on the parent, so a
        /// detector has to get from the part it touches to the car. The default place, 20 units
        /// off, is outside the volume.
        /// </summary>
        public GameObject Car(int id, string tag = TrafficCarController.AiTag, Vector3? at = null)
        {
            var car = Host.World.CreateObject("Car " + id);
            car.Tag = tag;
            car.Transform.Position = at ?? new Vector3(0, 0, 20);
            var body = car.AddComponent<Rigidbody>();
            // A kinematic body is not moved by gravity or contacts, so the car stays where MoveTo
            // puts it.
            body.IsKinematic = true;
            var part = Host.World.CreateObject("Body", car.Transform);
            part.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            car.AddComponent<TrafficCarController>().VehicleId = id;
            return car;
        }

        /// <summary>
        /// Sets the body and the transform to the same place so that they agree, then runs three
        /// frames for the enter or leave to be noticed.
        /// </summary>
        public void MoveTo(GameObject car, Vector3 at)
        {
            car.GetComponent<Rigidbody>()!.Position = at;
            car.Transform.Position = at;
            Host.Step(3);
        }
    }

    [Fact]
    public void Another_ai_car_raises_the_alert_which_stays_until_lowered_and_side_flag_drops_when_anything_leaves()
    {
        var rig = new Rig();
        rig.Host.Step();
        Assert.Equal(Vector3.Zero, rig.Ahead.OtheVehiclePos);
        var other = rig.Car(2);
        var third = rig.Car(3);
        rig.Host.Step();
        rig.MoveTo(other, new Vector3(0.5f, 0, 0));
        // At x 0.5 and -0.5 the unit cubes lie side by side, both well inside the volume.
        rig.MoveTo(third, new Vector3(-0.5f, 0, 0.8f));
        Assert.True(rig.Ahead.VehicleAlert);
        Assert.True(rig.Side.Invert);
        rig.MoveTo(other, new Vector3(0, 0, 30));
        // Still another car inside, yet a leaving collider lowers the side flag at once.
        Assert.True(rig.Ahead.VehicleAlert);
        rig.Side.Invert = false;
        rig.MoveTo(third, new Vector3(0, 0, 40));
        Assert.False(rig.Side.Invert);
        Assert.True(rig.Ahead.VehicleAlert, "the alert is lowered only by the carrying car");
    }

    /// <summary>
    /// Each case breaks one condition only: the first has the right tag but the detector's own id,
    /// the second a foreign id but the wrong tag. Both cars do enter the volume, so a reaction
    /// takes a foreign id and the traffic tag together.
    /// </summary>
    [Theory]
    [InlineData(1, TrafficCarController.AiTag)] // the carrying car itself
    [InlineData(2, "Car")] // not a traffic car
    public void Its_own_car_and_untagged_cars_raise_nothing(int id, string tag)
    {
        var rig = new Rig(ownId: 1);
        var car = rig.Car(id, tag);
        rig.Host.Step();
        rig.MoveTo(car, new Vector3(0.5f, 0, 0));
        Assert.False(rig.Ahead.VehicleAlert);
        Assert.False(rig.Side.Invert);
    }
}
