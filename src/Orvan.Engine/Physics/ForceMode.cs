namespace Orvan.Engine.Physics;

/// <summary>How AddForce and AddTorque read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next fixed step (mass matters).</summary>
    Force,
    /// <summary>An acceleration in m/s², spread over the next fixed step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant impulse in newton-seconds (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity in m/s (mass ignored).</summary>
    VelocityChange,
}
