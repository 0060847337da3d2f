using System.Numerics;
using Orvan.Engine.Core;

namespace Orvan.Engine.Maths;

/// <summary>
/// Quaternion helpers in the engine's left-handed frame (x right, y up, z forward), degrees.
/// Euler angles are applied z (roll) first, then x (pitch), then y (yaw): q = Qy * Qx * Qz.
/// </summary>
public static class Rotations
{
    /// <summary>Below this horizontal length the forward axis counts as straight up or down.</summary>
    private const float GimbalThreshold = 1e-6f;

    /// <summary>Rotation from Euler angles in degrees: roll about z, then pitch about x, then yaw about y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathx.Deg2Rad);
        Quaternion pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathx.Deg2Rad);
        Quaternion roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathx.Deg2Rad);
        return yaw * pitch * roll;
    }

    /// <summary>Rotation from Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), such that Euler(ToEuler(q)) is the same rotation as q.
    /// Looking straight up or down, yaw and roll share one axis; the whole turn goes into yaw and roll is 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        float horizontal = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);

        // Forward = (sin yaw cos pitch, -sin pitch, cos yaw cos pitch).
        float pitch = MathF.Atan2(-forward.Y, horizontal);
        float yaw;
        if (horizontal > GimbalThreshold)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
        }
        else
        {
            // With roll folded into yaw, right = (cos yaw, 0, -sin yaw).
            Vector3 right = Vector3.Transform(Vector3.UnitX, q);
            yaw = MathF.Atan2(-right.Z, right.X);
        }

        // Whatever yaw and pitch leave over is a pure turn about z.
        Quaternion yawPitch = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        Quaternion rest = Quaternion.Conjugate(yawPitch) * q;
        float roll = 2f * MathF.Atan2(rest.Z, rest.W);

        return new Vector3(WrapDegrees(pitch * Mathx.Rad2Deg), WrapDegrees(yaw * Mathx.Rad2Deg), WrapDegrees(roll * Mathx.Rad2Deg));
    }

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (any length). A zero axis means no rotation.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float length = axis.Length();
        if (length < 1e-12f || !float.IsFinite(length))
        {
            return Quaternion.Identity;
        }
        return Quaternion.CreateFromAxisAngle(axis / length, degrees * Mathx.Deg2Rad);
    }

    /// <summary>Rotation whose +z is <paramref name="forward"/>, with +y as close to +y world as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// Rotation whose +z is <paramref name="forward"/> and whose +y is as close to <paramref name="up"/> as possible.
    /// A zero forward gives identity. If forward is parallel to up (or up is zero) the result still looks along
    /// forward, pitched straight from a level heading, so looking down has +y along the world's +z side of up.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float forwardLength = forward.Length();
        if (forwardLength < 1e-12f || !float.IsFinite(forwardLength))
        {
            return Quaternion.Identity;
        }
        Vector3 f = forward / forwardLength;

        Vector3 right = Vector3.Cross(up, f);
        float rightLength = right.Length();
        if (rightLength < 1e-6f || !float.IsFinite(rightLength))
        {
            // Up gives no sideways direction: tip over from a level heading instead.
            Vector3 upAxis = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
            Vector3 level = AnyPerpendicular(upAxis);
            Vector3 fallbackUp = Vector3.Dot(f, upAxis) >= 0f ? -level : level;
            right = Vector3.Cross(fallbackUp, f);
            rightLength = right.Length();
        }
        right /= rightLength;
        Vector3 trueUp = Vector3.Cross(f, right);

        // Rows are the images of the local axes (row-vector convention of System.Numerics).
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>. Zero vectors give identity.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-24f || to.LengthSquared() < 1e-24f)
        {
            return Quaternion.Identity;
        }
        Vector3 a = Vector3.Normalize(from);
        Vector3 b = Vector3.Normalize(to);
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite: any axis at right angles will do for a half turn.
            Vector3 axis = AnyPerpendicular(a);
            return new Quaternion(axis, 0f);
        }
        // Half-angle form: (a x b, 1 + a.b) normalised is the rotation by the angle between them.
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(a, b), 1f + dot));
    }

    /// <summary>Angle in degrees of the smallest turn between two orientations, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 on the relative turn stays precise for tiny angles, where acos of the dot product does not.
        Quaternion relative = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        float sinHalf = new Vector3(relative.X, relative.Y, relative.Z).Length();
        return 2f * MathF.Atan2(sinHalf, MathF.Abs(relative.W)) * Mathx.Rad2Deg;
    }

    /// <summary>Turns from toward to by at most maxDegrees, landing exactly on to rather than passing it; a negative step does not move.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= maxDegrees || angle == 0f)
        {
            return to;
        }
        return Quaternion.Slerp(from, to, MathF.Max(0f, maxDegrees) / angle);
    }

    /// <summary>Spherical interpolation the short way round, t limited to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, Mathx.Clamp01(t)));

    /// <summary>Normalised linear interpolation the short way round, t limited to [0, 1]; cheaper than Slerp.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, Mathx.Clamp01(t));

    /// <summary><paramref name="v"/> rotated by <paramref name="q"/>.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>The rotation that undoes <paramref name="q"/>.</summary>
    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    /// <summary>Where the local +z axis points after rotating by <paramref name="q"/>.</summary>
    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    /// <summary>Where the local +y axis points after rotating by <paramref name="q"/>.</summary>
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    /// <summary>Where the local +x axis points after rotating by <paramref name="q"/>.</summary>
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);

    /// <summary>A unit vector perpendicular to the unit vector <paramref name="axis"/>, preferring the +z side.</summary>
    internal static Vector3 AnyPerpendicular(Vector3 axis)
    {
        Vector3 reference = MathF.Abs(axis.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        return Vector3.Normalize(reference - axis * Vector3.Dot(axis, reference));
    }

    private static float WrapDegrees(float degrees)
    {
        float wrapped = degrees - MathF.Floor(degrees / 360f) * 360f;
        // Tiny negatives round up to exactly 360 in float.
        return wrapped >= 360f ? 0f : wrapped;
    }
}
