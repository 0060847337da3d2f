using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;

namespace Orvan.Packages.Vehicles;

internal sealed partial class VehicleStep
{
    /// <summary>Camber gained at full bump, degrees (the wheel tops lean in as the spring compresses).</summary>
    private const float BumpCamber = -2f;

    /// <summary>
    /// Casts each wheel's ray down the car's up axis from its mount, then pushes the body up at
    /// the contact with spring, damper and anti-roll forces, and sets up the tyre's contact frame,
    /// ground speeds and grip for the drivetrain.
    /// </summary>
    private void CastAndSpring(float dt)
    {
        var root = dynamics.Transform;
        var scale = root.LossyScale;
        foreach (var s in slots)
        {
            var w = s.Wheel;
            w.Travel = MathF.Max(0, s.Axle.suspensionTravel);
            var local = root.InverseTransformPoint(w.Transform.Position) * scale;
            var mount = Position + Vector3.Transform(local, Rotation);
            w.onGround = CastWheel(mount, w.Travel + w.radius, out var hit);
            if (w.onGround)
            {
                w.compression = w.Travel + w.radius - hit.Distance;
                w.contactPoint = hit.Point;
                w.contactNormal = hit.Normal;
                w.GroundCollider = hit.Collider;
                w.groundMaterial = dynamics.GroundFor(hit.Collider.Material);
            }
            else
            {
                w.compression = 0;
                w.contactPoint = mount - Up * (w.Travel + w.radius);
                w.contactNormal = Up;
                w.GroundCollider = null;
                w.groundMaterial = null;
            }
        }

        foreach (var s in slots)
        {
            var w = s.Wheel;
            if (!w.onGround) { w.load = 0; ClearContact(w); continue; }
            var groundVelocity = w.GroundCollider?.AttachedRigidbody is { } other ? other.GetPointVelocity(w.contactPoint) : Vector3.Zero;
            var relative = body.GetPointVelocity(w.contactPoint) - groundVelocity;
            float compressionSpeed = -Vector3.Dot(relative, Up);

            float force = SuspensionModel.Spring(s.Axle, w.compression) + SuspensionModel.Damper(s.Axle, compressionSpeed);
            if (s.Partner != null)
            {
                float roll = SuspensionModel.AntiRoll(s.Axle, w.compression, s.Partner.onGround ? s.Partner.compression : 0);
                force += s.IsLeft ? roll : -roll;
            }
            force = MathF.Max(0, force);
            w.load = force;
            body.AddForceAtPosition(w.contactNormal * force, w.contactPoint);

            SetContactFrame(w, relative);
            SetGrip(w, s.Axle);
        }
        UpdateCamber();
    }

    private bool CastWheel(Vector3 mount, float length, out RaycastHit hit)
        => WheelRay.Cast(dynamics.World, body, mount, -Up, length, dynamics.groundLayers, out hit);

    private static void ClearContact(Wheel w)
    {
        w.GroundSpeedForward = w.GroundSpeedSide = 0;
        w.GripForward = w.GripSide = 0;
        w.RollingTorque = 0;
        w.Forward = Vector3.Zero;
        w.Right = Vector3.Zero;
    }

    private void SetContactFrame(Wheel w, Vector3 relativeVelocity)
    {
        var n = w.contactNormal;
        var heading = Vector3.Transform(Forward, Rotations.AngleAxis(w.steering + w.toeOffset, Up));
        var forward = heading - n * Vector3.Dot(heading, n);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Forward;
        w.Forward = forward;
        w.Right = Vector3.Cross(n, forward);
        w.GroundSpeedForward = Vector3.Dot(relativeVelocity, forward);
        w.GroundSpeedSide = Vector3.Dot(relativeVelocity, w.Right);
    }

    private static void SetGrip(Wheel w, Axle axle)
    {
        var tire = TireCatalog.Get(axle.tires);
        var ground = w.groundMaterial ?? CarDynamics.DefaultGround;
        float surface = MathF.Max(0, ground.grip) * TireCatalog.SurfaceGrip(tire, ground.surfaceType);
        float pressure = TireCatalog.PressureGrip(axle.tiresPressure, axle.optimalTiresPressure);
        float camber = axle.camber + axle.deltaCamber;
        float camberGrip = Math.Clamp(1f - 0.012f * MathF.Abs(camber), 0.6f, 1f);
        float grip = w.load * surface * pressure;
        if (w.Tire != tire || w.Curves.Profile != tire) w.Curves = new TireCurves(tire);
        w.Tire = tire;
        w.GripForward = grip * MathF.Max(0, axle.forwardGripFactor);
        w.GripSide = grip * MathF.Max(0, axle.sidewaysGripFactor) * camberGrip;
        w.RollingTorque = MathF.Max(0, ground.rollingFriction) * tire.RollingResistanceFactor
            * TireCatalog.PressureRolling(axle.tiresPressure, axle.optimalTiresPressure) * w.load * w.radius;
    }

    /// <summary>Each axle's camber follows the average compression of its wheels.</summary>
    private void UpdateCamber()
    {
        foreach (var axle in axleList)
        {
            float sum = 0;
            int count = 0;
            foreach (var s in slots)
                if (s.Axle == axle && s.Axle.suspensionTravel > 0) { sum += Math.Clamp(s.Wheel.compression / s.Axle.suspensionTravel, 0, 1); count++; }
            axle.oldCamber = axle.camber + axle.deltaCamber;
            axle.deltaCamber = count == 0 ? 0 : BumpCamber * (sum / count - 0.5f);
        }
    }

