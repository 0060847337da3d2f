/*
 * Holds the fixed data of the roster's cars as CarModel records. CarRoster.Build walks All and
 * hands each record to CarBuilder with its index as the vehicle number. The garage saves that
 * number, so reordering All, or inserting or removing an entry before its end, makes saved numbers
 * point at other cars. Static fields initialise from top to bottom, so the two colours must stay
 * above the cars that read them, and the cars above All, or default values would be copied in.
 */
using Orvan.Engine.Drawing;
using Orvan.Game.Content.Cars;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Vehicle;

/// <summary>
/// The eight cars of the roster in vehicle-number order, from a small town car that a new player
/// starts with to the supercar at the end of the unlock ladder.
/// </summary>
public static class CarModels
{
    private static readonly Color Tinted = new(0.12f, 0.16f, 0.22f);
    /// <summary>
    /// Changing this recolours the factory rims of Pico, Sedan, Coupe and Hauler at once; the other
    /// four give a rim colour of their own.
    /// </summary>
    private static readonly Color Silver = Color.FromHex("#b9bec6");

    /// <summary>
    /// Values left out here take the defaults of CarModel: Grip 1, a SteeringLock of 33, no
    /// WheelbaseOffset, no CentreOfMassDrop and not a truck. ReverseRatio is negative where the
    /// forward Gears are positive, so it turns the wheels the other way.
    /// </summary>
    public static readonly CarModel Pico = new()
    {
        Name = "Orvan Pico", Kind = "HATCHBACK", Body = BodyShapes.Hatchback,
        BoxHeight = 0.5f, Wheelbase = 2.42f, WheelRadius = 0.30f, WheelWidth = 0.19f, WheelDrop = 0.12f,
        Mass = 980, MaxTorque = 128, MaxTorqueRpm = 3800, MaxRpm = 6300,
        Gears = [3.45f, 1.95f, 1.30f, 1.00f, 0.82f], ReverseRatio = -3.3f, FinalDrive = 4.0f, DragArea = 0.72f,
        Drive = Transmissions.FWD, FrontTires = TirePreset.TouringFront, RearTires = TirePreset.TouringRear,
        RatedZeroTo100 = 11.5f, RatedTopSpeedKmh = 180,
        Paint = Color.FromHex("#e8b52c"), Glass = Tinted, Rims = Silver,
    };

    /// <summary>
    /// Gearing caps the speed at MaxRpm / (top gear × FinalDrive) × wheel circumference: 6500 /
    /// (0.75 × 3.6) is about 2407 wheel turns a minute, times 2.01 m gives about 290 km/h. The
    /// rated 213 lies well below that, so the rev limit is not what sets it.
    /// </summary>
    public static readonly CarModel Sedan = new()
    {
        Name = "Orvan Sedan", Kind = "SALOON", Body = BodyShapes.Saloon,
        BoxHeight = 0.5f, Wheelbase = 2.80f, WheelRadius = 0.32f, WheelWidth = 0.21f, WheelDrop = 0.12f,
        Mass = 1320, MaxTorque = 220, MaxTorqueRpm = 4000, MaxRpm = 6500,
        Gears = [3.5f, 2.1f, 1.45f, 1.1f, 0.9f, 0.75f], ReverseRatio = -3.4f, FinalDrive = 3.6f, DragArea = 0.8f,
        Drive = Transmissions.FWD, FrontTires = TirePreset.TouringFront, RearTires = TirePreset.TouringRear,
        RatedZeroTo100 = 9.0f, RatedTopSpeedKmh = 213,
        Paint = Color.FromHex("#3a4d6b"), Glass = Tinted, Rims = Silver,
    };

