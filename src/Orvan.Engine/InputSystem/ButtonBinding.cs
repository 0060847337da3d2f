using Orvan.Engine.UI;

namespace Orvan.Engine.InputSystem;

/// <summary>One physical control that holds a named button down. A button is held while any of its bindings is.</summary>
public abstract record ButtonBinding
{
    private protected ButtonBinding()
    {
    }

    /// <summary>A keyboard key, or a mouse button through KeyCode.Mouse0 and on.</summary>
    public static ButtonBinding Key(KeyCode key) => new KeyButtonBinding(key);

    public static ButtonBinding Gamepad(GamepadButton button) => new GamepadButtonBinding(button);

    /// <summary>An analog control counted as held once it passes threshold (a trigger used as a pedal).</summary>
    public static ButtonBinding GamepadAxisPast(GamepadAxis axis, float threshold) => new GamepadAxisButtonBinding(axis, threshold);
}

public sealed record KeyButtonBinding : ButtonBinding
{
    public KeyButtonBinding(KeyCode key)
    {
        KeyCodes.Require(key);
        if (key == KeyCode.None) throw new ArgumentException("a button cannot be bound to KeyCode.None", nameof(key));
        Code = key;
    }

    public KeyCode Code { get; }
}

public sealed record GamepadButtonBinding : ButtonBinding
{
    public GamepadButtonBinding(GamepadButton button)
    {
        if (!Enum.IsDefined(button)) throw new ArgumentOutOfRangeException(nameof(button), $"gamepad button {button} does not exist");
        Button = button;
    }

    public GamepadButton Button { get; }
}

/// <summary>Held while the axis reads at least threshold; a negative threshold means at most it (a stick pushed left or down).</summary>
public sealed record GamepadAxisButtonBinding : ButtonBinding
{
    public GamepadAxisButtonBinding(GamepadAxis axis, float threshold)
    {
        if (!Enum.IsDefined(axis)) throw new ArgumentOutOfRangeException(nameof(axis), $"gamepad axis {axis} does not exist");
        if (!(MathF.Abs(threshold) is > 0f and <= 1f))
            throw new ArgumentOutOfRangeException(nameof(threshold), $"threshold must be in -1..1 and not 0, got {threshold}");
        Axis = axis;
        Threshold = threshold;
    }

    public GamepadAxis Axis { get; }
    public float Threshold { get; }
}
