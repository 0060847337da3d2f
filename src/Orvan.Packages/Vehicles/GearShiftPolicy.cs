namespace Orvan.Packages.Vehicles;

/// <summary>
/// The automatic gearbox's choice of gear from the speed the wheels give the engine. Up at one
/// engine speed, down at a much lower one, and never down into a gear that would over-rev:
/// the gap is the hysteresis that keeps it from hunting between two gears.
/// </summary>
public static class GearShiftPolicy
{
    /// <summary>
    /// The gear to be in, given the current forward gear and the engine speed the wheels would
    /// turn the engine at in that gear. Gears outside first..top are returned unchanged.
    /// </summary>
    public static int Choose(int gear, float wheelRPM, float[] ratios, int firstGear, float shiftUpRPM, float shiftDownRPM)
    {
        int top = ratios.Length - 1;
        if (gear < firstGear || gear > top) return gear;
        float ratio = ratios[gear];
        if (!(ratio > 0)) return gear;
        if (wheelRPM >= shiftUpRPM && gear < top) return gear + 1;
        if (wheelRPM <= shiftDownRPM && gear > firstGear)
        {
            float inLower = wheelRPM * ratios[gear - 1] / ratio;
            if (inLower < shiftUpRPM * 0.92f) return gear - 1;
        }
        return gear;
    }
}
