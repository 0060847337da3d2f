using System.Numerics;

namespace Orvan.Engine.InputSystem;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>
/// A finger on the screen in this frame. Positions are screen pixels from the bottom-left;
/// deltaPosition is the movement since the previous frame and deltaTime the seconds since the touch
/// last changed (began or moved), so deltaPosition / deltaTime is its speed when it moves.
/// tapCount counts quick taps on the same spot: 1 for a single tap, 2 for a double tap.
/// </summary>
public readonly struct Touch
{
    public readonly int fingerId;
    public readonly Vector2 position;
    public readonly Vector2 deltaPosition;
    public readonly TouchPhase phase;
    public readonly float deltaTime;
    public readonly int tapCount;

    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, float deltaTime, int tapCount)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
        this.deltaTime = deltaTime;
        this.tapCount = tapCount;
    }

    public override string ToString() => $"touch {fingerId} {phase} at {position}";
}
