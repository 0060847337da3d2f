namespace Orvan.Engine.InputSystem;

/// <summary>Analog controls of a gamepad. Sticks read -1..1 (x right, y up); triggers read 0..1.</summary>
public enum GamepadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}

/// <summary>Gamepad buttons. The order is also the numbering of KeyCode.JoystickButton0 and on.</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
