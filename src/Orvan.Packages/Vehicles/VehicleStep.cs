using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Packages.Vehicles;

/// <summary>
/// One physics step of a car, in a fixed order: the controller's commands and assists, the
/// suspension rays and spring forces with the anti-roll bars, the engine and wheels through the
/// clutch, the tyre forces, then what the instruments and the skid marks read. CarDynamics runs
/// it from FixedUpdate, so the forces act in the physics step that follows.
/// </summary>
internal sealed partial class VehicleStep
{
    private readonly CarDynamics dynamics;
    private readonly Rigidbody body;
    private readonly List<WheelSlot> slots = new();
    private readonly List<Wheel> wheelList = new();
    private int wheelsVersion = -1;

    public VehicleStep(CarDynamics dynamics, Rigidbody body)
    {
        this.dynamics = dynamics;
        this.body = body;
    }

    public Axles? Axles { get; private set; }
    public Drivetrain? Drive { get; private set; }
    public CarController? Controller { get; private set; }
    public List<WheelSlot> Wheels => slots;
    /// <summary>The car's axles, front and rear first, gathered with the wheels.</summary>
    private readonly List<Axle> axleList = new();

    /// <summary>Body pose and motion at the start of the step.</summary>
    public Vector3 Position, Up, Forward, Right;
    public Quaternion Rotation;
    /// <summary>Velocity of the centre of mass in the car's axes (x right, y up, z forward).</summary>
    public Vector3 LocalVelocity;
    /// <summary>Turn rate about the car's up axis, rad/s; positive turning right.</summary>
    public float YawRate;
    public float Wheelbase;

    public void Run(float dt)
    {
        if (!(dt > 0)) return;
        Gather();
        Rotation = body.Rotation;
        Position = body.Position;
        Up = Vector3.Transform(Vector3.UnitY, Rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        Right = Vector3.Transform(Vector3.UnitX, Rotation);
        var velocity = body.Velocity;
        LocalVelocity = new Vector3(Vector3.Dot(velocity, Right), Vector3.Dot(velocity, Up), Vector3.Dot(velocity, Forward));
        YawRate = Vector3.Dot(body.AngularVelocity, Up);

        if (Controller is { IsActiveAndEnabled: true } controller) controller.PrepareStep(this, dt);
        else ReleaseControls();

        CastAndSpring(dt);
        var drive = Drive is { IsActiveAndEnabled: true } d ? d : null;
        ShareDrive(drive);
        if (drive != null)
        {
            drive.AdvanceShift(dt);
            drive.clutch.Update(drive.EngineSpeed * Drivetrain.RadToRpm, drive.minRPM, drive.shifting, drive.ClutchPedal, dt);
        }
        PowertrainSolver.Step(drive, wheelList, dt);
        ApplyTyreForces(dt);
        if (Controller is { IsActiveAndEnabled: true } after) after.FinishStep(this);
        ReportDrive(drive, dt);
    }

    /// <summary>Average steering of the front wheels, radians.</summary>
    public float FrontSteeringRadians()
    {
        float sum = 0;
        int count = 0;
        foreach (var s in slots)
            if (s.IsFront) { sum += s.Wheel.steering; count++; }
        return count == 0 ? 0 : sum / count * (MathF.PI / 180f);
    }

    public Wheel? FindWheel(bool front, bool left)
    {
        foreach (var s in slots)
            if (s.IsFront == front && s.IsLeft == left) return s.Wheel;
        return null;
    }

    /// <summary>Finds the car's parts again when the axles' wheel lists changed.</summary>
    private void Gather()
    {
        Axles ??= dynamics.GetComponent<Axles>();
        Drive ??= dynamics.GetComponent<Drivetrain>();
        Controller ??= dynamics.GetComponent<CarController>();
        if (Axles == null) { slots.Clear(); wheelList.Clear(); axleList.Clear(); return; }
        int version = Axles.allWheels.Length * 31 + Axles.otherAxles.Length;
        if (version == wheelsVersion && slots.Count > 0) return;
        wheelsVersion = version;
        slots.Clear();
        wheelList.Clear();
        axleList.Clear();
        foreach (var axle in Axles.Each())
        {
            axleList.Add(axle);
            var wheels = axle.wheels is { Length: > 0 } listed ? listed : new[] { axle.leftWheel, axle.rightWheel }.OfType<Wheel>().ToArray();
            bool front = axle == Axles.frontAxle;
            foreach (var w in wheels)
            {
                if (w == null || w.IsDestroyed) continue;
                bool left = w == axle.leftWheel || (w != axle.rightWheel && w.wheelPos is WheelPos.FrontLeft or WheelPos.RearLeft);
                var partner = left ? axle.rightWheel : axle.leftWheel;
                slots.Add(new WheelSlot(w, axle, front, left, partner == w ? null : partner));
                wheelList.Add(w);
                w.Axle = axle;
                w.IsLeft = left;
            }
        }
        Wheelbase = MeasureWheelbase();
    }

    private float MeasureWheelbase()
    {
        var root = dynamics.Transform;
        float front = 0, rear = 0;
        int nf = 0, nr = 0;
        foreach (var s in slots)
        {
            float z = root.InverseTransformPoint(s.Wheel.Transform.Position).Z;
            if (s.IsFront) { front += z; nf++; }
            else { rear += z; nr++; }
        }
        return nf == 0 || nr == 0 ? 0 : MathF.Abs(front / nf - rear / nr);
    }

    private void ReleaseControls()
    {
        foreach (var s in slots)
        {
            s.Wheel.FootBrakeTorque = s.Wheel.HandbrakeTorque = s.Wheel.AssistBrakeTorque = 0;
            s.Wheel.AbsEnabled = false;
        }
    }

    private void ShareDrive(Drivetrain? drive)
    {
        foreach (var s in slots)
        {
            float share = 0;
            if (drive != null && Axles != null && s.Axle.powered)
            {
                int count = s.Axle.wheels is { Length: > 0 } w ? w.Length : 2;
                share = drive.AxleShare(Axles, s.Axle) / count;
            }
            s.Wheel.DriveShare = share;
        }
    }

    private void ReportDrive(Drivetrain? drive, float dt)
    {
        var d = Drive;
        if (d == null) return;
        d.velo = LocalVelocity.Z;
        float sum = 0, shares = 0;
        foreach (var s in slots)
            if (s.Wheel.DriveShare > 0) { sum += s.Wheel.angularVelocity * s.Wheel.radius * s.Wheel.DriveShare; shares += s.Wheel.DriveShare; }
        d.wheelTireVelo = shares > 0 ? sum / shares : AllWheelsSurfaceSpeed();
        if (drive == null) return;
        float wheelSpin = 0;
        foreach (var s in slots)
            if (s.Wheel.DriveShare > 0) wheelSpin += s.Wheel.angularVelocity * s.Wheel.DriveShare;
        drive.AutoShift(MathF.Abs(wheelSpin * drive.TotalRatio) * Drivetrain.RadToRpm, dt);
    }

    private float AllWheelsSurfaceSpeed()
    {
        if (slots.Count == 0) return 0;
        float sum = 0;
        foreach (var s in slots) sum += s.Wheel.angularVelocity * s.Wheel.radius;
        return sum / slots.Count;
    }
}
