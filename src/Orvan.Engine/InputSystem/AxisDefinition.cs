namespace Orvan.Engine.InputSystem;

/// <summary>
/// A named axis. Keys move the smoothed value toward their target at Sensitivity units per second and
/// let it fall back to 0 at Gravity units per second; with Snap, pressing the opposite key jumps to 0
/// first so reversing feels immediate. Sticks and mouse movement are not smoothed.
/// </summary>
public sealed class AxisDefinition
{
    private float gravity = 3f;
    private float sensitivity = 3f;
    private readonly float deadZone = 0.19f;

    public AxisDefinition(string name, params AxisBinding[] bindings)
    {
        Name = InputNames.Require(name);
        ArgumentNullException.ThrowIfNull(bindings);
        if (bindings.Any(b => b is null)) throw new ArgumentException($"axis '{name}' has a missing binding", nameof(bindings));
        Bindings = bindings.ToArray();
    }

    public string Name { get; }

    /// <summary>May be empty: such an axis is fed only by virtual sources (on-screen controls). Replaced through the map's Rebind.</summary>
    public IReadOnlyList<AxisBinding> Bindings { get; internal set; }

    /// <summary>Units per second the key-driven value falls back to 0; players may tune it while the game runs.</summary>
    public float Gravity
    {
        get => gravity;
        set => gravity = RequirePositive(value, nameof(Gravity));
    }

    /// <summary>Units per second the key-driven value moves toward its key's target.</summary>
    public float Sensitivity
    {
        get => sensitivity;
        set => sensitivity = RequirePositive(value, nameof(Sensitivity));
    }

    /// <summary>Stick readings below this count as 0; the rest of the travel is stretched back to 0..1.</summary>
    public float DeadZone
    {
        get => deadZone;
        init
        {
            if (!(value >= 0f && value < 1f)) throw new ArgumentOutOfRangeException(nameof(DeadZone), $"dead zone of axis '{Name}' must be in 0..1 (1 excluded), got {value}");
            deadZone = value;
        }
    }

    public bool Snap { get; init; } = true;

    private float RequirePositive(float value, string what)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(what, $"{what} of axis '{Name}' must be a positive number, got {value}");
        return value;
    }
}
