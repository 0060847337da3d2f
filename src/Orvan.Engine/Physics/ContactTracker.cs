using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Orvan.Engine.Core;

namespace Orvan.Engine.Physics;

/// <summary>
/// Sits in Jitter's collision pipeline. The broad phase asks it whether two layers collide; a pair
/// with a trigger it settles there with an overlap test and records (a trigger pushes nothing and
/// needs no contact points, which cost the narrow phase far more); the narrow phase hands it each
/// other contact, which it records per collider pair after the default triangle-edge filter. After the step, pairs seen for the first time enter, pairs seen
/// again stay, and pairs no longer seen exit, except when nothing in the pair is awake and a
/// sleeping dynamic body is in it: Jitter stops testing sleeping bodies, which is not the same as
/// leaving. Jitter pairs no two non-dynamic bodies, so triggers meeting kinematic bodies are tested
/// here after each step.
/// </summary>
internal sealed class ContactTracker(World world, CollisionMatrix matrix) : INarrowPhaseFilter, IBroadPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter edges = new();
    private readonly Dictionary<long, ContactPair> pairs = new();
    private readonly List<ContactPair> events = new();
    private readonly List<long> finished = new();
    private readonly List<ContactPair> ended = new();
    private readonly Stack<ContactPair> spare = new();
    private readonly Lock gate = new();
    private readonly List<IDynamicTreeProxy> nearby = new();
    private int step;

    public int PairCount => pairs.Count;

    public void BeginStep() => step++;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (!matrix.Collide(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
        if (!ca.IsTrigger && !cb.IsTrigger) return true;
        // A trigger only needs to know whether the shapes overlap, not the contact the solver works out.
        var sa = (RigidBodyShape)proxyA;
        var sb = (RigidBodyShape)proxyB;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        // Jitter pairs no two non-dynamic bodies (kinematic ones are tested after the step) and skips pairs asleep.
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
        if (!ba.IsActive && !bb.IsActive) return false;
        if (BoxOverlap.TryTest(sa, sb, out bool boxes) ? boxes : NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position))
            Record(ca, cb, sa, sb, Vector3.Zero, Vector3.Zero, Vector3.Zero, 0f, true);
        return false;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not IColliderShape a || shapeB is not IColliderShape b)
            return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        // Pairs the broad phase let through before their layers were set apart.
        if (matrix.IgnoresAny && !matrix.Collide(a.Owner.GameObject.Layer, b.Owner.GameObject.Layer)) return false;
        bool trigger = a.Owner.IsTrigger || b.Owner.IsTrigger;
        if (!trigger && !edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        Record(a.Owner, b.Owner, shapeA, shapeB, pointA, pointB, normal, penetration, trigger);
        return !trigger;
    }

    private void Record(Collider ca, Collider cb, RigidBodyShape sa, RigidBodyShape sb, Vector3 pa, Vector3 pb, Vector3 n, float penetration, bool trigger)
    {
        // Keep A as the lower id; swapping sides turns the normal round.
        if (ca.Id > cb.Id)
        {
            (ca, cb) = (cb, ca);
            (sa, sb) = (sb, sa);
            (pa, pb) = (pb, pa);
            n = -n;
        }
        long key = ContactPair.KeyOf(ca, cb);
        lock (gate)
        {
            if (pairs.TryGetValue(key, out var pair) && pair.Trigger != trigger)
            {
                // A collider turned trigger or solid: the old kind of contact ends, the new one begins.
                pairs.Remove(key);
                Release(pair);
                if (pair.Entered) ended.Add(pair);
                else spare.Push(pair.Forget());
                pair = null;
            }
            if (pair == null)
            {
                pair = (spare.Count > 0 ? spare.Pop() : new ContactPair()).Begin(ca, cb, trigger);
                pairs.Add(key, pair);
                ca.ContactPairs++;
                cb.ContactPairs++;
            }
            // A pair of several shapes meets at several points; the deepest one speaks for it.
            // Jitter hands them over in an order that is not the same from one run to the next,
            // so the first one would not be either.
            if (pair.LastStep == step && -penetration >= pair.Separation) return;
            pair.LastStep = step;
            var point = (pa + pb) * 0.5f;
            pair.Point = point;
            pair.Normal = n;
            pair.Separation = -penetration;
            pair.RelativeVelocity = VelocityAt(sb, point) - VelocityAt(sa, point);
        }
    }

    /// <summary>
    /// Jitter makes no contacts between a kinematic body and a static or kinematic one, so a trigger
    /// in such a pair is tested here, after the step: every shape of each kinematic body against
    /// what its box overlaps.
    /// </summary>
    public void DetectKinematicTriggers(Jitter2.World jitter, List<Rigidbody> bodies)
    {
        var tree = jitter.DynamicTree;
        foreach (var rb in bodies)
        {
            if (!rb.IsKinematic || rb.Jitter == null || !rb.KinematicTriggers) continue;
            foreach (var c in rb.Colliders)
                foreach (var shape in c.Shapes)
                {
                    nearby.Clear();
                    var box = shape.WorldBoundingBox;
                    tree.Query(nearby, in box);
                    for (int i = 0; i < nearby.Count; i++)
                    {
                        if (nearby[i] is not RigidBodyShape otherShape || otherShape is not IColliderShape owned) continue;
                        var other = owned.Owner;
                        if (!c.IsTrigger && !other.IsTrigger) continue;
                        var otherBody = other.Body;
                        if (otherBody == rb) continue;
                        // Dynamic partners meet in Jitter's own pipeline; kinematic pairs are tested from the lower id.
                        if (otherBody != null && (!otherBody.IsKinematic || other.Id < c.Id)) continue;
                        if (!matrix.Collide(c.GameObject.Layer, other.GameObject.Layer)) continue;
                        var a = shape.RigidBody;
                        var b = otherShape.RigidBody;
                        if (!NarrowPhase.Overlap(shape, otherShape, a.Orientation, b.Orientation, a.Position, b.Position)) continue;
                        Record(c, other, shape, otherShape, Vector3.Zero, Vector3.Zero, Vector3.Zero, 0f, true);
                    }
                }
        }
        nearby.Clear();
    }

    private static Vector3 VelocityAt(RigidBodyShape shape, Vector3 point)
    {
        var body = shape.RigidBody;
        return (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, point - (Vector3)body.Position);
    }

    /// <summary>A collider left the simulation: its pairs end, and the other sides hear it after the next step.</summary>
    public void Forget(Collider c)
    {
        if (c.ContactPairs == 0) return;
        finished.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.A == c || pair.B == c) finished.Add(key);
        foreach (var key in finished)
        {
            var pair = pairs[key];
            pairs.Remove(key);
            Release(pair);
            if (pair.Entered) ended.Add(pair);
            else spare.Push(pair.Forget());
        }
        finished.Clear();
    }

    /// <summary>Code moved a static collider: bodies asleep against it must look again, or they would stay inside it.</summary>
    public void WakePartners(Collider c)
    {
        if (c.ContactPairs == 0) return;
        foreach (var pair in pairs.Values)
        {
            if (pair.A == c) pair.B.Body?.WakeUp();
            else if (pair.B == c) pair.A.Body?.WakeUp();
        }
    }

    private static void Release(ContactPair pair)
    {
        pair.A.ContactPairs--;
        pair.B.ContactPairs--;
    }

    /// <summary>Works out this step's enters, stays and exits, then calls the behaviours.</summary>
    public void Deliver()
    {
        events.Clear();
        foreach (var pair in ended)
        {
            pair.Phase = ContactPhase.Exit;
            events.Add(pair);
        }
        ended.Clear();

        finished.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.LastStep == step)
            {
                pair.Phase = pair.Entered ? ContactPhase.Stay : ContactPhase.Enter;
                pair.Entered = true;
            }
            else if (pair.Entered && !Awake(pair.A) && !Awake(pair.B) && (Asleep(pair.A) || Asleep(pair.B))) pair.Phase = ContactPhase.Stay;
            else
            {
                finished.Add(key);
                if (!pair.Entered) continue;
                pair.Phase = ContactPhase.Exit;
            }
            events.Add(pair);
        }
        foreach (var key in finished)
        {
            var pair = pairs[key];
            Release(pair);
            pairs.Remove(key);
            if (!pair.Entered) spare.Push(pair.Forget());
        }
        finished.Clear();

        // The narrow phase meets pairs in an order that changes from run to run: heard in order of
        // their colliders, a step's callbacks come the same way every time, so a replay replays.
        events.Sort(ByColliders);
        // Callbacks may destroy colliders; the list is this step's and stays as it is.
        for (int i = 0; i < events.Count; i++) Send(events[i]);
        // Pairs that exited are done with once heard.
        for (int i = 0; i < events.Count; i++)
            if (events[i].Phase == ContactPhase.Exit) spare.Push(events[i].Forget());
        events.Clear();
    }

    private static readonly Comparison<ContactPair> ByColliders = static (x, y) =>
    {
        int c = x.A.Id.CompareTo(y.A.Id);
        if (c == 0) c = x.B.Id.CompareTo(y.B.Id);
        // A pair that turned trigger or solid ends before its new kind begins.
        return c != 0 ? c : (x.Phase == ContactPhase.Exit ? 0 : 1) - (y.Phase == ContactPhase.Exit ? 0 : 1);
    };

    private static bool Awake(Collider c) => c.Body?.Jitter is { IsActive: true };

    // Only a sleeping dynamic body goes untested while it still touches; static and kinematic
    // pairs are tested every step (kinematic ones by DetectKinematicTriggers), so missing means apart.
    private static bool Asleep(Collider c) => c.Body is { IsKinematic: false, Jitter.IsActive: false };

    private void Send(ContactPair pair)
    {
        var phase = pair.Phase;
        if (pair.Trigger)
        {
            SendTrigger(pair.A.GameObject, phase, pair.B);
            SendTriggerToBody(pair.BodyA, pair.A, phase, pair.B);
            SendTrigger(pair.B.GameObject, phase, pair.A);
            SendTriggerToBody(pair.BodyB, pair.B, phase, pair.A);
            return;
        }
        var seenByA = pair.SeenByA ??= new Collision(pair.B);
        var seenByB = pair.SeenByB ??= new Collision(pair.A);
        seenByA.Set(new ContactPoint(pair.Point, -pair.Normal, pair.Separation, pair.A, pair.B), pair.RelativeVelocity);
        seenByB.Set(new ContactPoint(pair.Point, pair.Normal, pair.Separation, pair.B, pair.A), -pair.RelativeVelocity);
        SendCollision(pair.A.GameObject, phase, seenByA);
        if (pair.BodyA != null && pair.BodyA.GameObject != pair.A.GameObject) SendCollision(pair.BodyA.GameObject, phase, seenByA);
        SendCollision(pair.B.GameObject, phase, seenByB);
        if (pair.BodyB != null && pair.BodyB.GameObject != pair.B.GameObject) SendCollision(pair.BodyB.GameObject, phase, seenByB);
    }

    private void SendTriggerToBody(Rigidbody? body, Collider own, ContactPhase phase, Collider other)
    {
        if (body != null && body.GameObject != own.GameObject) SendTrigger(body.GameObject, phase, other);
    }

    private void SendTrigger(GameObject go, ContactPhase phase, Collider other)
        => Send(go, "OnTrigger", phase, other, static (b, phase, other) =>
        {
            switch (phase)
            {
                case ContactPhase.Enter: b.OnTriggerEnter(other); break;
                case ContactPhase.Stay: b.OnTriggerStay(other); break;
                default: b.OnTriggerExit(other); break;
            }
        });

    private void SendCollision(GameObject go, ContactPhase phase, Collision collision)
        => Send(go, "OnCollision", phase, collision, static (b, phase, collision) =>
        {
            switch (phase)
            {
                case ContactPhase.Enter: b.OnCollisionEnter(collision); break;
                case ContactPhase.Stay: b.OnCollisionStay(collision); break;
                default: b.OnCollisionExit(collision); break;
            }
        });

    // Every live behaviour of the object hears the callback; one that throws is logged and the rest still hear it.
    private void Send<T>(GameObject go, string callback, ContactPhase phase, T argument, Action<Behaviour, ContactPhase, T> call)
    {
        if (go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled || b is Collider || b is Rigidbody) continue;
            try
            {
                call(b, phase, argument);
            }
            catch (Exception e) when (!world.ThrowOnCallbackException)
            {
                world.Log.Write($"Exception in {b}.{callback}{phase}: {e}");
            }
        }
    }
}
