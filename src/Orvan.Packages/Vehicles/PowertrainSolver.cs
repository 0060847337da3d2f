namespace Orvan.Packages.Vehicles;

/// <summary>
/// Turns the engine and the wheels through one physics step in small sub-steps, with the body's
/// motion held fixed. Each wheel's spin is updated implicitly against its tyre (the force is
/// linearised in the spin), so stiff tyres stay stable; the clutch either locks engine and
/// gearbox together (the torque that makes their speeds meet) or slips at its capacity. Brakes,
/// the handbrake and rolling resistance act as friction that can hold a wheel still. The tyre
/// forces of the sub-steps are averaged into what the step applies to the body.
/// </summary>
internal static class PowertrainSolver
{
    public const int Substeps = 8;
    /// <summary>Below this speed the slip ratio is taken against it, so a standing tyre has a finite stiffness.</summary>
    public const float MinSlipSpeed = 3f;
    /// <summary>The same for the slip angle.</summary>
    public const float MinSlipAngleSpeed = 2f;

    private const float SlipProbe = 1e-3f;

    public static void Step(Drivetrain? drive, List<Wheel> wheels, float dt)
    {
        int n = wheels.Count;
        Span<float> buffer = n <= 16 ? stackalloc float[n * 6] : new float[n * 6];
        var a = buffer.Slice(0, n);
        var freeTorque = buffer.Slice(n, n);
        var force = buffer.Slice(2 * n, n);
        var sideSlip = buffer.Slice(3 * n, n);
        var invSpeed = buffer.Slice(4 * n, n);
        var probe = buffer.Slice(5 * n, n);

        float h = dt / Substeps;
        float ratio = drive is { IsActiveAndEnabled: true } ? drive.TotalRatio : 0f;
        float capacity = drive?.clutch.Capacity ?? 0f;
        float engineInertia = drive == null ? 1f : MathF.Max(0.01f, drive.engineInertia);
        if (drive != null) { drive.revLimiterActive = false; drive.engineTorque = 0; }

        // What stays fixed through the step: the ground speeds, so the slip angle and the slip ratio's scale.
        for (int i = 0; i < n; i++)
        {
            var w = wheels[i];
            w.ForceSumForward = 0;
            w.ForceSumSide = 0;
            w.AbsActed = false;
            force[i] = 0;
            if (!w.onGround) continue;
            float scale = MathF.Max(MathF.Abs(w.GroundSpeedForward), MinSlipSpeed);
            invSpeed[i] = 1f / scale;
            sideSlip[i] = w.Curves.NormalisedAngle(SlipAngle(w));
            probe[i] = SlipProbe * scale / w.radius;
            force[i] = ForceAt(w, w.angularVelocity, invSpeed[i], sideSlip[i], out _);
        }

        for (int s = 0; s < Substeps; s++)
        {
            float engine = drive == null ? 0 : EngineTorque(drive);
            float sumFree = 0, sumA = 0;
            for (int i = 0; i < n; i++)
            {
                var w = wheels[i];
                float k = 0;
                if (w.onGround)
                {
                    float sx = w.Curves.NormalisedRatio(((w.angularVelocity + probe[i]) * w.radius - w.GroundSpeedForward) * invSpeed[i]);
                    float f1 = w.Curves.Longitudinal(sx, sideSlip[i]) * w.GripForward;
                    k = MathF.Max(0, (f1 - force[i]) / probe[i]);
                }
                a[i] = h / (MathF.Max(0.01f, w.inertia) + h * w.radius * k);
                freeTorque[i] = -w.radius * force[i];
                if (w.DriveShare > 0)
                {
                    sumFree += w.DriveShare * (w.angularVelocity + a[i] * freeTorque[i]);
                    sumA += w.DriveShare * w.DriveShare * a[i];
                }
            }

            float clutchTorque = 0;
            if (drive != null && ratio != 0 && capacity > 0)
            {
                float e = drive.EngineSpeed;
                float locked = (e + h * engine / engineInertia - ratio * sumFree) / (h / engineInertia + ratio * ratio * sumA);
                clutchTorque = Math.Clamp(locked, -capacity, capacity);
            }
            if (drive != null)
            {
                drive.EngineSpeed = MathF.Max(0, drive.EngineSpeed + h * (engine - clutchTorque) / engineInertia);
                drive.engineTorque += engine / Substeps;
            }

            for (int i = 0; i < n; i++)
            {
                var w = wheels[i];
                float free = w.angularVelocity + a[i] * (freeTorque[i] + w.DriveShare * ratio * clutchTorque);
                float held = Friction(free, a[i] * (w.RollingTorque + w.HandbrakeTorque));
                float braked = Friction(held, a[i] * (w.FootBrakeTorque + w.AssistBrakeTorque));
                w.angularVelocity = w.AbsEnabled && w.FootBrakeTorque > 0 ? AntiLock(w, held, braked) : braked;

                if (!w.onGround) continue;
                // The force at the new spin is also where the next sub-step starts from.
                force[i] = ForceAt(w, w.angularVelocity, invSpeed[i], sideSlip[i], out float side);
                w.ForceSumForward += force[i];
                w.ForceSumSide += side;
            }
        }

        for (int i = 0; i < n; i++)
        {
            var w = wheels[i];
            w.longitudinalForce = w.ForceSumForward / Substeps;
            w.lateralForce = w.ForceSumSide / Substeps;
        }
        if (drive != null) drive.rpm = drive.EngineSpeed * Drivetrain.RadToRpm;
    }

