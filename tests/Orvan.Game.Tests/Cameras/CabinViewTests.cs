using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Game.Cameras;
using Orvan.Game.Content.Cars;
using Orvan.Game.Vehicle;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Tests.Cameras;

public class CabinViewTests
{
    /// <summary>The nearest front face of the mesh (in the car's frame) the ray meets, or infinity.</summary>
    private static float Hit(Mesh mesh, Matrix4x4 toCar, Vector3 origin, Vector3 direction)
    {
        var v = mesh.Vertices.Select(p => Vector3.Transform(p, toCar)).ToArray();
        float best = float.PositiveInfinity;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
                var n = Vector3.Cross(b - a, c - a);
                if (Vector3.Dot(n, direction) >= 0) continue; // seen from behind: not drawn
                var p = Vector3.Cross(direction, c - a);
                float det = Vector3.Dot(b - a, p);
                if (MathF.Abs(det) < 1e-9f) continue;
                var t0 = origin - a;
                float u = Vector3.Dot(t0, p) / det;
                var q = Vector3.Cross(t0, b - a);
                float w = Vector3.Dot(direction, q) / det;
                float t = Vector3.Dot(c - a, q) / det;
                if (u >= 0 && w >= 0 && u + w <= 1 && t > 0) best = MathF.Min(best, t);
            }
        }
        return best;
    }

    private static float Nearest(GameObject car, Vector3 origin, Vector3 direction, params string[] parts)
    {
        var toCar = car.Transform.WorldToLocalMatrix;
        float best = float.PositiveInfinity;
        foreach (var name in parts.Length > 0 ? parts : ["Shell", CarCabin.ObjectName])
        {
            var t = car.Transform.Find(name)!;
            best = MathF.Min(best, Hit(t.GameObject.GetComponent<MeshFilter>()!.Mesh!, t.LocalToWorldMatrix * toCar, origin, direction));
        }
        return best;
    }

    /// <summary>Every car of the roster by its vehicle number, and the police car (-1).</summary>
    public static TheoryData<int> Cars()
    {
        var data = new TheoryData<int> { -1 };
        for (int i = 0; i < CarRoster.Count; i++) data.Add(i);
        return data;
    }

    private static GameObject Build(HeadlessHost host, int vehicle)
    {
        var car = vehicle < 0
            ? PoliceCarFactory.Spawn(host.World, Vector3.Zero, 0f)
            : CarBuilder.Build(host.World, CarModels.All[vehicle], vehicle, Vector3.Zero, 0f);
        if (vehicle < 0) CarCameraMounts.AddTo(car);
        return car;
    }

    /// <summary>
    /// Points round a tyre's tread at full bump (the wheel at its mount), across its width, from
    /// the given angles: 0 the top, positive toward the back of the car.
    /// </summary>
    private static IEnumerable<Vector3> Tread(Wheel wheel, params float[] degrees)
    {
        foreach (var side in new[] { -0.1f, 0f, 0.1f })
        foreach (var d in degrees)
        {
            float a = d * MathF.PI / 180f;
            yield return wheel.Transform.Position + new Vector3(side, MathF.Cos(a), -MathF.Sin(a)) * new Vector3(1, wheel.radius, wheel.radius);
        }
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void From_outside_the_bodywork_covers_the_top_of_every_tyre_at_full_bump(int vehicle)
    {
        var host = GameSetup.CreateHeadlessHost();
        var car = Build(host, vehicle);
        foreach (var wheel in car.GetComponentsInChildren<Wheel>())
            foreach (var point in Tread(wheel, -60f, -30f, 0f, 30f, 60f))
                Assert.True(Nearest(car, point + new Vector3(0, 3f, 0), -Vector3.UnitY, "Shell") < 3f,
                    $"{car.Name}: the {wheel.GameObject.Name} tyre stands through the bodywork at {point}");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void From_the_drivers_seat_the_dashboard_hides_the_front_wheels_and_the_bonnet_shows(int vehicle)
    {
        var host = GameSetup.CreateHeadlessHost();
        var car = Build(host, vehicle);
        var driver = car.Transform.Find(CarCamerasController.DriverViewMount)!;
        var cabin = CarCabin.Measure(car)!.Value;
        Assert.InRange(driver.LocalPosition.X, -cabin.BeltHalfWidth + 0.2f, -0.1f); // the left-hand seat
        Assert.InRange(driver.LocalPosition.Y, cabin.BeltY + 0.05f, cabin.RoofY - 0.1f);
        Assert.True(driver.LocalPosition.Z < cabin.WindscreenZ - 0.3f);

        var eye = driver.Position;
        var front = car.GetComponentsInChildren<Wheel>().Where(w => w.Transform.LocalPosition.Z > 0).ToArray();
        Assert.Equal(2, front.Length);
        // Round the tread from the top to the back (the side the driver faces), across its width.
        foreach (var wheel in front)
            foreach (var point in Tread(wheel, 0f, 30f, 60f, 90f))
            {
                var toWheel = point - eye;
                float hidden = Nearest(car, eye, Vector3.Normalize(toWheel));
                Assert.True(hidden < toWheel.Length(), $"{car.Name}: the {wheel.GameObject.Name} tyre shows at {point}");
            }
        // The lower part of the view shows the car (its bonnet or dashboard), in front of the near plane.
        float dash = Nearest(car, eye, Vector3.Normalize(new Vector3(0, -0.5f, 1)));
        Assert.InRange(dash, CarCamerasController.CabinNearClip, 1.5f);
    }
}
