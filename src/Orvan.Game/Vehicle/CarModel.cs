using Orvan.Engine.Drawing;
using Orvan.Game.Content.Cars;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Vehicle;

/// <summary>
/// Everything that makes one car of the roster itself: its shell and size, where its wheels
/// sit, how it drives, and the colours it leaves the factory in.
/// </summary>
public sealed record CarModel
{
    public required string Name { get; init; }
    /// <summary>One word for the garage: "HATCHBACK", "SUPERCAR".</summary>
    public required string Kind { get; init; }
    public required BodyShape Body { get; init; }

    // ---- size ----
    /// <summary>Height of the lower collision box (its width and length follow the shell).</summary>
    public required float BoxHeight { get; init; }
    public required float Wheelbase { get; init; }
    /// <summary>How far the axles' midpoint sits ahead of the car's origin.</summary>
    public float WheelbaseOffset { get; init; }
    public required float WheelRadius { get; init; }
    public required float WheelWidth { get; init; }
    /// <summary>Wheel centres below the car's origin.</summary>
    public required float WheelDrop { get; init; }

    // ---- handling ----
    public required float Mass { get; init; }
    public required float MaxTorque { get; init; }
    public required float MaxTorqueRpm { get; init; }
    public required float MaxRpm { get; init; }
    /// <summary>Forward gear ratios, first to top.</summary>
    public required float[] Gears { get; init; }
    public required float ReverseRatio { get; init; }
    public required float FinalDrive { get; init; }
    public required float DragArea { get; init; }
    public required Transmissions Drive { get; init; }
    public required TirePreset FrontTires { get; init; }
    public required TirePreset RearTires { get; init; }
    public float Grip { get; init; } = 1f;
    public float SteeringLock { get; init; } = 33f;
    /// <summary>Centre of mass below the car's origin: tall cars carry it low to stay upright.</summary>
    public float CentreOfMassDrop { get; init; }
    public bool IsTruck { get; init; }

    // ---- rated figures (what the garage shows; a test holds them to the simulated figures) ----
    public required float RatedZeroTo100 { get; init; }
    public required float RatedTopSpeedKmh { get; init; }

    // ---- factory colours ----
    public required Color Paint { get; init; }
    public required Color Glass { get; init; }
    public required Color Rims { get; init; }

    /// <summary>Spring, damper and anti-roll rates scale with the weight they carry.</summary>
    public float SuspensionScale => Mass / 1000f;
}
