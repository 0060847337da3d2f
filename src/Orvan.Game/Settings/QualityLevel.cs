namespace Orvan.Game.Settings;

public enum QualityLevel
{
    Low,
    Medium,
    High,
}

/// <summary>
/// What a quality level spends frame time on: how far the city is drawn, how many street lamps light
/// one draw, whether the side mirrors are drawn and how large, and edge smoothing where the window has it.
/// </summary>
public sealed record QualityProfile(QualityLevel Level, float DrawDistance, int MaxLamps, bool Mirrors, float MirrorScale, bool Smoothing)
{
    public static QualityProfile For(QualityLevel level) => level switch
    {
        QualityLevel.Low => new(level, 200f, 2, Mirrors: false, 0f, Smoothing: false),
        QualityLevel.Medium => new(level, 380f, 4, Mirrors: true, 0.75f, Smoothing: true),
        _ => new(level, float.PositiveInfinity, 8, Mirrors: true, 1f, Smoothing: true),
    };
}
