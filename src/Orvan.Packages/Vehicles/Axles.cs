using Orvan.Engine.Core;

namespace Orvan.Packages.Vehicles;

/// <summary>
/// The car's axles: a front and a rear one from the moment the component exists, plus any extra
/// axles of long vehicles. SetWheels gathers the axles' wheels into their lists.
/// </summary>
public class Axles : Behaviour
{
    public Axle frontAxle = new();
    public Axle rearAxle = new();
    public Axle[] otherAxles = [];
    public Wheel[] allWheels = [];

    /// <summary>Fills each axle's wheels from its left and right wheel, and allWheels from every axle.</summary>
    public void SetWheels()
    {
        var all = new List<Wheel>();
        foreach (var axle in Each())
        {
            var wheels = new List<Wheel>(2);
            if (axle.leftWheel != null) wheels.Add(axle.leftWheel);
            if (axle.rightWheel != null) wheels.Add(axle.rightWheel);
            axle.wheels = wheels.ToArray();
            all.AddRange(wheels);
        }
        allWheels = all.ToArray();
    }

    /// <summary>Front, rear, then the other axles; null entries of otherAxles are skipped.</summary>
    public IEnumerable<Axle> Each()
    {
        yield return frontAxle;
        yield return rearAxle;
        foreach (var axle in otherAxles)
            if (axle != null) yield return axle;
    }
}
