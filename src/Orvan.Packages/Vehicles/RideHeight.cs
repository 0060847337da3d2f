using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Packages.Vehicles;

/// <summary>
/// How high a car's origin stands over level ground when it rests on its springs, from its own
/// wheel mounts, tyres, travel, spring rates and weight. A car put down at any other height lands
/// with its springs stretched or crushed, and one set far into them is thrown into the air.
/// </summary>
public static class RideHeight
{
    /// <summary>Metres from the ground up to the car's origin at rest; null for something without wheels.</summary>
    public static float? Of(GameObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (car.GetComponent<Axles>() is not { } axles) return null;
        var root = car.Transform;
        var scale = root.LossyScale;
        float weight = (car.GetComponent<Rigidbody>()?.Mass ?? 0f) * PhysicsWorld.Of(car.World).Gravity.Length();

        var corners = new List<(Wheel wheel, Axle axle)>();
        foreach (var axle in axles.Each())
            foreach (var wheel in axle.wheels is { Length: > 0 } listed ? listed : new[] { axle.leftWheel, axle.rightWheel })
                if (wheel != null && !wheel.IsDestroyed) corners.Add((wheel, axle));
        if (corners.Count == 0) return null;

        // Each corner carries an even share: close enough for a car to settle without a jolt.
        float share = weight / corners.Count;
        float sum = 0;
        foreach (var (wheel, axle) in corners)
        {
            float mount = (root.InverseTransformPoint(wheel.Transform.Position) * scale).Y;
            float travel = MathF.Max(0, axle.suspensionTravel);
            float sag = axle.suspensionRate > 0 ? Math.Clamp(share / axle.suspensionRate, 0, travel) : travel;
            sum += -mount + travel - sag + wheel.radius;
        }
        return sum / corners.Count;
    }
}
