using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvan.Engine.Physics;

/// <summary>A Jitter shape that knows the collider it was built for, so filters and ray casts find it without a lookup.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class OwnedBox(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner => owner;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
        => BoxRay.Cast(Size * 0.5f, origin, direction, out normal, out lambda);
}

internal sealed class OwnedSphere(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner => owner;
}

internal sealed class OwnedCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner => owner;
}

internal sealed class OwnedTransformed(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, in translation, in rotation), IColliderShape
{
    public Collider Owner => owner;

    /// <summary>A box is cast by slabs in its own frame; other shapes by the general cast.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (OriginalShape is not BoxShape box) return base.LocalRayCast(origin, direction, out normal, out lambda);
        var turn = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, turn);
        var d = JVector.TransposedTransform(direction, turn);
        bool hit = BoxRay.Cast(box.Size * 0.5f, o, d, out var n, out lambda);
        normal = JVector.Transform(n, turn);
        return hit;
    }
}

internal sealed class OwnedTriangle : TriangleShape, IColliderShape
{
    // Barycentric slack, so a ray down the edge two triangles share hits one of them.
    private const float EdgeSlack = 1e-5f;

    private readonly Collider owner;
    private readonly JVector a, edge1, edge2;

    public OwnedTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index)
    {
        this.owner = owner;
        var t = mesh.Indices[index];
        a = mesh.Vertices[t.IndexA];
        edge1 = mesh.Vertices[t.IndexB] - a;
        edge2 = mesh.Vertices[t.IndexC] - a;
    }

    public Collider Owner => owner;

    /// <summary>One-sided like the base (rays from behind pass), but edges and corners count as inside.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        var p = JVector.Cross(direction, edge2);
        float det = JVector.Dot(edge1, p);
        // det > 0 exactly when the ray meets the front face.
        if (!(det > 1e-12f)) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -EdgeSlack || u > 1f + EdgeSlack) return false;
        var q = JVector.Cross(s, edge1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack) return false;
        float t = JVector.Dot(edge2, q) * inv;
        if (t < 0f) return false;
        lambda = t;
        normal = JVector.Normalize(JVector.Cross(edge1, edge2));
        return true;
    }
}

/// <summary>Places a convex shape: as it is when it sits at the body's origin unrotated, else wrapped in a transform.</summary>
internal static class ShapePlacement
{
    // Jitter refuses degenerate sizes; a flat or zero collider still gets a sliver of thickness.
    public const float MinimumSize = 1e-4f;

    public static bool IsIdentity(Quaternion rotation, Vector3 origin)
        => origin.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-7f;

    public static RigidBodyShape Place(Collider owner, RigidBodyShape shape, Quaternion rotation, Vector3 origin)
        => new OwnedTransformed(owner, shape, origin, JMatrix.CreateFromQuaternion(rotation));
}
