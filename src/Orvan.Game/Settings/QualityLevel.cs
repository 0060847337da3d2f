namespace Orvan.Game.Settings;

public enum QualityLevel
{
    Low,
    Medium,
    High,
}

/// <summary>
/// What a quality level spends frame time on: the share of the screen's pixels the 3D view is drawn
/// at, how far the city is drawn, how many street lamps light one draw, whether the side mirrors are
/// drawn and how large, how often the minimap and mirrors are redrawn, and edge smoothing where the window has it.
/// </summary>
public sealed record QualityProfile(QualityLevel Level, float RenderScale, float DrawDistance, int MaxLamps, bool Mirrors, float MirrorScale,
    int ViewInterval, bool Smoothing)
{
    public static QualityProfile For(QualityLevel level) => level switch
    {
        // Half size is shown pixel-doubled, the cheapest way up to the window on a software rasteriser.
        QualityLevel.Low => new(level, 0.5f, 150f, 2, Mirrors: false, 0f, ViewInterval: 4, Smoothing: false),
        QualityLevel.Medium => new(level, 0.75f, 300f, 4, Mirrors: true, 0.75f, ViewInterval: 2, Smoothing: true),
        _ => new(level, 1f, float.PositiveInfinity, 8, Mirrors: true, 1f, ViewInterval: 1, Smoothing: true),
    };
}
