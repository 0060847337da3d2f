using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Packages.CarAI;
using Orvan.Packages.Vehicles;

namespace Orvan.Packages.Traffic;

/// <summary>
/// The driver of one traffic car: it follows the right-hand lane of the road graph to a goal
/// drawn at random (so it chooses its turns at the junctions), slows for corners, stops on the
/// line of a red light it is waiting at (never inside the crossing), keeps a gap to whatever is
/// ahead (its forward detector and a ray), backs out when it has been stuck a while and rights
/// itself when upturned. It drives with the same parts as the police driver: the route
/// follower, the obstacle probe, the speed planner and the recovery.
/// </summary>
public sealed partial class TrafficCarController : CarController
{
    public const string AiTag = "ET_AI";

    /// <summary>Identifier of this car among the traffic; its detectors ignore a car of the same one.</summary>
    public int VehicleId;
    /// <summary>True while the car is off its lane (more than <see cref="offTrackDistance"/> from it).</summary>
    public bool OffTrack;
    /// <summary>True while the car drives against the way of its lane.</summary>
    public bool OppositeDirection;

    public float cruiseSpeed = 36f;
    public float cornerSpeed = 16f;
    public float laneOffset = 2f;
    public float planBraking = 4.5f;
    /// <summary>Gap, metres bumper to bumper, kept standing behind another car, and the time gap on the move.</summary>
    public float standingGap = 3f, timeGap = 1.1f;
    public float carLength = 4.6f;
    public float offTrackDistance = 3f;
    public int obstacleMask = Layers.Everything & ~(1 << 2);

    /// <summary>The flat geometry the driver steers by; the game hands it one.</summary>
    public IPlaneGeometry? geometry;

    // ---- live ----
    public float DesiredSpeed { get; private set; }
    public float Speed { get; private set; }
    /// <summary>Seconds the car has wanted to go and not moved.</summary>
    public float StuckFor => recovery.StuckFor;
    /// <summary>Seconds in a row the car has stood still, for whatever reason.</summary>
    public float StillFor { get; private set; }
    public bool WaitingAtRed { get; private set; }
    public int BackOuts => recovery.BackOuts;
    public RoadRoute Route => follower.Route;
    /// <summary>The car is waiting on the line of a crossing that another car, or the player, has.</summary>
    public bool GivingWay => giveWay.Yielding;

    internal CrossingGiveWay GiveWay => giveWay;

    private readonly RouteFollower follower = new();
    private readonly Recovery recovery = new();
    private readonly CrossingGiveWay giveWay = new();
    private readonly PassingManoeuvre passing = new();
    private readonly Vector3[] path = new Vector3[12];
    private readonly Vector3[] corridor = new Vector3[2];
    private ObstacleProbe? probe;
    private Rigidbody? body;
    private Axles? axles;
    private IVehicleAlert[] alerts = [];
    private ISideAlert[] sides = [];
    private TrafficLightUnit? light;
    private float lightSeenAt = float.NegativeInfinity;
    private bool replan = true;
    private bool creeping;
    private TrafficLightUnit? stoppingFor;
    private Wheel[]? wheels;

    protected override void Awake() => autoReverse = false;

    protected override void Start()
    {
        base.Start();
        body = GetComponent<Rigidbody>();
        axles = GetComponent<Axles>();
        probe = new ObstacleProbe(this, obstacleMask) { Self = body };
        alerts = GetComponentsInChildren<IVehicleAlert>(includeInactive: true);
        sides = GetComponentsInChildren<ISideAlert>(includeInactive: true);
    }

    protected override void OnEnable() => TrafficCars.Of(World).Add(this);

    protected override void OnDisable()
    {
        TrafficCars.Of(World).Remove(this);
        giveWay.Release();
    }

