/*
 * Models a box that can take any pose and scale, giving its world bounds, its physics shape and
 * its unit-density mass. Accepted setting changes call Changed, which marks a registered collider
 * for rebuilding; BuildShapes then reads the stored size and center again. BuildShapes and
 * TryGetMass both take the world scale as an argument, so the fields stay unscaled.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Engine.Physics;

/// <summary>A box of Size around Center (both in the object's local space, scaled by its world scale).</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = CheckFinite(value, nameof(Center)); Changed(); }
    }

    /// <summary>Full edge lengths; each 0 or more.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // Must come before the sign test: NaN compares false with 0 and would slip through it.
            CheckFinite(value, nameof(Size));
            if (value.X < 0 || value.Y < 0 || value.Z < 0) throw new ArgumentOutOfRangeException(nameof(Size), $"box size {value} has a negative edge");
            size = value;
            Changed();
        }
    }

    public override Bounds Bounds => new Bounds(center, size).Transformed(Transform.LocalToWorldMatrix);

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 origin, Vector3 scale)
    {
        // Abs drops the sign of a mirrored scale, and the minimum gives a zero edge some
        // thickness.
        var full = Vector3.Max(Vector3.Abs(size * scale), new Vector3(ShapePlacement.MinimumSize));
        var at = origin + Vector3.Transform(center * scale, rotation);
        // BoxOverlap reads an OwnedBox as centred on its body and aligned with it, so any other
        // pose needs the wrapper.
        into.Add(ShapePlacement.IsIdentity(rotation, at)
            ? new OwnedBox(this, full)
            : ShapePlacement.Place(this, new BoxShape(full), rotation, at));
    }

    internal override bool TryGetMass(Vector3 scale, out float volume, out Vector3 centre, out Inertia3 inertia)
    {
        // Without the minimum thickness used for the shape, a flat box has volume 0 and adds no
        // mass.
        var s = Vector3.Abs(size * scale);
        volume = s.X * s.Y * s.Z;
        centre = center * scale;
        var sq = s * s;
        inertia = Inertia3.Diagonal(new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) * (volume / 12f));
        return volume > 0;
    }
}
