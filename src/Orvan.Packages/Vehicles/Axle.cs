namespace Orvan.Packages.Vehicles;

/// <summary>
/// The settings of one axle: its wheels, suspension, brakes, steering and tyres. Plain data that
/// the scene may change per car; the vehicle step reads it every physics step.
/// </summary>
[Serializable]
public class Axle
{
    public Wheel? leftWheel;
    public Wheel? rightWheel;
    /// <summary>The axle's wheels, filled by Axles.SetWheels.</summary>
    public Wheel[]? wheels;
    public bool powered;
    /// <summary>Metres the wheel can move between full droop and full bump.</summary>
    public float suspensionTravel = 0.2f;
    /// <summary>Spring rate, N/m.</summary>
    public float suspensionRate = 20000;
    /// <summary>Damper rate in compression, N/(m/s).</summary>
    public float bumpRate = 4000;
    /// <summary>Damper rate in extension, N/(m/s).</summary>
    public float reboundRate = 4000;
    /// <summary>Factor on the bump rate above the fast-damping speed.</summary>
    public float fastBumpFactor = 0.3f;
    /// <summary>Factor on the rebound rate above the fast-damping speed.</summary>
    public float fastReboundFactor = 0.3f;
    /// <summary>N per metre of left/right compression difference.</summary>
    public float antiRollBarRate = 10000;
    /// <summary>Brake torque of each wheel at full pedal, N·m.</summary>
    public float brakeFrictionTorque = 1500;
    /// <summary>Handbrake torque of each wheel, N·m.</summary>
    public float handbrakeFrictionTorque;
    /// <summary>Steering lock in degrees; 0 means the axle does not steer.</summary>
    public float maxSteeringAngle;
    public float forwardGripFactor = 1;
    public float sidewaysGripFactor = 1;
    /// <summary>Static camber in degrees (negative: tops of the wheels lean in).</summary>
    public float camber;
    /// <summary>Camber gained from suspension movement, degrees; kept up to date by the vehicle step.</summary>
    public float deltaCamber;
    /// <summary>Camber of the previous step, degrees; kept up to date by the vehicle step.</summary>
    public float oldCamber;
    public TirePreset tires;
    /// <summary>Tyre pressure, kPa.</summary>
    public float tiresPressure = 200;
    /// <summary>Pressure at which the tyres give full grip, kPa.</summary>
    public float optimalTiresPressure = 200;
}
