namespace Orvan.Engine.Maths;

public static partial class Mathx
{
    /// <summary>
    /// Eases current toward target like a critically damped spring that settles in roughly
    /// <paramref name="smoothTime"/> seconds. Stable for any deltaTime and never passes the target;
    /// <paramref name="velocity"/> carries the spring's state between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        float omega = CriticalSpring.Frequency(smoothTime, deltaTime, maxSpeed);
        if (deltaTime == 0f)
        {
            return current;
        }

        float maxOffset = CriticalSpring.MaxOffset(smoothTime, maxSpeed);
        float offset = Clamp(current - target, -maxOffset, maxOffset);
        float reachableTarget = current - offset;

        CriticalSpring.Step(ref offset, ref velocity, omega, deltaTime);
        float result = reachableTarget + offset;

        // A fast start toward the target can swing past it; stop on it instead.
        if ((target - current) * (result - target) > 0f)
        {
            velocity = 0f;
            return target;
        }
        return result;
    }

    /// <summary><see cref="SmoothDamp"/> for angles in degrees, taking the short way round.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        float nearTarget = current + DeltaAngle(current, target);
        return SmoothDamp(current, nearTarget, ref velocity, smoothTime, deltaTime, maxSpeed);
    }
}
