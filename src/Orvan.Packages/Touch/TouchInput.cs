using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;

namespace Orvan.Packages.Touch;

/// <summary>
/// The by-name input of one world with the on-screen controls merged in: a question about a named
/// button, axis or key is answered by the live controllers' controls of that name together with the
/// engine's own input of that name (held states OR-ed, the axis of larger magnitude). It plugs into
/// the engine input as a virtual source, so World.Input reads the same merged answers; asked here, a
/// name the input map does not know reads from the controllers alone, idle when none has it, and
/// never throws.
/// </summary>
public sealed class TouchInput : IVirtualInputSource
{
    private readonly World world;
    private readonly List<TouchController> controllers = new();
    private Dictionary<string, bool> buttons = new(StringComparer.Ordinal);
    private Dictionary<string, bool> previousButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly HashSet<KeyCode> keys = new();
    private int answeredFrame = -1;

    private TouchInput(World world)
    {
        this.world = world;
        TouchInputNames.AddMissing(world.Input.Map);
        world.Input.AddSource(this);
    }

    public static TouchInput Of(World world) => world.Systems.Get(w => new TouchInput(w));

    /// <summary>
    /// Adds to a map, unbound, the buttons and axes the game asks for by name that it lacks (the gear
    /// slots "reverse" to "sixth" among them); returns what it added. Done for the world's own map on install.
    /// </summary>
    public static IReadOnlyList<string> AddMissingNames(InputMap map) => TouchInputNames.AddMissing(map);

    /// <summary>The controllers that are live in the world, in the order they came to life.</summary>
    public IReadOnlyList<TouchController> Controllers => controllers;

    /// <summary>Held this frame.</summary>
    public bool GetButton(string name)
    {
        if (world.Input.Map.TryGetButton(RequireName(name), out _)) return world.Input.GetButton(name);
        Answer();
        return buttons.GetValueOrDefault(name);
    }

    /// <summary>Went down this frame.</summary>
    public bool GetButtonDown(string name)
    {
        if (world.Input.Map.TryGetButton(RequireName(name), out _)) return world.Input.GetButtonDown(name);
        Answer();
        return buttons.GetValueOrDefault(name) && !previousButtons.GetValueOrDefault(name);
    }

    /// <summary>Went up this frame.</summary>
    public bool GetButtonUp(string name)
    {
        if (world.Input.Map.TryGetButton(RequireName(name), out _)) return world.Input.GetButtonUp(name);
        Answer();
        return !buttons.GetValueOrDefault(name) && previousButtons.GetValueOrDefault(name);
    }

    /// <summary>Without smoothing: on-screen values as they are, keys as -1, 0 or 1.</summary>
    public float GetAxisRaw(string name)
    {
        if (world.Input.Map.TryGetAxis(RequireName(name), out _)) return world.Input.GetAxisRaw(name);
        Answer();
        return axes.GetValueOrDefault(name);
    }

    /// <summary>Keys eased in and out as the engine eases them; on-screen values as they are.</summary>
    public float GetAxis(string name)
    {
        if (world.Input.Map.TryGetAxis(RequireName(name), out _)) return world.Input.GetAxis(name);
        Answer();
        return axes.GetValueOrDefault(name);
    }

    public bool GetKey(KeyCode key) => world.Input.GetKey(key);

    /// <summary>Went down this frame, on the keyboard or through an on-screen button that holds the key.</summary>
    public bool GetKeyDown(KeyCode key) => world.Input.GetKeyDown(key);

    public bool GetKeyUp(KeyCode key) => world.Input.GetKeyUp(key);

    float? IVirtualInputSource.GetAxis(string name)
    {
        Answer();
        return axes.TryGetValue(name, out float value) ? value : null;
    }

    bool? IVirtualInputSource.GetButton(string name)
    {
        Answer();
        return buttons.TryGetValue(name, out bool held) ? held : null;
    }

    bool? IVirtualInputSource.GetKey(KeyCode key)
    {
        Answer();
        return keys.Contains(key) ? true : null;
    }

    internal void Register(TouchController controller)
    {
        if (!controllers.Contains(controller)) controllers.Add(controller);
    }

    internal void Unregister(TouchController controller) => controllers.Remove(controller);

    /// <summary>Once per frame: brings every controller up to this frame's touches and gathers what they hold.</summary>
    private void Answer()
    {
        int frame = world.Input.FrameCount;
        if (frame == answeredFrame) return;
        answeredFrame = frame;

        (previousButtons, buttons) = (buttons, previousButtons);
        buttons.Clear();
        axes.Clear();
        keys.Clear();
        foreach (TouchController controller in controllers)
        {
            controller.Refresh();
            if (controller.IsActive) controller.CollectAnswers(buttons, axes, keys);
        }
    }

    private static string RequireName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name;
    }
}
