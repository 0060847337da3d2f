using System.Numerics;

namespace Orvan.Game.Content.Cars;

/// <summary>
/// A car shell as a side profile extruded across the car. <see cref="Lower"/> runs from the rear
/// bottom round to the front bottom in eight points (z along the car, y up, metres from the car's
/// origin); its points 3 and 4 are where the cabin stands. <see cref="Cabin"/> runs from the rear
/// window base over the roof to the windscreen base. Extras are boxes for beds, cargo bodies,
/// rails and wings; <see cref="Arches"/> raise the bodywork over wheels that stand taller than the
/// bonnet.
/// </summary>
public sealed record BodyShape(Vector2[] Lower, Vector2[] Cabin, float Width, BodyBox[] Extras, bool OpenDeck = false)
{
    public WheelArch[] Arches { get; init; } = [];

    public float Length => Lower.Max(p => p.X) - Lower.Min(p => p.X);

    /// <summary>Where the cabin's rear window base, roof and windscreen base are.</summary>
    public float RoofHeight => Cabin.Max(p => p.Y);
    public float BeltHeight => MathF.Max(Cabin[0].Y, Cabin[^1].Y);
    public float CabinRear => Cabin[0].X;
    public float CabinFront => Cabin[^1].X;
    public float RoofRear => Cabin[1].X;
    public float RoofFront => Cabin[^2].X;
    public float Nose => Lower.Max(p => p.X);
    public float Tail => Lower.Min(p => p.X);
    public float Bottom => Lower.Min(p => p.Y);
}

/// <summary>A box added to a shell, in the car's axes, drawn in one material slot.</summary>
public sealed record BodyBox(Vector3 Min, Vector3 Max, int Slot);

/// <summary>
/// A raised wing over a wheel on both sides of the car: a convex side outline (z along the car, y up)
/// extruded from <paramref name="InnerX"/> out to the body's side, in paint.
/// </summary>
public sealed record WheelArch(Vector2[] Outline, float InnerX);
