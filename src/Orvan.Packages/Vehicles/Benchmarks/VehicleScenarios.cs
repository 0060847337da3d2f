using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;

namespace Orvan.Packages.Vehicles.Benchmarks;

/// <summary>
/// A standard car (VehicleRig) on a flat test ground in a headless world stepped at the fixed
/// step, one physics step per frame, with helpers to read its motion and to drive it.
/// </summary>
public sealed class VehicleTrack
{
    public const float Step = 0.02f;
    /// <summary>Side of the square test ground, metres: room for a run to top speed from one edge.</summary>
    public const float GroundSize = 12000f;

    public readonly HeadlessHost Host = new(frameTime: Step);
    public readonly VehicleRig.Car Car;
    public readonly GameObject Ground;
    private int frames;

    /// <param name="slopeDegrees">The ground tilts about the x axis: positive climbs towards +z.</param>
    /// <param name="car">Builds the car to test; null builds the standard car.</param>
    public VehicleTrack(float slopeDegrees = 0, Vector3? start = null, Quaternion? heading = null, VehicleRig.CarFactory? car = null)
    {
        Ground = VehicleRig.Ground(Host.World, size: GroundSize);
        var tilt = Rotations.AngleAxis(-slopeDegrees, Vector3.UnitX);
        if (slopeDegrees != 0)
        {
            Ground.Transform.Rotation = tilt;
            Ground.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), tilt);
        }
        var position = start ?? Vector3.Zero;
        position = Vector3.Transform(position, tilt) + Vector3.Transform(new Vector3(0, 0.55f, 0), tilt);
        var pose = tilt * (heading ?? Quaternion.Identity);
        Car = car != null ? car(Host.World, position, pose) : VehicleRig.Build(Host.World, position, pose);
    }

    public World World => Host.World;
    public ScriptedCarController Controller => Car.Controller;
    public Drivetrain Drivetrain => Car.Drivetrain;
    public Rigidbody Body => Car.Body;

    /// <summary>Simulated seconds since the track was built.</summary>
    public float Time => frames * Step;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Body.Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Body.Rotation);

    /// <summary>Speed along the car's heading, km/h; negative backwards.</summary>
    public float SpeedKmh => Vector3.Dot(Body.Velocity, Forward) * 3.6f;

    public Vector2 Flat => new(Body.Position.X, Body.Position.Z);

    public void Run(int steps = 1)
    {
        Host.Step(steps);
        frames += steps;
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Step));

    /// <summary>Lets the car drop onto its springs and come to rest.</summary>
    public void Settle(float seconds = 1.5f)
    {
        Controller.throttleCommand = Controller.brakeCommand = Controller.steerCommand = Controller.handbrakeCommand = 0;
        RunSeconds(seconds);
    }

    /// <summary>Throttle or brake to hold a speed, with a little lead so it does not hunt.</summary>
    public void HoldSpeed(float kmh)
    {
        float error = kmh - SpeedKmh;
        Controller.throttleCommand = Math.Clamp(0.15f + error * 0.12f, 0, 1);
        Controller.brakeCommand = error < -4 ? Math.Clamp(-error * 0.05f, 0, 1) : 0;
    }

    /// <summary>
    /// Steering command that points the front wheels at a point: pure pursuit, undoing the
    /// controller's speed-dependent lock reduction.
    /// </summary>
    public float SteerTowards(Vector2 target)
    {
        var rotation = Body.Rotation;
        var toTarget = new Vector3(target.X, Body.Position.Y, target.Y) - Body.Position;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float x = Vector3.Dot(toTarget, right);
        float z = Vector3.Dot(toTarget, Forward);
        float distanceSquared = x * x + z * z;
        if (distanceSquared < 1e-4f) return 0;
        float wheelbase = 3f;
        float curvature = 2f * x / distanceSquared;
        float angle = MathF.Atan(curvature * wheelbase) * (180f / MathF.PI);
        float speed = MathF.Abs(Vector3.Dot(Body.Velocity, Forward));
        float reduction = 1f / (1f + speed / MathF.Max(1f, Controller.steerSpeedReduction));
        float lock_ = Car.Axles.frontAxle.maxSteeringAngle * reduction;
        return Math.Clamp(angle / lock_, -1, 1);
    }
}