    /// <summary>
    /// At 1000 its Mass makes SuspensionScale exactly 1, so this car runs the unscaled spring,
    /// damper and anti-roll rates; the lighter Pico gets 0.98 of them.
    /// </summary>
    public static readonly CarModel Coupe = new()
    {
        Name = "Orvan Coupe", Kind = "COUPE", Body = BodyShapes.Coupe,
        BoxHeight = 0.5f, Wheelbase = 3.0f, WheelRadius = 0.34f, WheelWidth = 0.2f, WheelDrop = 0.1f,
        Mass = 1000, MaxTorque = 260, MaxTorqueRpm = 4500, MaxRpm = 7000,
        Gears = [3.5f, 2.2f, 1.55f, 1.2f, 0.98f, 0.82f], ReverseRatio = -3.4f, FinalDrive = 3.7f, DragArea = 1.0f,
        Drive = Transmissions.RWD, FrontTires = TirePreset.CompetitionFront, RearTires = TirePreset.CompetitionRear,
        RatedZeroTo100 = 6.0f, RatedTopSpeedKmh = 219,
        Paint = Color.FromHex("#2f6fd2"), Glass = Tinted, Rims = Silver,
    };

    /// <summary>
    /// The positive WheelbaseOffset moves both axles forward together: half of 3.25 either side of
    /// 0.1 puts the front axle 1.725 ahead of the origin and the rear one 1.525 behind it.
    /// </summary>
    public static readonly CarModel Ranger = new()
    {
        Name = "Orvan Ranger", Kind = "PICKUP", Body = BodyShapes.Pickup,
        BoxHeight = 0.6f, Wheelbase = 3.25f, WheelbaseOffset = 0.1f, WheelRadius = 0.41f, WheelWidth = 0.27f, WheelDrop = 0.2f,
        Mass = 1950, MaxTorque = 420, MaxTorqueRpm = 3000, MaxRpm = 5500, CentreOfMassDrop = 0.12f,
        Gears = [3.8f, 2.3f, 1.5f, 1.12f, 0.88f, 0.72f], ReverseRatio = -3.6f, FinalDrive = 3.9f, DragArea = 1.55f,
        Drive = Transmissions.RWD, FrontTires = TirePreset.OffroadFront, RearTires = TirePreset.OffroadRear,
        RatedZeroTo100 = 9.8f, RatedTopSpeedKmh = 195,
        Paint = Color.FromHex("#b8362a"), Glass = Tinted, Rims = Color.FromHex("#2b2d31"),
    };

    /// <summary>
    /// Mass also sets the suspension, here to 1.85 times the base rates, so a change of weight
    /// alters the ride as well as the acceleration, and the rated figures must then be checked
    /// again.
    /// </summary>
    public static readonly CarModel Atlas = new()
    {
        Name = "Orvan Atlas", Kind = "SUV", Body = BodyShapes.Suv,
        BoxHeight = 0.6f, Wheelbase = 2.86f, WheelRadius = 0.40f, WheelWidth = 0.25f, WheelDrop = 0.18f,
        Mass = 1850, MaxTorque = 340, MaxTorqueRpm = 3500, MaxRpm = 6000, CentreOfMassDrop = 0.12f,
        Gears = [3.6f, 2.2f, 1.5f, 1.15f, 0.92f, 0.75f], ReverseRatio = -3.5f, FinalDrive = 3.7f, DragArea = 1.3f,
        Drive = Transmissions.AWD, FrontTires = TirePreset.SportFront, RearTires = TirePreset.SportRear,
        RatedZeroTo100 = 7.8f, RatedTopSpeedKmh = 198,
        Paint = Color.FromHex("#e6e8ea"), Glass = Tinted, Rims = Color.FromHex("#5b6068"),
    };

