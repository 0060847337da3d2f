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
public sealed class TrafficCarController : CarController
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

    private readonly RouteFollower follower = new();
    private readonly Recovery recovery = new();
    private ObstacleProbe? probe;
    private Rigidbody? body;
    private Axles? axles;
    private IVehicleAlert[] alerts = [];
    private ISideAlert[] sides = [];
    private TrafficLightUnit? light;
    private float lightSeenAt = float.NegativeInfinity;
    private bool replan = true;
    private bool creeping;
    private Vector3 aheadSeen;
    private float aheadSeenAt = float.NegativeInfinity;
    private TrafficLightUnit? stoppingFor;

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

    /// <summary>Forgets the route and waiting state: the car was put somewhere new.</summary>
    public void Restart()
    {
        replan = true;
        StillFor = 0;
        recovery.Reset();
        light = null;
        aheadSeenAt = float.NegativeInfinity;
    }

    protected override void OnTriggerStay(Collider other) => NoteLight(other);
    protected override void OnTriggerEnter(Collider other) => NoteLight(other);

    private void NoteLight(Collider other)
    {
        if (!other.GameObject.CompareTag(TrafficLightUnit.TriggerTag)) return;
        var unit = other.GameObject.GetComponent<TrafficLightUnit>();
        if (unit == null) return;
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
        float speed = Vector3.Dot(body.Velocity, forward);
        Speed = speed;
        var network = RoadNetwork.Of(World);
        network.Refresh(Time.Time);
        if (network.Count < 2) { LowerFlags(); return Standing; }
        if (follower.NewGraph(network)) replan = true;
        if (replan || follower.Route.Length < 2) Plan(network, position, forward);
        var route = follower.Route;
        if (route.Length < 2) { LowerFlags(); return Standing; }

        OffTrack = follower.Locate(position) > offTrackDistance * offTrackDistance;
        var legDir = follower.LegDirection();
        OppositeDirection = Vector3.Dot(legDir, Flat(forward)) < -0.2f * Flat(forward).Length();
        if (recovery.RightIfUpturned(body, Transform, up, legDir, 2f, 1f, dt)) { replan = true; LowerFlags(); return Standing; }
        if (follower.Leg >= route.Length - 3) replan = true;

        // The lane ahead: where to aim, and how fast its corners may be taken.
        float look = Math.Clamp(5f + 0.5f * MathF.Abs(speed), 6f, 12f);
        var way = follower.Walk(position, look, 40f, route.LanePoint(route.Length - 1),
            new RouteWalk(cornerSpeed / 3.6f, planBraking, 6f, CornerFrom: 30f * MathF.PI / 180f));
        float steer = SteerFor(g, position, forward, way.Aim, speed);

        // ---- speed ----
        float desired = MathF.Min(cruiseSpeed / 3.6f, way.CornerLimit);
        desired = MathF.Min(desired, RedLightSpeed(network, position, speed));
        float gap = GapAhead(position, forward);
        if (gap < 40f) desired = MathF.Min(desired, SpeedPlanner.Following(gap, standingGap, timeGap, planBraking));
        if (creeping) desired = MathF.Min(desired, 1.2f);
        DesiredSpeed = desired * 3.6f;

        // ---- recovery ----
        StillFor = MathF.Abs(speed) < 0.5f ? StillFor + dt : 0f;
        recovery.Watch(desired > 1.5f && MathF.Abs(speed) < 0.5f, false, dt);
        var tail = position - forward * (carLength * 0.5f + 0.2f) + new Vector3(0, 0.5f, 0);
        if (recovery.Reversing && !probe.RearClear(tail, forward, 5f)) recovery.StopBackingOut();
        if (recovery.Reversing) return recovery.Reverse(speed, drivetrain, dt);
        if (recovery.StuckFor > 4f && gap > 6f && probe.RearClear(tail, forward, 5f))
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
        if (light == null || light.state != TrafficLightUnit.Stop || InsideCrossing(network, position)) return float.PositiveInfinity;
        float toLine = Vector3.Dot(Flat(light.Transform.Position - position), Flat(light.Transform.Forward)) - carLength * 0.5f - 0.8f;
        float stopping = speed * speed / (2f * 7f);
        bool committed = wasWaiting && stoppingFor == light;
        if (!(toLine > -0.8f && (committed || toLine > stopping - 0.5f || speed < 2f))) return float.PositiveInfinity;
        WaitingAtRed = true;
        stoppingFor = light;
        return SpeedPlanner.StopWithin(toLine, planBraking);
    }

    /// <summary>
    /// Bumper-to-bumper gap to what is in the lane ahead: the ray, and the car its detector last
    /// reported (a car at rest is put to sleep and stops reporting, so its place stands for it a
    /// little longer). Lowers the detector and side flags, as a traffic car does every frame.
    /// </summary>
    private float GapAhead(Vector3 position, Vector3 forward)
    {
        var nose = position + forward * (carLength * 0.5f) + new Vector3(0, 0.5f, 0);
        float gap = probe!.BodyAhead(nose, forward, 30f, out var hitBody);
        var blocker = hitBody?.GameObject.GetComponent<TrafficCarController>();
        // Two cars that wait on each other across a junction would wait for ever: after a while
        // the one facing a standing car that crosses its way edges on at a walking pace.
        creeping = blocker != null && StillFor > 3f && blocker.StillFor > 3f && !WaitingAtRed
            && Vector3.Dot(Flat(forward), Flat(blocker.Transform.Forward)) < 0.5f && (VehicleId < blocker.VehicleId || StillFor > 8f);
        if (creeping) gap = float.PositiveInfinity;
        foreach (var alert in alerts)
        {
            if (!alert.VehicleAlert) continue;
            aheadSeen = alert.OtheVehiclePos;
            aheadSeenAt = Time.Time;
            alert.VehicleAlert = false;
        }
        if (!creeping && Time.Time - aheadSeenAt < 2f)
        {
            var to = Flat(aheadSeen - position);
            float along = Vector3.Dot(to, Flat(forward));
            float across = MathF.Abs(Vector3.Dot(to, new Vector3(forward.Z, 0, -forward.X)));
            if (along > 0 && across < 3f) gap = MathF.Min(gap, to.Length() - carLength);
        }
        foreach (var side in sides) side.Invert = false;
        return gap;
    }

    private void LowerFlags()
    {
        foreach (var alert in alerts) alert.VehicleAlert = false;
        foreach (var side in sides) side.Invert = false;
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

    /// <summary>True when the car stands on a junction's waypoint cell: it stops before a crossing, never in one.</summary>
    private static bool InsideCrossing(RoadNetwork network, Vector3 position)
    {
        int n = network.Nearest(position);
        if (n < 0 || network.Neighbours(n).Length < 3) return false;
        var d = Flat(network.Position(n) - position);
        return MathF.Abs(d.X) < 4.5f && MathF.Abs(d.Z) < 4.5f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static Vector2 Dir2(Vector3 v)
    {
        var d = new Vector2(v.X, v.Z);
        float l = d.Length();
        return l > 1e-5f ? d / l : Vector2.Zero;
    }
}
