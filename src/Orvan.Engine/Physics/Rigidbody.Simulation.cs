using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;

namespace Orvan.Engine.Physics;

// The body's life inside the simulation. The Jitter body's origin is the centre of mass; the
// Rigidbody's Position is the Transform's origin, CenterOfMass away from it.
public sealed partial class Rigidbody
{
    internal RigidBody? Jitter;
    internal bool Registered;
    internal bool Dirty;
    internal readonly List<Collider> Colliders = new();
    private PhysicsWorld? physics;

    private Vector3 com;
    private Inertia3 inertia = Inertia3.Diagonal(Vector3.One);
    private Inertia3 inverseInertia = Inertia3.Diagonal(Vector3.One);

    private Vector3 currentPosition, previousPosition, writtenPosition;
    private Quaternion currentRotation = Quaternion.Identity, previousRotation = Quaternion.Identity, writtenRotation = Quaternion.Identity;

    private Vector3 pendingImpulse, pendingAngularImpulse, pendingSpin;
    private Vector3? targetPosition;
    private Quaternion? targetRotation;

    internal void EnterSimulation(PhysicsWorld world, Jitter2.World jitter)
    {
        physics = world;
        var body = jitter.CreateRigidBody();
        body.Tag = this;
        body.Damping = (0f, 0f); // drag is ours, per second rather than per step
        Jitter = body;
        Registered = true;
        currentPosition = previousPosition = Transform.Position;
        currentRotation = previousRotation = Transform.Rotation;
        com = customCenterOfMass ? centerOfMass : Vector3.Zero;
        body.Position = currentPosition + Vector3.Transform(com, currentRotation);
        body.Orientation = currentRotation;
        body.AffectedByGravity = useGravity;
        ApplyMotionType();
        if (!isKinematic)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
        RememberWritten();
    }

    internal void LeaveSimulation(Jitter2.World jitter)
    {
        if (Jitter == null) return;
        velocity = Jitter.Velocity;
        angularVelocity = Jitter.AngularVelocity;
        jitter.Remove(Jitter);
        Jitter = null;
        Registered = false;
        Dirty = false;
        pendingImpulse = pendingAngularImpulse = pendingSpin = Vector3.Zero;
        targetPosition = null;
        targetRotation = null;
    }

    private void MassChanged()
    {
        if (Registered) physics!.MarkDirty(this);
    }

    // Reading mass properties wants the compound built.
    private void Prepare()
    {
        if (Registered && Dirty) physics!.Flush();
    }

    private void Touch()
    {
        if (Jitter != null && !Jitter.IsActive) Jitter.SetActivationState(true);
    }

    private void ApplyMotionType()
    {
        if (Jitter == null) return;
        Jitter.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        targetPosition = null;
        targetRotation = null;
    }

    private void SnapInterpolation()
    {
        previousPosition = currentPosition;
        previousRotation = currentRotation;
    }

    private void Teleport(Vector3 position, Quaternion rotation)
    {
        if (!Registered)
        {
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }
        currentPosition = previousPosition = position;
        currentRotation = previousRotation = rotation;
        Jitter!.Position = position + Vector3.Transform(com, rotation);
        Jitter.Orientation = rotation;
        targetPosition = null;
        targetRotation = null;
        WriteTransform(position, rotation);
        RefitShapes();
    }

    private void RefitShapes()
    {
        foreach (var c in Colliders) physics!.Refit(c.Shapes);
    }

    /// <summary>Code moved the Transform since the physics last wrote it: the body follows.</summary>
    internal void FollowTransform()
    {
        var t = Transform;
        if (t.Position != writtenPosition || t.Rotation != writtenRotation) Teleport(t.Position, t.Rotation);
    }

