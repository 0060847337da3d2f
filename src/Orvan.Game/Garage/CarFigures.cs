/*
 * Turns a car model into the data sheet's texts: power is worked out by sampling the torque curve,
 * while top speed and the sprint time are the model's rated values, only formatted.
 */
using System.Globalization;
using Orvan.Game.Vehicle;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Garage;

/// <summary>A car's figures as the garage's data sheet gives them.</summary>
public static class CarFigures
{
    /// <summary>Peak power in kilowatts, from the engine's full-throttle torque curve.</summary>
    public static float PeakPowerKw(CarModel model)
    {
        float best = 0;
        // Steps of 50 rpm up to and including MaxRpm; a MaxRpm below 1000 skips the loop and gives
        // 0.
        for (float rpm = 1000; rpm <= model.MaxRpm; rpm += 50)
        {
            float torque = EngineTorqueCurve.Torque(rpm, model.MaxTorque, model.MaxTorqueRpm, 800, model.MaxRpm);
            // Torque times angular speed (rpm × 2π / 60), over 1000: a torque of 200 at 6000 rpm
            // gives about 125.7 kW.
            best = MathF.Max(best, torque * rpm * MathF.Tau / 60f / 1000f);
        }
        return best;
    }

    public static string Power(CarModel model)
    {
        float kw = PeakPowerKw(model);
        return string.Create(CultureInfo.InvariantCulture, $"{kw:0} kW  ({kw * 1.341f:0} hp)");
    }

    public static string TopSpeed(CarModel model) => string.Create(CultureInfo.InvariantCulture, $"{model.RatedTopSpeedKmh:0} km/h");

    public static string ZeroTo100(CarModel model) => string.Create(CultureInfo.InvariantCulture, $"{model.RatedZeroTo100:0.0} s");
}
