using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;

namespace Orvan.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation: gravity, forces, contacts. The colliders on the
/// object and its children (down to any nested Rigidbody) make up its shape. Setting the
/// Transform by code teleports the body before the next step; the step writes the body's pose
/// back to the Transform. Forces added before a step (in FixedUpdate, say) act during that step.
/// Disabling the component or deactivating its object takes the body out of the simulation.
/// </summary>
public sealed partial class Rigidbody : Behaviour
{
    [SerializeField] private float mass = 1f;
    [SerializeField] private float drag;
    [SerializeField] private float angularDrag = 0.05f;
    [SerializeField] private bool useGravity = true;
    [SerializeField] private bool isKinematic;
    [SerializeField] private RigidbodyInterpolation interpolation;
    [SerializeField] private float maxAngularVelocity = 7f;
    [SerializeField] private bool customCenterOfMass;
    [SerializeField] private Vector3 centerOfMass;
    [SerializeField] private bool customInertia;
    [SerializeField] private Vector3 inertiaTensor = Vector3.One;
    // Velocities while out of the simulation, and the start values a body enters it with.
    [SerializeField] private Vector3 velocity;
    [SerializeField] private Vector3 angularVelocity;

    /// <summary>Kilograms; more than 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(Mass), $"mass {value} must be a finite number above 0");
            mass = value;
            MassChanged();
        }
    }

    /// <summary>Linear damping per second: 0 keeps the velocity, larger values slow the body down.</summary>
    public float Drag
    {
        get => drag;
        set => drag = Collider.CheckLength(value, nameof(Drag));
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = Collider.CheckLength(value, nameof(AngularDrag));
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Jitter != null) Jitter.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved only by code (MovePosition, the Transform); it pushes dynamic bodies and nothing pushes it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { if (isKinematic != value) { isKinematic = value; ApplyMotionType(); } }
    }

    /// <summary>
    /// While kinematic, whether the body is tested against triggers after each step (true, the
    /// default). A body moved along a known way can do without: the test queries every shape's box.
    /// </summary>
    public bool KinematicTriggers { get; set; } = true;

    public RigidbodyInterpolation Interpolation
    {
        get => interpolation;
        set { interpolation = value; SnapInterpolation(); }
    }

    /// <summary>Radians per second; the spin is clamped to this before each step.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = Collider.CheckLength(value, nameof(MaxAngularVelocity));
    }

    /// <summary>Velocity of the centre of mass, world space, m/s.</summary>
    public Vector3 Velocity
    {
        get => Jitter != null ? Jitter.Velocity : velocity;
        set
        {
            velocity = Collider.CheckFinite(value, nameof(Velocity));
            if (Jitter != null) { Jitter.Velocity = value; WakeUp(); }
        }
    }

    /// <summary>Spin, world space, radians per second (the axis is the spin axis).</summary>
    public Vector3 AngularVelocity
    {
        get => Jitter != null ? Jitter.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = Collider.CheckFinite(value, nameof(AngularVelocity));
            if (Jitter != null) { Jitter.AngularVelocity = value; WakeUp(); }
        }
    }

    /// <summary>
    /// The centre of mass relative to the body's position, along its rotation (not scaled). Worked out
    /// from the solid colliders' volumes until set; ResetCenterOfMass goes back to that.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get { Prepare(); return Registered ? com : customCenterOfMass ? centerOfMass : Vector3.Zero; }
        set
        {
            centerOfMass = Collider.CheckFinite(value, nameof(CenterOfMass));
            customCenterOfMass = true;
            MassChanged();
        }
    }

    public void ResetCenterOfMass()
    {
        customCenterOfMass = false;
        MassChanged();
    }

    public Vector3 WorldCenterOfMass => Position + Vector3.Transform(CenterOfMass, Rotation);

    /// <summary>
    /// Principal moments of inertia (kg·m²) along the body's axes. Worked out from the colliders
    /// and the mass until set; ResetInertiaTensor goes back to that.
    /// </summary>
    public Vector3 InertiaTensor
    {
        get { Prepare(); return Registered ? inertia.Diagonal3 : inertiaTensor; }
        set
        {
            Collider.CheckFinite(value, nameof(InertiaTensor));
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0)) throw new ArgumentOutOfRangeException(nameof(InertiaTensor), $"inertia {value} needs three moments above 0");
            inertiaTensor = value;
            customInertia = true;
            MassChanged();
        }
    }

    public void ResetInertiaTensor()
    {
        customInertia = false;
        MassChanged();
    }

    /// <summary>
    /// The body's pose as the simulation has it (the Transform may show an interpolated pose). Setting
    /// it teleports the body. Code that moved the Transform since the physics last wrote it has moved
    /// the body too, read at once: a car built at the origin and then placed reads where it was placed
    /// in its first FixedUpdate, not where its body was made.
    /// </summary>
    public Vector3 Position
    {
        get { if (!Registered) return Transform.Position; FollowTransform(); return currentPosition; }
        set => Teleport(Collider.CheckFinite(value, nameof(Position)), Rotation);
    }

    public Quaternion Rotation
    {
        get { if (!Registered) return Transform.Rotation; FollowTransform(); return currentRotation; }
        set => Teleport(Position, Quaternion.Normalize(value));
    }

    /// <summary>True while the simulation has put the body to rest; forces and velocity changes wake it.</summary>
    public bool IsSleeping => Jitter != null && !Jitter.IsActive;

    public void WakeUp() => Jitter?.SetActivationState(true);

    public void Sleep() => Jitter?.SetActivationState(false);

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Collider.CheckFinite(force, nameof(force));
        pendingImpulse += LinearImpulse(force, mode);
        Touch();
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        Collider.CheckFinite(force, nameof(force));
        Collider.CheckFinite(worldPoint, nameof(worldPoint));
        var impulse = LinearImpulse(force, mode);
        pendingImpulse += impulse;
        pendingAngularImpulse += Vector3.Cross(worldPoint - WorldCenterOfMass, impulse);
        Touch();
    }

    /// <summary>A torque in world space (N·m for Force and Impulse, rad/s² and rad/s for the others).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Collider.CheckFinite(torque, nameof(torque));
        float dt = World.Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingSpin += torque * dt; break;
            case ForceMode.VelocityChange: pendingSpin += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), $"no force mode {mode}");
        }
        Touch();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
        => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Velocity of the body's material at a world point: the centre's velocity plus the spin's share.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>
    /// Kinematic bodies travel to the position during the next step, pushing what is in the way;
    /// dynamic bodies are teleported there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        Collider.CheckFinite(position, nameof(position));
        if (isKinematic && Registered) { targetPosition = position; targetRotation ??= currentRotation; }
        else Teleport(position, Rotation);
    }

    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (isKinematic && Registered) { targetRotation = rotation; targetPosition ??= currentPosition; }
        else Teleport(Position, rotation);
    }

    private Vector3 LinearImpulse(Vector3 v, ForceMode mode)
    {
        float dt = World.Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => v * dt,
            ForceMode.Acceleration => v * (mass * dt),
            ForceMode.Impulse => v,
            ForceMode.VelocityChange => v * mass,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), $"no force mode {mode}"),
        };
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).Register(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(World).Unregister(this);
}
