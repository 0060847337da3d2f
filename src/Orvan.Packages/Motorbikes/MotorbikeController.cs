using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;

namespace Orvan.Packages.Motorbikes;

/// <summary>
/// A two-wheeled vehicle on one rigid body: a suspension ray under each wheel carries it, the
/// rear wheel drives, both brake, and the steering turns it at the rate the wheelbase allows
/// for its speed. It is held upright by the controller (a rider balances it), while the frame
/// under `leanPivot` leans into turns by the angle the turn calls for and pitches up in a
/// wheelie. In the air it keeps its spin and lets the nose follow the arc, so it lands on its
/// wheels off a ramp. Whoever rides it fills the intents: the player's input, a test, an AI.
/// </summary>
public sealed partial class MotorbikeController : Behaviour
{
    public const string CoinsKey = "coins";
    /// <summary>Metres ridden for each coin.</summary>
    public const float MetresPerCoin = 16f;

    // ---- intents, 0..1 (steering -1..1, positive to the right) ----
    public float throttleInput, brakeInput, steerInput, rearBrakeInput, wheelieInput;

    // ---- shape ----
    public float wheelbase = 1.42f;
    public float wheelRadius = 0.32f;
    /// <summary>Height of the suspension mounts above the bike's origin (the ground at rest).</summary>
    public float mountHeight = 0.72f;
    public float suspensionTravel = 0.45f;
    public float springRate = 7000f;
    public float damperRate = 1100f;

    // ---- engine and brakes ----
    public float maxDriveForce = 2300f;
    /// <summary>Watts at the rear wheel; with the drag this sets the top speed.</summary>
    public float enginePower = 36000f;
    public float brakeForce = 4200f;
    public float rearBrakeForce = 2200f;
    public float reverseForce = 700f;
    public float reverseTopSpeedKmh = 12f;
    public float dragArea = 0.36f;
    public float rollingResistance = 0.015f;
    public float grip = 1.15f;
    public float idleRpm = 1300f, maxRpm = 10500f;
    /// <summary>Top speed of each forward gear, km/h.</summary>
    public float[] gearTopSpeeds = [42f, 70f, 98f, 126f, 150f, 175f];

    // ---- handling ----
    public float maxSteerAngle = 32f, highSpeedSteerAngle = 4.5f, steerFadeSpeedKmh = 150f;
    public float steerTime = 0.22f, pedalTime = 0.1f;
    public float maxLean = 46f, leanTime = 0.18f;
    public float maxWheelie = 30f;

    /// <summary>The frame and rider: leans and wheelies about the rear contact. Optional.</summary>
    public Transform? leanPivot;
    /// <summary>Wheel models, spun by the speed; optional.</summary>
    public Transform? frontWheel, rearWheel;
    public int groundMask = Layers.Everything;

    // ---- what it reports ----
    /// <summary>km/h along the bike, never negative.</summary>
    public float speed;
    /// <summary>0 reversing, 1 and up forward.</summary>
    public int gear = 1;
    public float rpm;
    /// <summary>A wheel touches the ground.</summary>
    public bool grounded;
    public bool frontGrounded, rearGrounded;
    /// <summary>The steering as applied, -1..1, positive to the right; exactly 0 when centred.</summary>
    public float steer;
    /// <summary>Set while the rider is off the bike: no drive, brakes on.</summary>
    public bool crash;
    public float leanAngle, wheelieAngle;
    /// <summary>Metres ridden since the bike was made; never reset.</summary>
    public float distance;

    private float throttle, brake, rearBrake;
    private float leanVelocity;
    private float standstillBrakeTime;
    private float upsideDownTime;
    private float wheelSpin;
    private Rigidbody? body;

    public Rigidbody? Body => body;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
    }

    /// <summary>Earns a coin each time the ridden distance passes another 16 m, at most one a frame.</summary>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        int before = (int)(distance / MetresPerCoin);
        distance += speed / 3.6f * dt;
        int after = (int)(distance / MetresPerCoin);
        if (after > before) Settings.SetInt(CoinsKey, Settings.GetInt(CoinsKey, 0) + 1);
        SpinWheels(dt);
    }

    protected override void FixedUpdate()
    {
        if (body == null || body.IsDestroyed) return;
        float dt = Time.FixedDeltaTime;
        ReadIntents(dt);
        Simulate(body, dt);
        Pose(dt);
    }

    private void ReadIntents(float dt)
    {
        float pedal = dt / MathF.Max(1e-3f, pedalTime);
        float t = crash ? 0 : Clamp01(throttleInput), b = crash ? 1 : Clamp01(brakeInput);
        throttle = Mathx.MoveTowards(throttle, t, pedal);
        brake = Mathx.MoveTowards(brake, b, pedal);
        rearBrake = Mathx.MoveTowards(rearBrake, crash ? 1 : Clamp01(rearBrakeInput), pedal);
        float s = crash || !float.IsFinite(steerInput) ? 0 : Math.Clamp(steerInput, -1f, 1f);
        float steerStep = dt / MathF.Max(1e-3f, steerTime);
        if (MathF.Abs(s) < MathF.Abs(steer) || MathF.Sign(s) != MathF.Sign(steer)) steerStep *= 1.6f;
        steer = Mathx.MoveTowards(steer, s, steerStep);
    }

    // The frame leans by the angle that balances the turn and lifts its nose in a wheelie.
    private void Pose(float dt)
    {
        float v = speed / 3.6f;
        float yawRate = body == null ? 0 : Vector3.Dot(body.AngularVelocity, Transform.Up);
        float balance = grounded ? MathF.Atan2(v * yawRate, 9.81f) * Mathx.Rad2Deg : leanAngle * 0.96f;
        float target = crash ? 0 : Math.Clamp(balance, -maxLean, maxLean);
        leanAngle = Mathx.SmoothDamp(leanAngle, target, ref leanVelocity, leanTime, dt);

        bool lifting = !crash && rearGrounded && wheelieInput > 0.5f && throttle > 0.3f && speed > 4f && speed < 90f && gear >= 1;
        float wheelieRate = lifting ? 55f : 80f;
        wheelieAngle = Mathx.MoveTowards(wheelieAngle, lifting ? maxWheelie * Clamp01(throttle) : 0f, wheelieRate * dt);

        if (leanPivot != null) leanPivot.LocalRotation = Rotations.Euler(-wheelieAngle, 0, -leanAngle);
    }

    private void SpinWheels(float dt)
    {
        float forward = body == null ? 0 : Vector3.Dot(body.Velocity, Transform.Forward);
        wheelSpin = Mathx.Repeat(wheelSpin + forward / MathF.Max(0.05f, wheelRadius) * Mathx.Rad2Deg * dt, 360f);
        var spin = Rotations.Euler(wheelSpin, 0, 0);
        if (frontWheel != null) frontWheel.LocalRotation = Rotations.Euler(0, steer * SteerAngle(speed) * 0.6f, 0) * spin;
        if (rearWheel != null) rearWheel.LocalRotation = spin;
    }

    /// <summary>Steering lock at a speed: full at a walk, a few degrees at full speed.</summary>
    public float SteerAngle(float kmh) => Mathx.Lerp(maxSteerAngle, highSpeedSteerAngle, kmh / steerFadeSpeedKmh);

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
