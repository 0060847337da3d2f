using System.Globalization;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Engine.Storage;
using Orvan.Game.Vehicle;

namespace Orvan.Game.Garage;

/// <summary>
/// The colours a player picked in the paint shop, one set per car, saved as "#RRGGBBAA" texts
/// under keys of their own ("car3_paint_colour", "car3_glass_colour", "car3_rims_colour") and
/// put back on the car's materials wherever the roster is built. A damaged text is ignored
/// (the factory colour stays) with a log line.
/// </summary>
public static class CarColours
{
    public enum Part { Paint, Glass, Rims }

    public static string Key(int vehicleNumber, Part part) => string.Create(CultureInfo.InvariantCulture,
        $"car{vehicleNumber}_{part.ToString().ToLowerInvariant()}_colour");

    public static string ToHex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}{a:X2}");
    }

    public static void Save(ISettingsStore settings, int vehicleNumber, Part part, Color colour)
        => settings.SetString(Key(vehicleNumber, part), ToHex(colour));

    /// <summary>The saved colour, or null when none was saved or the text is damaged.</summary>
    public static Color? Load(ISettingsStore settings, int vehicleNumber, Part part, ILogSink? log = null)
    {
        string key = Key(vehicleNumber, part);
        if (!settings.HasKey(key)) return null;
        string text = settings.GetString(key);
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException)
        {
            log?.Write($"Saved colour \"{text}\" under {key} is not a colour; keeping the factory one.");
            return null;
        }
    }

    /// <summary>Puts the saved colours of the car's number on its materials.</summary>
    public static void Restore(ISettingsStore settings, GameObject car, ILogSink? log = null)
    {
        if (car.GetComponent<CarFinish>() is not { } finish) return;
        int n = finish.vehicleNumber;
        if (finish.paint != null && Load(settings, n, Part.Paint, log) is { } paint) finish.paint.Color = paint.WithAlpha(1f);
        if (finish.glass != null && Load(settings, n, Part.Glass, log) is { } glass) Glaze(finish.glass, glass);
        if (finish.rims != null && Load(settings, n, Part.Rims, log) is { } rims) finish.rims.Color = rims;
    }

    /// <summary>Glass shows through only when it is less than opaque.</summary>
    public static void Glaze(Material glass, Color colour)
    {
        glass.Color = colour;
        glass.Transparent = colour.A < 0.999f;
    }
}
