using Orvan.Engine.Core;
using Orvan.Engine.Maths;

namespace Orvan.Packages.Vehicles;

/// <summary>
/// Engine, clutch, gearbox and differentials. Gears are indices into gearRatios: reverse below
/// `neutral`, the forward gears above it (reverse 0, neutral 1, first 2, ...). The car's step
/// (driven by CarDynamics) turns the engine and the driven wheels together through the clutch;
/// the automatic gearbox shifts on engine speed with hysteresis.
/// </summary>
public class Drivetrain : Behaviour
{
    public int gear = 1;
    public int neutral = 1;
    public bool automatic = true;
    /// <summary>An H-pattern shifter is fitted: the driver picks gears by slot.</summary>
    public bool shifter;
    public Clutch clutch = new();
    public Transmissions transmission = Transmissions.RWD;

    public float minRPM = 800;
    /// <summary>The red line: above it the limiter cuts the fuel.</summary>
    public float maxRPM = 7000;
    /// <summary>Peak torque, N·m, and the engine speed it comes at.</summary>
    public float maxTorque = 260;
    public float maxTorqueRPM = 4500;
    /// <summary>Crankshaft and flywheel inertia, kg·m².</summary>
    public float engineInertia = 0.2f;
    public float[] gearRatios = [-3.4f, 0f, 3.5f, 2.2f, 1.55f, 1.2f, 0.98f, 0.82f];
    public float finalDriveRatio = 3.7f;
    /// <summary>Automatic gearbox at full throttle: up at this engine speed, down at the lower one.</summary>
    public float shiftUpRPM = 6500;
    public float shiftDownRPM = 3000;
    /// <summary>The same with the throttle closed; in between the shift points follow the throttle.</summary>
    public float lightShiftUpRPM = 3200;
    public float lightShiftDownRPM = 1500;
    /// <summary>Seconds a gear change keeps the clutch open and the throttle shut.</summary>
    public float shiftTime = 0.25f;
    /// <summary>Share of the torque the rear axle gets with XWD (the rest goes to the front).</summary>
    public float xwdRearShare = 0.65f;

    // ---- live ----
    public bool engineRunning = true;
    /// <summary>What the engine gets, 0..1, written by the car controller every step.</summary>
    public float throttle;
    public float rpm;
    /// <summary>Body speed along the car, m/s; negative backwards.</summary>
    public float velo;
    /// <summary>Surface speed of the driven wheels, m/s; negative backwards.</summary>
    public float wheelTireVelo;
    /// <summary>Torque the engine makes this step, N·m (negative when it brakes).</summary>
    public float engineTorque;
    /// <summary>A gear change is under way.</summary>
    public bool shifting;
    /// <summary>The limiter cut the fuel in the last step.</summary>
    public bool revLimiterActive;

    [SerializeField] private float shiftTimer;
    internal float EngineSpeed; // rad/s
    internal float ClutchPedal;
    /// <summary>The foot brake, 0..1, written by the car controller every step.</summary>
    internal float BrakePedal;

    public int FirstGear => neutral + 1;
    public int TopGear => gearRatios.Length - 1;

    /// <summary>Overall ratio from engine to wheels in the current gear (negative in reverse, 0 in neutral).</summary>
    public float TotalRatio => gear >= 0 && gear < gearRatios.Length ? gearRatios[gear] * finalDriveRatio : 0f;

    protected override void Start()
    {
        ValidateGears();
        gear = Math.Clamp(gear, 0, TopGear);
        var axles = GetComponent<Axles>();
        if (axles != null && !axles.Each().Any(a => a.powered)) SetTransmission(transmission);
        if (engineRunning && EngineSpeed < MinSpeed) EngineSpeed = MinSpeed;
        rpm = EngineSpeed * RadToRpm;
    }

