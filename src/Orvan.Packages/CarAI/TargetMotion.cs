using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Packages.CarAI;

/// <summary>
/// How fast the car being chased moves: its rigid body's velocity when it has one, else worked
/// out from how its transform moved, smoothed over a few frames.
/// </summary>
internal sealed class TargetMotion
{
    private Transform? source;
    private Vector3 lastPosition;
    private Vector3 velocity;
    private bool haveLast;

    /// <summary>The target's rigid body, if it has one; the driver's rays look through it.</summary>
    public Rigidbody? Body { get; private set; }

    public Vector3 Velocity(Transform t, Vector3 position, float dt)
    {
        if (source != t)
        {
            source = t;
            Body = t.GameObject.GetComponent<Rigidbody>() ?? t.GameObject.GetComponentInParent<Rigidbody>();
            haveLast = false;
            velocity = Vector3.Zero;
        }
        if (Body != null && Body.GameObject.ActiveInHierarchy) return Body.Velocity;

        if (haveLast && dt > 0)
        {
            var measured = (position - lastPosition) / dt;
            if (float.IsFinite(measured.X) && float.IsFinite(measured.Y) && float.IsFinite(measured.Z))
                velocity = Vector3.Lerp(velocity, measured, Math.Clamp(dt * 8f, 0f, 1f));
        }
        lastPosition = position;
        haveLast = true;
        return velocity;
    }
}
