using Jitter2.LinearMath;

namespace Orvan.Engine.Physics;

/// <summary>
/// A ray against a box centred on the origin of its own frame, by slabs: exact, and several times
/// cheaper than the general convex cast, which matters for the rays every wheel casts every step.
/// The results read as the convex cast's do: from inside, a hit at 0 with no normal; else the
/// entry point as origin + lambda × direction and the outward normal of the face entered.
/// </summary>
internal static class BoxRay
{
    public static bool Cast(in JVector half, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        if (MathF.Abs(origin.X) <= half.X && MathF.Abs(origin.Y) <= half.Y && MathF.Abs(origin.Z) <= half.Z)
        {
            lambda = 0f;
            return true;
        }
        lambda = float.PositiveInfinity;
        float enter = 0f, leave = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        if (!Slab(origin.X, direction.X, half.X, 0, ref enter, ref leave, ref axis, ref sign)) return false;
        if (!Slab(origin.Y, direction.Y, half.Y, 1, ref enter, ref leave, ref axis, ref sign)) return false;
        if (!Slab(origin.Z, direction.Z, half.Z, 2, ref enter, ref leave, ref axis, ref sign)) return false;
        // Outside, some slab must have been entered on the way in.
        if (axis < 0) return false;
        lambda = enter;
        normal = axis switch { 0 => new JVector(sign, 0, 0), 1 => new JVector(0, sign, 0), _ => new JVector(0, 0, sign) };
        return true;
    }

    // Narrows [enter, leave] to where the ray is between the two planes of one axis; false once it is empty.
    private static bool Slab(float o, float d, float h, int index, ref float enter, ref float leave, ref int axis, ref float sign)
    {
        if (d == 0f) return MathF.Abs(o) <= h;
        float inv = 1f / d;
        float near = (-h - o) * inv, far = (h - o) * inv;
        // The face met first is the one facing the ray: -h when it travels up the axis.
        float faceSign = -1f;
        if (near > far)
        {
            (near, far) = (far, near);
            faceSign = 1f;
        }
        if (near > enter)
        {
            enter = near;
            axis = index;
            sign = faceSign;
        }
        if (far < leave) leave = far;
        return enter <= leave;
    }
}
