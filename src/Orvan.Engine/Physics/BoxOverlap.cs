using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvan.Engine.Physics;

/// <summary>
/// Whether two boxes overlap, by separating axes: exact, allocation-free and many times cheaper
/// than the general convex test, for the trigger pairs (car bodies in detector volumes) tested
/// every step. Touching counts as overlapping.
/// </summary>
internal static class BoxOverlap
{
    // Near-parallel edges make the cross-product axes degenerate; the slack keeps them from
    // reporting a gap that is only rounding.
    private const float Slack = 1e-5f;

    /// <summary>False when either shape is not a box (the caller falls back to the general test).</summary>
    public static bool TryTest(RigidBodyShape a, RigidBodyShape b, out bool overlap)
    {
        overlap = false;
        if (!Describe(a, out var ca, out var a0, out var a1, out var a2, out var ha)) return false;
        if (!Describe(b, out var cb, out var b0, out var b1, out var b2, out var hb)) return false;
        overlap = Overlap(cb - ca, a0, a1, a2, ha, b0, b1, b2, hb);
        return true;
    }

    // A box's world centre, its three world axes and its half sizes along them.
    private static bool Describe(RigidBodyShape shape, out JVector centre, out JVector x, out JVector y, out JVector z, out JVector half)
    {
        var body = shape.RigidBody;
        var turn = body.Orientation;
        switch (shape)
        {
            case OwnedBox box:
                centre = body.Position;
                x = JVector.Transform(JVector.UnitX, turn);
                y = JVector.Transform(JVector.UnitY, turn);
                z = JVector.Transform(JVector.UnitZ, turn);
                half = box.Size * 0.5f;
                return true;
            case OwnedTransformed { OriginalShape: BoxShape inner } placed:
                var m = placed.Transformation;
                centre = body.Position + JVector.Transform(placed.Translation, turn);
                x = JVector.Transform(m.GetColumn(0), turn);
                y = JVector.Transform(m.GetColumn(1), turn);
                z = JVector.Transform(m.GetColumn(2), turn);
                half = inner.Size * 0.5f;
                return true;
            default:
                centre = x = y = z = half = JVector.Zero;
                return false;
        }
    }

    private static bool Overlap(JVector d, JVector a0, JVector a1, JVector a2, JVector ha, JVector b0, JVector b1, JVector b2, JVector hb)
    {
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        Span<JVector> aAxes = [a0, a1, a2];
        Span<JVector> bAxes = [b0, b1, b2];
        Span<float> ea = [ha.X, ha.Y, ha.Z];
        Span<float> eb = [hb.X, hb.Y, hb.Z];
        Span<float> t = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            t[i] = JVector.Dot(d, aAxes[i]);
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = JVector.Dot(aAxes[i], bAxes[j]);
                abs[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + Slack;
            }
        }
        // The faces of A, then the faces of B.
        for (int i = 0; i < 3; i++)
            if (MathF.Abs(t[i]) > ea[i] + eb[0] * abs[i * 3] + eb[1] * abs[i * 3 + 1] + eb[2] * abs[i * 3 + 2]) return false;
        for (int j = 0; j < 3; j++)
        {
            float tb = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tb) > eb[j] + ea[0] * abs[j] + ea[1] * abs[3 + j] + ea[2] * abs[6 + j]) return false;
        }
        // Each edge of A crossed with each edge of B.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * abs[i2 * 3 + j] + ea[i2] * abs[i1 * 3 + j];
                float rb = eb[j1] * abs[i * 3 + j2] + eb[j2] * abs[i * 3 + j1];
                float gap = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (gap > ra + rb) return false;
            }
        }
        return true;
    }
}
