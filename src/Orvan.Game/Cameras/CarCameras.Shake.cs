/*
 * Turns the car's change of velocity between physics steps into a small, limited camera offset and
 * pitch. FixedUpdate runs the step only while dampFixedCamera is on, and PlaceFixed reads
 * deltaMovement and deltaPitchAngle later, in LateUpdate.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Game.Cameras;

public sealed partial class CarCameras
{
    private const float ShakeGain = 5f;
    private const float ShakeForwardLimit = 0.2f;
    private const float ShakeUpLimit = 0.1f;
    private const float ShakeSideLimit = 0.01f;
    private const float ShakePitchGain = 20f;
    private const float ShakePitchLimit = 5f;

    private Transform? bodyOwner;
    private Rigidbody? body;

    /// <summary>One physics step of the fixed camera's shake, from the car's acceleration in its own axes.</summary>
    private void StepShake(float dt)
    {
        if (!IsLive(mtarget) || dt <= 0f) return;

        oldVelocity = velocity;
        velocity = mtarget!.InverseTransformDirection(BodyOf(mtarget)?.Velocity ?? Vector3.Zero);
        deltaVelocity = velocity - oldVelocity;
        if (IsLive(cardynamics)) centrifugalAccel = cardynamics!.centrifugalAccel;
        accel = deltaVelocity / dt + Vector3.UnitX * centrifugalAccel;

        // Acceleration times dt squared is a distance: 10 along Z at dt 0.02 gives 10 * 0.0004 * 5
        // = 0.02, inside the 0.2 limit.
        var moved = shake ? accel * dt * dt * ShakeGain : Vector3.Zero;
        deltaMovement = new Vector3(
            Limit(moved.X, ShakeSideLimit),
            Limit(moved.Y, ShakeUpLimit),
            Limit(moved.Z, ShakeForwardLimit));
        // Uses the limited offsets: up 0.1 with forward -0.2 gives 2 + 4 = 6, cut to 5.
        deltaPitchAngle = Limit(deltaMovement.Y * ShakePitchGain - deltaMovement.Z * ShakePitchGain, ShakePitchLimit);
    }

    private Rigidbody? BodyOf(Transform car)
    {
        // A car found without a body is not searched again until the car changes.
        if (bodyOwner != car || (body != null && body.IsDestroyed))
        {
            bodyOwner = car;
            body = car.GameObject.GetComponentInParent<Rigidbody>();
        }
        return body;
    }

    private static float Limit(float v, float limit) => v < -limit ? -limit : v > limit ? limit : v;
}
