using System.Numerics;
using Orvan.Engine;
using Orvan.Packages.Vehicles;

namespace Orvan.Packages.CarAI;

/// <summary>
/// A driver for a car of the vehicle model that chases a target: it steers by pure pursuit toward
/// where the target will be, holds a cruise speed that drops for sharp turns, for walls ahead and
/// near the target, backs out when it is stuck or nosed into a wall, and puts itself back on its
/// wheels when it lies on its side or roof. Everything runs on the game's scaled time, so a chase
/// replays the same way every time.
/// </summary>
public class AICarController : CarController
{
    /// <summary>What the car drives to; none (or driving off) holds the car on the brakes.</summary>
    public Transform? target;
    /// <summary>False: brakes and idles where it is.</summary>
    public bool driving;

    // ---- speeds ----
    /// <summary>Speed held on open road, km/h.</summary>
    public float cruiseSpeed = 85f;
    /// <summary>Most speed, km/h, the car goes to catch a target running away faster than the cruise speed.</summary>
    public float chaseSpeed = 125f;
    /// <summary>Lowest speed a sharp turn brings the car down to, km/h.</summary>
    public float cornerSpeed = 22f;
    /// <summary>Sideways acceleration, m/s², the driver plans a turn for.</summary>
    public float cornerGrip = 6.5f;
    /// <summary>Deceleration, m/s², the driver plans a stop for (before the target or a wall).</summary>
    public float planBraking = 5.5f;
    /// <summary>Distance, metres, the car stops short of the target (centre to centre).</summary>
    public float followDistance = 6f;

    // ---- steering ----
    /// <summary>Most seconds the aim point leads the target along its velocity.</summary>
    public float leadTime = 1.2f;
    /// <summary>Distance between the axles used for the steering geometry when the wheels say nothing, metres.</summary>
    public float wheelbase = 3f;

    // ---- obstacles and recovery ----
    /// <summary>Layers the obstacle rays hit.</summary>
    public int obstacleMask = Layers.Everything & ~(1 << 2);
    /// <summary>How far the rays look ahead of the bumper, metres.</summary>
    public float obstacleRange = 14f;
    /// <summary>A wall this close ahead of the bumper at a crawl means blocked, metres.</summary>
    public float blockedDistance = 2.5f;
    /// <summary>Seconds of throttle without getting anywhere before the car backs out.</summary>
    public float stuckTime = 1.5f;
    /// <summary>Seconds the car backs out for.</summary>
    public float reverseTime = 1.5f;
    /// <summary>Seconds on its side or roof before the car rights itself.</summary>
    public float upturnedTime = 2f;
    /// <summary>Height, metres, above its place that a righted car is put down from.</summary>
    public float rightingLift = 1f;

    // ---- live, for the game and tests to read ----
    /// <summary>Speed the driver aims for this frame, km/h.</summary>
    public float DesiredSpeed { get; private set; }
    /// <summary>The car is backing out.</summary>
    public bool Reversing => reverseTimer > 0;
    /// <summary>How often the car backed out, and how often it righted itself.</summary>
    public int BackOuts { get; private set; }
    public int Rightings { get; private set; }

    private Rigidbody? body;
    private Axles? axles;
    private Transform? velocitySource;
    private Rigidbody? targetBody;
    private Vector3 lastTargetPosition;
    private Vector3 targetVelocity;
    private bool haveLastTarget;
    private float stuckTimer, blockedTimer, reverseTimer, upturnedTimer;
    private float reverseSteer;

    /// <summary>Drives after the target from now on.</summary>
    public void Chase(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        this.target = target;
        driving = true;
    }

    protected override void Awake()
    {
        // Gears are chosen here; the controller's own brake-to-reverse would swap our pedals.
        autoReverse = false;
    }

