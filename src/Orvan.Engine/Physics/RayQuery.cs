using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Orvan.Engine.Core;

namespace Orvan.Engine.Physics;

/// <summary>
/// Ray casts through Jitter's tree with the layer mask and trigger choice as filters. The filter
/// delegates are made once and read the current query's settings, so a ray cast allocates nothing.
/// A ray that starts inside a collider does not hit that collider (a wheel's ray from inside its
/// car's body sees the road, not the body).
/// </summary>
internal sealed class RayQuery
{
    private readonly DynamicTree.RayCastFilterPre pre;
    private readonly DynamicTree.RayCastFilterPost post;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly Dictionary<Collider, RaycastHit> nearest = new();
    private int mask;
    private bool triggers;

    public RayQuery()
    {
        pre = Accepts;
        post = static result => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
    }

    private bool Accepts(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accepts(s.Owner);

    private bool Accepts(Collider c) => (mask & (1 << c.GameObject.Layer)) != 0 && (triggers || !c.IsTrigger);

    public bool Nearest(DynamicTree tree, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction hitTriggers, out RaycastHit hit)
    {
        mask = layerMask;
        triggers = hitTriggers == QueryTriggerInteraction.Collide;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, direction, pre, post, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin, direction, maxDistance, pre, post, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(origin + direction * lambda, Vector3.Normalize(normal), lambda, shape.Owner);
        return true;
    }

    /// <summary>Every collider on the ray, nearest first, once each (at its nearest point).</summary>
    public RaycastHit[] All(DynamicTree tree, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction hitTriggers)
    {
        mask = layerMask;
        triggers = hitTriggers == QueryTriggerInteraction.Collide;
        candidates.Clear();
        JVector o = origin, d = direction;
        tree.Query(candidates, in o, in d);
        nearest.Clear();
        foreach (var proxy in candidates)
        {
            if (proxy is not (RigidBodyShape shape and IColliderShape owned) || !Accepts(owned.Owner)) continue;
            if (!shape.RayCast(in o, in d, out var normal, out float lambda)) continue;
            if (lambda <= 0f && normal.LengthSquared() == 0f) continue;
            if (lambda >= maxDistance) continue;
            if (nearest.TryGetValue(owned.Owner, out var seen) && seen.Distance <= lambda) continue;
            nearest[owned.Owner] = new RaycastHit(origin + direction * lambda, Vector3.Normalize(normal), lambda, owned.Owner);
        }
        candidates.Clear();
        var hits = new RaycastHit[nearest.Count];
        nearest.Values.CopyTo(hits, 0);
        nearest.Clear();
        Array.Sort(hits, static (x, y) => x.Distance.CompareTo(y.Distance));
        return hits;
    }
}
