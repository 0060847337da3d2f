/*
 * Turns one local centre and radius into a world box for queries, a collision shape and mass
 * figures, each scaled by the largest absolute axis so the ball stays round; the setters validate,
 * then call Changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Engine.Physics;

/// <summary>A ball of Radius around Center; the radius grows with the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = CheckFinite(value, nameof(Center)); Changed(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = CheckLength(value, nameof(Radius)); Changed(); }
    }

    public override Bounds Bounds
    {
        get
        {
            float r = radius * MaxAbs(WorldScale(Transform));
            return new Bounds(Transform.TransformPoint(center), new Vector3(2 * r));
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 origin, Vector3 scale)
    {
        // Radius 0.5 under scale (1, 2, 3) gives 1.5; the floor keeps a zero radius from making an
        // empty shape.
        float r = MathF.Max(radius * MaxAbs(scale), ShapePlacement.MinimumSize);
        var at = origin + Vector3.Transform(center * scale, rotation);
        // Within 1e-6 of the origin no offset is needed; a ball looks the same turned, hence
        // Identity.
        into.Add(at.LengthSquared() < 1e-12f ? new OwnedSphere(this, r) : ShapePlacement.Place(this, new SphereShape(r), Quaternion.Identity, at));
    }

    internal override bool TryGetMass(Vector3 scale, out float volume, out Vector3 centre, out Inertia3 inertia)
    {
        float r = radius * MaxAbs(scale);
        volume = 4f / 3f * MathF.PI * r * r * r;
        centre = center * scale;
        // Solid-ball inertia, 2/5 m r², with volume standing in for mass (density 1).
        inertia = Inertia3.Diagonal(new Vector3(0.4f * volume * r * r));
        return volume > 0;
    }
}
