/*
 * Builds a grid city and its cars, lets them settle, then times one host step at a time. Each
 * fixed step runs the cars' FixedUpdate, which casts the wheel rays and pushes the bodies. Run
 * keeps two sets of timings, the whole frame and the physics step alone, and yields figures from
 * both along with the ray rate and the static collider count.
 */
using System.Diagnostics;
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Benchmarks;

/// <summary>
/// Cost of a fixed step in a city: static boxes for buildings on a triangle-mesh ground, and cars
/// as boxes held up by four suspension rays each, driving in circles so they never sleep.
/// </summary>
public static class PhysicsStepBenchmark
{
    private sealed class RayCar : Behaviour
    {
        private static readonly Vector3[] wheels =
        [
            new(-0.8f, -0.4f, 1.4f), new(0.8f, -0.4f, 1.4f), new(-0.8f, -0.4f, -1.4f), new(0.8f, -0.4f, -1.4f),
        ];

        /// <summary>
        /// Run sets body and physics right after adding the component and before the first host
        /// step, since FixedUpdate uses both without a null check.
        /// </summary>
        public Rigidbody? body;
        public PhysicsWorld? physics;
        public int rays;

        protected internal override void FixedUpdate()
        {
            var rb = body!;
            var down = -rb.Transform.Up;
            foreach (var local in wheels)
            {
                var origin = rb.Transform.TransformPoint(local);
                // Counted before the cast, so rays that hit nothing are included in the rate.
                rays++;
                if (!physics!.Raycast(origin, down, out var hit, 0.9f)) continue;
                float compression = 0.9f - hit.Distance;
                float speed = Vector3.Dot(rb.GetPointVelocity(origin), hit.Normal);
                // Spring minus damper, never below zero, so a wheel can't pull the car down. A hit
                // at 0.8 compresses by 0.1 and pushes 4,000; moving away from the ground at 0.5
                // takes off 1,500 and leaves 2,500, while at 2 the result is clamped to 0.
                float push = MathF.Max(0f, compression * 40_000f - speed * 3_000f);
                rb.AddForceAtPosition(hit.Normal * push, origin);
            }
            // Constant drive and turning torque keep the bodies moving, whether or not the wheels
            // touch the ground.
            rb.AddForce(rb.Transform.Forward * 2_500f);
            rb.AddTorque(rb.Transform.Up * 1_500f);
        }
    }

    public static IEnumerable<(string name, double value, string unit)> Run(int buildings = 2_000, int cars = 40, int steps = 1_000)
    {
        // The frame time has to match the fixed step, so that each host step holds one physics
        // step and the per-step figures stay true.
        var host = new HeadlessHost(frameTime: 0.02f) { World = { ThrowOnCallbackException = false } };
        var world = host.World;
        var physics = PhysicsWorld.Of(world);
        // The smallest square grid that holds the buildings: 2,000 gives a side of 45 and an
        // extent of 1,080.
        int side = (int)MathF.Ceiling(MathF.Sqrt(buildings));
        const float block = 24f;
        float extent = side * block;

        var ground = world.CreateObject("road");
        ground.AddComponent<MeshCollider>().Mesh = Grid(extent, 64);
        // A fixed seed gives the same building heights on each run, so results can be compared.
        var random = new SeededRandom(7);
        for (int i = 0; i < buildings; i++)
        {
            var go = world.CreateObject("building");
            float height = 6f + (float)random.NextDouble() * 30f;
            // Centred on its block, and raised by half its height so the base rests at y 0.
            // Building 0 lies at x and z -528.
            go.Transform.Position = new Vector3((i % side) * block - extent / 2 + block / 2, height / 2, (i / side) * block - extent / 2 + block / 2);
            go.AddComponent<BoxCollider>().Size = new Vector3(14f, height, 14f);
        }
        var drivers = new List<RayCar>();
        for (int i = 0; i < cars; i++)
        {
            var go = world.CreateObject("car");
            // On the streets between blocks.
            go.Transform.Position = new Vector3((i % side) * block - extent / 2, 1.2f, (i / side) * block * 2 - extent / 2 + block / 2);
            go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f);
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 1_200f;
            rb.AngularDrag = 2f;
            var car = go.AddComponent<RayCar>();
            car.body = rb;
            car.physics = physics;
            drivers.Add(car);
        }

        host.Step(600); // warm up: shapes built, the JIT's optimised code in place, cars settled
        // Subtracted later, so the warm-up rays don't count towards the rate.
        int raysBefore = drivers.Sum(d => d.rays);
        var frames = new double[steps];
        var physicsOnly = new double[steps];
        var watch = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            watch.Restart();
            host.Step(); // one frame of 0.02 s: one fixed step with the cars' ray casts and the physics
            frames[i] = watch.Elapsed.TotalMilliseconds;
            physicsOnly[i] = physics.LastStepMilliseconds;
        }
        int rays = drivers.Sum(d => d.rays) - raysBefore;
        Array.Sort(frames);
        Array.Sort(physicsOnly);
        yield return ("physics.step_ms", physicsOnly[steps / 2], "ms");
        // Index 950 of 1,000 sorted steps, which shows the slow steps the median hides.
        yield return ("physics.step_p95_ms", physicsOnly[steps * 95 / 100], "ms");
        yield return ("physics.frame_with_rays_ms", frames[steps / 2], "ms");
        yield return ("physics.rays_per_step", (double)rays / steps, "rays");
        yield return ("physics.static_colliders", physics.StaticColliderCount, "colliders");
    }

    private static Mesh Grid(float size, int cells)
    {
        // One more vertex than cells along each side, as neighbouring cells share corners: 64
        // cells need 65 × 65 = 4,225 vertices.
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3((x / (float)cells - 0.5f) * size, 0f, (z / (float)cells - 0.5f) * size);
        var triangles = new int[cells * cells * 6];
        int t = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Here a is the cell's near corner and b the one a row further along z. With 64
                // cells the first cell has a = 0 and b = 65, giving triangles 0, 65, 1 and 1, 65,
                // 66.
                int a = z * (cells + 1) + x, b = a + cells + 1;
                // Clockwise seen from above, so the faces look up.
                triangles[t++] = a; triangles[t++] = b; triangles[t++] = a + 1;
                triangles[t++] = a + 1; triangles[t++] = b; triangles[t++] = b + 1;
            }
        var mesh = new Mesh("benchmark road") { Vertices = vertices, Triangles = triangles };
        return mesh;
    }
}
