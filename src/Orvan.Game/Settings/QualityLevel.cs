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
        QualityLevel.Low => new(level, 0.6f, 400f, 2, Mirrors: false, 0f, ViewInterval: 3, Smoothing: false),
        QualityLevel.Medium => new(level, 0.8f, 700f, 4, Mirrors: true, 0.75f, ViewInterval: 2, Smoothing: true),
        _ => new(level, 1f, float.PositiveInfinity, 8, Mirrors: true, 1f, ViewInterval: 1, Smoothing: true),
    };
}