/// <summary>
/// The standard car's figures measured by driving it: acceleration, top speed, braking,
/// cornering, handbrake, parking and rollover. Every scenario builds its own track and runs in
/// simulated time, so results are the same on every machine.
/// </summary>
public static class VehicleScenarios
{
    private const float Kmh100 = 100f;

    public sealed record Acceleration(float ZeroTo100Seconds, float TopSpeedKmh, int Upshifts, int HighestGear, bool ShiftedInOrder);

    /// <summary>Full throttle from a standstill: 0–100 km/h and the speed the car levels off at.</summary>
    public static Acceleration Accelerate(float maxSeconds = 120f, VehicleRig.CarFactory? car = null)
    {
        // From near one edge of the ground, so the run to top speed stays on it.
        var track = new VehicleTrack(start: new Vector3(0, 0, 50 - VehicleTrack.GroundSize / 2), car: car);
        track.Settle();
        track.Controller.throttleCommand = 1;
        float zeroTo100 = float.NaN;
        float start = track.Time;
        int upshifts = 0, lastGear = track.Drivetrain.gear, highest = lastGear;
        bool inOrder = true;
        float top = 0;
        // Speed a few seconds back: the car has levelled off when it hardly gains any more.
        const int window = 250;
        var history = new float[window];
        int steps = 0;
        while (track.Time - start < maxSeconds && track.Body.Position.Z < VehicleTrack.GroundSize / 2 - 50)
        {
            track.Run();
            float speed = track.SpeedKmh;
            if (float.IsNaN(zeroTo100) && speed >= Kmh100) zeroTo100 = track.Time - start;
            int gear = track.Drivetrain.gear;
            if (gear != lastGear)
            {
                if (gear == lastGear + 1 && lastGear >= track.Drivetrain.FirstGear) upshifts++;
                else if (lastGear != track.Drivetrain.neutral) inOrder = false;
                lastGear = gear;
                highest = Math.Max(highest, gear);
            }
            top = MathF.Max(top, speed);
            float before = history[steps % window];
            history[steps % window] = speed;
            steps++;
            if (steps > window && speed > 50 && speed - before < 0.3f) break;
        }
        return new Acceleration(zeroTo100, top, upshifts, highest, inOrder);
    }

    public sealed record Braking(float StartKmh, float DistanceMetres, float Seconds, bool WheelLocked, bool AbsActed, int Downshifts, float HeadingChangeDegrees);

