using System.Globalization;
using Orvan.Engine.Services;
using Orvan.Engine.Storage;

namespace Orvan.Packages.Rewards;

/// <summary>
/// The calendars' dates in the saved settings: texts in the round-trip "O" format (ISO 8601 with
/// fractional seconds and the offset from UTC), read back exactly as written.
/// </summary>
public static class RewardDates
{
    public static string Format(DateTimeOffset at) => at.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// The date saved under <paramref name="key"/>, or null when none was saved. A text that is no
    /// such date is logged and read as none: the calendar starts over rather than stopping.
    /// </summary>
    public static DateTimeOffset? Read(ISettingsStore settings, ILogSink log, string key)
    {
        string text = settings.GetString(key, "");
        if (text.Length == 0) return null;
        if (DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at)) return at;
        log.Write($"Rewards: the date saved under \"{key}\" cannot be read (\"{Shorten(text)}\"); it counts as never claimed.");
        return null;
    }

    public static void Write(ISettingsStore settings, string key, DateTimeOffset at) => settings.SetString(key, Format(at));

    /// <summary>Seconds of a span for a countdown, as h:mm:ss, with whole days in front when there are any.</summary>
    public static string Countdown(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        long seconds = (long)Math.Ceiling(left.TotalSeconds);
        long days = seconds / 86400, h = seconds / 3600 % 24, m = seconds / 60 % 60, s = seconds % 60;
        string clock = string.Create(CultureInfo.InvariantCulture, $"{h:00}:{m:00}:{s:00}");
        return days > 0 ? string.Create(CultureInfo.InvariantCulture, $"{days}d {clock}") : clock;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
