using System.Numerics;
using Orvan.Engine;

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
    public float dragArea = 0.8f;
    /// <summary>Layers the wheels stand on.</summary>
    public int groundLayers = Layers.Everything;
    /// <summary>Skid marks are laid from this slide intensity up (0..1).</summary>
    public float skidThreshold = 0.15f;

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
        var local = Transform.InverseTransformPoint(centerOfMass.Position) * Transform.LossyScale;
        if (local == appliedCenter) return;
        body.CenterOfMass = local;
        appliedCenter = local;
    }

    private void AddAirDrag()
    {
        if (body == null || !(dragArea > 0)) return;
        var v = body.Velocity;
        float speed = v.Length();
        if (speed < 0.1f) return;
        body.AddForce(-0.5f * AirDensity * dragArea * speed * v);
    }

    private void LaySkidMarks()
    {
        if (step == null) return;
        foreach (var slot in step.Wheels)
        {
            var w = slot.Wheel;
            bool marks = w.onGround && w.skidIntensity > skidThreshold && (w.groundMaterial ?? DefaultGround).isSkidMark;
            if (!marks) { w.SkidIndex = -1; continue; }
            skidmarks ??= FindObjectOfType<Skidmarks>() ?? Skidmarks.Create(World);
            var mark = w.contactPoint + w.contactNormal * 0.02f;
            w.SkidIndex = skidmarks.AddSkidMark(mark, w.contactNormal, w.skidIntensity, w.width, w.SkidIndex);
        }
    }
}