    /// <summary>Tyre force along the wheel's heading at a spin, and the side force with it, in newtons.</summary>
    private static float ForceAt(Wheel w, float spin, float invSpeed, float sideSlip, out float side)
    {
        float sx = w.Curves.NormalisedRatio((spin * w.radius - w.GroundSpeedForward) * invSpeed);
        float fx = w.Curves.Forces(sx, sideSlip, out float fy);
        side = fy * w.GripSide;
        return fx * w.GripForward;
    }

    /// <summary>Slip ratio of a wheel spinning at spin over its ground speed.</summary>
    public static float SlipRatio(Wheel w, float spin)
    {
        float v = w.GroundSpeedForward;
        return (spin * w.radius - v) / MathF.Max(MathF.Abs(v), MinSlipSpeed);
    }

    /// <summary>Slip angle in radians: positive when the contact patch slides to the wheel's right.</summary>
    public static float SlipAngle(Wheel w)
        => MathF.Atan2(w.GroundSpeedSide, MathF.Max(MathF.Abs(w.GroundSpeedForward), MinSlipAngleSpeed));

    /// <summary>Friction that slows a spin by up to limit and holds it at zero rather than reverse it.</summary>
    private static float Friction(float spin, float limit) => MathF.Abs(spin) <= limit ? 0 : spin - MathF.Sign(spin) * limit;

    /// <summary>
    /// The anti-lock brake: while the foot brake would pull the tyre past the slip of its peak
    /// force, it eases the pressure so the wheel turns at that slip (never faster than unbraked).
    /// </summary>
    private static float AntiLock(Wheel w, float unbraked, float braked)
    {
        float v = w.GroundSpeedForward;
        if (!w.onGround || MathF.Abs(v) < 1f) return braked;
        float dir = MathF.Sign(v);
        float target = dir * MathF.Abs(v) * (1 - w.Tire.PeakSlipRatio) / w.radius;
        if (dir * braked >= dir * target) return braked;
        w.AbsActed = true;
        return dir * MathF.Min(dir * target, dir * unbraked);
    }

    /// <summary>Engine torque at the current speed and throttle, with idle control and the rev limiter.</summary>
    private static float EngineTorque(Drivetrain d)
    {
        float rpm = d.EngineSpeed * Drivetrain.RadToRpm;
        float friction = EngineTorqueCurve.Friction(rpm, d.maxTorque, d.maxRPM);
        if (!d.engineRunning) return -friction;
        float t = d.shifting ? 0 : Math.Clamp(d.throttle, 0, 1);
        t = MathF.Max(t, Math.Clamp((d.minRPM + 50 - rpm) / 100f, 0, 1));
        if (rpm > d.maxRPM) { t = 0; d.revLimiterActive = true; }
        float full = EngineTorqueCurve.Torque(rpm, d.maxTorque, d.maxTorqueRPM, d.minRPM, d.maxRPM);
        return t * full - (1 - t) * friction;
    }
}