    /// <summary>Chooses which axles are driven: RWD the rear, FWD the front, AWD and XWD both.</summary>
    public void SetTransmission(Transmissions t)
    {
        if (!Enum.IsDefined(t)) throw new ArgumentOutOfRangeException(nameof(t), $"unknown transmission {(int)t}");
        transmission = t;
        var axles = GetComponent<Axles>();
        if (axles == null) return;
        axles.frontAxle.powered = t is Transmissions.FWD or Transmissions.AWD or Transmissions.XWD;
        axles.rearAxle.powered = t is Transmissions.RWD or Transmissions.AWD or Transmissions.XWD;
    }

    /// <summary>Starts the engine (a running engine is left alone).</summary>
    public void StartEngine()
    {
        if (engineRunning) return;
        engineRunning = true;
        EngineSpeed = MathF.Max(EngineSpeed, MinSpeed);
        rpm = EngineSpeed * RadToRpm;
    }

    /// <summary>Engine off: it stops making torque and runs down.</summary>
    public void StopEngine() => engineRunning = false;

    /// <summary>Changes gear; the index is clamped to the gearbox. The clutch opens for shiftTime.</summary>
    public void ShiftTo(int newGear)
    {
        newGear = Math.Clamp(newGear, 0, TopGear);
        if (newGear == gear) return;
        gear = newGear;
        shiftTimer = shiftTime;
        shifting = shiftTime > 0;
    }

    /// <summary>Share of the drive each axle gets, from which axles are powered and the layout.</summary>
    internal float AxleShare(Axles axles, Axle axle)
    {
        if (!axle.powered) return 0;
        int poweredOthers = 0;
        foreach (var other in axles.otherAxles)
            if (other != null && other.powered) poweredOthers++;
        bool front = axles.frontAxle.powered;
        bool rearSide = axles.rearAxle.powered || poweredOthers > 0;
        float frontShare = !front ? 0 : !rearSide ? 1 : transmission == Transmissions.XWD ? 1 - xwdRearShare : 0.5f;
        if (axle == axles.frontAxle) return frontShare;
        int rearAxles = (axles.rearAxle.powered ? 1 : 0) + poweredOthers;
        return (1 - frontShare) / rearAxles;
    }

    internal void AdvanceShift(float dt)
    {
        if (shiftTimer > 0) shiftTimer -= dt;
        shifting = shiftTimer > 0;
    }

    /// <summary>
    /// The automatic gearbox's move, from the engine speed the driven wheels give in this gear.
    /// A light foot shifts up early and lets the revs fall low before shifting down; flooring it
    /// holds the gears to the top and kicks down. The throttle it goes by is eased, so a quick
    /// lift or stab does not make it hunt.
    /// </summary>
    internal void AutoShift(float wheelRPM, float dt)
    {
        shiftLoad = Mathx.MoveTowards(shiftLoad, Math.Clamp(throttle, 0, 1), dt * 2f);
        if (!automatic || shifting || gear < FirstGear) return;
        float up = Mathx.Lerp(MathF.Min(lightShiftUpRPM, shiftUpRPM), shiftUpRPM, shiftLoad);
        float down = Mathx.Lerp(MathF.Min(lightShiftDownRPM, shiftDownRPM), shiftDownRPM, shiftLoad);
        int wanted = GearShiftPolicy.Choose(gear, wheelRPM, gearRatios, FirstGear, up, down);
        // Braking only ever shifts down: the lower shift points of the lifted throttle must not add a gear.
        if (wanted > gear && BrakePedal > 0.05f) return;
        if (wanted != gear) ShiftTo(wanted);
    }

    private float shiftLoad;

    private void ValidateGears()
    {
        if (gearRatios == null || gearRatios.Length < 2)
            throw new InvalidOperationException($"{this}: gearRatios needs at least a neutral and one gear");
        if (neutral < 0 || neutral >= gearRatios.Length)
            throw new InvalidOperationException($"{this}: neutral {neutral} is not an index of gearRatios (0..{gearRatios.Length - 1})");
    }

    internal const float RadToRpm = 60f / (2f * MathF.PI);
    internal float MinSpeed => minRPM / RadToRpm;
}
