using System.Numerics;

namespace Orvan.Engine.InputSystem;

/// <summary>
/// The raw state of every input device in one frame, as a device reports it. Pointer positions are
/// screen pixels from the bottom-left with y up; the accelerometer reads in g with x right, y up and
/// z toward the viewer (a phone lying flat on its back reads 0, 0, -1).
/// </summary>
public sealed class InputSnapshot
{
    public const int MouseButtonCount = 7;

    private static readonly int GamepadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly HashSet<KeyCode> heldKeys = new();
    private readonly bool[] mouseButtons = new bool[MouseButtonCount];
    private readonly float[] gamepadAxes = new float[GamepadAxisCount];
    private readonly bool[] gamepadButtons = new bool[GamepadButtonCount];
    private Vector2 mousePosition;
    private Vector2 mouseDelta;
    private Vector2 scrollDelta;
    private Vector3 acceleration;
    private Vector2 screenSize;

    /// <summary>Keyboard keys held down. Mouse and gamepad buttons have their own fields.</summary>
    public IReadOnlyCollection<KeyCode> HeldKeys => heldKeys;

    public Vector2 MousePosition
    {
        get => mousePosition;
        set => mousePosition = RequireFinite(value, nameof(MousePosition));
    }

    /// <summary>Pointer movement in pixels since the last poll; still reported while the cursor is locked.</summary>
    public Vector2 MouseDelta
    {
        get => mouseDelta;
        set => mouseDelta = RequireFinite(value, nameof(MouseDelta));
    }

    /// <summary>Wheel notches turned since the last poll; y is the usual vertical wheel, up positive.</summary>
    public Vector2 ScrollDelta
    {
        get => scrollDelta;
        set => scrollDelta = RequireFinite(value, nameof(ScrollDelta));
    }

    /// <summary>Fingers on the screen this frame, and fingers just lifted (see <see cref="RawTouch"/>).</summary>
    public List<RawTouch> Touches { get; } = new();

    public bool GamepadConnected { get; set; }

    /// <summary>The device says the screen takes touches (fingers seen meanwhile count too).</summary>
    public bool TouchScreen { get; set; }

    public Vector3 Acceleration
    {
        get => acceleration;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException($"acceleration must be finite, got {value}", nameof(value));
            acceleration = value;
        }
    }

    /// <summary>Drawing surface size in pixels; zero when the device does not know it.</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            RequireFinite(value, nameof(ScreenSize));
            if (value.X < 0 || value.Y < 0) throw new ArgumentOutOfRangeException(nameof(value), $"screen size cannot be negative, got {value}");
            screenSize = value;
        }
    }

    public void SetKey(KeyCode key, bool held)
    {
        RequireKeyboardKey(key);
        if (held) heldKeys.Add(key);
        else heldKeys.Remove(key);
    }

    public bool IsKeyHeld(KeyCode key) => heldKeys.Contains(key);

    public void SetMouseButton(int button, bool held) => mouseButtons[RequireMouseButton(button)] = held;

    public bool IsMouseButtonHeld(int button) => mouseButtons[RequireMouseButton(button)];

    /// <summary>Sets an analog control, clamped to its range (sticks -1..1, triggers 0..1) to absorb hardware noise.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        int index = RequireDefined(axis);
        if (float.IsNaN(value)) throw new ArgumentException($"gamepad axis {axis} must be a number", nameof(value));
        float min = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        gamepadAxes[index] = Math.Clamp(value, min, 1f);
    }

    public float GetGamepadAxis(GamepadAxis axis) => gamepadAxes[RequireDefined(axis)];

    public void SetGamepadButton(GamepadButton button, bool held) => gamepadButtons[RequireDefined(button)] = held;

    public bool IsGamepadButtonHeld(GamepadButton button) => gamepadButtons[RequireDefined(button)];

    /// <summary>Back to an idle frame: nothing held, nothing moved, no touches, no gamepad.</summary>
    public void Clear()
    {
        heldKeys.Clear();
        Array.Clear(mouseButtons);
        Array.Clear(gamepadAxes);
        Array.Clear(gamepadButtons);
        Touches.Clear();
        mousePosition = mouseDelta = scrollDelta = screenSize = Vector2.Zero;
        acceleration = Vector3.Zero;
        GamepadConnected = false;
        TouchScreen = false;
    }

    internal static int RequireMouseButton(int button)
    {
        if ((uint)button >= MouseButtonCount)
            throw new ArgumentOutOfRangeException(nameof(button), $"mouse button {button} does not exist; buttons are 0 to {MouseButtonCount - 1} (0 left, 1 right, 2 middle)");
        return button;
    }

    private static void RequireKeyboardKey(KeyCode key)
    {
        KeyCodes.Require(key);
        if (key == KeyCode.None) throw new ArgumentException("KeyCode.None cannot be held", nameof(key));
        if (KeyCodes.IsMouseButton(key) || KeyCodes.IsJoystickButton(key))
            throw new ArgumentException($"{key} is not a keyboard key; report it through the mouse or gamepad buttons", nameof(key));
    }

    private static int RequireDefined<T>(T value) where T : struct, Enum
    {
        if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), $"{typeof(T).Name} {value} does not exist");
        return Convert.ToInt32(value);
    }

    private static Vector2 RequireFinite(Vector2 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            throw new ArgumentException($"{what} must be finite, got {value}", nameof(value));
        return value;
    }
}
