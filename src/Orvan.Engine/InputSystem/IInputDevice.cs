namespace Orvan.Engine.InputSystem;

/// <summary>
/// A source of raw input state. Input clears the snapshot before every poll, so a device writes the
/// whole state of the frame each time (held keys, pointer, touches, gamepad, accelerometer).
/// </summary>
public interface IInputDevice
{
    void Poll(InputSnapshot snapshot);
}

/// <summary>A device with nothing attached: every frame reads as idle.</summary>
public sealed class NullInputDevice : IInputDevice
{
    public void Poll(InputSnapshot snapshot)
    {
    }
}
