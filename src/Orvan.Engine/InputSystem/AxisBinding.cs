namespace Orvan.Engine.InputSystem;

public enum MouseAxis
{
    /// <summary>Pointer movement to the right, in pixels.</summary>
    X,

    /// <summary>Pointer movement upward, in pixels.</summary>
    Y,

    /// <summary>Vertical wheel, in notches (up positive).</summary>
    ScrollWheel,
}

/// <summary>One physical control feeding a named axis. An axis reads the binding with the largest magnitude.</summary>
public abstract record AxisBinding
{
    private protected AxisBinding()
    {
    }

    /// <summary>Two keys pushing the axis to -1 and +1; either may be KeyCode.None. Smoothed by the axis's gravity and sensitivity.</summary>
    public static AxisBinding Keys(KeyCode negative, KeyCode positive) => new KeyAxisBinding(negative, positive);

    /// <summary>A stick or trigger, after the axis's dead zone, times scale.</summary>
    public static AxisBinding Gamepad(GamepadAxis axis, float scale = 1f) => new GamepadAxisBinding(axis, scale);

    /// <summary>Mouse movement or wheel of this frame times scale: unsmoothed and not limited to -1..1.</summary>
    public static AxisBinding Mouse(MouseAxis axis, float scale) => new MouseAxisBinding(axis, scale);

    internal static float RequireScale(float scale)
    {
        if (!float.IsFinite(scale)) throw new ArgumentOutOfRangeException(nameof(scale), $"axis scale must be finite, got {scale}");
        return scale;
    }
}

public sealed record KeyAxisBinding : AxisBinding
{
    public KeyAxisBinding(KeyCode negative, KeyCode positive)
    {
        KeyCodes.Require(negative);
        KeyCodes.Require(positive);
        if (negative == KeyCode.None && positive == KeyCode.None)
            throw new ArgumentException("a key axis binding needs at least one key");
        Negative = negative;
        Positive = positive;
    }

    public KeyCode Negative { get; }
    public KeyCode Positive { get; }
}

public sealed record GamepadAxisBinding : AxisBinding
{
    public GamepadAxisBinding(GamepadAxis axis, float scale)
    {
        if (!Enum.IsDefined(axis)) throw new ArgumentOutOfRangeException(nameof(axis), $"gamepad axis {axis} does not exist");
        Axis = axis;
        Scale = RequireScale(scale);
    }

    public GamepadAxis Axis { get; }
    public float Scale { get; }
}

public sealed record MouseAxisBinding : AxisBinding
{
    public MouseAxisBinding(MouseAxis axis, float scale)
    {
        if (!Enum.IsDefined(axis)) throw new ArgumentOutOfRangeException(nameof(axis), $"mouse axis {axis} does not exist");
        Axis = axis;
        Scale = RequireScale(scale);
    }

    public MouseAxis Axis { get; }
    public float Scale { get; }
}
