using Orvan.Engine.Storage;

namespace Orvan.Game.Checkpoints;

/// <summary>
/// The best checkpoint-run time of each level, in whole milliseconds, under a key of our own per
/// level ("checkpoint_best_ms_" and the level's name without spaces); 0 or absent means no run finished yet.
/// </summary>
public static class RunBestTimes
{
    public const string KeyPrefix = "checkpoint_best_ms_";

    public static string KeyOf(string level) => KeyPrefix + level.Replace(" ", "", StringComparison.Ordinal);

    /// <summary>The best time in seconds, or null when none is kept (or the kept value makes no sense).</summary>
    public static float? Best(ISettingsStore settings, string level)
    {
        int ms = settings.GetInt(KeyOf(level), 0);
        return ms > 0 ? ms / 1000f : null;
    }

    /// <summary>Keeps the time when it beats the best; returns whether it did.</summary>
    public static bool Offer(ISettingsStore settings, string level, float seconds)
    {
        if (!(seconds > 0f) || seconds > int.MaxValue / 1000f) return false;
        int ms = (int)MathF.Round(seconds * 1000f);
        var best = Best(settings, level);
        if (best != null && ms >= (int)MathF.Round(best.Value * 1000f)) return false;
        settings.SetInt(KeyOf(level), Math.Max(1, ms));
        return true;
    }

    /// <summary>A time as the results show it: "1:38.4".</summary>
    public static string Format(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        int tenths = (int)MathF.Floor(seconds * 10f);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}
