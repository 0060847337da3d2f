namespace Orvan.Packages.Vehicles;

public abstract partial class CarController
{
    /// <summary>
    /// Before the car's physics step: steering angles, brake torques and throttle for this
    /// step, with TCS and ESP judging from the wheels' last step and the car's motion now.
    /// </summary>
    internal void PrepareStep(VehicleStep car, float dt)
    {
        ABSTriggered = TCSTriggered = ESPTriggered = false;
        float forwardSpeed = car.LocalVelocity.Z;
        float speed = MathF.Abs(forwardSpeed);

        SteerWheels(car, forwardSpeed);
        foreach (var slot in car.Wheels)
        {
            var w = slot.Wheel;
            w.FootBrakeTorque = brake * MathF.Max(0, slot.Axle.brakeFrictionTorque);
            w.HandbrakeTorque = handbrake * MathF.Max(0, slot.Axle.handbrakeFrictionTorque);
            w.AssistBrakeTorque = 0;
            w.AbsEnabled = ABS;
        }

        float tractionCut = TractionControl(car, dt);
        float stabilityCut = StabilityControl(car, forwardSpeed, speed, dt);
        if (drivetrain != null)
        {
            drivetrain.throttle = throttle * tractionCut * stabilityCut;
            // Pulling the handbrake declutches, as a driver does, so the engine does not keep the rear wheels turning.
            drivetrain.BrakePedal = brake;
            drivetrain.ClutchPedal = MathF.Max(clutchInput, Math.Clamp(handbrake * 2f, 0, 1));
        }
    }

    /// <summary>After the step: note whether the anti-lock brakes eased any wheel.</summary>
    internal void FinishStep(VehicleStep car)
    {
        foreach (var slot in car.Wheels)
            if (slot.Wheel.AbsActed) { ABSTriggered = true; break; }
    }

    private void SteerWheels(VehicleStep car, float forwardSpeed)
    {
        float reduction = 1f / (1f + MathF.Abs(forwardSpeed) / MathF.Max(1f, steerSpeedReduction));
        float assist = 0;
        // Off while the handbrake is pulled: then the slide is what the driver asked for.
        if (steerAssistance && forwardSpeed > 3f && handbrake < 0.1f)
        {
            // How far the tail slides out, from the rear tyres' slip angles of the last step (the
            // body's own drift angle would also count the geometry of a tight, slow turn, where
            // nothing slides). Steering into it points the front wheels where the car goes.
            float sum = 0;
            int count = 0;
            foreach (var slot in car.Wheels)
                if (!slot.IsFront && slot.Wheel.onGround) { sum += slot.Wheel.slipAngle; count++; }
            float slide = count == 0 ? 0 : sum / count;
            if (MathF.Abs(slide) > 2f) assist = slide * 0.6f;
        }
        foreach (var slot in car.Wheels)
        {
            float max = slot.Axle.maxSteeringAngle;
            if (max == 0) { slot.Wheel.steering = 0; continue; }
            float lock_ = MathF.Abs(max);
            float angle = steering * max * reduction + assist * MathF.Sign(max);
            slot.Wheel.steering = Math.Clamp(angle, -lock_, lock_);
        }
    }

    /// <summary>
    /// Cuts the throttle while a driven wheel spins faster than its grip allows. A car held at a
    /// standstill with the throttle pressed (against a kerb, nosed into a post) is judged otherwise:
    /// there the slip ratio means little (any turn of a wheel is a huge ratio of no speed), so the
    /// spin is how much faster the tread runs than the ground, and some throttle is always left, so
    /// the car keeps the torque to get away.
    /// </summary>
    private float TractionControl(VehicleStep car, float dt)
    {
        if (!TCS || drivetrain == null) { tcsFactor = 1; return 1; }
        float direction = drivetrain.TotalRatio < 0 ? -1 : 1;
        float groundSpeed = MathF.Abs(car.LocalVelocity.Z);
        // Held: pushing without getting under way for a while (a launch gets under way at once).
        tcsHeldFor = groundSpeed < TcsCrawlSpeed && throttle > 0.5f ? tcsHeldFor + dt : 0f;
        bool crawling = tcsHeldFor > TcsHeldTime;
        float spin = 0;
        foreach (var slot in car.Wheels)
        {
            var w = slot.Wheel;
            if (w.DriveShare <= 0 || !w.onGround) continue;
            float s = crawling
                ? (direction * w.angularVelocity * w.radius - groundSpeed) / TcsCrawlSpin * tcsSlip
                : direction * w.slipRatio;
            spin = MathF.Max(spin, s);
        }
        float excess = (spin - tcsSlip) / tcsSlip;
        float floor = crawling ? TcsCrawlFloor : 0f;
        if (excess > 0 && throttle > 0.05f) tcsFactor = MathF.Max(floor, tcsFactor - dt * (2f + 12f * excess));
        else tcsFactor = MathF.Min(1, MathF.Max(floor, tcsFactor) + dt * 2.5f);
        bool braked = tcsBrakesLoneSpinner && crawling && throttle > 0.05f && BrakeLoneSpinners(car, direction, groundSpeed);
        TCSTriggered = braked || (tcsFactor < 0.999f && throttle > 0.05f);
        return tcsFactor;
    }

