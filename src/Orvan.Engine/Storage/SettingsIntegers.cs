using System.Globalization;

namespace Orvan.Engine.Storage;

/// <summary>
/// Turns whatever a foreign or hand-edited file holds where an integer belongs into the nearest
/// integer the game can use: 64-bit values saturate instead of being cut to 32 bits, fractions
/// round, numeric text is read as its number. Anything else is not a readable integer.
/// </summary>
internal static class SettingsIntegers
{
    public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    public static int? Saturate(double value)
    {
        if (double.IsNaN(value)) return null;
        double rounded = Math.Round(value, MidpointRounding.AwayFromZero);
        if (rounded >= int.MaxValue) return int.MaxValue;
        if (rounded <= int.MinValue) return int.MinValue;
        return (int)rounded;
    }

    /// <summary>The nearest integer to a stored value (long, double, text), or null when it holds none.</summary>
    public static int? FromStored(object? stored) => stored switch
    {
        long value => Saturate(value),
        double value => Saturate(value),
        string text => FromText(text),
        _ => null,
    };

    private static int? FromText(string text)
    {
        string trimmed = text.Trim();
        if (long.TryParse(trimmed, NumberStyles.Integer, CultureInfo.InvariantCulture, out long whole)) return Saturate(whole);
        if (double.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out double number)) return Saturate(number);
        return null;
    }
}