    internal void WriteTransform(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        RememberWritten();
        // The colliders moved with the body; only a move of their own (checked here) changes the shape.
        foreach (var c in Colliders)
        {
            var ct = c.Transform;
            if (!ct.HasChanged) continue;
            if (ct != Transform) physics!.CheckAttached(c);
            else if (Collider.ScaleChanged(Collider.WorldScale(ct), c.BuiltScale)) physics!.MarkDirty(this);
            ct.HasChanged = false;
        }
    }

    private void RememberWritten()
    {
        writtenPosition = Transform.Position;
        writtenRotation = Transform.Rotation;
    }

    /// <summary>Forces, drag and kinematic targets become velocities for the coming step.</summary>
    internal void BeforeStep(float dt)
    {
        var body = Jitter!;
        if (isKinematic)
        {
            pendingImpulse = pendingAngularImpulse = pendingSpin = Vector3.Zero;
            if (targetPosition is { } p && targetRotation is { } q)
            {
                body.Velocity = (p - currentPosition) / dt;
                body.AngularVelocity = SpinBetween(currentRotation, q) / dt;
                body.SetActivationState(true);
            }
            else if (body.IsActive && (((Vector3)body.Velocity).LengthSquared() > 0 || ((Vector3)body.AngularVelocity).LengthSquared() > 0))
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            return;
        }

        bool pending = pendingImpulse != Vector3.Zero || pendingAngularImpulse != Vector3.Zero || pendingSpin != Vector3.Zero;
        if (!pending && !body.IsActive) return;
        Vector3 v = body.Velocity;
        Vector3 w = body.AngularVelocity;
        if (pending)
        {
            v += pendingImpulse / mass;
            w += WorldInverseInertia(pendingAngularImpulse) + pendingSpin;
            pendingImpulse = pendingAngularImpulse = pendingSpin = Vector3.Zero;
        }
        v *= MathF.Max(0f, 1f - drag * dt);
        w *= MathF.Max(0f, 1f - angularDrag * dt);
        float spin = w.Length();
        if (spin > maxAngularVelocity) w *= maxAngularVelocity / spin;
        body.Velocity = v;
        body.AngularVelocity = w;
    }

    /// <summary>Reads the stepped pose; writes it to the Transform unless the render stage interpolates it.</summary>
    internal void AfterStep()
    {
        var body = Jitter!;
        bool moving = body.IsActive || targetPosition != null;
        previousPosition = currentPosition;
        previousRotation = currentRotation;
        if (!moving) return;
        Quaternion r = body.Orientation;
        r = Quaternion.Normalize(r);
        currentRotation = r;
        currentPosition = (Vector3)body.Position - Vector3.Transform(com, r);
        targetPosition = null;
        targetRotation = null;
        if (interpolation == RigidbodyInterpolation.None) WriteTransform(currentPosition, currentRotation);
    }

    /// <summary>Shows the pose a fraction of the way from the previous step to the last one.</summary>
    internal void Interpolate(float alpha)
    {
        if (interpolation != RigidbodyInterpolation.Interpolate) return;
        // Code moved the Transform since the last pose was written (in Update, say): that pose is the
        // body's now, or the blend would overwrite it before the next step could see it.
        var t = Transform;
        if (t.Position != writtenPosition || t.Rotation != writtenRotation)
        {
            Teleport(t.Position, t.Rotation);
            return;
        }
        if (previousPosition == currentPosition && previousRotation == currentRotation && writtenPosition == currentPosition && writtenRotation == currentRotation) return;
        WriteTransform(Vector3.Lerp(previousPosition, currentPosition, alpha), Quaternion.Slerp(previousRotation, currentRotation, alpha));
    }

