using System.Diagnostics.CodeAnalysis;

namespace Orvan.Engine.InputSystem;

/// <summary>
/// The named axes and buttons that game code asks for, and the controls behind each. Names are
/// case-sensitive. The map may grow while the game runs (a package registering its controls); a name
/// added mid-frame reads idle until the next frame.
/// </summary>
public sealed partial class InputMap
{
    private readonly Dictionary<string, AxisDefinition> axesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonDefinition> buttonsByName = new(StringComparer.Ordinal);
    private readonly List<AxisDefinition> axes = new();
    private readonly List<ButtonDefinition> buttons = new();

    /// <summary>In the order they were added.</summary>
    public IReadOnlyList<AxisDefinition> Axes => axes;

    /// <summary>In the order they were added.</summary>
    public IReadOnlyList<ButtonDefinition> Buttons => buttons;

    public void AddAxis(AxisDefinition axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if (!axesByName.TryAdd(axis.Name, axis)) throw new ArgumentException($"the input map already has an axis named '{axis.Name}'", nameof(axis));
        axes.Add(axis);
    }

    public void AddButton(ButtonDefinition button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!buttonsByName.TryAdd(button.Name, button)) throw new ArgumentException($"the input map already has a button named '{button.Name}'", nameof(button));
        buttons.Add(button);
    }

    public bool TryGetAxis(string name, [NotNullWhen(true)] out AxisDefinition? axis) => axesByName.TryGetValue(name, out axis);

    public bool TryGetButton(string name, [NotNullWhen(true)] out ButtonDefinition? button) => buttonsByName.TryGetValue(name, out button);

    /// <summary>The error a query for a name that is not an axis gets, with a hint at what was probably meant.</summary>
    internal ArgumentException UnknownAxis(string name)
    {
        string hint = buttonsByName.ContainsKey(name)
            ? $" '{name}' is a button: ask GetButton for it."
            : SimilarName(name, axesByName.Keys);
        return new ArgumentException($"Input axis '{name}' is not set up in the input map.{hint}", nameof(name));
    }

    internal ArgumentException UnknownButton(string name)
    {
        string hint = axesByName.ContainsKey(name)
            ? $" '{name}' is an axis: ask GetAxis or GetAxisRaw for it."
            : SimilarName(name, buttonsByName.Keys);
        return new ArgumentException($"Input button '{name}' is not set up in the input map.{hint}", nameof(name));
    }

    private static string SimilarName(string name, IEnumerable<string> known)
    {
        string? match = known.FirstOrDefault(k => string.Equals(k, name.Trim(), StringComparison.OrdinalIgnoreCase));
        return match is null ? "" : $" Did you mean '{match}'? Names are case-sensitive.";
    }
}
