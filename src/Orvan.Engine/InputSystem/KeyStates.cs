/*
 * Keeps an EdgeState per key code, advanced once per frame from the snapshot and the virtual
 * sources. Buttons and axes read it afterwards, so a virtual key press drives their key bindings
 * as well.
 */
namespace Orvan.Engine.InputSystem;

/// <summary>Held state and edges of every key code, mouse and gamepad buttons included.</summary>
internal sealed class KeyStates
{
    private static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    /// <summary>
    /// Indexed directly by key code; the slot of KeyCode.None is not advanced and stays idle.
    /// </summary>
    private readonly EdgeState[] states = new EdgeState[KeyCodes.Span];

    public bool AnyHeld { get; private set; }
    public bool AnyDown { get; private set; }

    /// <summary>
    /// Returns a copy, so callers cannot alter the stored state.
    /// </summary>
    public EdgeState this[KeyCode key] => states[(int)key];

    public void Advance(InputSnapshot snapshot, IReadOnlyList<IVirtualInputSource> sources)
    {
        bool anyHeld = false, anyDown = false;
        foreach (KeyCode key in KeyCodes.All)
        {
            bool held = HardwareHeld(snapshot, key);
            for (int i = 0; i < sources.Count && !held; i++)
                held = sources[i].GetKey(key) == true;
            // By reference, because EdgeState is a struct and advancing a copy would lose the
            // change.
            ref EdgeState state = ref states[(int)key];
            state.Advance(held);
            anyHeld |= state.Held;
            anyDown |= state.Down;
        }
        AnyHeld = anyHeld;
        AnyDown = anyDown;
    }

    private static bool HardwareHeld(InputSnapshot snapshot, KeyCode key)
    {
        if (KeyCodes.IsMouseButton(key)) return snapshot.IsMouseButtonHeld(key - KeyCode.Mouse0);
        if (KeyCodes.IsJoystickButton(key))
        {
            int button = key - KeyCode.JoystickButton0;
            // There are more joystick codes than gamepad buttons: JoystickButton14 gives 14, past
            // the last index 13, and reads as not held instead of throwing.
            return snapshot.GamepadConnected && button < GamepadButtonCount && snapshot.IsGamepadButtonHeld((GamepadButton)button);
        }
        return snapshot.IsKeyHeld(key);
    }
}
