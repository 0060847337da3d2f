namespace Orvan.Engine.InputSystem;

public sealed partial class InputMap
{
    /// <summary>Replaces what holds a named button down; the change is read from the next frame on.</summary>
    public void Rebind(string buttonName, IEnumerable<ButtonBinding> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (!TryGetButton(buttonName, out ButtonDefinition? button)) throw UnknownButton(buttonName);
        ButtonBinding[] copy = bindings.ToArray();
        if (copy.Any(b => b is null)) throw new ArgumentException($"button '{buttonName}' was given a missing binding", nameof(bindings));
        button.Bindings = copy;
    }

    /// <summary>Replaces what drives a named axis; the change is read from the next frame on.</summary>
    public void RebindAxis(string axisName, IEnumerable<AxisBinding> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (!TryGetAxis(axisName, out AxisDefinition? axis)) throw UnknownAxis(axisName);
        AxisBinding[] copy = bindings.ToArray();
        if (copy.Any(b => b is null)) throw new ArgumentException($"axis '{axisName}' was given a missing binding", nameof(bindings));
        axis.Bindings = copy;
    }
}
