using System.Globalization;

namespace Orvan.Game.Waypoints;

/// <summary>
/// The distance ("{0:N0}m") and countdown ("{0:0}:{1:00}") texts of the markers. Each text is made
/// once per value and culture and then reused, so markers refreshed every frame allocate nothing
/// once the values they show have been seen. Caches are per thread: worlds on other threads
/// (tests side by side) keep their own.
/// </summary>
public static class WaypointTexts
{
    private const int MaxCached = 8192;

    [ThreadStatic] private static Dictionary<long, string>? distances;
    [ThreadStatic] private static Dictionary<long, string>? countdowns;
    [ThreadStatic] private static CultureInfo? cachedFor;

    /// <summary>Metres rounded to whole metres with the current culture's group separators, then "m".</summary>
    public static string Distance(float metres)
    {
        var culture = CultureInfo.CurrentCulture;
        if (!float.IsFinite(metres) || metres < 0f || metres > 1e12f) return string.Format(culture, "{0:N0}m", metres);
        Caches(culture);
        double rounded = Math.Round(metres, MidpointRounding.AwayFromZero);
        long key = (long)rounded;
        if (!distances!.TryGetValue(key, out var text))
        {
            text = string.Format(culture, "{0:N0}m", metres);
            Remember(distances, key, text);
        }
        return text;
    }

    /// <summary>Minutes and seconds, each rounded down, so 119.5 s reads "1:59" and -0.3 s "-1:59".</summary>
    public static string Countdown(float countdown)
    {
        var (minutes, secs) = Split(countdown);
        var culture = CultureInfo.CurrentCulture;
        if (!float.IsFinite(countdown) || minutes < -1e6f || minutes > 1e6f) return string.Format(culture, "{0:0}:{1:00}", minutes, secs);
        Caches(culture);
        long key = ((long)minutes << 8) | (long)(secs + 64);
        if (!countdowns!.TryGetValue(key, out var text))
        {
            text = string.Format(culture, "{0:0}:{1:00}", (int)minutes, (int)secs);
            Remember(countdowns, key, text);
        }
        return text;
    }

    /// <summary>The countdown's minutes (down to minus infinity) and the seconds left over, rounded down.</summary>
    public static (float minutes, float seconds) Split(float countdown)
    {
        float minutes = MathF.Floor(countdown / 60f);
        float seconds = MathF.Floor(countdown - minutes * 60f);
        return (minutes, seconds);
    }

    private static void Caches(CultureInfo culture)
    {
        if (ReferenceEquals(cachedFor, culture) && distances != null) return;
        distances = new Dictionary<long, string>();
        countdowns = new Dictionary<long, string>();
        cachedFor = culture;
    }

    private static void Remember(Dictionary<long, string> cache, long key, string text)
    {
        if (cache.Count >= MaxCached) cache.Clear();
        cache[key] = text;
    }
}
