using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;

namespace Orvan.Packages.CarAI;

/// <summary>
/// The rays an AI driver looks ahead with: how far the way is clear along the nose or at an
/// angle from it, the gap to the body standing in the lane, a clear line to a target, and room
/// behind for backing out. Ground (a surface facing up), the car's own body and the body it is
/// told to look through (the car it chases) are never obstacles.
/// </summary>
internal sealed class ObstacleProbe
{
    private readonly Behaviour owner;
    private Rigidbody? self;
    private Rigidbody? throughBody;
    private Transform? throughRoot;

    /// <summary>Layers the rays hit.</summary>
    public int Mask;

    public ObstacleProbe(Behaviour owner, int mask)
    {
        this.owner = owner;
        Mask = mask;
    }

    /// <summary>The car's own body, which the rays look past.</summary>
    public Rigidbody? Self { get => self; set => self = value; }

    /// <summary>A body, or a whole object tree, the rays see through: the car being chased.</summary>
    public void SeeThrough(Rigidbody? body, Transform? root)
    {
        throughBody = body;
        throughRoot = root;
    }

    private PhysicsWorld Physics => PhysicsWorld.Of(owner.World);

    /// <summary>Distance from the bumper to the nearest wall along a ray turned by yaw degrees from the nose; range when clear.</summary>
    public float Ahead(Vector3 position, Vector3 forward, Vector3 up, float yaw, float range)
    {
        var direction = yaw == 0 ? forward : Vector3.Transform(forward, Rotations.AngleAxis(yaw, up));
        var origin = position + forward * 2.1f + up * 0.1f;
        if (!Physics.Raycast(origin, direction, out var hit, range, Mask)) return range;
        if (hit.Normal.Y > 0.7f || Ignored(hit)) return range;
        return hit.Distance;
    }

    private bool Ignored(in RaycastHit hit)
    {
        var body = hit.Rigidbody;
        if (body != null && (body == self || (throughBody != null && body == throughBody))) return true;
        return throughRoot != null && hit.Transform.Root == throughRoot;
    }

    /// <summary>True when nothing but the two cars stands in a car-wide lane from here to the point.</summary>
    public bool ClearLine(Vector3 position, Vector3 up, Vector3 point)
    {
        var d = new Vector3(point.X - position.X, 0, point.Z - position.Z);
        if (d.LengthSquared() < 1e-6f) return true;
        // Down the middle and along both sides: a line past a house corner would still clip it.
        var side = Vector3.Normalize(new Vector3(d.Z, 0, -d.X)) * 1.1f;
        return ClearRay(position, up, point, Vector3.Zero)
            && ClearRay(position, up, point, side)
            && ClearRay(position, up, point, -side);
    }

    private bool ClearRay(Vector3 position, Vector3 up, Vector3 point, Vector3 side)
    {
        var origin = position + up * 1.2f + side;
        var end = point + new Vector3(0, 1.2f, 0) + side;
        var d = end - origin;
        float length = d.Length();
        if (length < 1e-3f) return true;
        d /= length;
        for (int tries = 0; tries < 4; tries++)
        {
            if (!Physics.Raycast(origin, d, out var hit, length, Mask)) return true;
            var hitBody = hit.Rigidbody;
            bool ours = hitBody != null && hitBody == self;
            bool theirs = (hitBody != null && throughBody != null && hitBody == throughBody) || (throughRoot != null && hit.Transform.Root == throughRoot);
            if (theirs) return true;
            if (!ours && hit.Normal.Y <= 0.7f) return false;
            // Our own body or the ground: look on past it.
            float step = hit.Distance + 0.05f;
            origin += d * step;
            length -= step;
            if (length <= 0) return true;
        }
        return false;
    }

    /// <summary>
    /// Distance from a point just behind the nose along the direction to the first body (a thing
    /// with a rigid body: a car, not a house front) in the way; infinity when none is within range.
    /// </summary>
    public float BodyAhead(Vector3 nose, Vector3 direction, float range, out Rigidbody? blocker)
    {
        blocker = null;
        var origin = nose - direction * 0.3f;
        RaycastHit hit = default;
        float skipped = 0;
        bool found = false;
        // The ray starts just inside our own nose, so it looks on past our own body.
        for (int tries = 0; tries < 3 && !found; tries++)
        {
            if (!Physics.Raycast(origin, direction, out hit, range - skipped, Mask)) return float.PositiveInfinity;
            if (hit.Rigidbody != null && hit.Rigidbody == self)
            {
                float step = hit.Distance + 0.05f;
                origin += direction * step;
                skipped += step;
                continue;
            }
            found = true;
        }
        if (!found || hit.Normal.Y > 0.7f || hit.Rigidbody == null) return float.PositiveInfinity;
        blocker = hit.Rigidbody;
        return hit.Distance + skipped - 0.3f;
    }

    /// <summary>Nothing within this distance behind the tail: backing out will not hit the car queued there.</summary>
    public bool RearClear(Vector3 tail, Vector3 forward, float distance)
        => !Physics.Raycast(tail, -forward, out var hit, distance, Mask) || hit.Normal.Y > 0.7f || hit.Rigidbody == self;

    /// <summary>
    /// How far along a path (a flat polyline from the car's centre on along its lane) another car
    /// first stands on it: the nearest of its rear, middle and front that lies within
    /// <paramref name="clearance"/> of the path and ahead of its start. Infinity when it stands
    /// clear of the path. This is the probe that sees round corners and into a crossing, where a
    /// straight ray looks past the car ahead.
    /// </summary>
    public static float AlongPath(ReadOnlySpan<Vector3> path, Vector3 position, Vector3 forward, float reach, float clearance)
    {
        float best = float.PositiveInfinity;
        for (int k = -1; k <= 1; k++)
        {
            var point = position + forward * (reach * k);
            float walked = 0;
            for (int i = 0; i + 1 < path.Length; i++)
            {
                var a = path[i];
                var ab = path[i + 1] - a;
                float len2 = ab.X * ab.X + ab.Z * ab.Z;
                if (len2 < 1e-6f) continue;
                float len = MathF.Sqrt(len2);
                float t = ((point.X - a.X) * ab.X + (point.Z - a.Z) * ab.Z) / len2;
                // Behind the start is behind the car: a car tailing us is no obstacle ahead.
                if (i == 0 && t <= 0f) { walked += len; continue; }
                t = Math.Clamp(t, 0f, 1f);
                float dx = a.X + ab.X * t - point.X, dz = a.Z + ab.Z * t - point.Z;
                if (dx * dx + dz * dz < clearance * clearance)
                {
                    best = MathF.Min(best, walked + len * t);
                    break;
                }
                walked += len;
            }
        }
        return best;
    }
}
