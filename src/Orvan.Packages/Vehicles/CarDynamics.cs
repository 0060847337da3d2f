using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Packages.Vehicles;

/// <summary>
/// The heart of a car (a car is what carries one): it puts the rigid body's centre of mass at
/// the centerOfMass marker, runs the car's physics step every fixed step (controller, suspension,
/// drivetrain, tyres), adds the air's drag, works out the car's lateral acceleration and lays
/// skid marks where the tyres slide.
/// </summary>
public class CarDynamics : Behaviour
{
    /// <summary>Where the centre of mass is; null keeps the one worked out from the colliders.</summary>
    public Transform? centerOfMass;
    /// <summary>The scene's skid marks; found (or made) when the first mark is laid.</summary>
    public Skidmarks? skidmarks;
    /// <summary>Lateral acceleration in the car's axes, m/s²: positive towards the car's right.</summary>
    public float centrifugalAccel;
    public bool isTruck;
    /// <summary>Ground kinds, matched by the physics material of the collider under a wheel. An entry without a material stands for unknown ground.</summary>
    public MyPhysicMaterial[] physicMaterials = [];
    /// <summary>Drag coefficient times frontal area, m²: the air's resistance that sets the top speed.</summary>
    public float dragArea = 1.0f;
    /// <summary>Layers the wheels stand on.</summary>
    public int groundLayers = Layers.Everything;
    /// <summary>
    /// Where the tyre forces push the body, from the contact patch (0) up to the centre of mass's
    /// height (1): the suspension's roll centre. Higher leans the car less in corners and keeps a
    /// tall, narrow body from tipping over at the grip limit.
    /// </summary>
    public float rollCentreHeight = 0.5f;
    /// <summary>Skid marks are laid from this slide intensity up (0..1).</summary>
    public float skidThreshold = 0.15f;
    /// <summary>The scene's tyre smoke; found (or made) when the first puff rises.</summary>
    public SkidSmoke? skidSmoke;
    /// <summary>Smoke rises from this slide intensity up (0..1), on ground that smokes.</summary>
    public float smokeThreshold = 0.3f;
    /// <summary>Puffs a second from one wheel sliding flat out.</summary>
    public float smokePuffsPerSecond = 24f;

    internal static readonly MyPhysicMaterial DefaultGround = new();
    private const float AirDensity = 1.225f;

    private Rigidbody? body;
    private VehicleStep? step;
    private Vector3 appliedCenter = new(float.NaN);

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        ApplyCenterOfMass();
    }

    protected override void FixedUpdate()
    {
        body ??= GetComponent<Rigidbody>();
        if (body is not { IsActiveAndEnabled: true } || body.IsKinematic) return;
        ApplyCenterOfMass();
        step ??= new VehicleStep(this, body);
        float dt = Time.DeltaTime;
        step.Run(dt);
        AddAirDrag();
        centrifugalAccel = step.YawRate * step.LocalVelocity.Z;
        LaySkidMarks();
        RaiseSmoke(dt);
    }

    /// <summary>The ground entry for a surface: its own entry, else the entry for unknown ground, else the defaults.</summary>
    public MyPhysicMaterial GroundFor(PhysicMaterial? material)
    {
        MyPhysicMaterial? fallback = null;
        foreach (var entry in physicMaterials)
        {
            if (entry == null) continue;
            if (material != null && entry.physicMaterial == material) return entry;
            if (entry.physicMaterial == null) fallback ??= entry;
        }
        return fallback ?? DefaultGround;
    }

    private void ApplyCenterOfMass()
    {
        if (body == null || centerOfMass == null || centerOfMass.IsDestroyed) return;
        var local = LocalPointOf(centerOfMass);
        // Setting the centre rebuilds the body's shape, so only a real move of the marker counts.
        if (Vector3.DistanceSquared(local, appliedCenter) < 1e-8f) return;
        body.CenterOfMass = local;
        appliedCenter = local;
    }

    /// <summary>
    /// A marker's position in the body's frame (unscaled metres along its axes). Summed from the
    /// local poses when the marker hangs below the car, so it stays exactly the same while the car moves.
    /// </summary>
    private Vector3 LocalPointOf(Transform marker)
    {
        var root = Transform;
        var point = Vector3.Zero;
        for (var t = marker; t != null; t = t.Parent)
        {
            if (t == root) return point * root.LossyScale;
            point = t.LocalPosition + Vector3.Transform(point * t.LocalScale, t.LocalRotation);
        }
        return Transform.InverseTransformPoint(marker.Position) * Transform.LossyScale;
    }

    private void AddAirDrag()
    {
        if (body == null || !(dragArea > 0)) return;
        var v = body.Velocity;
        float speed = v.Length();
        if (speed < 0.1f) return;
        body.AddForce(-0.5f * AirDensity * dragArea * speed * v);
    }

    private void RaiseSmoke(float dt)
    {
        if (step == null || body == null) return;
        foreach (var slot in step.Wheels)
        {
            var w = slot.Wheel;
            bool smokes = w.onGround && w.skidIntensity > smokeThreshold && (w.groundMaterial ?? DefaultGround).isSkidSmoke;
            if (!smokes) { w.SmokeDue = 0f; continue; }
            // Thicker and more often the harder the tyre slides.
            float strength = (w.skidIntensity - smokeThreshold) / (1f - smokeThreshold);
            w.SmokeDue += smokePuffsPerSecond * strength * dt;
            if (w.SmokeDue < 1f) continue;
            w.SmokeDue -= 1f;
            if (skidSmoke is not { IsDestroyed: false }) skidSmoke = SkidSmoke.Of(World);
            var at = w.contactPoint + w.contactNormal * 0.25f;
            skidSmoke.Emit(at, body.GetPointVelocity(w.contactPoint) * 0.3f, 0.4f + 0.6f * strength);
        }
    }

    private void LaySkidMarks()
    {
        if (step == null) return;
        foreach (var slot in step.Wheels)
        {
            var w = slot.Wheel;
            bool marks = w.onGround && w.skidIntensity > skidThreshold && (w.groundMaterial ?? DefaultGround).isSkidMark;
            if (!marks) { w.SkidIndex = -1; continue; }
            if (skidmarks is not { IsDestroyed: false }) skidmarks = Skidmarks.Of(World);
            var mark = w.contactPoint + w.contactNormal * 0.02f;
            w.SkidIndex = skidmarks.AddSkidMark(mark, w.contactNormal, w.skidIntensity, w.width, w.SkidIndex);
        }
    }
}
