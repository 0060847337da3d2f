using System.Numerics;

namespace Orvan.Engine.Maths;

/// <summary>Vector helpers in the engine's left-handed frame (x right, y up, z forward), angles in degrees.</summary>
public static class Vectors
{
    /// <summary>Squared lengths below this count as the zero vector.</summary>
    private const float ZeroLengthSquared = 1e-24f;

    /// <summary>Steps current toward target by at most maxDistanceDelta, landing exactly on target rather than passing it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 difference = target - current;
        float distance = difference.Length();
        if (distance <= maxDistanceDelta || distance == 0f)
        {
            return target;
        }
        return current + difference * (maxDistanceDelta / distance);
    }

    /// <summary>2D form of <see cref="MoveTowards(Vector3, Vector3, float)"/>.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 difference = target - current;
        float distance = difference.Length();
        if (distance <= maxDistanceDelta || distance == 0f)
        {
            return target;
        }
        return current + difference * (maxDistanceDelta / distance);
    }

    /// <summary><paramref name="v"/> shortened to at most <paramref name="maxLength"/>, direction kept. Throws on a negative limit.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        if (!(maxLength >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(maxLength), maxLength, "Maximum length must not be negative.");
        }
        float lengthSquared = v.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
        {
            return v;
        }
        return v * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>The part of <paramref name="v"/> along <paramref name="onNormal"/> (any length); zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float normalSquared = onNormal.LengthSquared();
        if (normalSquared < ZeroLengthSquared)
        {
            return Vector3.Zero;
        }
        return onNormal * (Vector3.Dot(v, onNormal) / normalSquared);
    }

    /// <summary>The part of <paramref name="v"/> lying in the plane with normal <paramref name="planeNormal"/>.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>Unsigned angle between two directions in degrees, in [0, 180]; 0 if either is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        // atan2 of |a x b| and a.b stays accurate near 0 and 180, where acos does not.
        float angle = MathF.Atan2(Vector3.Cross(a, b).Length(), Vector3.Dot(a, b));
        return angle * Mathx.Rad2Deg;
    }

    /// <summary>Unsigned angle between two 2D directions in degrees, in [0, 180]; 0 if either is zero.</summary>
    public static float Angle(Vector2 a, Vector2 b) => MathF.Abs(SignedAngle(a, b));

    /// <summary>
    /// Angle from one direction to another in degrees, in [-180, 180], signed by the left-handed rule:
    /// about +y, turning +z toward +x is positive. Only the side of <paramref name="axis"/> matters, not its length.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Angle from one 2D direction to another in degrees, in (-180, 180]; +x toward +y is positive.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float cross = from.X * to.Y - from.Y * to.X;
        return MathF.Atan2(cross, Vector2.Dot(from, to)) * Mathx.Rad2Deg;
    }

    /// <summary>From a to b by t, with t limited to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Mathx.Clamp01(t);

    /// <summary>
    /// Eases current toward target like a critically damped spring that settles in roughly
    /// <paramref name="smoothTime"/> seconds. Stable for any deltaTime and never passes the target;
    /// <paramref name="velocity"/> carries the spring's state between calls.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        float omega = CriticalSpring.Frequency(smoothTime, deltaTime, maxSpeed);
        if (deltaTime == 0f)
        {
            return current;
        }

        Vector3 offset = ClampMagnitude(current - target, CriticalSpring.MaxOffset(smoothTime, maxSpeed));
        Vector3 reachableTarget = current - offset;

        CriticalSpring.Step(ref offset, ref velocity, omega, deltaTime);
        Vector3 result = reachableTarget + offset;

        // A fast start toward the target can swing past it; stop on it instead.
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            velocity = Vector3.Zero;
            return target;
        }
        return result;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>Unit vector along <paramref name="v"/>; the zero vector stays zero instead of becoming NaN.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float lengthSquared = v.LengthSquared();
        return lengthSquared < ZeroLengthSquared ? Vector3.Zero : v / MathF.Sqrt(lengthSquared);
    }

    /// <summary>Unit vector along <paramref name="v"/>; the zero vector stays zero instead of becoming NaN.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        float lengthSquared = v.LengthSquared();
        return lengthSquared < ZeroLengthSquared ? Vector2.Zero : v / MathF.Sqrt(lengthSquared);
    }
}
