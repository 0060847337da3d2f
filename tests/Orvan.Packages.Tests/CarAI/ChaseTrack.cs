/*
 * Provides the world, the car and the moving target for the chase tests. ChaseTrack lays the
 * ground, builds a car and swaps its controller for the AI driver; Run then steps the host frame
 * by frame and keeps the clock. PathMover does its planning in Route, which turns a few corners
 * into closely spaced points with a speed cap at each, and its Update only walks along them. Until
 * Route is called the path is empty, which counts as finished, so the mover stays where it is.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Packages.CarAI;
using Orvan.Packages.Vehicles.Benchmarks;

namespace Orvan.Packages.Tests.CarAI;

/// <summary>The standard car with the AI driver in its seat on the flat test ground, stepped at the fixed step.</summary>
internal sealed class ChaseTrack
{
    /// <summary>
    /// Used both as the host's frame time and as the clock's increment; the two must agree or Time
    /// drifts from the simulation.
    /// </summary>
    public const float Step = 0.02f;

    public readonly HeadlessHost Host = new(frameTime: Step);
    public readonly GameObject Root;
    public readonly Rigidbody Body;
    public readonly AICarController Driver;
    public float Time { get; private set; }

    public ChaseTrack(Vector3? start = null, Quaternion? rotation = null, float groundSize = 2000f)
    {
        VehicleRig.Ground(Host.World, size: groundSize);
        var car = VehicleRig.Build(Host.World, start ?? new Vector3(0, 0.55f, 0), rotation);
        // Removed before the first frame, so the AI driver does not share the car with the rig's
        // own controller.
        Host.World.DestroyImmediate(car.Controller);
        Root = car.Root;
        Body = car.Body;
        Driver = Root.AddComponent<AICarController>();
    }

    public World World => Host.World;
    public Vector3 Position => Body.Position;
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Body.Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Body.Rotation);
    /// <summary>
    /// Speed along the nose, so reversing reads negative and sideways sliding does not count: 10
    /// m/s forward gives 36.
    /// </summary>
    public float SpeedKmh => Vector3.Dot(Body.Velocity, Forward) * 3.6f;

    public GameObject Marker(Vector3 position)
    {
        var go = World.CreateObject("Target");
        go.Transform.Position = position;
        return go;
    }

    public GameObject Wall(Vector3 centre, Vector3 size)
    {
        var go = World.CreateObject("Wall");
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>Runs frames until the time is up or the check says stop; calls each after every frame.</summary>
    public void Run(float seconds, Action? each = null, Func<bool>? until = null)
    {
        // Rounded, not truncated, so a quotient just under a whole number does not lose a frame;
        // 25 s is 1250 frames.
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Time += Step;
            each?.Invoke();
            // Tested after the callback, so the final frame is still recorded, and at least one
            // frame runs even if the condition already holds.
            if (until != null && until()) return;
        }
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}

/// <summary>
/// A target driven along a street route as a scripted car would be: corners rounded to a radius,
/// slowing into them and speeding up after.
/// </summary>
internal sealed class PathMover : Behaviour
{
    private Vector3[] path = [];
    private float[] limit = [];
    /// <summary>
    /// The mover's place is the segment starting at path[index] plus the metres travelled along it.
    /// </summary>
    private int index;
    private float along;

    public bool Finished => index >= path.Length - 1;
    public float Speed { get; private set; }

    public void Route(Vector3[] corners, float cruise, float cornerRadius = 12f, float cornerSpeed = 8f, float braking = 4f, float accel = 3f)
    {
        var points = new List<Vector3> { corners[0] };
        var speeds = new List<float> { cornerSpeed }; // pulls away from a roll
        for (int c = 1; c < corners.Length - 1; c++)
        {
            var inDir = Vector3.Normalize(corners[c] - corners[c - 1]);
            var outDir = Vector3.Normalize(corners[c + 1] - corners[c]);
            // The curve takes cornerRadius off the legs on both sides, so a leg between two
            // corners needs at least twice that length. Neighbouring corners must differ, or
            // Normalize has no direction to give. A corner at (0, 0, 120) turning to -X with
            // radius 12 starts at z = 108, passes (-3, 0, 117) halfway and ends at x = -12.
            var start = corners[c] - inDir * cornerRadius;
            var end = corners[c] + outDir * cornerRadius;
            for (int k = 0; k <= 8; k++)
            {
                float t = k / 8f; // a quadratic curve through the corner stands in for the arc
                var p = (1 - t) * (1 - t) * start + 2 * (1 - t) * t * corners[c] + t * t * end;
                points.Add(p);
                speeds.Add(cornerSpeed);
            }
        }
        points.Add(corners[^1]);
        speeds.Add(cruise);
        // Densify the straights so the speed ramps have points to live on.
        var dense = new List<Vector3> { points[0] };
        var denseSpeed = new List<float> { speeds[0] };
        for (int i = 1; i < points.Count; i++)
        {
            float length = Vector3.Distance(points[i - 1], points[i]);
            int n = Math.Max(1, (int)MathF.Ceiling(length / 2f));
            for (int k = 1; k <= n; k++)
            {
                dense.Add(Vector3.Lerp(points[i - 1], points[i], k / (float)n));
                // Points in between start at cruise and only the segment's end keeps its own
                // speed; the two passes below bring them down.
                denseSpeed.Add(k == n ? speeds[i] : cruise);
            }
        }
        // Backwards, so each cap builds on a next one that is already final for braking: v² =
        // next² + 2·braking·distance. Two metres before a point at 8 m/s the cap is √(64 + 16),
        // about 8.9.
        for (int i = dense.Count - 2; i >= 0; i--)
            denseSpeed[i] = MathF.Min(denseSpeed[i], MathF.Sqrt(denseSpeed[i + 1] * denseSpeed[i + 1] + 2 * braking * Vector3.Distance(dense[i], dense[i + 1])));
        // Forwards, the same for pulling away: 2 m after 8 m/s gives √(64 + 12), about 8.7. A
        // point lowered here is still faster than the one before it, so the braking caps hold.
        for (int i = 1; i < dense.Count; i++)
            denseSpeed[i] = MathF.Min(denseSpeed[i], MathF.Sqrt(denseSpeed[i - 1] * denseSpeed[i - 1] + 2 * accel * Vector3.Distance(dense[i], dense[i - 1])));
        path = [.. dense];
        limit = [.. denseSpeed];
        index = 0;
        along = 0;
        // Placed at once, so distances to the target are right before its first Update.
        Transform.Position = path[0];
    }

    protected override void Update()
    {
        if (Finished) return;
        Speed = limit[index];
        along += Speed * Time.DeltaTime;
        // Leftover distance carries into the next segment, so crossing a point costs no travel,
        // and one frame may pass several.
        while (!Finished)
        {
            float length = Vector3.Distance(path[index], path[index + 1]);
            if (along <= length) break;
            along -= length;
            index++;
        }
        // Any overshoot is dropped; rotation and Speed keep their last values.
        if (Finished) { Transform.Position = path[^1]; return; }
        var a = path[index];
        var dir = Vector3.Normalize(path[index + 1] - a);
        Transform.SetPositionAndRotation(a + dir * along, Rotations.LookRotation(dir));
    }
}
