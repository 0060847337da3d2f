using System.Numerics;

namespace Orvan.Engine.Maths;

/// <summary>
/// One step of a critically damped spring, solved exactly rather than integrated,
/// so it stays stable for any step length. Offsets are measured from the target.
/// </summary>
internal static class CriticalSpring
{
    /// <summary>Shortest smoothing time accepted; zero would mean an infinitely stiff spring.</summary>
    private const float MinSmoothTime = 1e-4f;

    /// <summary>Checks the arguments and returns the spring's angular frequency.</summary>
    public static float Frequency(float smoothTime, float deltaTime, float maxSpeed)
    {
        if (!(smoothTime >= 0f) || float.IsPositiveInfinity(smoothTime))
        {
            throw new ArgumentOutOfRangeException(nameof(smoothTime), smoothTime, "Smooth time must be zero or a positive finite number.");
        }
        if (!(deltaTime >= 0f) || float.IsPositiveInfinity(deltaTime))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "Delta time must be zero or a positive finite number.");
        }
        if (!(maxSpeed >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(maxSpeed), maxSpeed, "Max speed must not be negative.");
        }
        return 2f / MathF.Max(MinSmoothTime, smoothTime);
    }

    /// <summary>Largest offset the spring may start from, so its speed stays near maxSpeed.</summary>
    public static float MaxOffset(float smoothTime, float maxSpeed) => maxSpeed * MathF.Max(MinSmoothTime, smoothTime);

    /// <summary>Advances offset x with velocity v by dt: x(t) = (x0 + (v0 + w x0) t) e^(-w t).</summary>
    public static void Step(ref float offset, ref float velocity, float omega, float deltaTime)
    {
        float decay = MathF.Exp(-omega * deltaTime);
        float drift = (velocity + omega * offset) * deltaTime;
        offset = (offset + drift) * decay;
        velocity = (velocity - omega * drift) * decay;
    }

    /// <summary>Vector form of <see cref="Step(ref float, ref float, float, float)"/>.</summary>
    public static void Step(ref Vector3 offset, ref Vector3 velocity, float omega, float deltaTime)
    {
        float decay = MathF.Exp(-omega * deltaTime);
        Vector3 drift = (velocity + omega * offset) * deltaTime;
        offset = (offset + drift) * decay;
        velocity = (velocity - omega * drift) * decay;
    }
}
