using System.Numerics;
using Orvan.Engine.Core;

namespace Orvan.Engine.Physics;

/// <summary>
/// What OnCollisionEnter/Stay/Exit receive: the other collider and its body, how fast the two met,
/// and where they touch. Stay reuses one instance per touching pair, and instances are reused for later contacts; copy what you keep.
/// </summary>
public sealed class Collision
{
    private ContactPoint contact;

    internal Collision(Collider collider) => Collider = collider;

    /// <summary>The collider on the other side.</summary>
    public Collider Collider { get; private set; }

    internal void Retarget(Collider collider) => Collider = collider;

    /// <summary>Waiting for reuse: names nothing, so it keeps no scene alive.</summary>
    internal void Release()
    {
        Collider = null!;
        contact = default;
        RelativeVelocity = Vector3.Zero;
    }

    /// <summary>The other side's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>
    /// The other side's velocity minus this side's, at the contact, when the contact was found
    /// (before the solver pushed them apart). Its length is the impact speed.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount => 1;

    public ContactPoint GetContact(int index)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), $"contact {index} of {ContactCount}");
        return contact;
    }

    public ContactPoint[] Contacts => [contact];

    internal void Set(in ContactPoint point, Vector3 relativeVelocity)
    {
        contact = point;
        RelativeVelocity = relativeVelocity;
    }
}