    /// <summary>Full braking in a straight line from a speed to a standstill.</summary>
    public static Braking Brake(float fromKmh = Kmh100, bool abs = true, VehicleRig.CarFactory? car = null)
    {
        var track = new VehicleTrack(car: car);
        track.Settle();
        track.Controller.ABS = abs;
        track.Controller.throttleCommand = 1;
        while (track.SpeedKmh < fromKmh && track.Time < 60) track.Run();
        track.Controller.throttleCommand = 0;
        track.Controller.brakeCommand = 1;
        float startKmh = track.SpeedKmh;
        var from = track.Flat;
        var heading = track.Forward;
        float start = track.Time;
        bool locked = false, acted = false;
        int downshifts = 0, lastGear = track.Drivetrain.gear;
        while (track.SpeedKmh > 0.3f && track.Time - start < 20)
        {
            track.Run();
            float v = track.SpeedKmh / 3.6f;
            foreach (var w in track.Car.Wheels)
                if (w.onGround && v > 2f && w.angularVelocity * w.radius < 0.05f * v) locked = true;
            acted |= track.Controller.ABSTriggered;
            int gear = track.Drivetrain.gear;
            if (gear < lastGear && gear >= track.Drivetrain.FirstGear) downshifts++;
            lastGear = gear;
        }
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(heading, track.Forward), -1, 1)) * (180f / MathF.PI);
        return new Braking(startKmh, Vector2.Distance(from, track.Flat), track.Time - start, locked, acted, downshifts, turned);
    }

    public sealed record Circle(float SpeedKmh, float MaxDeviationMetres, float MeanSpeedKmh, float LapSeconds, bool LapCompleted, float MaxRollDegrees)
    {
        /// <summary>A full lap at the speed within 3 m of the line.</summary>
        public bool Holds => LapCompleted && MaxDeviationMetres < 3f && MathF.Abs(MeanSpeedKmh - SpeedKmh) < 6f;
    }

    /// <summary>
    /// A right-hand circle of a radius followed by a pure-pursuit driver holding a speed: the
    /// car starts on the line, gets up to speed, then one full lap is measured.
    /// </summary>
    public static Circle DriveCircle(float radius = 50f, float kmh = 60f, bool esp = true, VehicleRig.CarFactory? car = null)
    {
        var track = new VehicleTrack(car: car);
        var centre = new Vector2(radius, 0);
        track.Controller.ESP = esp;
        track.Settle();
        float lookahead = 10f;

        Vector2 Ahead()
        {
            var offset = track.Flat - centre;
            float angle = MathF.Atan2(offset.Y, offset.X);
            // Clockwise seen from above (a right turn heading +z from the circle's west point).
            float next = angle - lookahead / radius;
            return centre + radius * new Vector2(MathF.Cos(next), MathF.Sin(next));
        }

        float Angle() { var o = track.Flat - centre; return MathF.Atan2(o.Y, o.X); }

        void Drive()
        {
            track.HoldSpeed(kmh);
            track.Controller.steerCommand = track.SteerTowards(Ahead());
            track.Run();
        }

        while (track.SpeedKmh < kmh - 1 && track.Time < 30) Drive();
        for (int i = 0; i < 150; i++) Drive(); // let the speed and the line settle

        float travelled = 0, previous = Angle(), maxDeviation = 0, speedSum = 0, maxRoll = 0;
        int samples = 0;
        float start = track.Time;
        while (travelled < 2 * MathF.PI && track.Time - start < 60)
        {
            Drive();
            float angle = Angle();
            float delta = previous - angle;
            if (delta > MathF.PI) delta -= 2 * MathF.PI;
            if (delta < -MathF.PI) delta += 2 * MathF.PI;
            travelled += delta;
            previous = angle;
            maxDeviation = MathF.Max(maxDeviation, MathF.Abs(Vector2.Distance(track.Flat, centre) - radius));
            maxRoll = MathF.Max(maxRoll, RollDegrees(track));
            speedSum += track.SpeedKmh;
            samples++;
        }
        return new Circle(kmh, maxDeviation, samples == 0 ? 0 : speedSum / samples, track.Time - start,
            travelled >= 2 * MathF.PI, maxRoll);
    }

    /// <summary>Slip angles (degrees) and sideways speeds (m/s) of each axle, averaged over the slide.</summary>
    public sealed record Handbrake(float RearSlipDegrees, float FrontSlipDegrees, float RearSideSpeed, float FrontSideSpeed, float YawDegrees);

    /// <summary>
    /// At a speed, a light steer and the handbrake pulled for a second: the locked rear wheels
    /// should lose their side grip and slide out far more than the fronts.
    /// </summary>
    public static Handbrake PullHandbrake(float kmh = 50f, float steer = 0.2f, float seconds = 1f, VehicleRig.CarFactory? car = null)
    {
        var track = new VehicleTrack(car: car);
        track.Settle();
        track.Controller.throttleCommand = 1;
        while (track.SpeedKmh < kmh && track.Time < 30) track.Run();
        track.Controller.throttleCommand = 0;
        track.Controller.steerCommand = steer;
        track.Controller.handbrakeCommand = 1;
        var heading = track.Forward;
        float rear = 0, front = 0, rearSide = 0, frontSide = 0;
        int samples = 0;
        var w = track.Car.Wheels;
        int steps = (int)MathF.Round(seconds / VehicleTrack.Step);
        for (int i = 0; i < steps; i++)
        {
            track.Run();
            if (track.SpeedKmh < 5) break;
            front += (MathF.Abs(w[0].slipAngle) + MathF.Abs(w[1].slipAngle)) / 2;
            rear += (MathF.Abs(w[2].slipAngle) + MathF.Abs(w[3].slipAngle)) / 2;
            frontSide += SideSpeed(track, front: true);
            rearSide += SideSpeed(track, front: false);
            samples++;
        }
        float yaw = MathF.Acos(Math.Clamp(Vector3.Dot(heading, track.Forward), -1, 1)) * (180f / MathF.PI);
        float n = Math.Max(1, samples);
        return new Handbrake(rear / n, front / n, rearSide / n, frontSide / n, yaw);
    }

    /// <summary>Sideways speed of the middle of an axle in the car's frame, m/s.</summary>
    private static float SideSpeed(VehicleTrack track, bool front)
    {
        var rotation = track.Body.Rotation;
        var point = track.Body.Position + Vector3.Transform(new Vector3(0, 0, front ? 1.5f : -1.5f), rotation);
        return MathF.Abs(Vector3.Dot(track.Body.GetPointVelocity(point), Vector3.Transform(Vector3.UnitX, rotation)));
    }

    public sealed record Parked(float CreepMetres, float MaxSpeed, float EngineRpm);

    /// <summary>
    /// A parked car with the engine running for some seconds: in neutral without the handbrake
    /// on flat ground, or with the handbrake on a slope. Reports how far the body moved.
    /// </summary>
    public static Parked Park(float slopeDegrees = 0, bool handbrake = false, float seconds = 10f, VehicleRig.CarFactory? car = null)
    {
        var track = new VehicleTrack(slopeDegrees, car: car);
        track.Controller.handbrakeCommand = handbrake ? 1 : 0;
        track.Controller.gearCommand = track.Drivetrain.neutral;
        track.RunSeconds(1.5f);
        var from = track.Body.Position;
        float maxSpeed = 0;
        int steps = (int)MathF.Round(seconds / VehicleTrack.Step);
        for (int i = 0; i < steps; i++)
        {
            track.Run();
            maxSpeed = MathF.Max(maxSpeed, track.Body.Velocity.Length());
        }
        return new Parked(Vector3.Distance(from, track.Body.Position), maxSpeed, track.Drivetrain.rpm);
    }

    /// <param name="MaxDriftDegrees">Largest angle between the heading and the travel: a spin shows as tens of degrees.</param>
    public sealed record Rollover(float MaxRollDegrees, float MinUpY, float EndSpeedKmh, float MaxDriftDegrees)
    {
        public bool RolledOver => MinUpY < 0.5f;
    }

    /// <summary>
    /// At a speed, the steering is swung lock to lock (slalom) or held at full lock (step steer)
    /// with the throttle held: reports the most the body leaned.
    /// </summary>
    public static Rollover Swerve(float kmh = 80f, bool slalom = true, float seconds = 6f, bool esp = true, VehicleRig.CarFactory? car = null)
    {
        var track = new VehicleTrack(car: car);
        track.Controller.ESP = esp;
        track.Settle();
        track.Controller.throttleCommand = 1;
        while (track.SpeedKmh < kmh && track.Time < 30) track.Run();
        float maxRoll = 0, minUp = 1, maxDrift = 0;
        float start = track.Time;
        while (track.Time - start < seconds)
        {
            float t = track.Time - start;
            track.HoldSpeed(kmh);
            track.Controller.steerCommand = slalom ? MathF.Sign(MathF.Sin(t * MathF.PI)) : 1f;
            track.Run();
            maxRoll = MathF.Max(maxRoll, RollDegrees(track));
            minUp = MathF.Min(minUp, track.Up.Y);
            var v = track.Body.Velocity;
            if (v.Length() > 3f)
            {
                float along = Vector3.Dot(v, track.Forward) / v.Length();
                maxDrift = MathF.Max(maxDrift, MathF.Acos(Math.Clamp(along, -1, 1)) * (180f / MathF.PI));
            }
        }
        return new Rollover(maxRoll, minUp, track.SpeedKmh, maxDrift);
    }

    private static float RollDegrees(VehicleTrack track)
    {
        var right = Vector3.Transform(Vector3.UnitX, track.Body.Rotation);
        return MathF.Abs(MathF.Asin(Math.Clamp(right.Y, -1, 1))) * (180f / MathF.PI);
    }
}
