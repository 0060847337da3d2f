using System.Numerics;
using Orvan.Engine.Maths;

namespace Orvan.Game.Scenes.Challenges;

/// <summary>
/// A closed course through control points on the ground, smoothed into a curve and measured, so
/// gems, ramps and props can be placed by the distance along it and the side of it.
/// </summary>
public sealed class CourseTrack
{
    private readonly List<Vector3> points = new();
    private readonly List<float> along = new();

    public CourseTrack(IReadOnlyList<Vector2> controls, float width, float step = 3f)
    {
        if (controls.Count < 4) throw new ArgumentException("a course needs at least four control points", nameof(controls));
        Width = width;
        int n = controls.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 p0 = controls[(i - 1 + n) % n], p1 = controls[i], p2 = controls[(i + 1) % n], p3 = controls[(i + 2) % n];
            int samples = Math.Max(2, (int)(Vector2.Distance(p1, p2) / step));
            for (int s = 0; s < samples; s++)
            {
                var p = CatmullRom(p0, p1, p2, p3, s / (float)samples);
                points.Add(new Vector3(p.X, 0, p.Y));
            }
        }
        float total = 0;
        for (int i = 0; i < points.Count; i++)
        {
            along.Add(total);
            total += Vector3.Distance(points[i], points[(i + 1) % points.Count]);
        }
        Length = total;
    }

    public float Width { get; }
    public float Length { get; }
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The point on the centre line at a distance along it (wrapping round the loop).</summary>
    public Vector3 At(float distance)
    {
        var (i, t) = Locate(distance);
        return Vector3.Lerp(points[i], points[(i + 1) % points.Count], t);
    }

    /// <summary>The direction of travel there, level.</summary>
    public Vector3 Heading(float distance)
    {
        var (i, _) = Locate(distance);
        var d = points[(i + 1) % points.Count] - points[i];
        return Vector3.Normalize(new Vector3(d.X, 0, d.Z));
    }

    /// <summary>To the right of the direction of travel.</summary>
    public Vector3 Right(float distance)
    {
        var h = Heading(distance);
        return new Vector3(h.Z, 0, -h.X);
    }

    /// <summary>Yaw in degrees of the direction of travel.</summary>
    public float Yaw(float distance)
    {
        var h = Heading(distance);
        return MathF.Atan2(h.X, h.Z) * Mathx.Rad2Deg;
    }

    /// <summary>A point beside the line: offset metres to the right (negative left).</summary>
    public Vector3 Beside(float distance, float offset, float height = 0) => At(distance) + Right(distance) * offset + Vector3.UnitY * height;

    /// <summary>How far a point lies from the centre line, across the ground.</summary>
    public float DistanceFromLine(Vector3 point)
    {
        float best = float.MaxValue;
        var flat = new Vector2(point.X, point.Z);
        for (int i = 0; i < points.Count; i++)
        {
            var a = new Vector2(points[i].X, points[i].Z);
            var b = new Vector2(points[(i + 1) % points.Count].X, points[(i + 1) % points.Count].Z);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(flat - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0, 1);
            best = MathF.Min(best, Vector2.Distance(flat, a + ab * t));
        }
        return best;
    }

    /// <summary>
    /// The distance between from and to where the track runs straightest for `run` metres on: the
    /// place for a jump, whose flight goes straight on.
    /// </summary>
    public float Straightest(float from, float to, float run)
    {
        float best = from, bend = float.MaxValue;
        for (float d = from; d <= to; d += 2f)
        {
            float turn = 0;
            for (float s = 0; s < run; s += 4f) turn += MathF.Abs(Mathx.DeltaAngle(Yaw(d + s), Yaw(d + s + 4f)));
            turn += MathF.Abs(Mathx.DeltaAngle(Yaw(d - 20f), Yaw(d)));
            if (turn < bend) { bend = turn; best = d; }
        }
        return best;
    }

    /// <summary>How far along the loop the point nearest to the given one lies.</summary>
    public float DistanceAlong(Vector3 point)
    {
        float best = float.MaxValue, at = 0;
        var flat = new Vector2(point.X, point.Z);
        for (int i = 0; i < points.Count; i++)
        {
            var a = new Vector2(points[i].X, points[i].Z);
            var b = new Vector2(points[(i + 1) % points.Count].X, points[(i + 1) % points.Count].Z);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(flat - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0, 1);
            float d = Vector2.Distance(flat, a + ab * t);
            if (d < best) { best = d; at = along[i] + ab.Length() * t; }
        }
        return at;
    }

    private (int index, float t) Locate(float distance)
    {
        float d = Mathx.Repeat(distance, Length);
        int lo = 0, hi = along.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (along[mid] <= d) lo = mid; else hi = mid - 1;
        }
        float segment = (lo + 1 < along.Count ? along[lo + 1] : Length) - along[lo];
        return (lo, segment <= 0 ? 0 : (d - along[lo]) / segment);
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
    }
}