    /// <summary>
    /// The gearing leaves little room above the rated speed: 7500 / (0.84 × 3.9) wheel turns a
    /// minute on a 0.34 wheel come to about 293 km/h against a rated 289. A shorter top gear, a
    /// higher FinalDrive or a smaller wheel would soon make the rev limit hold the car below its
    /// rating.
    /// </summary>
    public static readonly CarModel Vento = new()
    {
        Name = "Orvan Vento", Kind = "SPORTS CAR", Body = BodyShapes.Sports,
        BoxHeight = 0.45f, Wheelbase = 2.62f, WheelRadius = 0.34f, WheelWidth = 0.25f, WheelDrop = 0.1f,
        Mass = 1260, MaxTorque = 430, MaxTorqueRpm = 5000, MaxRpm = 7500,
        Gears = [3.2f, 2.1f, 1.55f, 1.22f, 1.0f, 0.84f], ReverseRatio = -3.2f, FinalDrive = 3.9f, DragArea = 0.72f,
        Drive = Transmissions.RWD, FrontTires = TirePreset.SupersportFront, RearTires = TirePreset.SupersportRear,
        RatedZeroTo100 = 5.9f, RatedTopSpeedKmh = 289,
        Paint = Color.FromHex("#d4202c"), Glass = Tinted, Rims = Color.FromHex("#2b2d31"),
    };

    /// <summary>
    /// The only entry that sets IsTruck, and the only one with a SteeringLock other than the
    /// default. Its axles sit 2.35 ahead of and 1.95 behind the origin, and its Mass scales the
    /// suspension rates by 4.2.
    /// </summary>
    public static readonly CarModel Hauler = new()
    {
        Name = "Orvan Hauler", Kind = "TRUCK", Body = BodyShapes.Truck,
        BoxHeight = 0.7f, Wheelbase = 4.3f, WheelbaseOffset = 0.2f, WheelRadius = 0.50f, WheelWidth = 0.32f, WheelDrop = 0.28f,
        Mass = 4200, MaxTorque = 1100, MaxTorqueRpm = 1800, MaxRpm = 3600, CentreOfMassDrop = 0.2f, SteeringLock = 36f,
        Gears = [5.5f, 3.3f, 2.1f, 1.45f, 1.0f, 0.78f], ReverseRatio = -5.0f, FinalDrive = 4.3f, DragArea = 4.2f,
        Drive = Transmissions.RWD, FrontTires = TirePreset.TruckFront, RearTires = TirePreset.TruckRear, IsTruck = true,
        RatedZeroTo100 = 16.6f, RatedTopSpeedKmh = 134,
        Paint = Color.FromHex("#f2f2ee"), Glass = Tinted, Rims = Silver,
    };

    /// <summary>
    /// The negative WheelbaseOffset shifts the axles back, to 1.30 ahead of and 1.40 behind the
    /// origin. Gears may differ in length from car to car: this one has seven, Pico five.
    /// </summary>
    public static readonly CarModel Furia = new()
    {
        Name = "Orvan Furia", Kind = "SUPERCAR", Body = BodyShapes.Supercar,
        BoxHeight = 0.42f, Wheelbase = 2.70f, WheelbaseOffset = -0.05f, WheelRadius = 0.35f, WheelWidth = 0.28f, WheelDrop = 0.1f,
        Mass = 1380, MaxTorque = 700, MaxTorqueRpm = 6000, MaxRpm = 8500,
        Gears = [3.1f, 2.15f, 1.62f, 1.3f, 1.08f, 0.92f, 0.8f], ReverseRatio = -3.1f, FinalDrive = 3.4f, DragArea = 0.8f,
        Drive = Transmissions.AWD, FrontTires = TirePreset.CompetitionFront, RearTires = TirePreset.CompetitionRear, Grip = 1.12f,
        RatedZeroTo100 = 3.4f, RatedTopSpeedKmh = 356,
        Paint = Color.FromHex("#7ac943"), Glass = Tinted, Rims = Color.FromHex("#1c1d20"),
    };

    /// <summary>In vehicle-number order: car 0 is the one every new player owns.</summary>
    public static readonly CarModel[] All = [Pico, Sedan, Coupe, Ranger, Atlas, Vento, Hauler, Furia];
}
