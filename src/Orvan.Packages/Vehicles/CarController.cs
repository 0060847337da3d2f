using Orvan.Engine.Core;
using Orvan.Engine.Maths;

namespace Orvan.Packages.Vehicles;

/// <summary>
/// The driver's side of a car. Once per frame it asks GetInput for the raw commands, then
/// smooths them, handles gear requests (with the automatic gearbox's help) and the starter;
/// every physics step it turns them into steering angles, brake torques and throttle, with
/// the ABS, TCS and ESP assists acting on what the wheels did in the step before.
/// </summary>
public abstract partial class CarController : Behaviour
{
    // ---- assists ----
    public bool ABS = true;
    public bool TCS = true;
    public bool ESP = true;
    /// <summary>The assist intervened in the last physics step.</summary>
    public bool ABSTriggered, TCSTriggered, ESPTriggered;
    /// <summary>Pedals and steering move at a pace instead of jumping.</summary>
    public bool smoothInput = true;
    /// <summary>Steers into a slide to catch it.</summary>
    public bool steerAssistance = true;
    /// <summary>With the automatic gearbox: holding the brake at a standstill selects reverse, and the pedals swap while reversing.</summary>
    public bool autoReverse = true;

    // ---- pacing and assist settings ----
    /// <summary>Seconds for a pedal to go from released to fully pressed (and back) when smoothing.</summary>
    public float pedalTime = 0.12f;
    /// <summary>Seconds for the steering to go from centre to full lock when smoothing.</summary>
    public float steerTime = 0.18f;
    /// <summary>How many times faster than steerTime the steering comes back toward the centre.</summary>
    public float steerReturnRate = 1.5f;
    /// <summary>Speed, m/s, at which the steering lock is halved; lower is calmer at speed.</summary>
    public float steerSpeedReduction = 22f;
    /// <summary>Slip ratio of a driven wheel above which the traction control cuts the throttle.</summary>
    public float tcsSlip = 0.15f;
    /// <summary>Whether the traction control also brakes a driven wheel that spins alone while the car is held at a crawl.</summary>
    public bool tcsBrakesLoneSpinner;
    /// <summary>Yaw-rate error, rad/s, the stability control tolerates before it brakes a wheel.</summary>
    public float espYawMargin = 0.08f;
    /// <summary>Most brake torque the stability control puts on one wheel, N·m.</summary>
    public float espMaxBrakeTorque = 1200f;

    // ---- live ----
    public float throttle, brake, steering, handbrake, clutchInput;
    public Drivetrain? drivetrain;

    private float standstillBrakeTime;
    private bool reversing;
    private float tcsFactor = 1;
    private float tcsHeldFor;
    private float espThrottle = 1;

    /// <summary>The driver's raw commands of this frame.</summary>
    protected abstract void GetInput(out float throttleInput, out float brakeInput, out float steerInput,
        out float handbrakeInput, out float clutchInput, out bool startEngineInput, out int targetGear);

    protected override void Start()
    {
        drivetrain ??= GetComponent<Drivetrain>();
    }

    protected override void Update()
    {
        GetInput(out float throttleIn, out float brakeIn, out float steerIn, out float handbrakeIn,
            out float clutchIn, out bool startEngine, out int targetGear);
        throttleIn = Pedal(throttleIn);
        brakeIn = Pedal(brakeIn);
        handbrakeIn = Pedal(handbrakeIn);
        clutchIn = Pedal(clutchIn);
        steerIn = float.IsFinite(steerIn) ? Math.Clamp(steerIn, -1f, 1f) : 0f;

        var d = drivetrain;
        if (d != null)
        {
            if (startEngine) d.StartEngine();
            RequestGear(d, targetGear, throttleIn, brakeIn);
            if (reversing && d.gear < d.neutral) (throttleIn, brakeIn) = (brakeIn, throttleIn);
        }

        float dt = Time.DeltaTime;
        if (smoothInput && dt > 0)
        {
            float pedalStep = dt / MathF.Max(1e-3f, pedalTime);
            throttle = Mathx.MoveTowards(throttle, throttleIn, pedalStep);
            brake = Mathx.MoveTowards(brake, brakeIn, pedalStep);
            handbrake = Mathx.MoveTowards(handbrake, handbrakeIn, pedalStep * 2);
            clutchInput = Mathx.MoveTowards(clutchInput, clutchIn, pedalStep);
            // Back to the centre faster than away from it, as a self-centring wheel does.
            float steerStep = dt / MathF.Max(1e-3f, steerTime);
            if (MathF.Abs(steerIn) < MathF.Abs(steering) || MathF.Sign(steerIn) != MathF.Sign(steering)) steerStep *= MathF.Max(0.1f, steerReturnRate);
            steering = Mathx.MoveTowards(steering, steerIn, steerStep);
        }
        else
        {
            throttle = throttleIn;
            brake = brakeIn;
            handbrake = handbrakeIn;
            clutchInput = clutchIn;
            steering = steerIn;
        }
    }

    private static float Pedal(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    /// <summary>
    /// Sends the driver's gear request, then lets the automatic gearbox put a standing car in
    /// first when the throttle is pressed and, with autoReverse, in reverse when the brake is held.
    /// </summary>
    private void RequestGear(Drivetrain d, int targetGear, float throttleIn, float brakeIn)
    {
        int before = d.gear;
        if (targetGear != d.gear) d.ShiftTo(targetGear);
        if (d.gear != before) reversing = false;
        if (!d.automatic || d.shifter) { reversing = false; return; }

        bool standing = MathF.Abs(d.velo) < 0.5f;
        if (d.gear == d.neutral && throttleIn > 0.1f && targetGear == before) d.ShiftTo(d.FirstGear);
        if (!autoReverse) { standstillBrakeTime = 0; return; }

        if (d.gear >= d.neutral && standing && brakeIn > 0.5f && throttleIn < 0.1f)
        {
            standstillBrakeTime += Time.DeltaTime;
            if (standstillBrakeTime > 0.35f)
            {
                d.ShiftTo(d.neutral - 1);
                reversing = d.gear < d.neutral;
                standstillBrakeTime = 0;
            }
        }
        else standstillBrakeTime = 0;

        // Reversing, the throttle pedal brakes; pressed at a standstill it selects first again.
        if (reversing && d.gear < d.neutral && standing && throttleIn > 0.5f && brakeIn < 0.1f)
        {
            d.ShiftTo(d.FirstGear);
            reversing = false;
        }
    }
}
