namespace Orvan.Engine.Maths;

/// <summary>Scalar maths helpers in the engine's conventions (angles in degrees).</summary>
public static partial class Mathx
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Relative tolerance used by <see cref="Approximately"/> and the vector helpers.</summary>
    public const float Epsilon = 1e-5f;

    /// <summary><paramref name="v"/> limited to [min, max]. Throws if min is greater than max.</summary>
    public static float Clamp(float v, float min, float max)
    {
        if (min > max)
        {
            throw new ArgumentException($"Clamp range is empty: min {min} is greater than max {max}.", nameof(min));
        }
        return v < min ? min : v > max ? max : v;
    }

    /// <summary><paramref name="v"/> limited to [min, max]. Throws if min is greater than max.</summary>
    public static int Clamp(int v, int min, int max)
    {
        if (min > max)
        {
            throw new ArgumentException($"Clamp range is empty: min {min} is greater than max {max}.", nameof(min));
        }
        return v < min ? min : v > max ? max : v;
    }

    /// <summary><paramref name="v"/> limited to [0, 1].</summary>
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>From a to b by t, with t limited to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>From a to b by t, extrapolating outside [0, 1].</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, limited to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
        {
            return 0f;
        }
        return Clamp01((value - a) / (b - a));
    }

    /// <summary>Steps current toward target by at most maxDelta, landing exactly on target rather than passing it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float difference = target - current;
        if (MathF.Abs(difference) <= maxDelta)
        {
            return target;
        }
        return current + MathF.Sign(difference) * maxDelta;
    }

    /// <summary><paramref name="t"/> wrapped into [0, length). Throws unless length is positive.</summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "Repeat length must be positive.");
        }
        float wrapped = t - MathF.Floor(t / length) * length;
        // A tiny negative t rounds up to exactly length in float.
        return wrapped >= length ? 0f : wrapped;
    }

    /// <summary><paramref name="t"/> bounced back and forth across [0, length]. Throws unless length is positive.</summary>
    public static float PingPong(float t, float length)
    {
        float phase = Repeat(t, length * 2f);
        return length - MathF.Abs(phase - length);
    }

    /// <summary>True when a and b differ by at most <see cref="Epsilon"/> relative to the larger (or 1).</summary>
    public static bool Approximately(float a, float b)
    {
        float scale = MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
        return MathF.Abs(a - b) <= Epsilon * scale;
    }

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float f) => f < 0f ? -1f : 1f;

    /// <summary>Nearest integer, halves away from zero. Throws on NaN or values outside int's range.</summary>
    public static int RoundToInt(float f) => ToInt(MathF.Round(f, MidpointRounding.AwayFromZero), f);

    /// <summary>Largest integer not above f. Throws on NaN or values outside int's range.</summary>
    public static int FloorToInt(float f) => ToInt(MathF.Floor(f), f);

    /// <summary>Smallest integer not below f. Throws on NaN or values outside int's range.</summary>
    public static int CeilToInt(float f) => ToInt(MathF.Ceiling(f), f);

    private static int ToInt(float whole, float original)
    {
        // 2^31 is exactly representable; anything at or past it does not fit.
        if (float.IsNaN(whole) || whole >= 2147483648f || whole < -2147483648f)
        {
            throw new OverflowException($"{original} cannot be converted to an int.");
        }
        return (int)whole;
    }
}