    protected override void Start()
    {
        base.Start();
        body = GetComponent<Rigidbody>();
        axles = GetComponent<Axles>();
    }

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput,
        out float handbrakeInput, out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        float dt = Time.DeltaTime;
        clutchInput = 0;
        startEngineInput = drivetrain is { engineRunning: false } && driving;
        targetGear = drivetrain?.gear ?? 0;
        handbrakeInput = 0;
        autoReverse = false;

        var t = target;
        if (!driving || t == null || body == null || !t.GameObject.ActiveInHierarchy)
        {
            Hold(out throttleInput, out brakeInput, out steerInput, out handbrakeInput, ref targetGear);
            return;
        }

        Vector3 position = body.Position;
        Quaternion rotation = body.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        float speed = Vector3.Dot(body.Velocity, forward); // m/s along the car

        if (Righted(up, position, t, dt))
        {
            Hold(out throttleInput, out brakeInput, out steerInput, out handbrakeInput, ref targetGear);
            return;
        }

        Vector3 targetPosition = t.Position;
        Vector3 targetVel = TargetVelocity(t, targetPosition, dt);
        Vector3 toTarget = Flat(targetPosition - position);
        float distance = toTarget.Length();

        // Aim where the target will be by the time we get there, within reason.
        float lead = Math.Clamp(distance / MathF.Max(MathF.Abs(speed), 8f), 0f, leadTime);
        Vector3 aim = Flat(targetPosition + Flat(targetVel) * lead - position);
        float x = Vector3.Dot(aim, right);
        float z = Vector3.Dot(aim, forward);
        float steer = PursuitSteer(x, z, speed, out float curvature);

        // Obstacles ahead: the middle ray slows and blocks, the side rays push the nose away.
        float ahead = Ray(position, forward, up, 0f);
        float leftRay = Ray(position, forward, up, -25f);
        float rightRay = Ray(position, forward, up, 25f);
        if (leftRay < obstacleRange || rightRay < obstacleRange)
        {
            float push = (Closeness(leftRay) - Closeness(rightRay)) * 0.8f;
            steer = Math.Clamp(steer + push, -1f, 1f);
        }
        // A wall across the way to the target: turn along it, to the side that opens up.
        if (ahead < obstacleRange * 0.75f && distance > ahead + 3f)
        {
            float side = rightRay > leftRay + 0.5f ? 1f : leftRay > rightRay + 0.5f ? -1f : (x >= 0 ? 1f : -1f);
            steer = Math.Clamp(steer + side * 1.6f * Closeness(ahead), -1f, 1f);
        }

        // ---- speed ----
        float targetAlong = distance > 1e-3f ? MathF.Max(0f, Vector3.Dot(Flat(targetVel), toTarget / distance)) : 0f;
        float desired = cruiseSpeed / 3.6f;
        // A target pulling away gets chased faster than we would cruise.
        desired = MathF.Max(desired, MathF.Min(chaseSpeed / 3.6f, targetAlong + 0.2f * MathF.Max(0f, distance - followDistance)));
        float cornerLimit = curvature > 1e-4f ? MathF.Sqrt(cornerGrip / curvature) : float.PositiveInfinity;
        float turn = MathF.Atan2(MathF.Abs(x), z); // 0 straight ahead, π behind
        if (turn > 1.2f) cornerLimit = MathF.Min(cornerLimit, cornerSpeed / 3.6f);
        desired = MathF.Min(desired, MathF.Max(cornerLimit, cornerSpeed / 3.6f));
        // Closing on the gap as a stop would; inside it, drop back below the target's speed.
        float slack = distance - followDistance;
        float approach = targetAlong + MathF.Sign(slack) * MathF.Sqrt(2f * planBraking * MathF.Abs(slack));
        desired = MathF.Min(desired, approach);
        bool wantsToMove = desired > 1.5f;
        if (ahead < obstacleRange)
            desired = MathF.Min(desired, MathF.Sqrt(2f * planBraking * MathF.Max(0f, ahead - blockedDistance)) + 1.5f);
        DesiredSpeed = desired * 3.6f;

