using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Packages.Vehicles;

namespace Orvan.Packages.CarAI;

/// <summary>
/// A driver for a car of the vehicle model that chases a target: it steers by pure pursuit toward
/// where the target will be, holds a cruise speed that drops for sharp turns, for walls ahead and
/// near the target, backs out when it is stuck or nosed into a wall, and puts itself back on its
/// wheels when it lies on its side or roof. Everything runs on the game's scaled time, so a chase
/// replays the same way every time. Where the scene has road waypoints it follows the streets:
/// a shortest route over the road graph to the target's waypoint, driven in the right-hand lane
/// with the corners braked for, until the target is close and in plain sight.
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

    // ---- streets ----
    /// <summary>Drive along the road waypoints when the scene has them; false always goes straight for the target.</summary>
    public bool followRoads = true;
    /// <summary>Closer than this, metres, with a clear line of sight, the car drives straight at the target.</summary>
    public float directRange = 25f;
    /// <summary>Closer than this, metres, the car drives straight at the target, seen or not: it is on the same bit of road.</summary>
    public float closeRange = 10f;
    /// <summary>How far right of the road's centre line the car keeps, metres.</summary>
    public float laneOffset = 2f;
    /// <summary>Seconds between route plans while the target stays by the same waypoint.</summary>
    public float replanInterval = 0.5f;
    /// <summary>Metres a waypoint behind the car counts further off when choosing where a route starts.</summary>
    public float behindPenalty = 10f;

    // ---- live, for the game and tests to read ----
    /// <summary>The car is driving along a planned street route this frame.</summary>
    public bool Routing { get; private set; }
    /// <summary>The route being driven: the road waypoints, start first.</summary>
    public RoadRoute Route => route;
    /// <summary>The point the car steers for this frame, flat on the car's height.</summary>
    public Vector3 AimPoint { get; private set; }
    /// <summary>How many route plans were made.</summary>
    public int RoutePlans { get; private set; }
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

    private readonly RoadRoute route = new();
    private int routeIndex;
    private int plannedGoal = -1;
    private int networkVersion = -1;
    private float nextPlan;
    private bool direct;
    private bool inSight;
    private int targetWaypoint = -1;
    private Vector3 targetLookedUpAt;
    private float nextSightCheck;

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

        Routing = FollowRoute(position, forward, up, speed, targetPosition, distance, out var routeAim,
            out float routeDistance, out float routeCornerLimit, out var legDirection);
        Vector3 aim;
        if (Routing)
            aim = Flat(routeAim - position);
        else
        {
            // Aim where the target will be by the time we get there, within reason.
            float lead = Math.Clamp(distance / MathF.Max(MathF.Abs(speed), 8f), 0f, leadTime);
            aim = Flat(targetPosition + Flat(targetVel) * lead - position);
        }
        AimPoint = position + aim;
        float x = Vector3.Dot(aim, right);
        float z = Vector3.Dot(aim, forward);
        float steer = PursuitSteer(x, z, speed, out float curvature);

        // Obstacles ahead: the middle ray slows and blocks, the side rays push the nose away.
        float ahead = Ray(position, forward, up, 0f);
        float leftRay = Ray(position, forward, up, -25f);
        float rightRay = Ray(position, forward, up, 25f);
        // On a street the house fronts line the way: only a wall close by pushes the nose off the lane.
        float sideRange = Routing ? 6f : obstacleRange;
        if (leftRay < sideRange || rightRay < sideRange)
        {
            float push = (Closeness(leftRay, sideRange) - Closeness(rightRay, sideRange)) * 0.8f;
            steer = Math.Clamp(steer + push, -1f, 1f);
        }
        // A wall across the way to the target: turn along it, to the side that opens up.
        // A route already knows which way the street turns.
        if (!Routing && ahead < obstacleRange * 0.75f && distance > ahead + 3f)
        {
            float side = rightRay > leftRay + 0.5f ? 1f : leftRay > rightRay + 0.5f ? -1f : (x >= 0 ? 1f : -1f);
            steer = Math.Clamp(steer + side * 1.6f * Closeness(ahead), -1f, 1f);
        }

        // ---- speed ----
        float targetAlong = Routing
            ? MathF.Max(0f, Vector3.Dot(Flat(targetVel), legDirection))
            : distance > 1e-3f ? MathF.Max(0f, Vector3.Dot(Flat(targetVel), toTarget / distance)) : 0f;
        float way = Routing ? routeDistance : distance;
        float desired = cruiseSpeed / 3.6f;
        // A target pulling away gets chased faster than we would cruise.
        desired = MathF.Max(desired, MathF.Min(chaseSpeed / 3.6f, targetAlong + 0.2f * MathF.Max(0f, way - followDistance)));
        float cornerLimit = curvature > 1e-4f ? MathF.Sqrt(cornerGrip / curvature) : float.PositiveInfinity;
        float turn = MathF.Atan2(MathF.Abs(x), z); // 0 straight ahead, π behind
        if (turn > 1.2f) cornerLimit = MathF.Min(cornerLimit, cornerSpeed / 3.6f);
        desired = MathF.Min(desired, MathF.Max(cornerLimit, cornerSpeed / 3.6f));
        if (Routing) desired = MathF.Min(desired, routeCornerLimit);
        // Closing on the gap as a stop would; inside it, drop back below the target's speed.
        float slack = way - followDistance;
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

    /// <summary>
    /// The aim point on the street route to the target, the way left along it, the speed its
    /// corners allow and the direction of its last leg; false when there is no route to drive
    /// (no road waypoints, roads off, target close and in sight, or no way through).
    /// </summary>
    private bool FollowRoute(Vector3 position, Vector3 forward, Vector3 up, float speed, Vector3 targetPosition, float distance,
        out Vector3 aim, out float remaining, out float cornerLimit, out Vector3 legDirection)
    {
        aim = targetPosition;
        remaining = distance;
        cornerLimit = float.PositiveInfinity;
        legDirection = Vector3.Zero;
        if (!followRoads) return false;

        float now = Time.Time;
        var network = RoadNetwork.Of(World);
        network.Refresh(now);
        if (network.Version != networkVersion)
        {
            // A new graph: the old route's node numbers mean nothing now.
            networkVersion = network.Version;
            route.Clear();
            plannedGoal = -1;
            targetWaypoint = -1;
        }
        if (network.Count == 0) { route.Clear(); return false; }

        // Right on top of the target (overshot it, or pulled up behind it) there is no route to speak of.
        if (distance < closeRange)
        {
            direct = true;
            return false;
        }

        // The target's waypoint is looked up again only once it has moved a metre.
        if (targetWaypoint < 0 || Vector3.DistanceSquared(Flat(targetPosition), targetLookedUpAt) > 1f)
        {
            targetWaypoint = network.Nearest(targetPosition);
            targetLookedUpAt = Flat(targetPosition);
        }
        int goal = targetWaypoint;
        if (goal != plannedGoal || now >= nextPlan)
        {
            plannedGoal = goal;
            nextPlan = now + replanInterval;
            int start = network.Nearest(position, forward, behindPenalty);
            int leaving = network.Nearest(position);
            route.Plan(network, start, goal, laneOffset, forward, leaving);
            routeIndex = 0;
            RoutePlans++;
        }
        int n = route.Length;
        if (n < 2) { direct = false; return false; } // same waypoint as the target, or no way there

        // Where along the lane the car is: the nearest of the next few legs, never going back.
        var p = Flat(position);
        int bestLeg = routeIndex;
        float bestD = float.PositiveInfinity, bestT = 0;
        int lastLeg = Math.Min(n - 2, routeIndex + 3);
        for (int i = routeIndex; i <= lastLeg; i++)
        {
            var a = Flat(route.LanePoint(i));
            var ab = Flat(route.LanePoint(i + 1)) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(p, a + ab * t);
            if (d < bestD - 1e-3f) { bestD = d; bestLeg = i; bestT = t; }
        }
        routeIndex = bestLeg;

        // Close, in plain sight and no corner left between: straight for it (a little slack once
        // there, so it does not flicker). Round a corner the street still leads, in sight or not.
        float reach = directRange * (direct ? 1.2f : 1f);
        if (distance < reach)
        {
            // The sight line is looked at ten times a second, not every step: rays are dear in a city.
            if (now >= nextSightCheck)
            {
                nextSightCheck = now + 0.1f;
                inSight = ClearLine(position, up, targetPosition);
            }
        }
        else inSight = false;
        bool cornerLeft = false;
        for (int i = bestLeg + 1; i < n - 1 && !cornerLeft; i++) cornerLeft = route.TurnAt(i) > 0.6f;
        if (!cornerLeft)
        {
            // The target just round the corner of its own waypoint counts too.
            var endLeg = Flat(route.LanePoint(n - 1) - route.LanePoint(n - 2));
            var beyond = Flat(targetPosition - route.LanePoint(n - 1));
            if (beyond.LengthSquared() > 16f && endLeg.LengthSquared() > 1e-4f)
                cornerLeft = Vector3.Dot(Vector3.Normalize(endLeg), Vector3.Normalize(beyond)) < 0.8f;
        }
        direct = inSight && distance < reach && !cornerLeft;
        if (direct) return false;

        // Walk the look-ahead along the lane from there; past the last waypoint the way goes on to the target.
        float look = Math.Clamp(4f + 0.6f * MathF.Abs(speed), 7f, 20f);
        var here = Vector3.Lerp(Flat(route.LanePoint(bestLeg)), Flat(route.LanePoint(bestLeg + 1)), bestT);
        float walked = 0;
        bool aimSet = false;
        var from = here;
        remaining = 0;
        float v2 = speed * speed;
        float brakeReach = v2 / (2f * planBraking) + 15f;
        var last = Flat(route.LanePoint(n - 1));
        float tail = Vector3.Distance(last, Flat(targetPosition));
        // The way the target is to be met: from the last waypoint on to it, else along the last leg.
        var finalLeg = tail > 0.5f ? Flat(targetPosition) - last : last - Flat(route.LanePoint(n - 2));
        if (finalLeg.LengthSquared() > 1e-6f) legDirection = Vector3.Normalize(finalLeg);
        for (int i = bestLeg + 1; i <= n; i++)
        {
            if (aimSet && walked >= brakeReach && i < n)
            {
                // Nothing further along matters this frame but how far it is.
                remaining += route.LaneToEnd(i - 1) + tail;
                break;
            }
            var to = i < n ? Flat(route.LanePoint(i)) : Flat(targetPosition);
            float len = i < n ? Vector3.Distance(from, to) : tail;
            if (!aimSet && walked + len >= look)
            {
                aim = len > 1e-4f ? Vector3.Lerp(from, to, (look - walked) / len) : to;
                aimSet = true;
            }
            walked += len;
            remaining += len;
            float turn = i < n - 1 ? route.TurnAt(i) : 0f;
            if (!aimSet && turn > 0.6f)
            {
                // A corner inside the look-ahead: aim no further past it than the car is short of
                // it, so the car sweeps a quarter circle round the corner instead of cutting the kerb.
                look = walked + MathF.Min(look - walked, MathF.Max(walked, 3f));
            }
            // Brake ahead of the corners, so the car is down to the turn's speed where it starts turning.
            if (turn > 0.35f && walked < brakeReach)
            {
                float v = CornerSpeedFor(turn);
                cornerLimit = MathF.Min(cornerLimit, MathF.Sqrt(v * v + 2f * 0.8f * planBraking * MathF.Max(0f, walked - 8f)));
            }
            from = to;
        }
        if (!aimSet) aim = Flat(targetPosition);
        aim = new Vector3(aim.X, position.Y, aim.Z);
        return true;
    }

    /// <summary>Speed, m/s, a turn of this many radians is taken at: the corner speed for a right angle, more for a bend.</summary>
    private float CornerSpeedFor(float turn)
    {
        float v = cornerSpeed / 3.6f;
        if (turn >= MathF.PI / 2f) return v;
        return v * (1f + 1.5f * (MathF.PI / 2f - turn));
    }

    /// <summary>True when nothing but the two cars stands in a car-wide lane from us to the target.</summary>
    private bool ClearLine(Vector3 position, Vector3 up, Vector3 targetPosition)
    {
        var d = Flat(targetPosition - position);
        if (d.LengthSquared() < 1e-6f) return true;
        // Down the middle and along both sides: a line past a house corner would still clip it.
        var side = Vector3.Normalize(new Vector3(d.Z, 0, -d.X)) * 1.1f;
        return ClearRay(position, up, targetPosition, Vector3.Zero)
            && ClearRay(position, up, targetPosition, side)
            && ClearRay(position, up, targetPosition, -side);
    }

    private bool ClearRay(Vector3 position, Vector3 up, Vector3 targetPosition, Vector3 side)
    {
        var origin = position + up * 1.2f + side;
        var end = targetPosition + new Vector3(0, 1.2f, 0) + side;
        var d = end - origin;
        float length = d.Length();
        if (length < 1e-3f) return true;
        d /= length;
        var physics = PhysicsWorld.Of(World);
        for (int tries = 0; tries < 4; tries++)
        {
            if (!physics.Raycast(origin, d, out var hit, length, obstacleMask)) return true;
            var hitBody = hit.Rigidbody;
            bool ours = hitBody != null && hitBody == body;
            bool theirs = (hitBody != null && targetBody != null && hitBody == targetBody) || (target != null && hit.Transform.Root == target.Root);
            if (theirs) return true;
            if (!ours && hit.Normal.Y <= 0.7f) return false;
            // Our own body or the ground: look on past it.
            float step = hit.Distance + 0.05f;
            origin += d * step;
            length -= step;
            if (length <= 0) return true;
        }
        return false;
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
        Routing = false;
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
        => SpeedPedals.Pedals(desired, speed, out throttleInput, out brakeInput);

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

    private float Closeness(float distance) => Closeness(distance, obstacleRange);

    private static float Closeness(float distance, float range) => 1f - Math.Clamp(distance / range, 0f, 1f);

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

    /// <summary>Counts time on the side or roof; once it is long enough, puts the car back on its wheels facing the target (or its route).</summary>
    private bool Righted(Vector3 up, Vector3 position, Transform t, float dt)
    {
        if (up.Y > 0.35f) { upturnedTimer = 0; return false; }
        upturnedTimer += dt;
        if (upturnedTimer < upturnedTime || body == null) return false;

        // On a route, face along the street rather than at the target through the houses.
        var heading = Flat((Routing ? AimPoint : t.Position) - position);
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
