using System.Diagnostics;
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;

namespace Orvan.Packages.Vehicles.Benchmarks;

/// <summary>
/// Cost of a fixed step with full cars: standard cars (VehicleRig) driving circles in a clearing
/// of a box city on a flat ground. A frame of the headless host is one fixed step, so its time
/// is the step with everything the cars do in it: controllers, suspension rays, drivetrain,
/// tyres, wheel models, and the rigid-body simulation.
/// </summary>
public static class VehicleStepBenchmark
{
    public sealed record Result(int Cars, double StepMs, double StepP95Ms, double PhysicsOnlyMs, float MeanSpeedKmh, double AllocatedBytesPerStep);

    public static Result Run(int cars, int buildings = 2_000, int warmupSteps = 400, int steps = 600)
    {
        var host = new HeadlessHost(frameTime: VehicleTrack.Step) { World = { ThrowOnCallbackException = true } };
        var world = host.World;
        var physics = PhysicsWorld.Of(world);
        VehicleRig.Ground(world, size: 4000f);

        // Cars in a grid of cells, each circling its cell's centre; buildings around the clearing.
        const float cell = 60f;
        int columns = (int)MathF.Ceiling(MathF.Sqrt(Math.Max(1, cars)));
        float clearing = columns * cell;
        const float block = 24f;
        var random = new SeededRandom(7);
        int placed = 0;
        for (int ring = 0; placed < buildings; ring++)
        {
            // Square rings of blocks around the clearing until enough buildings stand.
            float half = clearing / 2 + block * (ring + 0.5f);
            int perSide = (int)MathF.Round(2 * half / block);
            for (int i = 0; i < perSide * 4 && placed < buildings; i++)
            {
                int side = i / perSide;
                float along = -half + (i % perSide) * block;
                var p = side switch
                {
                    0 => new Vector2(along, -half),
                    1 => new Vector2(half, along),
                    2 => new Vector2(-along, half),
                    _ => new Vector2(-half, -along),
                };
                float height = 6f + (float)random.NextDouble() * 30f;
                var go = world.CreateObject("building");
                go.Transform.Position = new Vector3(p.X, height / 2, p.Y);
                go.AddComponent<BoxCollider>().Size = new Vector3(14f, height, 14f);
                placed++;
            }
        }

        var rigs = new List<VehicleRig.Car>();
        for (int i = 0; i < cars; i++)
        {
            float x = (i % columns + 0.5f) * cell - clearing / 2;
            float z = (i / columns + 0.5f) * cell - clearing / 2;
            var car = VehicleRig.Build(world, new Vector3(x - 20f, 0.55f, z));
            car.Controller.steerCommand = 0.35f;
            rigs.Add(car);
        }

        for (int i = 0; i < warmupSteps; i++) // shapes built, optimised code in place, cars up to speed on their circles
        {
            HoldSpeed(rigs);
            host.Step();
        }
        var frames = new double[steps];
        var physicsOnly = new double[steps];
        var watch = new Stopwatch();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            HoldSpeed(rigs);
            watch.Restart();
            host.Step();
            frames[i] = watch.Elapsed.TotalMilliseconds;
            physicsOnly[i] = physics.LastStepMilliseconds;
        }
        double allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)steps;
        Array.Sort(frames);
        Array.Sort(physicsOnly);
        float speed = 0;
        foreach (var car in rigs) speed += car.Body.Velocity.Length() * 3.6f;
        return new Result(cars, frames[steps / 2], frames[steps * 95 / 100], physicsOnly[steps / 2], rigs.Count == 0 ? 0 : speed / rigs.Count, allocated);
    }

    /// <summary>About 30 km/h, so each car keeps to a circle of about 20 m in its cell.</summary>
    private static void HoldSpeed(List<VehicleRig.Car> rigs)
    {
        foreach (var car in rigs)
        {
            float kmh = car.Body.Velocity.Length() * 3.6f;
            car.Controller.throttleCommand = Math.Clamp(0.2f + (30f - kmh) * 0.1f, 0, 1);
        }
    }
}
