namespace Orvan.Engine.Maths;

public static partial class Mathx
{
    /// <summary>Shortest signed turn from current to target in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>
    /// From angle a toward b the short way round, t limited to [0, 1]. The result is not wrapped:
    /// t = 0 gives a exactly, and crossing 0/360 may give values such as 365.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Steps angle current toward target the short way by at most maxDelta degrees.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (MathF.Abs(delta) <= maxDelta)
        {
            return target;
        }
        return current + MathF.Sign(delta) * maxDelta;
    }
}
