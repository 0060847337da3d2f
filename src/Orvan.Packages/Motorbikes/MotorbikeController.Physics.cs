/*
 * Turns the eased pedals and steering into forces and spin on the bike's rigid body, once per
 * fixed step between ReadIntents and Pose. Simulate casts both suspension rays first, because the
 * grounded flags and normals they leave set the ground plane, whether Drive runs and how Steer
 * behaves. The gear is chosen before the rpm, which depends on it. Springs and drive act as
 * forces, while Steer overwrites the angular velocity and RightItself, coming last, may replace
 * the pose and stop all motion.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;

namespace Orvan.Packages.Motorbikes;

public sealed partial class MotorbikeController
{
    /// <summary>
    /// Scales tyre grip and rolling resistance here; Pose writes the same 9.81 out for the lean, so
    /// the two must change together.
    /// </summary>
    private const float Gravity = 9.81f;

    private Vector3 frontNormal, rearNormal;

    /// <summary>The forward gear for a speed: the lowest whose top speed is still ahead.</summary>
    public int GearFor(float kmh)
    {
        // Shifts up at 94% of a gear's top speed: with a 42 km/h first gear, 39 gives gear 1 and
        // 40 gives gear 2, since the limit is 39.48.
        for (int g = 0; g < gearTopSpeeds.Length; g++)
            if (kmh < gearTopSpeeds[g] * 0.94f) return g + 1;
        return gearTopSpeeds.Length;
    }

    private void Simulate(Rigidbody rb, float dt)
    {
        var up = Transform.Up;
        var forward = Transform.Forward;
        var right = Transform.Right;
        float half = wheelbase * 0.5f;
        var frontMount = Transform.TransformPoint(new Vector3(0, mountHeight, half));
        var rearMount = Transform.TransformPoint(new Vector3(0, mountHeight, -half));
        frontGrounded = Suspension(rb, frontMount, up, out frontNormal);
        rearGrounded = Suspension(rb, rearMount, up, out rearNormal);
        grounded = frontGrounded || rearGrounded;

        // The normals of the touching wheels are summed, so a bike astride a crest gets the slope
        // between them; in the air world up stands in.
        var groundUp = grounded ? Vector3.Normalize((frontGrounded ? frontNormal : Vector3.Zero) + (rearGrounded ? rearNormal : Vector3.Zero)) : Vector3.UnitY;
        var along = Flat(forward, groundUp);
        var across = Flat(right, groundUp);
        var v = rb.Velocity;
        float vf = Vector3.Dot(v, along);
        speed = MathF.Abs(vf) * 3.6f;

        ChooseGear(vf, dt);
        rpm = RpmFor(speed);

        if (grounded) Drive(rb, along, across, v, vf, dt);
        Steer(rb, up, forward, right, v, vf, dt);
        RightItself(rb, dt);
    }

    private void ChooseGear(float vf, float dt)
    {
        bool standing = MathF.Abs(vf) < 0.6f;
        // Reverse needs the brake held for 0.3 s at a standstill, so an ordinary stop does not run
        // on into backing up.
        if (standing && brake > 0.5f && throttle < 0.1f && gear != 0)
        {
            standstillBrakeTime += dt;
            if (standstillBrakeTime > 0.3f) { gear = 0; standstillBrakeTime = 0; }
        }
        else standstillBrakeTime = 0;
        if (gear == 0 && standing && throttle > 0.3f && brake < 0.1f) gear = 1;
        if (gear >= 1) gear = GearFor(speed);
    }

    private float RpmFor(float kmh)
    {
        if (gear == 0) return idleRpm + kmh / MathF.Max(1, reverseTopSpeedKmh) * 4000f;
        float top = gearTopSpeeds[gear - 1];
        // Each gear's range starts at 60% of the previous gear's top, so revs drop on a shift
        // without hitting the bottom. At 40 km/h in second: low 25.2, top 70, inGear 0.33, about
        // 6630 rpm.
        float low = gear >= 2 ? gearTopSpeeds[gear - 2] * 0.6f : 0f;
        float inGear = Math.Clamp((kmh - low) / MathF.Max(1, top - low), 0f, 1f);
        float running = Mathx.Lerp(gear == 1 ? idleRpm : maxRpm * 0.45f, maxRpm, inGear);
        return MathF.Max(running, idleRpm + throttle * (gear == 1 && kmh < 8 ? 3500f : 0f));
    }

    // Drive, brakes, drag and the tyres' side grip, all at the centre of mass along the ground.
    private void Drive(Rigidbody rb, Vector3 along, Vector3 across, Vector3 v, float vf, float dt)
    {
        float m = rb.Mass;
        float wheels = (frontGrounded ? 0.5f : 0f) + (rearGrounded ? 0.5f : 0f);
        float push = 0;
        if (rearGrounded)
        {
            // Force is power over speed, capped at low speed: 36000 W over 2300 N puts the
            // changeover near 15.7 m/s. The floor of 1 avoids dividing by zero and covers rolling
            // backwards.
            if (gear >= 1) push = throttle * MathF.Min(maxDriveForce, enginePower / MathF.Max(1f, vf));
            else if (speed < reverseTopSpeedKmh) push = -brake * reverseForce;
        }

        // In reverse the pedals swap roles, so the throttle brakes. With the front wheel up only
        // 40% of the main brake is left.
        float stopping = (gear >= 1 ? brake : throttle) * brakeForce * (frontGrounded ? 1f : 0.4f) + rearBrake * rearBrakeForce;
        float resist = dragArea * vf * vf + rollingResistance * m * Gravity;
        // Brakes and drag only ever slow it: never more than stops it within the step.
        float slowing = MathF.Min(stopping + resist, m * MathF.Abs(vf) / dt);
        float longitudinal = push - MathF.Sign(vf) * slowing;

        float vl = Vector3.Dot(v, across);
        // Aims to cancel 80% of the sideways slip in one step, capped by grip on the weight, half
        // of it for each wheel touching.
        float lateral = Math.Clamp(-vl * m / dt * 0.8f, -grip * m * Gravity * wheels, grip * m * Gravity * wheels);
        rb.AddForceAtPosition(along * longitudinal + across * lateral, rb.WorldCenterOfMass);
    }

    // The rider balances it: the spin about its own up axis is the turn the steering makes, the roll
    // is held at zero, and the pitch is the suspension's on the ground and follows the arc in the air.
    private void Steer(Rigidbody rb, Vector3 up, Vector3 forward, Vector3 right, Vector3 v, float vf, float dt)
    {
        var w = rb.AngularVelocity;
        float pitchRate = Vector3.Dot(w, right), yawRate = Vector3.Dot(w, up);
        if (grounded)
        {
            float angle = steer * SteerAngle(speed) * Mathx.Deg2Rad;
            // Yaw rate of a two-axle vehicle, v tan(angle) / wheelbase; vf is signed, so the turn
            // reverses when rolling backwards.
            float turn = vf * MathF.Tan(angle) / wheelbase;
            // No tighter than the tyres can hold.
            float limit = grip * Gravity * 0.92f / MathF.Max(1f, MathF.Abs(vf));
            turn = Math.Clamp(turn, -limit, limit);
            // Closes 60% of the gap per step whatever dt is, so a different fixed step changes how
            // sharply it answers.
            yawRate += (turn - yawRate) * 0.6f;
        }
        else
        {
            yawRate *= 0.99f;
            if (v.LengthSquared() > 25f)
            {
                float noseUp = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
                // The sign flips the path when flying backwards, so the nose lines up with the arc
                // rather than swinging round. The 5 m/s gate above keeps the division away from
                // zero.
                float pathUp = MathF.Asin(Math.Clamp(MathF.Sign(vf) * v.Y / v.Length(), -1f, 1f));
                pitchRate += ((noseUp - pathUp) * 2.5f - pitchRate) * 0.08f;
            }
        }
        float roll = Vector3.Dot(right, Vector3.UnitY);
        float rollRate = -roll * 12f;
        // The measured roll rate is dropped and replaced: with right.Y at 0.1 the bike rolls back
        // at 1.2 rad/s.
        rb.AngularVelocity = right * pitchRate + up * yawRate + forward * rollRate;
        _ = dt;
    }

    // Upturned for more than a moment (a bad landing), it is stood back on its wheels where it lies.
    private void RightItself(Rigidbody rb, float dt)
    {
        // Up.Y of 0.3 is a tilt of about 73 degrees, so lying on its side counts too; any step
        // above it restarts the 1.5 s wait.
        if (Transform.Up.Y > 0.3f) { upsideDownTime = 0; return; }
        upsideDownTime += dt;
        if (upsideDownTime < 1.5f) return;
        upsideDownTime = 0;
        float yaw = Transform.EulerAngles.Y;
        Transform.SetPositionAndRotation(Transform.Position + Vector3.UnitY * 1.2f, Rotations.Euler(0, yaw, 0));
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }

    private bool Suspension(Rigidbody rb, Vector3 mount, Vector3 up, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        float length = suspensionTravel + wheelRadius;
        if (!GroundBelow(rb, mount, -up, length, out var hit)) return false;
        normal = hit.Normal;
        // With a ray of 0.45 + 0.32 = 0.77 m and the mount 0.72 m above ground, compression is
        // 0.05 m and the spring gives 350 N.
        float compression = length - hit.Distance;
        float extending = Vector3.Dot(rb.GetPointVelocity(mount), up);
        // Clamped at zero so that a fast rebound cannot make the damper pull the bike down.
        float force = MathF.Max(0f, springRate * compression - damperRate * extending);
        rb.AddForceAtPosition(up * force, mount);
        return true;
    }

    private bool GroundBelow(Rigidbody rb, Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        var physics = PhysicsWorld.Of(World);
        if (!physics.Raycast(origin, direction, out hit, length, groundMask, QueryTriggerInteraction.Ignore)) return false;
        // The ray can strike the bike's own colliders first; only then is the costlier search for
        // another body made.
        if (hit.Rigidbody != rb) return true;
        foreach (var other in physics.RaycastAll(origin, direction, length, groundMask, QueryTriggerInteraction.Ignore))
            if (other.Rigidbody != rb) { hit = other; return true; }
        return false;
    }

    private static Vector3 Flat(Vector3 direction, Vector3 normal)
    {
        var flat = direction - normal * Vector3.Dot(direction, normal);
        // A direction almost parallel to the normal leaves nothing to normalise, so it is returned
        // as it came instead of becoming NaN.
        return flat.LengthSquared() < 1e-6f ? direction : Vector3.Normalize(flat);
    }
}
