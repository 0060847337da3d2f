namespace Orvan.Packages.Vehicles;

/// <summary>
/// The figures of one tyre model. Grip is the friction coefficient at the peak of the force
/// curve; the peaks say at which slip it is reached; the shapes say how much of it a fully
/// sliding tyre keeps (higher shape, less kept).
/// </summary>
public readonly record struct TireProfile(
    float LongitudinalGrip,
    float LateralGrip,
    float PeakSlipRatio,
    float PeakSlipAngleDegrees,
    float LongitudinalShape,
    float LateralShape,
    float RollingResistanceFactor,
    float LooseGroundGrip);
