using System.Numerics;

namespace Orvan.Engine.InputSystem;

/// <summary>
/// What the player is doing this frame. BeginFrame, called once at the start of every frame, polls the
/// device and works out everything at once, so every query in a frame sees the same state: keys and
/// named buttons held, pressed this frame (Down) or released this frame (Up); named axes smoothed and
/// raw; the pointer; touches with phases; the accelerometer. Virtual sources (on-screen controls) are
/// merged in as if they were hardware.
/// </summary>
public sealed class Input
{
    private readonly IInputDevice device;
    private readonly InputSnapshot snapshot = new();
    private readonly List<IVirtualInputSource> sources = new();
    private readonly KeyStates keys = new();
    private readonly Dictionary<string, ButtonState> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AxisState> axes = new(StringComparer.Ordinal);
    private readonly List<ButtonState> buttonOrder = new();
    private readonly List<AxisState> axisOrder = new();
    private readonly TouchTracker touches = new();
    private float unscaledTime;

    public Input(IInputDevice device, InputMap? map = null)
    {
        this.device = device ?? throw new ArgumentNullException(nameof(device));
        Map = map ?? new InputMap();
    }

    public InputMap Map { get; }

    /// <summary>When no finger is down, the left mouse button acts as finger 0 (desktop stands in for a touch screen).</summary>
    public bool MouseActsAsTouch { get; set; } = true;

    /// <summary>Number of BeginFrame calls so far.</summary>
    public int FrameCount { get; private set; }

    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement in pixels since the previous frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches turned this frame; y is the vertical wheel, up positive.</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Device acceleration in g: x right, y up, z toward the viewer.</summary>
    public Vector3 Acceleration { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>The screen takes touches: the device says so, or a real finger (not the mouse) has touched it.</summary>
    public bool HasTouchScreen { get; private set; }

    /// <summary>Drawing surface size in pixels as the device reported it; zero when unknown.</summary>
    public Vector2 ScreenSize { get; private set; }

    public bool AnyKey => keys.AnyHeld;

    public bool AnyKeyDown => keys.AnyDown;

    public IReadOnlyList<Touch> Touches => touches.Touches;

    public int TouchCount => touches.Touches.Count;

    /// <summary>Adds a virtual source from the next frame on; adding one already present does nothing.</summary>
    public void AddSource(IVirtualInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!sources.Contains(source)) sources.Add(source);
    }

    /// <summary>Stops merging a source from the next frame on; what it held is then released.</summary>
    public bool RemoveSource(IVirtualInputSource source) => sources.Remove(source);

    public void BeginFrame(float unscaledDeltaTime)
    {
        if (!(unscaledDeltaTime >= 0f) || float.IsInfinity(unscaledDeltaTime))
            throw new ArgumentOutOfRangeException(nameof(unscaledDeltaTime), $"frame time must be a finite number of seconds, 0 or more, got {unscaledDeltaTime}");
        snapshot.Clear();
        device.Poll(snapshot);
        FrameCount++;
        unscaledTime += unscaledDeltaTime;

        MousePosition = snapshot.MousePosition;
        MouseDelta = snapshot.MouseDelta;
        MouseScrollDelta = snapshot.ScrollDelta;
        Acceleration = snapshot.Acceleration;
        GamepadConnected = snapshot.GamepadConnected;
        ScreenSize = snapshot.ScreenSize;
        HasTouchScreen |= snapshot.TouchScreen || snapshot.Touches.Count > 0;

        touches.Advance(snapshot.Touches, PointerTouch(), unscaledDeltaTime, unscaledTime);

        // Sources are asked after the touches so that on-screen controls can hit-test this frame's fingers;
        // keys before buttons and axes so that a virtual key press drives the buttons bound to that key.
        keys.Advance(snapshot, sources);
        TrackNewMapEntries();
        foreach (ButtonState button in buttonOrder) button.Advance(snapshot, keys, sources);
        foreach (AxisState axis in axisOrder) axis.Advance(snapshot, keys, sources, unscaledDeltaTime);
    }

    public bool GetKey(KeyCode key) => KeyState(key).Held;

    public bool GetKeyDown(KeyCode key) => KeyState(key).Down;

    public bool GetKeyUp(KeyCode key) => KeyState(key).Up;

    /// <summary>0 left, 1 right, 2 middle, up to 6.</summary>
    public bool GetMouseButton(int button) => MouseState(button).Held;

    public bool GetMouseButtonDown(int button) => MouseState(button).Down;

    public bool GetMouseButtonUp(int button) => MouseState(button).Up;

    /// <summary>The smoothed value: keys ease in and out in -1..1; sticks as they are; mouse axes are movement and can exceed 1.</summary>
    public float GetAxis(string axisName) => AxisFor(axisName)?.Value ?? 0f;

    /// <summary>Without smoothing: -1, 0 or 1 from keys; the stick or mouse value as it is.</summary>
    public float GetAxisRaw(string axisName) => AxisFor(axisName)?.Raw ?? 0f;

    /// <summary>A gamepad stick or trigger as the device reports it (no dead zone), 0 with no gamepad: for choosing a control to bind.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => GamepadConnected ? snapshot.GetGamepadAxis(axis) : 0f;

    public bool GetButton(string buttonName) => ButtonFor(buttonName)?.Edge.Held ?? false;

    public bool GetButtonDown(string buttonName) => ButtonFor(buttonName)?.Edge.Down ?? false;

    public bool GetButtonUp(string buttonName) => ButtonFor(buttonName)?.Edge.Up ?? false;

    public Touch GetTouch(int index)
    {
        IReadOnlyList<Touch> current = touches.Touches;
        if ((uint)index >= (uint)current.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} does not exist: there {(current.Count == 1 ? "is 1 touch" : $"are {current.Count} touches")} this frame");
        return current[index];
    }

    private RawTouch? PointerTouch()
    {
        if (!MouseActsAsTouch || !snapshot.IsMouseButtonHeld(0)) return null;
        foreach (RawTouch finger in snapshot.Touches)
        {
            if (finger.Pressed) return null;
        }
        return new RawTouch(0, snapshot.MousePosition);
    }

    private void TrackNewMapEntries()
    {
        for (int i = buttonOrder.Count; i < Map.Buttons.Count; i++)
        {
            var state = new ButtonState(Map.Buttons[i]);
            buttonOrder.Add(state);
            buttons.Add(state.Definition.Name, state);
        }
        for (int i = axisOrder.Count; i < Map.Axes.Count; i++)
        {
            var state = new AxisState(Map.Axes[i]);
            axisOrder.Add(state);
            axes.Add(state.Definition.Name, state);
        }
    }

    private EdgeState KeyState(KeyCode key)
    {
        KeyCodes.Require(key);
        return keys[key];
    }

    private EdgeState MouseState(int button) => keys[KeyCode.Mouse0 + InputSnapshot.RequireMouseButton(button)];

    /// <summary>The axis's state, null for one added to the map since the last frame began (it reads idle).</summary>
    private AxisState? AxisFor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (axes.TryGetValue(name, out AxisState? state)) return state;
        if (Map.TryGetAxis(name, out _)) return null;
        throw Map.UnknownAxis(name);
    }

    private ButtonState? ButtonFor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (buttons.TryGetValue(name, out ButtonState? state)) return state;
        if (Map.TryGetButton(name, out _)) return null;
        throw Map.UnknownButton(name);
    }
}
