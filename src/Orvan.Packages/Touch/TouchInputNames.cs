using Orvan.Engine.InputSystem;

namespace Orvan.Packages.Touch;

/// <summary>
/// The named buttons and axes the game asks for through the touch controls. Any of them missing
/// from a world's input map is added, unbound, when the touch input is installed: on-screen
/// controls can then press it and every query of it works.
/// </summary>
internal static class TouchInputNames
{
    public static readonly string[] Buttons =
    [
        "Throttle", "Brake", "Handbrake", "TurnLeft", "TurnRight", "StartEngine", "ShiftUp", "ShiftDown",
        "reverse", "neutral", "first", "second", "third", "fourth", "fifth", "sixth",
        "Pause", "Horn", "Siren", "PoliceMode", "WheelOn", "Flip", "ManualGear", "ABS", "TCS", "ESP",
        "RateUs", "DisableMirrors",
    ];

    public static readonly string[] Axes = ["Horizontal", "Vertical", "Clutch"];

    /// <summary>Adds the names the map lacks; returns what it added.</summary>
    public static IReadOnlyList<string> AddMissing(InputMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var added = new List<string>();
        foreach (string name in Axes)
        {
            if (map.TryGetAxis(name, out _) || map.TryGetButton(name, out _)) continue;
            map.AddAxis(new AxisDefinition(name));
            added.Add(name);
        }
        foreach (string name in Buttons)
        {
            if (map.TryGetButton(name, out _) || map.TryGetAxis(name, out _)) continue;
            map.AddButton(new ButtonDefinition(name));
            added.Add(name);
        }
        return added;
    }
}
