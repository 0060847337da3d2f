using System.Numerics;
using Raylib_cs;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using EngineAxis = Orvan.Engine.InputSystem.GamepadAxis;
using EngineButton = Orvan.Engine.InputSystem.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Orvan.Desktop;

/// <summary>
/// Reads the window's keyboard, mouse and first gamepad into the engine's snapshot. Pixels are
/// turned to the engine's bottom-left origin here. Characters that need Shift ($, &amp;) arrive as
/// typed characters and count as a key held for that one frame. The desktop has no accelerometer:
/// the steering controls tilt an emulated one (TiltEmulator).
/// Raylib keeps only the state at each poll of the window's events, so a key or button pressed and
/// released between two polls is never seen: a quick tap on a touchpad, at a slow frame. The frame
/// therefore takes every poll of the window's events through PumpEvents (before the step and at the
/// drawing points), and whatever was seen down at any pump reaches the game as held for the frame,
/// and released in the next; so do keys
/// from Raylib's queue of pressed keys, and on X11 mouse presses the server reports (X11ButtonTaps),
/// which catch a press and release that fall between the same two polls.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    private static readonly (KeyboardKey from, KeyCode to)[] keys = BuildKeyTable();

    private static readonly (RlButton from, EngineButton to)[] padButtons =
    [
        (RlButton.RightFaceDown, EngineButton.A), (RlButton.RightFaceRight, EngineButton.B),
        (RlButton.RightFaceLeft, EngineButton.X), (RlButton.RightFaceUp, EngineButton.Y),
        (RlButton.LeftTrigger1, EngineButton.LeftBumper), (RlButton.RightTrigger1, EngineButton.RightBumper),
        (RlButton.MiddleLeft, EngineButton.Back), (RlButton.MiddleRight, EngineButton.Start),
        (RlButton.LeftThumb, EngineButton.LeftStick), (RlButton.RightThumb, EngineButton.RightStick),
        (RlButton.LeftFaceUp, EngineButton.DpadUp), (RlButton.LeftFaceDown, EngineButton.DpadDown),
        (RlButton.LeftFaceLeft, EngineButton.DpadLeft), (RlButton.LeftFaceRight, EngineButton.DpadRight),
    ];

    private static readonly MouseButton[] mouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private static readonly Dictionary<KeyboardKey, int> keyIndex = keys.Select((k, i) => (k.from, i)).DistinctBy(k => k.from).ToDictionary(k => k.from, k => k.i);

    private readonly TiltEmulator tilt = new();
    private readonly X11ButtonTaps? taps = X11ButtonTaps.TryOpen();

    /// <summary>The steering controls that tilt the emulated device; the window host keeps them on the player's bindings.</summary>
    public KeyCode TiltLeftKey = KeyCode.LeftArrow, TiltRightKey = KeyCode.RightArrow;
    public EngineAxis? TiltStick = EngineAxis.LeftStickX;

    public float TiltSensitivity
    {
        get => tilt.Sensitivity;
        set => tilt.Sensitivity = value;
    }

    // Seen down at a pump since the last poll; characters and wheel turns the pumps took from Raylib.
    private readonly PressLatch keySeen = new(keys.Length);
    private readonly PressLatch buttonSeen = new(mouseButtons.Length);
    private readonly List<int> typed = new();
    private Vector2 pumpedWheel;
    private Vector2? lastMouse;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private double? lastPoll;

    /// <summary>
    /// Lets Raylib take the window's queued events now, keeping what they would otherwise lose by
    /// the next poll: keys and buttons seen down, typed characters, wheel turns. Every poll of the
    /// window goes through here, so each poll's wheel turns are counted once.
    /// </summary>
    public void PumpEvents()
    {
        Latch();
        Raylib.PollInputEvents();
        Latch();
        // The wheel holds the turns of the last poll until the next one: this pump's, read once here.
        pumpedWheel += Raylib.GetMouseWheelMoveV();
    }

    private void Latch()
    {
        for (int i = 0; i < keys.Length; i++)
            if (Raylib.IsKeyDown(keys[i].from)) keySeen.See(i);
        // Raylib queues every key pressed since its last poll, even one let go again before it.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            if (keyIndex.TryGetValue(k, out int i)) keySeen.See(i);
        for (int b = 0; b < mouseButtons.Length; b++)
            if (Raylib.IsMouseButtonDown(mouseButtons[b])) buttonSeen.See(b);
        taps?.Drain(buttonSeen, PointerOnWindow());
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) typed.Add(c);
    }

    // The server's raw presses are every window's: only those with the pointer over our focused window count.
    private static bool PointerOnWindow()
    {
        if (!Raylib.IsWindowFocused()) return false;
        var p = Raylib.GetMousePosition();
        return p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();
    }

    public void Dispose() => taps?.Dispose();

    public void Poll(InputSnapshot s)
    {
        int height = Raylib.GetScreenHeight();
        s.ScreenSize = new Vector2(Raylib.GetScreenWidth(), height);

        Latch();
        for (int i = 0; i < keys.Length; i++)
            if (keySeen.Take(i, false)) s.SetKey(keys[i].to, true);
        foreach (int c in typed)
            if (c is '$' or '&') s.SetKey((KeyCode)c, true);

        var mouse = Raylib.GetMousePosition();
        s.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        // From the positions, not Raylib's delta, which covers only the time since the last pump.
        var delta = lastMouse is { } last ? mouse - last : Vector2.Zero;
        lastMouse = mouse;
        s.MouseDelta = new Vector2(delta.X, -delta.Y);
        s.ScrollDelta = pumpedWheel;
        for (int b = 0; b < mouseButtons.Length; b++)
            s.SetMouseButton(b, buttonSeen.Take(b, false));
        typed.Clear();
        pumpedWheel = Vector2.Zero;

        if (Raylib.IsGamepadAvailable(0))
        {
            s.GamepadConnected = true;
            s.SetGamepadAxis(EngineAxis.LeftStickX, Raylib.GetGamepadAxisMovement(0, RlAxis.LeftX));
            s.SetGamepadAxis(EngineAxis.LeftStickY, -Raylib.GetGamepadAxisMovement(0, RlAxis.LeftY));
            s.SetGamepadAxis(EngineAxis.RightStickX, Raylib.GetGamepadAxisMovement(0, RlAxis.RightX));
            s.SetGamepadAxis(EngineAxis.RightStickY, -Raylib.GetGamepadAxisMovement(0, RlAxis.RightY));
            s.SetGamepadAxis(EngineAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, RlAxis.LeftTrigger) + 1f) * 0.5f);
            s.SetGamepadAxis(EngineAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, RlAxis.RightTrigger) + 1f) * 0.5f);
            foreach (var (from, to) in padButtons)
                if (Raylib.IsGamepadButtonDown(0, from)) s.SetGamepadButton(to, true);
        }

        // Raylib's frame time is kept by EndDrawing, which the window host does not call.
        double now = clock.Elapsed.TotalSeconds;
        float elapsed = lastPoll is double before ? (float)(now - before) : 0f;
        lastPoll = now;
        s.Acceleration = tilt.Update(elapsed, Held(s, TiltLeftKey), Held(s, TiltRightKey),
            s.GamepadConnected && TiltStick is { } stick ? s.GetGamepadAxis(stick) : 0f);
    }

    private static bool Held(InputSnapshot s, KeyCode key) => key != KeyCode.None && s.IsKeyHeld(key);

    private static (KeyboardKey, KeyCode)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, KeyCode)>();
        for (int i = 0; i < 26; i++) table.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) table.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) table.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        table.AddRange(new (KeyboardKey, KeyCode)[]
        {
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        });
        return table.ToArray();
    }
}
