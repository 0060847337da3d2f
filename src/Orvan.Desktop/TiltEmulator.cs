using System.Numerics;
using Orvan.Engine.Maths;

namespace Orvan.Desktop;

/// <summary>
/// The desktop's stand-in for a phone's accelerometer. The steering controls (left/right arrows,
/// the gamepad's left stick) tilt an imagined device like a steering wheel; the tilt eases toward
/// the control as a hand would, and back to level on release. Both sideways readings follow the
/// tilt (x to the right, y the opposite way), so tilt steering answers in either grip a phone may
/// be held in; z, the face-up part, shrinks as the device tips.
/// </summary>
public sealed class TiltEmulator
{
    /// <summary>Tilt per second, in readings of g: a full tilt takes about a fifth of a second.</summary>
    public float Rate = 5f;

    /// <summary>The stick's rest zone, so a worn pad does not steer on its own.</summary>
    public float DeadZone = 0.15f;

    /// <summary>The player's setting: above 1 the device tips faster and a part push of the stick tilts further.</summary>
    public float Sensitivity = 1f;

    public float Tilt { get; private set; }

    public Vector3 Update(float dt, bool left, bool right, float stickX)
    {
        float gain = Math.Clamp(Sensitivity, 0.1f, 4f);
        float wanted = (right ? 1f : 0f) - (left ? 1f : 0f);
        if (wanted == 0f && MathF.Abs(stickX) > DeadZone)
            wanted = Math.Clamp((stickX - MathF.Sign(stickX) * DeadZone) / (1f - DeadZone) * gain, -1f, 1f);
        Tilt = Mathx.MoveTowards(Tilt, wanted, Rate * gain * MathF.Max(0f, dt));
        float z = -MathF.Sqrt(MathF.Max(0f, 1f - Tilt * Tilt));
        return new Vector3(Tilt, -Tilt, z);
    }
}
