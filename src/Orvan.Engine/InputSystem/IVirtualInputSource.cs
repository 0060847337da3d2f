namespace Orvan.Engine.InputSystem;

/// <summary>
/// Extra input merged with the hardware, such as on-screen controls. Each query answers null when the
/// source has no control for that name or key. Held states are OR-ed with the hardware; of axis values
/// the one with the larger magnitude wins. Input asks its sources once per frame, in BeginFrame, after
/// this frame's touches are known, so a source may hit-test them.
/// </summary>
public interface IVirtualInputSource
{
    float? GetAxis(string name);

    bool? GetButton(string name);

    bool? GetKey(KeyCode key);
}
