using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;

namespace Orvan.Game.Cameras;

public sealed partial class CarCameras
{
    private void PlaceChase(Transform t, float dt)
    {
        var me = myTransform!;
        Vector3 targetPos = t.Position;

        wantedYawRotationAngle = t.EulerAngles.Y + yawAngle;
        currentYawRotationAngle = me.EulerAngles.Y;
        wantedHeight = targetPos.Y + height;
        currentHeight = me.Position.Y;

        currentYawRotationAngle = Mathx.LerpAngle(currentYawRotationAngle, wantedYawRotationAngle, rotationDamping * dt);
        currentHeight = Mathx.Lerp(currentHeight, wantedHeight, heightDamping * dt);

        var back = Rotations.Forward(Rotations.Euler(0f, currentYawRotationAngle, 0f)) * distance;
        var position = targetPos - back;
        position.Y = currentHeight;
        me.Position = position;
        me.LookAt(new Vector3(targetPos.X, targetPos.Y + height + pitchAngle, targetPos.Z));
    }

    private void PlaceOrbit(Transform t, float dt)
    {
        var me = myTransform!;
        x += Input.GetAxis("Mouse X") * xSpeed;
        y -= Input.GetAxis("Mouse Y") * ySpeed;
        y = ClampAngle(y, yMinLimit, yMaxLimit);

        rotation = Rotations.Slerp(me.Rotation, Rotations.Euler(y, x, 0f), dt * mouseDamping);
        // Stored back on purpose: the orbit's limits then hold for the other modes too.
        distance = Math.Max(distanceMin, Math.Min(distanceMax, distance));

        me.Rotation = rotation;
        var position = Rotations.Rotate(rotation, new Vector3(0f, 0f, -distance)) + t.Position;
        if (GroundBelow(position, t) is float ground && position.Y < ground + OrbitClearance)
        {
            // Looking up from low down would put the camera under the road: it stays over it, on the car.
            position.Y = ground + OrbitClearance;
            me.Position = position;
            me.LookAt(t.Position);
            return;
        }
        me.Position = position;
    }

    /// <summary>How far the orbit camera keeps above whatever is under it, in metres.</summary>
    public const float OrbitClearance = 0.5f;

    // The highest solid surface under the point, looked for from above both it and the car; bodies
    // (the car itself, other cars) do not count.
    private float? GroundBelow(Vector3 point, Transform car)
    {
        float top = MathF.Max(point.Y, car.Position.Y) + 2f;
        var hits = PhysicsWorld.Of(World).RaycastAll(new Vector3(point.X, top, point.Z), -Vector3.UnitY, top - point.Y + 50f);
        foreach (var hit in hits)
            if (hit.Collider.GetComponentInParent<Rigidbody>() == null) return hit.Point.Y;
        return null;
    }

    private void PlaceFixed(Transform t)
    {
        var me = myTransform!;
        if (mouseOrbitFixedCamera) y = ClampAngle(y, yMinLimit, yMaxLimit);
        else { x = 0f; y = 0f; }

        Vector3 car = t.EulerAngles;
        var wanted = Rotations.Euler(y + car.X + pitchAngle + deltaPitchAngle, x + car.Y + yawAngle, car.Z);
        // Eases in over the first second of the game, then holds the mount's rotation exactly.
        rotation = Rotations.Slerp(me.Rotation, wanted, Time.Time);
        me.Rotation = rotation;

        Vector3 anchor = t.Position + Vector3.UnitY * height;
        if (dampFixedCamera)
        {
            var shake = t.Forward * deltaMovement.Z + t.Up * deltaMovement.Y + t.Right * deltaMovement.X;
            me.Position = anchor - me.Forward * distance - shake;
        }
        else
        {
            me.EulerAngles = new Vector3(car.X + pitchAngle, car.Y + yawAngle, car.Z);
            me.Position = anchor - me.Forward * distance;
        }
    }

    private void PlaceMap(Transform t)
    {
        var me = myTransform!;
        Vector3 own = me.EulerAngles;
        Vector3 targetPos = t.Position;
        me.Position = new Vector3(targetPos.X, me.Position.Y, targetPos.Z);
        me.EulerAngles = new Vector3(own.X, t.EulerAngles.Y, own.Z);
    }
}