    /// <summary>
    /// Pushes the tyre forces of the step into the body. At low speed a tyre may not push harder
    /// than it takes to stop its corner's sliding within the step, and a standing tyre holds on
    /// to the spot it stands on (see Grip), so a parked or slow car neither jitters nor creeps.
    /// </summary>
    private void ApplyTyreForces(float dt)
    {
        int grounded = 0;
        foreach (var s in slots) if (s.Wheel.onGround) grounded++;
        if (grounded == 0) { foreach (var s in slots) { s.Wheel.Anchored = false; ReportSlip(s.Wheel); } return; }
        float cornerMass = body.Mass / grounded;
        var centre = body.WorldCenterOfMass;
        float lift = Math.Clamp(dynamics.rollCentreHeight, 0, 1);

        foreach (var s in slots)
        {
            var w = s.Wheel;
            ReportSlip(w);
            if (!w.onGround) { w.Anchored = false; continue; }
            float side = StopLimit(w.lateralForce, w.GroundSpeedSide, cornerMass, dt);
            float along = w.angularVelocity == 0 ? StopLimit(w.longitudinalForce, w.GroundSpeedForward, cornerMass, dt) : w.longitudinalForce;
            Grip(w, cornerMass, dt, ref along, ref side);
            w.lateralForce = side;
            w.longitudinalForce = along;
            var at = w.contactPoint + Up * (lift * MathF.Max(0, Vector3.Dot(centre - w.contactPoint, Up)));
            body.AddForceAtPosition(w.Forward * along + w.Right * side, at);
        }
    }

    /// <summary>Contact speed, m/s, below which a tyre takes hold of the ground, and above which it lets go.</summary>
    private const float HoldSpeed = 0.2f, ReleaseSpeed = 0.5f;

    /// <summary>
    /// Static friction of a standing tyre. The slip curves need the patch to slide a little to
    /// make any force, so on their own a braked car on a slope creeps down it and a parked one
    /// drifts sideways. Instead, a nearly still tyre is tied to the spot where it stopped by a
    /// stiff spring and damper, across the wheel always and along it while the brakes hold the
    /// wheel; once that would take more than the ground's static friction it breaks away and the
    /// slip curves take over again.
    /// </summary>
    private void Grip(Wheel w, float cornerMass, float dt, ref float along, ref float side)
    {
        float speed = MathF.Sqrt(w.GroundSpeedForward * w.GroundSpeedForward + w.GroundSpeedSide * w.GroundSpeedSide);
        bool fixedGround = w.GroundCollider is { AttachedRigidbody: null };
        if (!fixedGround || speed > (w.Anchored ? ReleaseSpeed : HoldSpeed)) { w.Anchored = false; return; }
        if (!w.Anchored) { w.Anchored = true; w.Anchor = w.contactPoint; }

        bool held = w.angularVelocity == 0 && w.FootBrakeTorque + w.HandbrakeTorque + w.AssistBrakeTorque > 0;
        var offset = w.contactPoint - w.Anchor;
        float offAlong = Vector3.Dot(offset, w.Forward);
        // A rolling wheel only holds across: the spot rolls along with it.
        if (!held) { w.Anchor += w.Forward * offAlong; offAlong = 0; }
        float offSide = Vector3.Dot(offset, w.Right);

        float stiffness = 0.1f * cornerMass / (dt * dt);
        float damping = 0.5f * cornerMass / dt;
        float holdSide = -(stiffness * offSide + damping * w.GroundSpeedSide);
        float holdAlong = held ? -(stiffness * offAlong + damping * w.GroundSpeedForward) : along;
        var ground = w.groundMaterial ?? CarDynamics.DefaultGround;
        float friction = MathF.Max(0, ground.staticFriction);
        float limitSide = friction * w.GripSide * w.Tire.LateralGrip;
        float limitAlong = friction * w.GripForward * w.Tire.LongitudinalGrip;
        float a = limitAlong > 0 ? holdAlong / limitAlong : 0, b = limitSide > 0 ? holdSide / limitSide : 0;
        if (a * a + b * b > 1 || limitSide <= 0) { w.Anchored = false; return; }
        along = holdAlong;
        side = holdSide;
    }

    private static float StopLimit(float force, float slideSpeed, float mass, float dt)
    {
        if (force * slideSpeed >= 0) return force;
        float limit = mass * MathF.Abs(slideSpeed) / dt;
        return Math.Clamp(force, -limit, limit);
    }

    private static void ReportSlip(Wheel w)
    {
        if (!w.onGround)
        {
            w.slipRatio = 0;
            w.slipAngle = 0;
            w.skidIntensity = 0;
            return;
        }
        w.slipRatio = PowertrainSolver.SlipRatio(w, w.angularVelocity);
        float angle = PowertrainSolver.SlipAngle(w);
        w.slipAngle = angle * (180f / MathF.PI);
        float sx = w.slipRatio / w.Tire.PeakSlipRatio;
        float sy = MathF.Tan(angle) / MathF.Tan(w.Tire.PeakSlipAngleDegrees * (MathF.PI / 180f));
        float beyondPeak = MathF.Sqrt(sx * sx + sy * sy) - 1.2f;
        float sliding = MathF.Sqrt(w.GroundSpeedForward * w.GroundSpeedForward + w.GroundSpeedSide * w.GroundSpeedSide);
        w.skidIntensity = Math.Clamp(beyondPeak / 2f, 0, 1) * Math.Clamp(sliding / 2f, 0, 1);
    }
}
