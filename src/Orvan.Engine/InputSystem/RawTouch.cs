using System.Numerics;

namespace Orvan.Engine.InputSystem;

/// <summary>
/// One finger as the device reports it in one frame, in screen pixels from the bottom-left.
/// A finger that is no longer listed, or listed with Pressed false, has been lifted; Canceled marks a
/// touch the system took away (a gesture, a lost window) rather than one the player ended.
/// </summary>
public readonly record struct RawTouch(int FingerId, Vector2 Position, bool Pressed = true, bool Canceled = false);
