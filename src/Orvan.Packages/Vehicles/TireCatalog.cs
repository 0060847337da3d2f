namespace Orvan.Packages.Vehicles;

/// <summary>
/// The tyre presets. Softer racing rubber grips most on tarmac and slides abruptly; offroad and
/// truck tyres grip less on tarmac but more on grass, sand and dirt, and let go gently.
/// </summary>
public static class TireCatalog
{
    private static readonly TireProfile[] profiles =
    [
        // long. grip, lat. grip, peak slip, peak angle, long. shape, lat. shape, rolling, loose ground
        new(1.25f, 1.22f, 0.10f, 7.0f, 1.50f, 1.40f, 1.00f, 0.75f), // CompetitionFront
        new(1.25f, 1.25f, 0.10f, 7.5f, 1.50f, 1.40f, 1.00f, 0.75f), // CompetitionRear
        new(1.18f, 1.15f, 0.11f, 7.5f, 1.45f, 1.38f, 1.00f, 0.80f), // SupersportFront
        new(1.18f, 1.17f, 0.11f, 8.0f, 1.45f, 1.38f, 1.00f, 0.80f), // SupersportRear
        new(1.10f, 1.07f, 0.12f, 8.0f, 1.42f, 1.35f, 1.05f, 0.85f), // SportFront
        new(1.10f, 1.09f, 0.12f, 8.5f, 1.42f, 1.35f, 1.05f, 0.85f), // SportRear
        new(1.00f, 0.97f, 0.13f, 9.0f, 1.38f, 1.30f, 1.00f, 0.90f), // TouringFront
        new(1.00f, 0.99f, 0.13f, 9.5f, 1.38f, 1.30f, 1.00f, 0.90f), // TouringRear
        new(0.90f, 0.88f, 0.16f, 11.0f, 1.30f, 1.25f, 1.30f, 1.15f), // OffroadFront
        new(0.90f, 0.90f, 0.16f, 11.5f, 1.30f, 1.25f, 1.30f, 1.15f), // OffroadRear
        new(0.85f, 0.82f, 0.15f, 10.0f, 1.35f, 1.28f, 1.40f, 1.00f), // TruckFront
        new(0.85f, 0.84f, 0.15f, 10.5f, 1.35f, 1.28f, 1.40f, 1.00f), // TruckRear
    ];

    public static TireProfile Get(TirePreset preset)
    {
        if ((uint)preset >= (uint)profiles.Length)
            throw new ArgumentOutOfRangeException(nameof(preset), $"no tyre preset {(int)preset}; presets run 0..{profiles.Length - 1}");
        return profiles[(int)preset];
    }

    /// <summary>Grip factor of a tyre on a kind of ground: loose ground favours knobbly tyres, oil favours none.</summary>
    public static float SurfaceGrip(in TireProfile tire, SurfaceType surface) => surface switch
    {
        SurfaceType.Track => 1f,
        SurfaceType.Grass or SurfaceType.Sand or SurfaceType.Offroad => tire.LooseGroundGrip,
        SurfaceType.Oil => 0.35f,
        _ => 1f,
    };

    /// <summary>
    /// Grip factor from tyre pressure: full grip at the optimal pressure, less on either side
    /// (an under-inflated tyre squirms, an over-inflated one has a smaller contact patch).
    /// </summary>
    public static float PressureGrip(float pressure, float optimalPressure)
    {
        if (!(optimalPressure > 0)) return 1f;
        float off = (pressure - optimalPressure) / optimalPressure;
        return MathF.Max(0.5f, 1f - 0.6f * off * off);
    }

    /// <summary>Rolling resistance factor from tyre pressure: soft tyres roll heavier.</summary>
    public static float PressureRolling(float pressure, float optimalPressure)
    {
        if (!(optimalPressure > 0) || !(pressure > 0)) return 1f;
        return Math.Clamp(optimalPressure / pressure, 0.7f, 3f);
    }
}
