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
/// ahead (its forward detector and a ray), and backs out when it has been stuck a while.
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
    public float StuckFor { get; private set; }
    /// <summary>Seconds in a row the car has stood still, for whatever reason.</summary>
    public float StillFor { get; private set; }
    public bool WaitingAtRed { get; private set; }
    public int BackOuts { get; private set; }
    public RoadRoute Route => route;

    private readonly RoadRoute route = new();
    private int networkVersion = -1;
    private Rigidbody? body;
    private Axles? axles;
    private IVehicleAlert[] alerts = [];
    private ISideAlert[] sides = [];
    private TrafficLightUnit? light;
    private float lightSeenAt = float.NegativeInfinity;
    private float reverseTimer;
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
        alerts = GetComponentsInChildren<IVehicleAlert>(includeInactive: true);
        sides = GetComponentsInChildren<ISideAlert>(includeInactive: true);
    }

    /// <summary>Forgets the route and waiting state: the car was put somewhere new.</summary>
    public void Restart()
    {
        replan = true;
        StuckFor = StillFor = reverseTimer = 0;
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
        float dt = Time.DeltaTime;
        clutchInput = 0;
        handbrakeInput = 0;
        startEngineInput = drivetrain is { engineRunning: false };
        targetGear = drivetrain?.gear ?? 0;
        autoReverse = false;
        var g = geometry;
        throttleInput = 0; brakeInput = 1; steerInput = 0;
        if (body == null || g == null) { LowerFlags(); return; }

        var position = body.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        float speed = Vector3.Dot(body.Velocity, forward);
        Speed = speed;
        var network = RoadNetwork.Of(World);
        network.Refresh(Time.Time);
        if (network.Count < 2) { LowerFlags(); return; }
        if (network.Version != networkVersion) { networkVersion = network.Version; replan = true; }
        if (replan || route.Length < 2) Plan(network, position, forward);

        // Where on the lane we are, and the aim a little way along it.
        var p = g.Perpendicular_Vector(position, 1);
        int leg = NearestLeg(p, g, out float lateral, out var legDir);
        OffTrack = lateral > offTrackDistance;
        OppositeDirection = Vector2.Dot(legDir, Dir2(forward)) < -0.2f;
        if (leg >= route.Length - 3) replan = true;
        float look = Math.Clamp(5f + 0.5f * MathF.Abs(speed), 6f, 12f);
        var aim = AimAlong(leg, p, look, g);

        float carHeading = g.AngleBetweenVectors(p, p + Dir2(forward));
        float aimHeading = g.AngleBetweenVectors(p, aim);
        float turn = g.Turning_Aside(carHeading, aimHeading) * (MathF.PI / 180f);
        if (!float.IsFinite(turn)) turn = 0;
        float d = g.Distance(p, aim);
        steerInput = Steer(MathF.Sin(turn) * d, MathF.Cos(turn) * d, speed);

        // ---- speed ----
        float desired = cruiseSpeed / 3.6f;
        desired = MathF.Min(desired, CornerLimit(leg, p, g));
        bool wasWaiting = WaitingAtRed;
        WaitingAtRed = false;
        if (light != null && Time.Time - lightSeenAt > 0.25f) light = null;
        if (light != null && light.state == TrafficLightUnit.Stop && !InsideCrossing(network, position))
        {
            float toLine = Vector3.Dot(Flat(light.Transform.Position - position), Flat(light.Transform.Forward)) - carLength * 0.5f - 0.8f;
            // Too close to stop short of the line when it turns red: go on through rather than stop
            // in the crossing. Once braking for it, the car stops.
            float stopping = speed * speed / (2f * 7f);
            bool committed = wasWaiting && stoppingFor == light;
            if (toLine > -0.8f && (committed || toLine > stopping - 0.5f || speed < 2f))
            {
                desired = MathF.Min(desired, MathF.Sqrt(2f * planBraking * MathF.Max(0f, toLine)));
                WaitingAtRed = true;
                stoppingFor = light;
            }
        }
        float gap = GapAhead(position, forward, out var blocker);
        // Two cars that wait on each other across a junction would wait for ever: after a while
        // the one facing a standing car that crosses its way edges on at a walking pace.
        if (blocker != null && StillFor > 3f && blocker.StillFor > 3f && !WaitingAtRed
            && Vector3.Dot(Flat(forward), Flat(blocker.Transform.Forward)) < 0.5f && (VehicleId < blocker.VehicleId || StillFor > 8f))
        {
            gap = float.PositiveInfinity;
            creeping = true;
        }
        else creeping = false;
        foreach (var alert in alerts)
        {
            if (!alert.VehicleAlert) continue;
            aheadSeen = alert.OtheVehiclePos;
            aheadSeenAt = Time.Time;
            alert.VehicleAlert = false;
        }
        // A car that stopped dead stops reporting itself (a body at rest is put to sleep): the last
        // place it was seen stands for it a little longer, while it is still in the way ahead.
        if (!creeping && Time.Time - aheadSeenAt < 2f)
        {
            var to = Flat(aheadSeen - position);
            float along = Vector3.Dot(to, Flat(forward));
            float across = MathF.Abs(Vector3.Dot(to, new Vector3(forward.Z, 0, -forward.X)));
            if (along > 0 && across < 3f) gap = MathF.Min(gap, to.Length() - carLength);
        }
        foreach (var side in sides) side.Invert = false;
        if (gap < 40f)
        {
            float room = gap - standingGap;
            desired = MathF.Min(desired, MathF.Max(0f, MathF.Min(room / timeGap, MathF.Sqrt(2f * planBraking * MathF.Max(0f, room)))));
        }
        if (creeping) desired = MathF.Min(desired, 1.2f);
        DesiredSpeed = desired * 3.6f;

        StillFor = MathF.Abs(speed) < 0.5f ? StillFor + dt : 0f;
        bool blocked = desired > 1.5f && MathF.Abs(speed) < 0.5f;
        StuckFor = blocked ? StuckFor + dt : 0f;
        if (reverseTimer > 0 && !RearClear(position, forward)) reverseTimer = 0;
        if (reverseTimer > 0)
        {
            reverseTimer -= dt;
            Reverse(speed, ref throttleInput, ref brakeInput, ref steerInput, ref targetGear);
            return;
        }
        if (StuckFor > 4f && gap > 6f && RearClear(position, forward))
        {
            reverseTimer = 1.5f;
            BackOuts++;
            StuckFor = 0;
            replan = true;
        }
        SpeedPedals.Pedals(desired, speed, out throttleInput, out brakeInput);
        // Behind the plan for a stop or a gap: the pedal's gentle slowing is not enough, brake in earnest.
        if (speed > desired + 0.4f && desired < cruiseSpeed / 3.6f - 1f)
        {
            throttleInput = 0;
            brakeInput = MathF.Max(brakeInput, Math.Clamp((speed - desired) * 0.35f + 0.15f, 0f, 1f));
        }
        if (desired < 0.3f && MathF.Abs(speed) < 0.5f) handbrakeInput = 1f;
        if (drivetrain != null && drivetrain.gear < drivetrain.neutral) targetGear = drivetrain.FirstGear;
    }

    private void LowerFlags()
    {
        foreach (var alert in alerts) alert.VehicleAlert = false;
        foreach (var side in sides) side.Invert = false;
    }

    private void Plan(RoadNetwork network, Vector3 position, Vector3 forward)
    {
        replan = false;
        int start = network.Nearest(position, forward, 10f);
        int leaving = network.Nearest(position);
        for (int tries = 0; tries < 4; tries++)
        {
            int goal = Random.Range(0, network.Count);
            if (goal == start) continue;
            if (route.Plan(network, start, goal, laneOffset, forward, leaving) && route.Length >= 2) return;
        }
    }

    private int NearestLeg(Vector2 p, IPlaneGeometry g, out float lateral, out Vector2 legDir)
    {
        int best = 0;
        float bestD = float.PositiveInfinity;
        legDir = Vector2.Zero;
        for (int i = 0; i < route.Length - 1; i++)
        {
            var a = g.Perpendicular_Vector(route.LanePoint(i), 1);
            var ab = g.Perpendicular_Vector(route.LanePoint(i + 1), 1) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float dd = Vector2.DistanceSquared(p, a + ab * t);
            if (dd < bestD - 1e-3f) { bestD = dd; best = i; legDir = len2 > 1e-6f ? ab / MathF.Sqrt(len2) : Vector2.Zero; }
        }
        lateral = MathF.Sqrt(bestD);
        return best;
    }

    private Vector2 AimAlong(int leg, Vector2 p, float look, IPlaneGeometry g)
    {
        var a = g.Perpendicular_Vector(route.LanePoint(leg), 1);
        var b = g.Perpendicular_Vector(route.LanePoint(leg + 1), 1);
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        var from = a + ab * t;
        float left = look;
        for (int i = leg + 1; i < route.Length; i++)
        {
            var to = g.Perpendicular_Vector(route.LanePoint(i), 1);
            float len = g.Distance(from, to);
            if (len >= left) return from + (to - from) * (left / len);
            left -= len;
            from = to;
        }
        return from;
    }

    /// <summary>Speed, m/s, the next corner allows from here: its turn measured between the headings of its two legs.</summary>
    private float CornerLimit(int leg, Vector2 p, IPlaneGeometry g)
    {
        float limit = float.PositiveInfinity;
        float walked = g.Distance(p, g.Perpendicular_Vector(route.LanePoint(leg + 1), 1));
        for (int i = leg + 1; i < route.Length - 1 && walked < 40f; i++)
        {
            var a = g.Perpendicular_Vector(route.LanePoint(i - 1), 1);
            var b = g.Perpendicular_Vector(route.LanePoint(i), 1);
            var c = g.Perpendicular_Vector(route.LanePoint(i + 1), 1);
            float turn = MathF.Abs(g.Turning_Aside(g.AngleBetweenVectors(a, b), g.AngleBetweenVectors(b, c)));
            if (float.IsFinite(turn) && turn > 30f)
            {
                float v = cornerSpeed / 3.6f;
                limit = MathF.Min(limit, MathF.Sqrt(v * v + 2f * planBraking * MathF.Max(0f, walked - 6f)));
            }
            walked += g.Distance(b, c);
        }
        return limit;
    }

    /// <summary>True when the car stands on a junction's waypoint cell: it stops before a crossing, never in one.</summary>
    private static bool InsideCrossing(RoadNetwork network, Vector3 position)
    {
        int n = network.Nearest(position);
        if (n < 0 || network.Neighbours(n).Length < 3) return false;
        var d = Flat(network.Position(n) - position);
        return MathF.Abs(d.X) < 4.5f && MathF.Abs(d.Z) < 4.5f;
    }

    /// <summary>Bumper-to-bumper distance to whatever stands in the lane ahead; far when clear.</summary>
    private float GapAhead(Vector3 position, Vector3 forward, out TrafficCarController? blocker)
    {
        const float range = 30f;
        blocker = null;
        var origin = position + forward * (carLength * 0.5f - 0.3f) + new Vector3(0, 0.5f, 0);
        var physics = PhysicsWorld.Of(World);
        RaycastHit hit = default;
        float skipped = 0;
        bool found = false;
        // The ray starts just inside our own nose, so it looks on past our own body.
        for (int tries = 0; tries < 3 && !found; tries++)
        {
            if (!physics.Raycast(origin, forward, out hit, range - skipped, obstacleMask)) return float.PositiveInfinity;
            if (hit.Rigidbody != null && hit.Rigidbody == body)
            {
                float step = hit.Distance + 0.05f;
                origin += forward * step;
                skipped += step;
                continue;
            }
            found = true;
        }
        if (!found || hit.Normal.Y > 0.7f) return float.PositiveInfinity;
        // Only what stands on the road ahead counts; the houses the lane runs past do not.
        if (hit.Rigidbody == null) return float.PositiveInfinity;
        float distance = hit.Distance + skipped - 0.3f;
        blocker = hit.Rigidbody.GameObject.GetComponent<TrafficCarController>();
        return distance;
    }

    /// <summary>Nothing within a few metres behind: backing out will not hit the car queued there.</summary>
    private bool RearClear(Vector3 position, Vector3 forward)
    {
        var origin = position - forward * (carLength * 0.5f + 0.2f) + new Vector3(0, 0.5f, 0);
        return !PhysicsWorld.Of(World).Raycast(origin, -forward, out var hit, 5f, obstacleMask) || hit.Normal.Y > 0.7f || hit.Rigidbody == body;
    }

    private float Steer(float x, float z, float speed)
    {
        float d2 = x * x + z * z;
        if (!(d2 > 1e-4f)) return 0;
        float maxAngle = axles != null ? MathF.Abs(axles.frontAxle.maxSteeringAngle) : 33f;
        if (maxAngle < 1e-3f) return 0;
        if (z < 0) return MathF.Abs(x) > 0.25f ? MathF.Sign(x) : 1f;
        float curvature = 2f * MathF.Abs(x) / d2;
        float angle = MathF.Atan(curvature * 2.7f) * (180f / MathF.PI) * MathF.Sign(x);
        float reduction = 1f / (1f + MathF.Abs(speed) / MathF.Max(1f, steerSpeedReduction));
        return Math.Clamp(angle / (maxAngle * reduction), -1f, 1f);
    }

    private void Reverse(float speed, ref float throttleInput, ref float brakeInput, ref float steerInput, ref int targetGear)
    {
        var d = drivetrain;
        steerInput = 0;
        if (speed > 1.5f || d == null) { throttleInput = 0; brakeInput = 1; return; }
        targetGear = d.neutral - 1 >= 0 && d.gearRatios[d.neutral - 1] < 0 ? d.neutral - 1 : d.gear;
        throttleInput = -speed < 3f ? 0.6f : 0.1f;
        brakeInput = 0;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static Vector2 Dir2(Vector3 v)
    {
        var d = new Vector2(v.X, v.Z);
        float l = d.Length();
        return l > 1e-5f ? d / l : Vector2.Zero;
    }
}