    /// <summary>Forgets the route and waiting state: the car was put somewhere new.</summary>
    public void Restart()
    {
        replan = true;
        StillFor = 0;
        recovery.Reset();
        giveWay.Release();
        passing.Reset();
        light = null;
        creeping = false;
        railSpeed = 0f;
        // The wheels stop with the body, and a skid mark does not run on from where the car was.
        wheels ??= GetComponentsInChildren<Wheel>(includeInactive: true);
        foreach (var w in wheels)
        {
            w.angularVelocity = 0f;
            w.SkidIndex = -1;
        }
    }

    protected override void OnTriggerStay(Collider other) => NoteLight(other);
    protected override void OnTriggerEnter(Collider other) => NoteLight(other);

    private void NoteLight(Collider other)
    {
        if (!other.GameObject.CompareTag(TrafficLightUnit.TriggerTag)) return;
        var unit = other.GameObject.GetComponent<TrafficLightUnit>();
        if (unit != null) NoteLight(unit);
    }

    private void NoteLight(TrafficLightUnit unit)
    {
        // Only the lights of our own way: a unit faces the way its traffic drives.
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        if (Vector3.Dot(Flat(forward), Flat(unit.Transform.Forward)) < 0.6f) return;
        light = unit;
        lightSeenAt = Time.Time;
    }

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput,
        out float handbrakeInput, out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        clutchInput = 0;
        startEngineInput = drivetrain is { engineRunning: false };
        targetGear = drivetrain?.gear ?? 0;
        autoReverse = false;
        Decide(Time.DeltaTime).WriteTo(drivetrain, out throttleInput, out brakeInput, out steerInput, out handbrakeInput, ref targetGear);
    }

    private static DriverCommand Standing => new(0, 1, 0, GearChoice.Keep);

    private DriverCommand Decide(float dt)
    {
        var g = geometry;
        if (body == null || g == null || probe == null) { LowerFlags(); return Standing; }

        var position = body.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        float speed = OnRails ? railSpeed : Vector3.Dot(body.Velocity, forward);
        Speed = speed;
        if (OnRails && Time.Time >= nextLightLook)
        {
            // A few times a second is enough: a light noted holds for a quarter of a second.
            nextLightLook = Time.Time + LightLookInterval;
            LightsOnRails(position);
        }
        var network = RoadNetwork.Of(World);
        network.Refresh(Time.Time);
        if (network.Count < 2) { LowerFlags(); return Standing; }
        if (follower.NewGraph(network)) { replan = true; giveWay.Release(); }
        if (replan || follower.Route.Length < 2) Plan(network, position, forward);
        var route = follower.Route;
        if (route.Length < 2) { LowerFlags(); return Standing; }

        // Going round a parked car, the track is the lane moved over.
        OffTrack = MathF.Sqrt(follower.Locate(position)) - MathF.Abs(passing.Offset) > offTrackDistance;
        var legDir = follower.LegDirection();
        var leftOfLane = new Vector3(-legDir.Z, 0, legDir.X);
        OppositeDirection = Vector3.Dot(legDir, Flat(forward)) < -0.2f * Flat(forward).Length();
        if (recovery.RightIfUpturned(body, Transform, up, legDir, 2f, 1f, dt)) { replan = true; LowerFlags(); return Standing; }
        if (follower.Leg >= route.Length - 4) Extend(network);

        // The lane ahead: where to aim, and how fast its corners may be taken.
        float look = Math.Clamp(5f + 0.5f * MathF.Abs(speed), 6f, 12f);
        var way = follower.Walk(position, look, 40f, route.LanePoint(route.Length - 1),
            new RouteWalk(cornerSpeed / 3.6f, planBraking, 6f, CornerFrom: 30f * MathF.PI / 180f));
        var aimPoint = way.Aim + leftOfLane * passing.Offset;
        float steer = SteerFor(g, position, forward, aimPoint, speed);

        // ---- speed ----
        var cars = TrafficCars.Of(World);
        var player = cars.Player(Time.Time);
        var heading = Flat(forward);
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : legDir;
        float desired = MathF.Min(cruiseSpeed / 3.6f, way.CornerLimit);
        desired = MathF.Min(desired, RedLightSpeed(network, position, speed));
        float gap = GapAhead(position, forward, aimPoint, leftOfLane, cars, player, out float aheadSpeed, out var obstacle);
        bool nearCrossing = giveWay.ToLine < 10f || CrossingGiveWay.InsideCrossing(follower, network, position);
        desired = MathF.Min(desired, passing.Step(this, obstacle, gap, position, follower.LanePosition(), legDir, nearCrossing, cars, PlayerClearance, dt));
        desired = MathF.Min(desired, giveWay.Limit(this, follower, network, position, heading, speed, gap, aheadSpeed, WaitingAtRed, planBraking, cars, player));
        if (gap < 40f) desired = MathF.Min(desired, SpeedPlanner.Following(gap, standingGap, timeGap, planBraking));
        if (creeping) desired = MathF.Min(desired, 1.2f);
        DesiredSpeed = desired * 3.6f;
        StillFor = MathF.Abs(speed) < 0.5f ? StillFor + dt : 0f;
        // On rails the pedals move nothing, but they are kept as the driver would have them for when it leaves them.
        if (Rails(player, position, forward, speed, desired, aimPoint, dt)) return SpeedPlanner.Pedals(desired, speed, steer);

        // ---- recovery ----
        recovery.Watch(desired > 1.5f && MathF.Abs(speed) < 0.5f, false, dt);
        if (recovery.Reversing && !RearClear(position, forward, cars)) recovery.StopBackingOut();
        // Backing out at a walking pace: whatever it meets, it only nudges.
        if (recovery.Reversing) return recovery.Reverse(speed, drivetrain, dt, backSpeed: 1.2f, lightThrottle: 0f);
        if (recovery.StuckFor > 4f && gap > 6f && !giveWay.Yielding && RearClear(position, forward, cars))
        {
            recovery.BackOut(1.5f, 0f);
            replan = true;
        }

        var command = SpeedPlanner.Pedals(desired, speed, steer);
        // Behind the plan for a stop or a gap: the pedal's gentle slowing is not enough, brake in earnest.
        if (speed > desired + 0.4f && desired < cruiseSpeed / 3.6f - 1f)
        {
            command.Throttle = 0;
            command.Brake = MathF.Max(command.Brake, Math.Clamp((speed - desired) * 0.35f + 0.15f, 0f, 1f));
        }
        if (desired < 0.3f && MathF.Abs(speed) < 0.5f) command.Handbrake = 1f;
        return command;
    }

    /// <summary>Steering toward the aim point, its bearing worked out with the plane geometry.</summary>
    private float SteerFor(IPlaneGeometry g, Vector3 position, Vector3 forward, Vector3 aimPoint, float speed)
    {
        var p = g.Perpendicular_Vector(position, 1);
        var aim = g.Perpendicular_Vector(aimPoint, 1);
        float carHeading = g.AngleBetweenVectors(p, p + Dir2(forward));
        float aimHeading = g.AngleBetweenVectors(p, aim);
        float turn = g.Turning_Aside(carHeading, aimHeading) * (MathF.PI / 180f);
        if (!float.IsFinite(turn)) turn = 0;
        float d = g.Distance(p, aim);
        return PursuitSteering.Steer(MathF.Sin(turn) * d, MathF.Cos(turn) * d, speed, axles, 2.7f, steerSpeedReduction, out _);
    }

    /// <summary>
    /// Speed that stops the car on the line of a red light of its way; unlimited when it is green,
    /// when the car is already inside the crossing, or when it is too close to stop short of the
    /// line as the light turns (it goes on through rather than stop in the crossing). Once it has
    /// begun stopping for a light, it stops.
    /// </summary>
    private float RedLightSpeed(RoadNetwork network, Vector3 position, float speed)
    {
        bool wasWaiting = WaitingAtRed;
        WaitingAtRed = false;
        if (light != null && Time.Time - lightSeenAt > 0.25f) light = null;
        if (light == null || light.state != TrafficLightUnit.Stop || CrossingGiveWay.InsideCrossing(follower, network, position)) return float.PositiveInfinity;
        float toLine = Vector3.Dot(Flat(light.Transform.Position - position), Flat(light.Transform.Forward)) - carLength * 0.5f - 0.8f;
        float stopping = speed * speed / (2f * 7f);
        bool committed = wasWaiting && stoppingFor == light;
        if (!(toLine > -0.8f && (committed || toLine > stopping - 0.5f || speed < 2f))) return float.PositiveInfinity;
        WaitingAtRed = true;
        stoppingFor = light;
        return SpeedPlanner.StopWithin(toLine, planBraking);
    }

    /// <summary>
    /// Bumper-to-bumper gap to what is on the lane ahead, and how fast it goes: the traffic cars
    /// and the player's car standing on the path the route takes (round its corners and through
    /// its crossings), whatever the ray along the nose meets, and the car the forward detector
    /// reports. Lowers the detector and side flags, as a traffic car does every frame.
    /// </summary>
    private float GapAhead(Vector3 position, Vector3 forward, Vector3 aimPoint, Vector3 leftOfLane, TrafficCars cars, Rigidbody? player, out float aheadSpeed, out Rigidbody? obstacle)
    {
        int points = LanePath(position, leftOfLane * passing.Offset);
        var lane = path.AsSpan(0, points);
        // For the player's car, straight along the nose as far as a stop takes too: off its lane
        // (out of a turn, going round it) the car is where its body is, not where the lane is.
        // Not for the traffic, which keeps to the lanes and waits on the lines: in a crossing the
        // nose points at a car waiting on the next line, which would wait for us in turn.
        // Going round it, the way is where the car steers, not where its nose still points.
        var heading = passing.Active ? Flat(aimPoint - position) : Flat(forward);
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        float speed = MathF.Max(0f, Speed);
        corridor[0] = Flat(position);
        corridor[1] = corridor[0] + heading * (carLength * 0.5f + speed * speed / (2f * planBraking) + 2.5f);
        var nearWay = corridor.AsSpan();
        float reach = carLength * 0.5f - 0.3f;
        const float clearance = Clearance;
        float gap = float.PositiveInfinity;
        aheadSpeed = 0;
        obstacle = null;
        TrafficCarController? blocker = null;
        var all = cars.All;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other == this || other.body == null) continue;
            var at = other.body.Position;
            float dx = at.X - position.X, dz = at.Z - position.Z;
            if (dx * dx + dz * dz > PathLength * PathLength) continue;
            float along = ObstacleProbe.AlongPath(lane, at, TrafficCars.Heading(other.body), reach, clearance) - carLength * 0.5f - 0.3f;
            if (along < gap) { gap = along; aheadSpeed = other.Speed; blocker = other; }
        }
        if (player != null)
        {
            var at = player.Position;
            float dx = at.X - position.X, dz = at.Z - position.Z;
            if (dx * dx + dz * dz < PathLength * PathLength)
            {
                var facing = TrafficCars.Heading(player);
                float along = MathF.Min(ObstacleProbe.AlongPath(lane, at, facing, reach, PlayerClearance), ObstacleProbe.AlongPath(nearWay, at, facing, reach, clearance))
                    - carLength * 0.5f - 0.3f;
                if (along < gap) { gap = along; aheadSpeed = Vector3.Dot(player.Velocity, TrafficCars.Heading(player)); blocker = null; obstacle = player; }
            }
        }
        // Anything else with a body in the way (a car of no traffic), straight ahead.
        var nose = position + forward * (carLength * 0.5f) + new Vector3(0, 0.5f, 0);
        // The ray is the dearest look a car takes: with no such body near its way it can only meet
        // traffic and the city, which count for nothing here.
        Rigidbody? hitBody = null;
        float ray = cars.OtherBodyNear(nose, nose + forward * BodyRayRange) ? probe!.BodyAhead(nose, forward, BodyRayRange, out hitBody) : float.PositiveInfinity;
        if (ray < gap && hitBody?.GameObject.GetComponent<TrafficCarController>() == null) { gap = ray; aheadSpeed = 0; blocker = null; obstacle = hitBody; }
        foreach (var alert in alerts)
        {
            if (!alert.VehicleAlert) continue;
            // The car it saw, if it stands on our way (it is among the cars looked at above, asleep or not).
            float along = ObstacleProbe.AlongPath(lane, alert.OtheVehiclePos, forward, 0f, clearance) - carLength;
            if (along < gap) { gap = along; aheadSpeed = 0; obstacle = null; }
            alert.VehicleAlert = false;
        }
        foreach (var side in sides) side.Invert = false;

        // Two cars that wait on each other across a junction would wait for ever: after a while
        // the one facing a standing car that crosses its way edges on at a walking pace.
        creeping = blocker != null && StillFor > 3f && blocker.StillFor > 3f && !WaitingAtRed && !giveWay.Yielding
            && Vector3.Dot(Flat(forward), Flat(blocker.Transform.Forward)) < 0.5f && (VehicleId < blocker.VehicleId || StillFor > 8f);
        if (creeping) gap = float.PositiveInfinity;
        return gap;
    }

    private const float PathLength = 36f;
    private const float BodyRayRange = 30f;
    /// <summary>Centre lines closer than this are cars side by side that would touch: two car widths and a little.</summary>
    private const float Clearance = 1.9f;
    /// <summary>The player's car gets a wider berth on the lane ahead: it may be any car of the roster, and is driven by hand.</summary>
    private const float PlayerClearance = 2.15f;

    /// <summary>Fills the path buffer with the way ahead: the lane from beside the car on, about <see cref="PathLength"/> metres of it.</summary>
    private int LanePath(Vector3 position, Vector3 shift)
    {
        var route = follower.Route;
        int count = 0;
        // From the lane beside the car's middle: the car's own body is the corridor's business.
        path[count++] = follower.LanePosition() + shift;
        float walked = 0;
        for (int i = follower.Leg + 1; i < route.Length && count < path.Length && walked < PathLength; i++)
        {
            var p = Flat(route.LanePoint(i)) + shift;
            walked += Vector3.Distance(path[count - 1], p);
            path[count++] = p;
        }
        return count;
    }

    /// <summary>Room behind for backing out: no body close behind along the nose, and no traffic car within a car's length and a half behind.</summary>
    private bool RearClear(Vector3 position, Vector3 forward, TrafficCars cars)
    {
        var tail = position - forward * (carLength * 0.5f + 0.2f) + new Vector3(0, 0.5f, 0);
        if (!probe!.RearClear(tail, forward, 5f)) return false;
        var back = Flat(-forward);
        var all = cars.All;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other == this || other.body == null) continue;
            var d = Flat(other.body.Position - position);
            float behind = Vector3.Dot(d, back);
            if (behind > 0f && behind < carLength * 1.5f + 3f && MathF.Abs(d.X * back.Z - d.Z * back.X) < 2.5f) return false;
        }
        return true;
    }

    private void LowerFlags()
    {
        foreach (var alert in alerts) alert.VehicleAlert = false;
        foreach (var side in sides) side.Invert = false;
    }

    /// <summary>Near the route's end: on to another goal drawn at random, from the end of the way it is on.</summary>
    private void Extend(RoadNetwork network)
    {
        for (int tries = 0; tries < 4; tries++)
        {
            int goal = Random.Range(0, network.Count);
            if (goal == follower.Route.Goal) continue;
            if (follower.Extend(network, goal, laneOffset)) return;
        }
    }

    private void Plan(RoadNetwork network, Vector3 position, Vector3 forward)
    {
        replan = false;
        for (int tries = 0; tries < 4; tries++)
        {
            int goal = Random.Range(0, network.Count);
            if (goal == network.Nearest(position, forward, 10f)) continue;
            if (follower.Plan(network, position, forward, goal, laneOffset, 10f) && follower.Route.Length >= 2) return;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static Vector2 Dir2(Vector3 v)
    {
        var d = new Vector2(v.X, v.Z);
        float l = d.Length();
        return l > 1e-5f ? d / l : Vector2.Zero;
    }
}
