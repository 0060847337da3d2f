namespace Orvan.Engine.InputSystem;

/// <summary>A named button, held while any of its bindings is held.</summary>
public sealed class ButtonDefinition
{
    public ButtonDefinition(string name, params ButtonBinding[] bindings)
    {
        Name = InputNames.Require(name);
        ArgumentNullException.ThrowIfNull(bindings);
        if (bindings.Any(b => b is null)) throw new ArgumentException($"button '{name}' has a missing binding", nameof(bindings));
        Bindings = bindings.ToArray();
    }

    public string Name { get; }

    /// <summary>May be empty: such a button is pressed only by virtual sources (on-screen controls). Replaced through the map's Rebind.</summary>
    public IReadOnlyList<ButtonBinding> Bindings { get; internal set; }
}
