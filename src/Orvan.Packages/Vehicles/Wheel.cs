using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;

namespace Orvan.Packages.Vehicles;

/// <summary>
/// One wheel: where it is mounted (this object's position, the top of the suspension travel),
/// its size and spin inertia, and what it did in the last physics step. The car's step
/// (driven by CarDynamics) casts its ray, loads its spring and turns it; every frame the wheel
/// places its visible model at the suspension's compression, spun and steered.
/// </summary>
public class Wheel : Behaviour
{
    public float radius = 0.34f;
    public float width = 0.2f;
    /// <summary>Shows the wheel's load, drive and side forces as coloured bars.</summary>
    public bool showForces;
    public WheelPos wheelPos;
    /// <summary>The visible wheel, spun and steered; sits at the suspension's compression.</summary>
    public GameObject? model;
    /// <summary>Spin inertia of wheel, tyre, brake disc and half shaft, kg·m².</summary>
    public float inertia = 1.2f;

    // ---- live, written by the car's step ----
    public bool onGround;
    /// <summary>(surface speed − ground speed) / ground speed: positive spinning, −1 locked.</summary>
    public float slipRatio;
    /// <summary>Angle between the wheel's heading and its travel, degrees; positive when sliding to its right.</summary>
    public float slipAngle;
    /// <summary>Spin, rad/s; positive rolls forward.</summary>
    public float angularVelocity;
    /// <summary>Steering angle, degrees; positive turns right.</summary>
    public float steering;
    /// <summary>Suspension compression, metres (0 full droop .. travel full bump).</summary>
    public float compression;
    /// <summary>Load on the tyre, N.</summary>
    public float load;
    /// <summary>Tyre force along the wheel's heading and to its right, N.</summary>
    public float longitudinalForce, lateralForce;
    public Vector3 contactPoint, contactNormal;
    /// <summary>The ground entry of the surface under the wheel, or null in the air.</summary>
    public MyPhysicMaterial? groundMaterial;
    /// <summary>How hard the tyre slides, 0..1, for skid marks, smoke and sound.</summary>
    public float skidIntensity;
    /// <summary>Spin angle of the visible model, degrees.</summary>
    public float rotation;
    /// <summary>Toe misalignment from crash damage, degrees; a repair clears it.</summary>
    public float toeOffset;

    // ---- per-step working state (not settings) ----
    internal Axle? Axle;
    internal bool IsLeft;
    internal float Travel = 0.2f;
    internal Collider? GroundCollider;
    internal Vector3 Forward, Right;
    internal float GroundSpeedForward, GroundSpeedSide;
    internal float GripForward, GripSide;
    internal TireProfile Tire;
    internal TireCurves Curves;
    internal float RollingTorque;
    internal float FootBrakeTorque, HandbrakeTorque, AssistBrakeTorque;
    internal float DriveShare;
    internal bool AbsEnabled, AbsActed;
    internal float ForceSumForward, ForceSumSide;
    internal int SkidIndex = -1;
    internal float SmokeDue;
    /// <summary>The standing tyre holds on to this spot of the ground.</summary>
    internal bool Anchored;
    internal Vector3 Anchor;

    private ForceDisplay? forces;

    /// <summary>Forgets the spin, the slips and the damage: the wheel as fitted.</summary>
    public void ResetState()
    {
        angularVelocity = 0;
        slipRatio = 0;
        slipAngle = 0;
        skidIntensity = 0;
        toeOffset = 0;
        SkidIndex = -1;
        Anchored = false;
    }

    protected override void LateUpdate()
    {
        rotation = Mathx.Repeat(rotation + angularVelocity * (180f / MathF.PI) * Time.DeltaTime, 360f);
        if (model != null && !model.IsDestroyed) PlaceModel(model.Transform);
        if (showForces) (forces ??= new ForceDisplay(this)).Show();
        else forces?.Hide();
    }

    private void PlaceModel(Transform t)
    {
        float drop = Math.Clamp(Travel - compression, 0, Travel);
        t.LocalPosition = new Vector3(0, -drop, 0);
        float camber = Axle == null ? 0 : Axle.camber + Axle.deltaCamber;
        float lean = IsLeft ? camber : -camber;
        t.LocalRotation = Rotations.AngleAxis(steering + toeOffset, Vector3.UnitY)
            * Rotations.AngleAxis(lean, Vector3.UnitZ)
            * Rotations.AngleAxis(rotation, Vector3.UnitX);
    }

    protected override void OnDestroy() => forces?.Destroy();
}
