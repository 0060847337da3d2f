using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Packages.Vehicles;

/// <summary>The suspension's ray: the nearest solid ground under a wheel that is not its own car.</summary>
internal static class WheelRay
{
    public static bool Cast(World world, Rigidbody self, Vector3 origin, Vector3 direction, float length, int layerMask, out RaycastHit hit)
    {
        var physics = PhysicsWorld.Of(world);
        if (!physics.Raycast(origin, direction, out hit, length, layerMask, QueryTriggerInteraction.Ignore)) return false;
        if (hit.Rigidbody != self) return true;
        // The car's own body is in the way (a collider reaching below the mount): look past it.
        foreach (var other in physics.RaycastAll(origin, direction, length, layerMask, QueryTriggerInteraction.Ignore))
            if (other.Rigidbody != self) { hit = other; return true; }
        return false;
    }
}
