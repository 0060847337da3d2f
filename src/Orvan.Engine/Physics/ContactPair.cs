using System.Numerics;

namespace Orvan.Engine;

/// <summary>Two colliders that touch or overlap, followed from step to step. A is the one with the lower id.</summary>
internal sealed class ContactPair(Collider a, Collider b, bool trigger)
{
    public readonly Collider A = a;
    public readonly Collider B = b;
    public readonly bool Trigger = trigger;
    // The bodies the colliders belonged to when they met: still the receivers after a body leaves.
    public readonly Rigidbody? BodyA = a.Body;
    public readonly Rigidbody? BodyB = b.Body;

    public int LastStep = -1;
    public bool Entered;
    public ContactPhase Phase;

    // The first contact found in the last step, as Jitter gives it: the normal pushes B away from A.
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
    /// <summary>B's velocity minus A's at the point, before the solver acted.</summary>
    public Vector3 RelativeVelocity;

    // What each side's OnCollision callbacks receive; made on the first collision callback.
    public Collision? SeenByA;
    public Collision? SeenByB;

    public static long KeyOf(Collider a, Collider b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}

internal enum ContactPhase { Enter, Stay, Exit }
