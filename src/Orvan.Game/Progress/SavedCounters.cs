using Orvan.Engine.Storage;

namespace Orvan.Game.Progress;

/// <summary>
/// Adds to a saved counter as a read followed by a write, stopping at the ends of the 32-bit
/// range: a player at the top keeps the top instead of wrapping round to a negative count.
/// </summary>
public static class SavedCounters
{
    public static int Add(ISettingsStore settings, string key, int amount)
    {
        ArgumentNullException.ThrowIfNull(settings);
        int value = Saturating(settings.GetInt(key, 0), amount);
        settings.SetInt(key, value);
        return value;
    }

    public static int Saturating(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
