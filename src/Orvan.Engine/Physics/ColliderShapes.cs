using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvan.Engine;

/// <summary>A Jitter shape that knows the collider it was built for, so filters and ray casts find it without a lookup.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class OwnedBox(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner => owner;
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
}

internal sealed class OwnedTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner => owner;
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
