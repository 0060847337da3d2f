using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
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
    public RoadRoute Route => follower.Route;
    /// <summary>The point the car steers for this frame, flat on the car's height.</summary>
    public Vector3 AimPoint { get; private set; }
    /// <summary>How many route plans were made.</summary>
    public int RoutePlans => follower.Plans;
    /// <summary>Speed the driver aims for this frame, km/h.</summary>
    public float DesiredSpeed { get; private set; }
    /// <summary>The car is backing out.</summary>
    public bool Reversing => recovery.Reversing;
    /// <summary>How often the car backed out, and how often it righted itself.</summary>
    public int BackOuts => recovery.BackOuts;
    public int Rightings => recovery.Rightings;

    private Rigidbody? body;
    private Axles? axles;
    private readonly RouteFollower follower = new();
    private readonly Recovery recovery = new();
    private ObstacleProbe? probe;
    private readonly TargetMotion targetMotion = new();

    // The chase's use of the route: which waypoint the target is by, and whether to go straight for it.
    private int plannedGoal = -1;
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
        probe = new ObstacleProbe(this, obstacleMask) { Self = body };
    }

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput,
        out float handbrakeInput, out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        clutchInput = 0;
        startEngineInput = drivetrain is { engineRunning: false } && driving;
        targetGear = drivetrain?.gear ?? 0;
        autoReverse = false;
        Decide(Time.DeltaTime).WriteTo(drivetrain, out throttleInput, out brakeInput, out steerInput, out handbrakeInput, ref targetGear);
    }

    private DriverCommand Decide(float dt)
    {
        var t = target;
        if (!driving || t == null || body == null || probe == null || !t.GameObject.ActiveInHierarchy) return Hold();

        Vector3 position = body.Position;
        Quaternion rotation = body.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        float speed = Vector3.Dot(body.Velocity, forward); // m/s along the car

        // On a route, a car put back on its wheels faces along the street rather than at the target through the houses.
        var heading = Flat((Routing ? AimPoint : t.Position) - position);
        if (recovery.RightIfUpturned(body, Transform, up, heading, upturnedTime, rightingLift, dt)) return Hold();

        Vector3 targetPosition = t.Position;
        Vector3 targetVel = targetMotion.Velocity(t, targetPosition, dt);
        probe.Mask = obstacleMask;
        probe.SeeThrough(targetMotion.Body, t.Root);
        Vector3 toTarget = Flat(targetPosition - position);
        float distance = toTarget.Length();

        Routing = FollowRoute(position, forward, up, speed, targetPosition, distance, out var way);
        Vector3 aim;
        if (Routing)
            aim = Flat(way.Aim - position);
        else
        {
            // Aim where the target will be by the time we get there, within reason.
            float lead = Math.Clamp(distance / MathF.Max(MathF.Abs(speed), 8f), 0f, leadTime);
            aim = Flat(targetPosition + Flat(targetVel) * lead - position);
        }
        AimPoint = position + aim;
        float x = Vector3.Dot(aim, right);
        float z = Vector3.Dot(aim, forward);
        float steer = PursuitSteering.Steer(x, z, speed, axles, wheelbase, steerSpeedReduction, out float curvature);

        // Obstacles ahead: the middle ray slows and blocks, the side rays push the nose away.
        float ahead = probe.Ahead(position, forward, up, 0f, obstacleRange);
        float leftRay = probe.Ahead(position, forward, up, -25f, obstacleRange);
        float rightRay = probe.Ahead(position, forward, up, 25f, obstacleRange);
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
            steer = Math.Clamp(steer + side * 1.6f * Closeness(ahead, obstacleRange), -1f, 1f);
        }

        float desired = PlanSpeed(targetVel, toTarget, distance, way, curvature, x, z, ahead, out bool wantsToMove);
        DesiredSpeed = desired * 3.6f;

        if (recovery.Reversing) return recovery.Reverse(speed, drivetrain, dt);

        var command = SpeedPlanner.Pedals(desired, speed, steer);
        bool crawling = MathF.Abs(speed) < 1f;
        recovery.Watch(wantsToMove && crawling && command.Throttle > 0.3f, wantsToMove && MathF.Abs(speed) < 2f && ahead < blockedDistance, dt);
        if (recovery.StuckFor >= stuckTime || recovery.BlockedFor >= 0.3f)
        {
            // Backing out with the wheels turned away from the target swings the nose toward it.
            recovery.BackOut(reverseTime, -(MathF.Abs(x) > 0.5f ? MathF.Sign(x) : (leftRay < rightRay ? -1f : 1f)));
        }
        return command;
    }

    /// <summary>
    /// Speed, m/s, to drive at this frame: the cruise, or faster after a target pulling away,
    /// down for the bend steered and the corners of the route, closing on the follow gap as a
    /// stop would, and short of a wall ahead.
    /// </summary>
    private float PlanSpeed(Vector3 targetVel, Vector3 toTarget, float distance, in RouteAim way, float curvature, float x, float z, float ahead, out bool wantsToMove)
    {
        float targetAlong = Routing
            ? MathF.Max(0f, Vector3.Dot(Flat(targetVel), way.LegDirection))
            : distance > 1e-3f ? MathF.Max(0f, Vector3.Dot(Flat(targetVel), toTarget / distance)) : 0f;
        float left = Routing ? way.Remaining : distance;
        float desired = cruiseSpeed / 3.6f;
        // A target pulling away gets chased faster than we would cruise.
        desired = MathF.Max(desired, MathF.Min(chaseSpeed / 3.6f, targetAlong + 0.2f * MathF.Max(0f, left - followDistance)));
        float cornerLimit = SpeedPlanner.ForCurvature(curvature, cornerGrip);
        float turn = MathF.Atan2(MathF.Abs(x), z); // 0 straight ahead, π behind
        if (turn > 1.2f) cornerLimit = MathF.Min(cornerLimit, cornerSpeed / 3.6f);
        desired = MathF.Min(desired, MathF.Max(cornerLimit, cornerSpeed / 3.6f));
        if (Routing) desired = MathF.Min(desired, way.CornerLimit);
        // Closing on the gap as a stop would; inside it, drop back below the target's speed.
        float slack = left - followDistance;
        float approach = targetAlong + MathF.Sign(slack) * SpeedPlanner.StopWithin(MathF.Abs(slack), planBraking);
        desired = MathF.Min(desired, approach);
        wantsToMove = desired > 1.5f;
        if (ahead < obstacleRange)
            desired = MathF.Min(desired, SpeedPlanner.StopWithin(ahead - blockedDistance, planBraking) + 1.5f);
        return desired;
    }

    /// <summary>
    /// Walks the street route to the target: false when there is none to drive (no road
    /// waypoints, roads off, target close and in sight, or no way through).
    /// </summary>
    private bool FollowRoute(Vector3 position, Vector3 forward, Vector3 up, float speed, Vector3 targetPosition, float distance, out RouteAim way)
    {
        way = default;
        if (!followRoads) return false;

        float now = Time.Time;
        var network = RoadNetwork.Of(World);
        network.Refresh(now);
        if (follower.NewGraph(network))
        {
            plannedGoal = -1;
            targetWaypoint = -1;
        }
        if (network.Count == 0) { follower.Clear(); return false; }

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
            follower.Plan(network, position, forward, goal, laneOffset, behindPenalty);
        }
        var route = follower.Route;
        int n = route.Length;
        if (n < 2) { direct = false; return false; } // same waypoint as the target, or no way there

        follower.Locate(position);
        direct = StraightForTarget(position, up, targetPosition, distance, now);
        if (direct) return false;

        float look = Math.Clamp(4f + 0.6f * MathF.Abs(speed), 7f, 20f);
        float brakeReach = speed * speed / (2f * planBraking) + 15f;
        way = follower.Walk(position, look, brakeReach, targetPosition, new RouteWalk(cornerSpeed / 3.6f, 0.8f * planBraking, 8f));
        return true;
    }

    /// <summary>
    /// Close, in plain sight and no corner left between: straight for it (a little slack once
    /// there, so it does not flicker). Round a corner the street still leads, in sight or not.
    /// </summary>
    private bool StraightForTarget(Vector3 position, Vector3 up, Vector3 targetPosition, float distance, float now)
    {
        var route = follower.Route;
        int n = route.Length;
        float reach = directRange * (direct ? 1.2f : 1f);
        if (distance < reach)
        {
            // The sight line is looked at ten times a second, not every step: rays are dear in a city.
            if (now >= nextSightCheck)
            {
                nextSightCheck = now + 0.1f;
                inSight = probe!.ClearLine(position, up, targetPosition);
            }
        }
        else inSight = false;
        bool cornerLeft = false;
        for (int i = follower.Leg + 1; i < n - 1 && !cornerLeft; i++) cornerLeft = route.TurnAt(i) > 0.6f;
        if (!cornerLeft)
        {
            // The target just round the corner of its own waypoint counts too.
            var endLeg = Flat(route.LanePoint(n - 1) - route.LanePoint(n - 2));
            var beyond = Flat(targetPosition - route.LanePoint(n - 1));
            if (beyond.LengthSquared() > 16f && endLeg.LengthSquared() > 1e-4f)
                cornerLeft = Vector3.Dot(Vector3.Normalize(endLeg), Vector3.Normalize(beyond)) < 0.8f;
        }
        return inSight && distance < reach && !cornerLeft;
    }

    private DriverCommand Hold()
    {
        recovery.Reset();
        DesiredSpeed = 0;
        Routing = false;
        return DriverCommand.Hold(body != null ? body.Velocity.Length() : 0f);
    }

    private static float Closeness(float distance, float range) => 1f - Math.Clamp(distance / range, 0f, 1f);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
