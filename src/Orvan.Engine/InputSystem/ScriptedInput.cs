using System.Numerics;

namespace Orvan.Engine.InputSystem;

/// <summary>
/// An input device driven by code, for tests: set what the player holds, or schedule changes with At
/// for a given frame. Frames count polls from 1; a change made between polls shows from the next one.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private sealed class Finger
    {
        public required int Id;
        public required Vector2 Position;
        public bool Lifting;
        public bool Canceling;
    }

    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> tapped = new();
    private readonly bool[] mouseHeld = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] mouseClicked = new bool[InputSnapshot.MouseButtonCount];
    private readonly Dictionary<GamepadAxis, float> gamepadAxes = new();
    private readonly HashSet<GamepadButton> gamepadButtons = new();
    private readonly List<Finger> fingers = new();
    private readonly SortedDictionary<int, List<Action<ScriptedInput>>> schedule = new();
    private Vector2 mousePosition;
    private Vector2 lastPolledMouse;
    private Vector2 pendingScroll;

    /// <summary>Polls so far; the frame being polled while scheduled actions run.</summary>
    public int Frame { get; private set; }

    public Vector2 MousePosition => mousePosition;
    public bool GamepadConnected { get; private set; }

    /// <summary>Reports a touch screen, as a phone or tablet does.</summary>
    public bool TouchScreen { get; set; }
    public Vector3 Acceleration { get; private set; }
    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    /// <summary>Runs action when frame is polled (frames count from 1), before that frame's state is reported.</summary>
    public ScriptedInput At(int frame, Action<ScriptedInput> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (frame <= Frame)
            throw new ArgumentOutOfRangeException(nameof(frame), $"frame {frame} has already been polled (this is frame {Frame}); schedule a later one");
        if (!schedule.TryGetValue(frame, out List<Action<ScriptedInput>>? actions)) schedule[frame] = actions = new();
        actions.Add(action);
        return this;
    }

    public ScriptedInput Hold(KeyCode key)
    {
        held.Add(RequireKeyboardKey(key));
        return this;
    }

    public ScriptedInput Release(KeyCode key)
    {
        held.Remove(RequireKeyboardKey(key));
        tapped.Remove(key);
        return this;
    }

    /// <summary>Holds the key for exactly one frame: the next one polled.</summary>
    public ScriptedInput Tap(KeyCode key)
    {
        tapped.Add(RequireKeyboardKey(key));
        return this;
    }

    /// <summary>Moves the pointer; the next frame reports the movement since the last frame as its delta.</summary>
    public ScriptedInput SetMouse(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) throw new ArgumentException($"mouse position must be finite, got {position}", nameof(position));
        mousePosition = position;
        return this;
    }

    public ScriptedInput MoveMouse(Vector2 delta) => SetMouse(mousePosition + delta);

    /// <summary>Turns the wheel by notches in the next frame (y vertical, up positive).</summary>
    public ScriptedInput Scroll(Vector2 notches)
    {
        if (!float.IsFinite(notches.X) || !float.IsFinite(notches.Y)) throw new ArgumentException($"scroll must be finite, got {notches}", nameof(notches));
        pendingScroll += notches;
        return this;
    }

    public ScriptedInput PressMouse(int button)
    {
        mouseHeld[InputSnapshot.RequireMouseButton(button)] = true;
        return this;
    }

    public ScriptedInput ReleaseMouse(int button)
    {
        mouseHeld[InputSnapshot.RequireMouseButton(button)] = false;
        mouseClicked[button] = false;
        return this;
    }

    /// <summary>Holds the mouse button for exactly one frame: the next one polled.</summary>
    public ScriptedInput ClickMouse(int button)
    {
        mouseClicked[InputSnapshot.RequireMouseButton(button)] = true;
        return this;
    }

    public ScriptedInput TouchDown(int fingerId, Vector2 position)
    {
        if (FindFinger(fingerId) is not null) throw new InvalidOperationException($"finger {fingerId} is already on the screen");
        fingers.Add(new Finger { Id = fingerId, Position = position });
        return this;
    }

    public ScriptedInput TouchMove(int fingerId, Vector2 position)
    {
        RequireFingerDown(fingerId).Position = position;
        return this;
    }

    /// <summary>Lifts the finger: the next frame reports it released, then it is gone.</summary>
    public ScriptedInput TouchUp(int fingerId)
    {
        RequireFingerDown(fingerId).Lifting = true;
        return this;
    }

    /// <summary>The system takes the finger away: the next frame reports it canceled, then it is gone.</summary>
    public ScriptedInput TouchCancel(int fingerId)
    {
        RequireFingerDown(fingerId).Canceling = true;
        return this;
    }

    /// <summary>Sets a stick or trigger and connects the gamepad.</summary>
    public ScriptedInput SetGamepadAxis(GamepadAxis axis, float value)
    {
        if (!Enum.IsDefined(axis)) throw new ArgumentOutOfRangeException(nameof(axis), $"gamepad axis {axis} does not exist");
        if (float.IsNaN(value)) throw new ArgumentException($"gamepad axis {axis} must be a number", nameof(value));
        gamepadAxes[axis] = value;
        GamepadConnected = true;
        return this;
    }

    /// <summary>Presses or releases a gamepad button and connects the gamepad.</summary>
    public ScriptedInput SetGamepadButton(GamepadButton button, bool pressed)
    {
        if (!Enum.IsDefined(button)) throw new ArgumentOutOfRangeException(nameof(button), $"gamepad button {button} does not exist");
        if (pressed) gamepadButtons.Add(button);
        else gamepadButtons.Remove(button);
        GamepadConnected = true;
        return this;
    }

    /// <summary>Unplugs the gamepad, forgetting its sticks and buttons.</summary>
    public ScriptedInput DisconnectGamepad()
    {
        gamepadAxes.Clear();
        gamepadButtons.Clear();
        GamepadConnected = false;
        return this;
    }

    public ScriptedInput SetAcceleration(Vector3 acceleration)
    {
        if (!float.IsFinite(acceleration.X) || !float.IsFinite(acceleration.Y) || !float.IsFinite(acceleration.Z))
            throw new ArgumentException($"acceleration must be finite, got {acceleration}", nameof(acceleration));
        Acceleration = acceleration;
        return this;
    }

    public ScriptedInput SetScreenSize(Vector2 size)
    {
        if (!(size.X >= 0 && size.Y >= 0) || float.IsInfinity(size.X) || float.IsInfinity(size.Y))
            throw new ArgumentOutOfRangeException(nameof(size), $"screen size must be finite and not negative, got {size}");
        ScreenSize = size;
        return this;
    }

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        Frame++;
        if (schedule.Remove(Frame, out List<Action<ScriptedInput>>? actions))
        {
            foreach (Action<ScriptedInput> action in actions) action(this);
        }

        foreach (KeyCode key in held) snapshot.SetKey(key, true);
        foreach (KeyCode key in tapped) snapshot.SetKey(key, true);
        tapped.Clear();

        for (int i = 0; i < mouseHeld.Length; i++) snapshot.SetMouseButton(i, mouseHeld[i] || mouseClicked[i]);
        Array.Clear(mouseClicked);
        snapshot.MousePosition = mousePosition;
        snapshot.MouseDelta = mousePosition - lastPolledMouse;
        lastPolledMouse = mousePosition;
        snapshot.ScrollDelta = pendingScroll;
        pendingScroll = Vector2.Zero;

        foreach (Finger finger in fingers)
            snapshot.Touches.Add(new RawTouch(finger.Id, finger.Position, Pressed: !finger.Lifting, Canceled: finger.Canceling));
        fingers.RemoveAll(f => f.Lifting || f.Canceling);

        snapshot.GamepadConnected = GamepadConnected;
        snapshot.TouchScreen = TouchScreen;
        foreach ((GamepadAxis axis, float value) in gamepadAxes) snapshot.SetGamepadAxis(axis, value);
        foreach (GamepadButton button in gamepadButtons) snapshot.SetGamepadButton(button, true);

        snapshot.Acceleration = Acceleration;
        snapshot.ScreenSize = ScreenSize;
    }

    private Finger? FindFinger(int fingerId) => fingers.Find(f => f.Id == fingerId);

    private Finger RequireFingerDown(int fingerId)
    {
        Finger? finger = FindFinger(fingerId);
        if (finger is null || finger.Lifting || finger.Canceling) throw new InvalidOperationException($"finger {fingerId} is not on the screen");
        return finger;
    }

    private static KeyCode RequireKeyboardKey(KeyCode key)
    {
        KeyCodes.Require(key);
        if (key == KeyCode.None) throw new ArgumentException("KeyCode.None is not a key to press", nameof(key));
        if (KeyCodes.IsMouseButton(key)) throw new ArgumentException($"{key} is a mouse button: use PressMouse, ReleaseMouse or ClickMouse", nameof(key));
        if (KeyCodes.IsJoystickButton(key)) throw new ArgumentException($"{key} is a gamepad button: use SetGamepadButton", nameof(key));
        return key;
    }
}