    private Vector3 WorldInverseInertia(Vector3 angularImpulse)
    {
        var q = currentRotation;
        var local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(q));
        return Vector3.Transform(inverseInertia.Multiply(local), q);
    }

    /// <summary>The world-space rotation vector (axis times angle) that turns one orientation into the other.</summary>
    private static Vector3 SpinBetween(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0) d = Quaternion.Negate(d);
        float sinHalf = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return new Vector3(d.X, d.Y, d.Z) * (angle / sinHalf);
    }

    /// <summary>
    /// The collider's pose in the body's frame (its position and rotation, without scale), from the
    /// local values on the way up, so it is exact while only the body moves; null when the body is
    /// no longer above it.
    /// </summary>
    internal (Vector3 position, Quaternion rotation)? FrameOf(Collider c)
    {
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        for (var t = c.Transform; t != Transform; t = t.Parent)
        {
            if (t == null) return null;
            position = t.LocalPosition + Vector3.Transform(position * t.LocalScale, t.LocalRotation);
            rotation = t.LocalRotation * rotation;
        }
        return (position * Collider.WorldScale(Transform), rotation);
    }

    /// <summary>Rebuilds the compound from the attached colliders: centre of mass, inertia, shapes, surface.</summary>
    internal void RebuildShapes(List<RigidBodyShape> scratch)
    {
        var body = Jitter!;
        foreach (var c in Colliders)
        {
            if (c.Shapes.Count > 0) body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            c.Shapes.Clear();
        }

        float volume = 0;
        var weighted = Vector3.Zero;
        foreach (var c in Colliders)
        {
            var frame = FrameOf(c) ?? (Vector3.Zero, Quaternion.Identity);
            c.BuiltPosition = frame.position;
            c.BuiltRotation = frame.rotation;
            c.BuiltScale = Collider.WorldScale(c.Transform);
            if (c.IsTrigger || !c.TryGetMass(c.BuiltScale, out float v, out var centre, out _)) continue;
            volume += v;
            weighted += v * (c.BuiltPosition + Vector3.Transform(centre, c.BuiltRotation));
        }
        var newCom = customCenterOfMass ? centerOfMass : volume > 0 ? weighted / volume : Vector3.Zero;

        var total = default(Inertia3);
        foreach (var c in Colliders)
        {
            if (c.IsTrigger || !c.TryGetMass(c.BuiltScale, out float v, out var centre, out var own)) continue;
            var at = c.BuiltPosition + Vector3.Transform(centre, c.BuiltRotation);
            total += own.Rotated(c.BuiltRotation) + Inertia3.Offset(v, at - newCom);
        }
        // Without solid colliders the body still turns: like a unit cube of its mass.
        inertia = customInertia ? Inertia3.Diagonal(inertiaTensor)
            : volume > 0 ? total * (mass / volume)
            : Inertia3.Diagonal(new Vector3(mass / 6f));
        inverseInertia = inertia.Inverse();
        if (inverseInertia.Diagonal3 == Vector3.Zero)
        {
            inertia = Inertia3.Diagonal(new Vector3(mass / 6f));
            inverseInertia = inertia.Inverse();
        }

        scratch.Clear();
        Collider? surface = null;
        foreach (var c in Colliders)
        {
            c.BuildShapes(c.Shapes, c.BuiltRotation, c.BuiltPosition - newCom, c.BuiltScale);
            scratch.AddRange(c.Shapes);
            if (surface == null && !c.IsTrigger) surface = c;
        }
        if (scratch.Count > 0) body.AddShapes(scratch, MassInertiaUpdateMode.Preserve);
        scratch.Clear();
        var tensor = new JSymmetricMatrix(inertia.M11, inertia.M12, inertia.M13, inertia.M22, inertia.M23, inertia.M33);
        body.SetMassInertia(in tensor, mass, false);
        if (surface != null)
        {
            body.Friction = surface.Friction;
            body.Restitution = surface.Restitution;
        }

        // The body's origin stays put while its centre of mass moves; the centre's velocity follows the spin.
        com = newCom;
        var centreNow = currentPosition + Vector3.Transform(com, currentRotation);
        Vector3 centreBefore = body.Position;
        if (centreNow != centreBefore)
        {
            body.Velocity = (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, centreNow - centreBefore);
            body.Position = centreNow;
            RefitShapes();
        }
    }
}
