/*
 * Models a capsule by reducing its settings and world scale to a radius and a straight length.
 * Dimensions does that for Bounds, BuildShapes and TryGetMass alike, so they agree on the solid
 * except for the minimum size that only the shape gets. The setters validate, store and call
 * Changed; relations between values, such as a height below the diameter, are settled in
 * Dimensions.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Engine.Physics;

/// <summary>
/// A capsule around Center along the local X (0), Y (1) or Z (2) axis: Height is the whole length
/// including the round ends, never less than the diameter.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float height = 2f;
    [SerializeField] private int direction = 1;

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

    public float Height
    {
        get => height;
        // A height below the diameter is stored as given, so the order in which Radius and Height
        // are set does not matter.
        set { height = CheckLength(value, nameof(Height)); Changed(); }
    }

    /// <summary>The local axis: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(Direction), $"capsule direction {value} is not 0 (X), 1 (Y) or 2 (Z)");
            direction = value;
            Changed();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var (r, length) = Dimensions(WorldScale(Transform));
            var half = new Vector3(r);
            half[direction] += length * 0.5f;
            // Carries rotation and position only, because the radius and length already include
            // the scale; TransformPoint applies it to the center.
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.TransformPoint(center));
            return new Bounds(Vector3.Zero, half * 2f).Transformed(world);
        }
    }

    /// <summary>World radius and the length of the straight part between the round ends.</summary>
    private (float radius, float length) Dimensions(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float axis = s[direction];
        // The round ends cannot become ellipsoids, so the larger of the two cross scales sets the
        // radius.
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        float r = radius * across;
        // With the default 0.5 and 2 at scale 1 this gives radius 0.5 and length 1; at scale (2,
        // 1, 1) the radius is 1 and the length 0, a sphere.
        return (r, MathF.Max(0f, height * axis - 2f * r));
    }

    // Jitter's capsule lies along its Y axis; turn it onto the chosen one.
    private Quaternion AxisTurn => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 origin, Vector3 scale)
    {
        var (r, length) = Dimensions(scale);
        r = MathF.Max(r, ShapePlacement.MinimumSize);
        var at = origin + Vector3.Transform(center * scale, rotation);
        // Too little straight part is left for a capsule, so a sphere stands in. Rotation has no
        // effect on it, which is why only the offset decides whether it needs the wrapper.
        if (length <= ShapePlacement.MinimumSize)
        {
            into.Add(at.LengthSquared() < 1e-12f ? new OwnedSphere(this, r) : ShapePlacement.Place(this, new SphereShape(r), Quaternion.Identity, at));
            return;
        }
        // AxisTurn applies first, then the collider's rotation, so an X or Z capsule is wrapped
        // even when the collider itself is unrotated.
        var turn = rotation * AxisTurn;
        into.Add(ShapePlacement.IsIdentity(turn, at) ? new OwnedCapsule(this, r, length) : ShapePlacement.Place(this, new CapsuleShape(r, length), turn, at));
    }

    internal override bool TryGetMass(Vector3 scale, out float volume, out Vector3 centre, out Inertia3 inertia)
    {
        // Uses the radius before the minimum is applied, so a zero radius gives no volume and
        // returns false.
        var (r, l) = Dimensions(scale);
        float cylinder = MathF.PI * r * r * l;
        float ends = 4f / 3f * MathF.PI * r * r * r;
        volume = cylinder + ends;
        centre = center * scale;
        float along = cylinder * r * r / 2f + ends * 0.4f * r * r;
        // The l terms move the two half balls out to the ends of the cylinder. At l = 0 both
        // moments come to ends * 0.4 * r * r, that of a solid ball.
        float across = cylinder * (l * l / 12f + r * r / 4f) + ends * (0.4f * r * r + l * l / 4f + 3f * l * r / 8f);
        var d = new Vector3(across);
        // The inertia is in the collider's own axes, so the smaller moment about the length goes
        // in the slot of the chosen axis.
        d[direction] = along;
        inertia = Inertia3.Diagonal(d);
        return volume > 0;
    }
}
