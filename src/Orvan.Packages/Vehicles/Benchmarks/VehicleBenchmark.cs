namespace Orvan.Packages.Vehicles.Benchmarks;

/// <summary>The figures of `--bench vehicle` (how the standard car drives) and `--bench physics` (what a step with cars costs).</summary>
public static class VehicleBenchmark
{
    /// <summary>Driving figures in simulated time: the same on every machine.</summary>
    public static IEnumerable<(string name, double value, string unit)> Figures() => Figures("vehicle", null);

    /// <summary>The same figures for a car of one's own, each name under the prefix.</summary>
    public static IEnumerable<(string name, double value, string unit)> Figures(string prefix, VehicleRig.CarFactory? car)
    {
        var run = VehicleScenarios.Accelerate(car: car);
        yield return ($"{prefix}.zero_to_100_s", run.ZeroTo100Seconds, "s");
        yield return ($"{prefix}.top_speed_kmh", run.TopSpeedKmh, "km/h");
        yield return ($"{prefix}.upshifts", run.Upshifts, "shifts");

        var brake = VehicleScenarios.Brake(100f, car: car);
        yield return ($"{prefix}.brake_100_m", brake.DistanceMetres, "m");
        yield return ($"{prefix}.brake_100_locked", brake.WheelLocked ? 1 : 0, "bool");
        yield return ($"{prefix}.downshifts", brake.Downshifts, "shifts");

        var circle = VehicleScenarios.DriveCircle(50f, 60f, esp: true, car: car);
        yield return ($"{prefix}.circle_ok", circle.Holds ? 1 : 0, "bool");
        yield return ($"{prefix}.circle_max_off_line_m", circle.MaxDeviationMetres, "m");

        var handbrake = VehicleScenarios.PullHandbrake(50f, car: car);
        yield return ($"{prefix}.handbrake_rear_slip_deg", handbrake.RearSlipDegrees, "deg");
        yield return ($"{prefix}.handbrake_front_slip_deg", handbrake.FrontSlipDegrees, "deg");

        yield return ($"{prefix}.creep_m", VehicleScenarios.Park(car: car).CreepMetres, "m");
        yield return ($"{prefix}.slope_creep_m", VehicleScenarios.Park(slopeDegrees: 4f, handbrake: true, car: car).CreepMetres, "m");

        var slalom = VehicleScenarios.Swerve(80f, slalom: true, car: car);
        yield return ($"{prefix}.slalom_80_max_roll_deg", slalom.MaxRollDegrees, "deg");
    }

    /// <summary>Median milliseconds per fixed step with 1, 10 and 40 cars among 2,000 static boxes.</summary>
    public static IEnumerable<(string name, double value, string unit)> StepCost()
    {
        VehicleStepBenchmark.Run(10, steps: 200); // the JIT's optimised code in place before anything is timed
        foreach (int cars in new[] { 1, 10, 40 })
        {
            var result = VehicleStepBenchmark.Run(cars);
            yield return ($"physics.step_ms_{cars}", result.StepMs, "ms");
            if (cars == 40)
            {
                yield return ("physics.step_p95_ms_40", result.StepP95Ms, "ms");
                yield return ("physics.rigid_bodies_only_ms_40", result.PhysicsOnlyMs, "ms");
                yield return ("physics.allocated_bytes_per_step_40", result.AllocatedBytesPerStep, "bytes");
            }
        }
    }
}
