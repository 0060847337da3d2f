namespace Orvan.Engine.InputSystem;

/// <summary>A held flag and the frame before it, from which the press and release edges follow.</summary>
internal struct EdgeState
{
    public bool Held;
    public bool WasHeld;

    public readonly bool Down => Held && !WasHeld;
    public readonly bool Up => !Held && WasHeld;

    public void Advance(bool held)
    {
        WasHeld = Held;
        Held = held;
    }
}
