namespace Orvan.Packages.Vehicles;

/// <summary>A wheel as the car's step sees it: its axle and its side.</summary>
internal readonly record struct WheelSlot(Wheel Wheel, Axle Axle, bool IsFront, bool IsLeft, Wheel? Partner);