        // ---- backing out ----
        if (reverseTimer > 0)
        {
            reverseTimer -= dt;
            BackOut(speed, out throttleInput, out brakeInput, out steerInput, ref targetGear);
            if (reverseTimer <= 0) { reverseTimer = 0; stuckTimer = blockedTimer = 0; }
            return;
        }

        Pedals(desired, speed, out throttleInput, out brakeInput);
        steerInput = steer;
        if (drivetrain != null && drivetrain.gear < drivetrain.neutral) targetGear = drivetrain.FirstGear;

        bool crawling = MathF.Abs(speed) < 1f;
        stuckTimer = wantsToMove && crawling && throttleInput > 0.3f ? stuckTimer + dt : 0f;
        blockedTimer = wantsToMove && MathF.Abs(speed) < 2f && ahead < blockedDistance ? blockedTimer + dt : 0f;
        if (stuckTimer >= stuckTime || blockedTimer >= 0.3f)
        {
            reverseTimer = reverseTime;
            // Backing out with the wheels turned away from the target swings the nose toward it.
            reverseSteer = -(MathF.Abs(x) > 0.5f ? MathF.Sign(x) : (leftRay < rightRay ? -1f : 1f));
            BackOuts++;
            stuckTimer = blockedTimer = 0;
        }
    }

    private void Hold(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput, ref int targetGear)
    {
        throttleInput = 0;
        brakeInput = 1;
        steerInput = 0;
        float speed = body != null ? body.Velocity.Length() : 0f;
        handbrakeInput = speed < 1f ? 1f : 0f;
        if (drivetrain != null && drivetrain.gear < drivetrain.neutral) targetGear = drivetrain.neutral;
        stuckTimer = blockedTimer = reverseTimer = 0;
        DesiredSpeed = 0;
    }

    private void BackOut(float speed, out float throttleInput, out float brakeInput, out float steerInput, ref int targetGear)
    {
        steerInput = reverseSteer;
        var d = drivetrain;
        if (speed > 1.5f || d == null)
        {
            // Still rolling forward: stop before the reverse gear goes in.
            throttleInput = 0;
            brakeInput = 1;
            return;
        }
        targetGear = d.neutral - 1 >= 0 && d.gearRatios[d.neutral - 1] < 0 ? d.neutral - 1 : d.gear;
        float backSpeed = -speed;
        throttleInput = backSpeed < 4f ? 0.7f : 0.2f;
        brakeInput = 0;
    }

    private static void Pedals(float desired, float speed, out float throttleInput, out float brakeInput)
    {
        if (desired < 0.3f)
        {
            // Arrived: stand on the brake rather than creep on a trickle of throttle.
            throttleInput = 0;
            brakeInput = speed > 3f ? Math.Clamp(speed * 0.15f, 0.3f, 1f) : 0.6f;
            return;
        }
        float error = (desired - speed) * 3.6f; // km/h
        if (error > -3f)
        {
            // Holding a speed takes more throttle the faster it is, against drag.
            throttleInput = Math.Clamp(0.1f + MathF.Max(0f, speed) * 3.6f / 300f + error * 0.08f, 0f, 1f);
            brakeInput = 0;
        }
        else
        {
            throttleInput = 0;
            brakeInput = Math.Clamp(-error * 0.06f, 0f, 1f);
        }
    }

    /// <summary>
    /// Steering command that puts the front wheels on the arc through the aim point, with the
    /// controller's lock reduction at speed undone. A point behind gets full lock its way.
    /// </summary>
    private float PursuitSteer(float x, float z, float speed, out float curvature)
    {
        float d2 = x * x + z * z;
        curvature = 0;
        if (!(d2 > 1e-4f)) return 0;
        curvature = 2f * MathF.Abs(x) / d2;
        float maxAngle = axles != null ? MathF.Abs(axles.frontAxle.maxSteeringAngle) : 33f;
        if (maxAngle < 1e-3f) return 0;
        if (z < 0)
        {
            curvature = MathF.Max(curvature, 1f / 6f);
            return MathF.Abs(x) > 0.25f ? MathF.Sign(x) : 1f;
        }
        float angle = MathF.Atan(curvature * Wheelbase()) * (180f / MathF.PI) * MathF.Sign(x);
        float reduction = 1f / (1f + MathF.Abs(speed) / MathF.Max(1f, steerSpeedReduction));
        return Math.Clamp(angle / (maxAngle * reduction), -1f, 1f);
    }

    private float Wheelbase()
    {
        var a = axles;
        if (a?.frontAxle.leftWheel != null && a.rearAxle.leftWheel != null)
        {
            float w = MathF.Abs(a.frontAxle.leftWheel.Transform.LocalPosition.Z - a.rearAxle.leftWheel.Transform.LocalPosition.Z);
            if (w > 0.5f) return w;
        }
        return wheelbase;
    }

    /// <summary>Distance from the bumper to the nearest wall along a ray turned by yaw degrees; obstacleRange when clear.</summary>
    private float Ray(Vector3 position, Vector3 forward, Vector3 up, float yaw)
    {
        var direction = yaw == 0 ? forward : Vector3.Transform(forward, Rotations.AngleAxis(yaw, up));
        var origin = position + forward * 2.1f + up * 0.1f;
        if (!PhysicsWorld.Of(World).Raycast(origin, direction, out var hit, obstacleRange, obstacleMask)) return obstacleRange;
        // Ground seen on a dip or a slope, our own car and the car we chase are no walls.
        if (hit.Normal.Y > 0.7f) return obstacleRange;
        var hitBody = hit.Rigidbody;
        if (hitBody != null && (hitBody == body || (targetBody != null && hitBody == targetBody))) return obstacleRange;
        if (target != null && hit.Transform.Root == target.Root) return obstacleRange;
        return hit.Distance;
    }

    private float Closeness(float distance) => 1f - Math.Clamp(distance / obstacleRange, 0f, 1f);

    private Vector3 TargetVelocity(Transform t, Vector3 targetPosition, float dt)
    {
        if (velocitySource != t)
        {
            velocitySource = t;
            targetBody = t.GameObject.GetComponent<Rigidbody>() ?? t.GameObject.GetComponentInParent<Rigidbody>();
            haveLastTarget = false;
            targetVelocity = Vector3.Zero;
        }
        if (targetBody != null && targetBody.GameObject.ActiveInHierarchy) return targetBody.Velocity;

        // A plain transform: its velocity from how it moved, smoothed over a few frames.
        if (haveLastTarget && dt > 0)
        {
            var measured = (targetPosition - lastTargetPosition) / dt;
            if (IsFinite(measured)) targetVelocity = Vector3.Lerp(targetVelocity, measured, Math.Clamp(dt * 8f, 0f, 1f));
        }
        lastTargetPosition = targetPosition;
        haveLastTarget = true;
        return targetVelocity;
    }

    /// <summary>Counts time on the side or roof; once it is long enough, puts the car back on its wheels facing the target.</summary>
    private bool Righted(Vector3 up, Vector3 position, Transform t, float dt)
    {
        if (up.Y > 0.35f) { upturnedTimer = 0; return false; }
        upturnedTimer += dt;
        if (upturnedTimer < upturnedTime || body == null) return false;

        var heading = Flat(t.Position - position);
        if (heading.LengthSquared() < 1e-4f) heading = Flat(Vector3.Transform(Vector3.UnitZ, body.Rotation));
        if (heading.LengthSquared() < 1e-4f) heading = Vector3.UnitZ;
        var rotation = Rotations.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
        var place = position + new Vector3(0, rightingLift, 0);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Position = place;
        body.Rotation = rotation;
        Transform.SetPositionAndRotation(place, rotation);
        body.WakeUp();
        upturnedTimer = 0;
        Rightings++;
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