    /// <summary>
    /// Held at a crawl, a driven wheel that spins while the other on its axle grips gets its own
    /// brake. An open differential gives both the same torque, so cutting the throttle starved the
    /// gripping wheel as well and the car only crept (backing off a wall it had met at a glance);
    /// braking the spinning one sends the torque across. Whether any wheel was braked.
    /// </summary>
    private static bool BrakeLoneSpinners(VehicleStep car, float direction, float groundSpeed)
    {
        bool braked = false;
        foreach (var slot in car.Wheels)
        {
            var w = slot.Wheel;
            if (w.DriveShare <= 0 || slot.Partner is not { onGround: true, DriveShare: > 0 } other) continue;
            float tread = direction * w.angularVelocity * w.radius;
            float gripping = MathF.Max(direction * other.angularVelocity * other.radius, groundSpeed);
            float excess = tread - gripping - TcsCrawlSpin;
            if (excess <= 0) continue;
            w.AssistBrakeTorque += MathF.Min(TcsSpinBrakeTorque, excess * TcsSpinBrakeGain);
            braked = true;
        }
        return braked;
    }

    /// <summary>
    /// Below this ground speed, m/s, the car is held rather than moving off (a launch passes it in a
    /// moment), and traction control judges spin in metres a second.
    /// </summary>
    private const float TcsCrawlSpeed = 0.6f;
    /// <summary>Seconds below the crawl speed with the throttle pressed before the car counts as held.</summary>
    private const float TcsHeldTime = 0.75f;
    /// <summary>Tread speed over ground speed, m/s, that counts as spinning at a crawl.</summary>
    private const float TcsCrawlSpin = 1.5f;
    /// <summary>The share of the throttle traction control always leaves at a crawl.</summary>
    private const float TcsCrawlFloor = 0.45f;
    /// <summary>Brake torque, N m, a lone spinning wheel gets for each m/s it runs ahead of its partner at a crawl, and the most it gets.</summary>
    private const float TcsSpinBrakeGain = 600f, TcsSpinBrakeTorque = 1500f;

    /// <summary>
    /// Compares the car's yaw rate with what the steering asks for at this speed. Turning too
    /// much (oversteer) brakes the outer front wheel; too little (understeer) brakes the inner
    /// rear wheel and eases the throttle. Off while the handbrake is pulled.
    /// </summary>
    private float StabilityControl(VehicleStep car, float forwardSpeed, float speed, float dt)
    {
        if (!ESP || handbrake > 0.1f || forwardSpeed < 5f || car.Wheelbase <= 0)
        {
            espThrottle = MathF.Min(1, espThrottle + dt * 2);
            return ESP ? espThrottle : 1;
        }
        float steer = car.FrontSteeringRadians();
        float wanted = forwardSpeed * MathF.Tan(steer) / car.Wheelbase;
        float gripLimit = 0.9f * 9.81f / speed;
        wanted = Math.Clamp(wanted, -gripLimit, gripLimit);
        float yaw = car.YawRate;
        float drift = MathF.Atan2(car.LocalVelocity.X, forwardSpeed);
        float margin = espYawMargin + 0.15f * MathF.Abs(wanted);

        // Oversteer: yawing harder than asked, or the tail out (travel to the outside of the heading).
        bool yawsTooMuch = MathF.Abs(yaw) > MathF.Abs(wanted) + margin && (MathF.Sign(yaw) == MathF.Sign(wanted) || MathF.Abs(wanted) < 0.02f);
        bool tailOut = MathF.Abs(drift) > 0.16f && MathF.Abs(yaw) > 0.05f && MathF.Sign(drift) == -MathF.Sign(yaw);
        bool oversteer = yawsTooMuch || tailOut;
        bool understeer = !oversteer && MathF.Abs(wanted) > 0.05f && MathF.Abs(yaw) < MathF.Abs(wanted) - margin;

        float error = MathF.Abs(yaw - wanted) - margin;
        float torque = Math.Clamp(error * 4000f, 0, espMaxBrakeTorque);
        if (oversteer)
        {
            // Turning right too fast: brake the left front to yaw back, and the reverse.
            var wheel = car.FindWheel(front: true, left: yaw > 0);
            if (wheel != null) { wheel.AssistBrakeTorque = torque; ESPTriggered = torque > 0; }
            espThrottle = MathF.Max(0.3f, espThrottle - dt * 3);
        }
        else if (understeer)
        {
            var wheel = car.FindWheel(front: false, left: wanted < 0);
            if (wheel != null) { wheel.AssistBrakeTorque = torque * 0.6f; ESPTriggered = torque > 0; }
            espThrottle = MathF.Max(0.4f, espThrottle - dt * 2);
        }
        else espThrottle = MathF.Min(1, espThrottle + dt * 2);
        if (espThrottle < 0.999f && throttle > 0.05f) ESPTriggered = true;
        return espThrottle;
    }
}
