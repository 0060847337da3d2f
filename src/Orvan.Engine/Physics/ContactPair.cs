using System.Numerics;

namespace Orvan.Engine.Physics;

/// <summary>Two colliders that touch or overlap, followed from step to step. A is the one with the lower id. Pairs are recycled once delivered.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public bool Trigger;
    // The bodies the colliders belonged to when they met: still the receivers after a body leaves.
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;

    /// <summary>Makes a fresh or recycled pair the meeting of two colliders.</summary>
    public ContactPair Begin(Collider a, Collider b, bool trigger)
    {
        A = a;
        B = b;
        Trigger = trigger;
        BodyA = a.Body;
        BodyB = b.Body;
        LastStep = -1;
        Entered = false;
        SeenByA?.Retarget(b);
        SeenByB?.Retarget(a);
        return this;
    }

    /// <summary>
    /// Lets go of the colliders and bodies before the pair waits for reuse: a spare pair must not
    /// keep a scene that has gone (its colliders, their objects, the scene itself) alive.
    /// </summary>
    public ContactPair Forget()
    {
        A = null!;
        B = null!;
        BodyA = null;
        BodyB = null;
        // The Collisions stay with the pair for its next meeting (made anew they were most of a
        // drive's garbage); they let go of the colliders too.
        SeenByA?.Release();
        SeenByB?.Release();
        return this;
    }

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
