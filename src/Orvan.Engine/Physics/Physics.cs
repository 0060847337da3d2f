/*
 * Holds no state: each call finds the given world's PhysicsWorld through PhysicsWorld.Of and
 * passes its arguments on unchanged, so checks and results are those of the instance methods.
 */
using System.Numerics;
using Orvan.Engine.Core;

namespace Orvan.Engine.Physics;

/// <summary>Shorthand for the queries of a world's physics.</summary>
public static class Physics
{
    /// <summary>
    /// The direction is normalised first, so (0, 0, 5) with maxDistance 10 reaches 10 units, not
    /// 50; a zero direction or negative distance throws.
    /// </summary>
    public static bool Raycast(World world, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
        => PhysicsWorld.Of(world).Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Pending transform and collider changes are synced before the cast; with no simulation built
    /// yet, the result is an empty array, not null.
    /// </summary>
    public static RaycastHit[] RaycastAll(World world, Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
        => PhysicsWorld.Of(world).RaycastAll(origin, direction, maxDistance, layerMask, triggers);
}
