using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;

namespace Orvan.Packages.Traffic;

// Far from the player's car, and standing still while it waits, a traffic car leaves the vehicle
// model (the wheels' rays, tyres and drivetrain every step): its body turns kinematic and is
// carried along its lane at the speed its driver wants, which still keeps to the lights, the gaps
// and the give-way rules. It goes back to the full model when the player comes near, when its
// driver wants to move off from standing, or when something knocks into it.
public sealed partial class TrafficCarController
{
    /// <summary>Flat metres from the player's car beyond which a car goes on rails, and within which it comes back.</summary>
    public float railsBeyond = 90f, railsWakeWithin = 75f;
    /// <summary>A standing car stays on the model while the player's car is this close, plus a second and a half of its speed.</summary>
    public float standingWakeWithin = 14f;
    /// <summary>What the ground probe of a car on rails sees: the city, not the cars or their detectors.</summary>
    public int groundMask = Layers.Everything;

    /// <summary>True while the car is carried along its lane instead of driven by the vehicle model.</summary>
    public bool OnRails { get; private set; }

    private float railSpeed, railHeight = float.NaN;
    private Vector3 railAim;
    private int railSteps;
    private float knockedAt = float.NegativeInfinity;
    private float nextLightLook;
    private const float LightLookInterval = 0.1f;
    private const float RailAccel = 2.5f, RailBraking = 6f, RailTurnRadius = 5f, KnockedSeconds = 3f;

    /// <summary>
    /// Puts the car on rails or takes it off them for this frame; true while it is on them (the
    /// pedals then do nothing, and the car moves in its fixed steps).
    /// </summary>
    private bool Rails(Rigidbody? player, Vector3 position, Vector3 forward, float speed, float desired, Vector3 aim, float dt)
    {
        bool want = false;
        if (player != null && body != null && Time.Time - knockedAt > KnockedSeconds && !recovery.Reversing)
        {
            float dx = position.X - player.Position.X, dz = position.Z - player.Position.Z;
            float distance = MathF.Sqrt(dx * dx + dz * dz);
            bool far = distance > (OnRails ? railsWakeWithin : railsBeyond);
            bool standing = desired < 0.3f && MathF.Abs(speed) < 0.2f
                && distance > standingWakeWithin + 1.5f * player.Velocity.Length();
            want = far || standing;
        }
        if (want != OnRails)
        {
            if (want) Board(speed);
            else Leave(forward);
        }
        if (!OnRails) return false;
        railSpeed = desired > railSpeed ? MathF.Min(desired, railSpeed + RailAccel * dt) : MathF.Max(desired, railSpeed - RailBraking * dt);
        railAim = aim;
        return true;
    }

    private void Board(float speed)
    {
        OnRails = true;
        railSpeed = MathF.Max(0f, speed);
        body!.IsKinematic = true;
        // Its lights it finds itself (LightsOnRails): the physics' trigger test of a kinematic
        // body, every shape's box against the city's, cost more than the vehicle model it saves.
        body.KinematicTriggers = false;
        railHeight = GroundBelow(body.Position, out float ground) ? body.Position.Y - ground : float.NaN;
        recovery.Reset();
    }

    private void Leave(Vector3 forward)
    {
        OnRails = false;
        if (body == null) return;
        body.IsKinematic = false;
        body.Velocity = TrafficCars.Heading(body) * railSpeed;
        body.AngularVelocity = Vector3.Zero;
        // The wheels roll at the speed the car goes on with.
        wheels ??= GetComponentsInChildren<Vehicles.Wheel>(includeInactive: true);
        foreach (var w in wheels) w.angularVelocity = railSpeed / MathF.Max(0.05f, w.radius);
    }

    /// <summary>
    /// On rails, the light units whose zone the car is in, as their triggers would report them.
    /// </summary>
    private void LightsOnRails(Vector3 position)
    {
        var lights = TrafficCars.Of(World).Lights;
        float reach = carLength * 0.5f;
        for (int i = 0; i < lights.Count; i++)
        {
            var unit = lights[i];
            if (unit.Zone is not { Enabled: true } zone) continue;
            var at = unit.Transform.Position;
            float dx = position.X - at.X, dz = position.Z - at.Z;
            float far = zone.Size.Z + zone.Size.X + reach + 2f;
            if (dx * dx + dz * dz > far * far) continue;
            var local = unit.Transform.InverseTransformPoint(position) - zone.Center;
            var half = zone.Size * 0.5f;
            if (MathF.Abs(local.X) > half.X + 1f || MathF.Abs(local.Z) > half.Z + reach || MathF.Abs(local.Y) > half.Y + 1.5f) continue;
            NoteLight(unit);
        }
    }

    protected override void FixedUpdate()
    {
        if (!OnRails || body == null) return;
        float dt = Time.DeltaTime;
        var position = body.Position;
        var heading = TrafficCars.Heading(body);
        var to = Flat(railAim - position);
        if (to.LengthSquared() > 0.01f)
        {
            // Toward the aim, turning no tighter than a car's lock allows.
            var want = Vector3.Normalize(to);
            float angle = MathF.Atan2(heading.X * want.Z - heading.Z * want.X, Vector3.Dot(heading, want));
            float most = MathF.Max(railSpeed, 0.5f) / RailTurnRadius * dt;
            float turn = -Math.Clamp(angle, -most, most);
            heading = Vector3.Normalize(Vector3.Transform(heading, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn)));
        }
        var next = position + heading * (railSpeed * dt);
        // The ground now and then, so a car on rails keeps to a street that climbs.
        if (++railSteps % 10 == 0 && float.IsFinite(railHeight) && GroundBelow(next, out float ground))
            next.Y = ground + railHeight;
        body.MovePosition(next);
        body.MoveRotation(Rotations.LookRotation(heading, Vector3.UnitY));
    }

    private bool GroundBelow(Vector3 at, out float height)
    {
        height = 0;
        if (!Physics.Raycast(World, at + new Vector3(0, 2f, 0), -Vector3.UnitY, out var hit, 6f, groundMask)) return false;
        height = hit.Point.Y;
        return true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Knocked by something that moves: back on the model, so the knock acts as it would.
        if (collision.Rigidbody == null) return;
        knockedAt = Time.Time;
        if (OnRails) Leave(Vector3.Zero);
    }
}
