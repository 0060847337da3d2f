using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;

namespace Orvan.Packages.Vehicles;

/// <summary>
/// Crash damage: hard impacts bend the nearest wheel out of line (it then pulls to one side) and
/// knock the body's visible parts askew. Setting `repair` restores the car as built: wheels
/// straight and at rest, body parts back in place, the car standing still. Putting the car back
/// upright is the caller's job; the flag is cleared once the repair is done.
/// </summary>
public class CarDamage : Behaviour
{
    /// <summary>Set to true to restore the car; the component clears it.</summary>
    public bool repair;
    /// <summary>Impacts slower than this (m/s) do no harm.</summary>
    public float impactThreshold = 6f;
    /// <summary>Degrees of toe a wheel is bent per m/s of impact above the threshold.</summary>
    public float toePerImpactSpeed = 0.15f;
    /// <summary>Most toe damage a wheel can take, degrees.</summary>
    public float maxToe = 4f;

    /// <summary>Damage taken, 0 (as new) .. 1 (wrecked).</summary>
    public float damage;

    private readonly List<(Transform part, Vector3 position, Quaternion rotation)> parts = new();

    protected override void Start() => RememberParts();

    protected override void Update()
    {
        if (!repair) return;
        Repair();
        repair = false;
    }

    /// <summary>Restores wheels, body parts and motion at once (what the repair flag does).</summary>
    public void Repair()
    {
        damage = 0;
        foreach (var wheel in GetComponentsInChildren<Wheel>(true)) wheel.ResetState();
        foreach (var (part, position, rotation) in parts)
            if (!part.IsDestroyed) part.SetLocalPositionAndRotation(position, rotation);
        var body = GetComponent<Rigidbody>();
        if (body != null && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        var drivetrain = GetComponent<Drivetrain>();
        drivetrain?.StartEngine();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        if (speed <= impactThreshold) return;
        float severity = speed - impactThreshold;
        damage = MathF.Min(1, damage + severity / 60f);
        var point = collision.GetContact(0).Point;
        BendNearestWheel(point, severity);
        KnockNearestPart(point, severity);
    }

    private Wheel[]? wheels;

    private void BendNearestWheel(Vector3 point, float severity)
    {
        Wheel? nearest = null;
        float best = float.MaxValue;
        wheels ??= GetComponentsInChildren<Wheel>();
        foreach (var wheel in wheels)
        {
            if (wheel.IsDestroyed) continue;
            float d = Vector3.DistanceSquared(wheel.Transform.Position, point);
            if (d < best) { best = d; nearest = wheel; }
        }
        if (nearest == null || best > 2.5f * 2.5f) return;
        float side = Vector3.Dot(point - nearest.Transform.Position, Transform.Right) > 0 ? -1 : 1;
        nearest.toeOffset = Math.Clamp(nearest.toeOffset + side * severity * toePerImpactSpeed, -maxToe, maxToe);
    }

    private void KnockNearestPart(Vector3 point, float severity)
    {
        Transform? nearest = null;
        float best = float.MaxValue;
        foreach (var (part, _, _) in parts)
        {
            if (part.IsDestroyed) continue;
            float d = Vector3.DistanceSquared(part.Position, point);
            if (d < best) { best = d; nearest = part; }
        }
        if (nearest == null) return;
        float degrees = MathF.Min(6f, severity * 0.3f);
        var axis = Vector3.Cross(Transform.Up, point - nearest.Position);
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.UnitX;
        var localAxis = Vector3.Normalize(nearest.Parent != null ? nearest.Parent.InverseTransformDirection(axis) : axis);
        nearest.LocalRotation = Rotations.AngleAxis(degrees, localAxis) * nearest.LocalRotation;
    }

    /// <summary>The body's visible parts (renderers that are not wheels) and where they belong.</summary>
    private void RememberParts()
    {
        parts.Clear();
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(true))
        {
            var t = renderer.Transform;
            if (t == Transform || t.GameObject.GetComponentInParent<Wheel>() != null) continue;
            parts.Add((t, t.LocalPosition, t.LocalRotation));
        }
    }
}
