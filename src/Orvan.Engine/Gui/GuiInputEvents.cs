using System.Numerics;
using Orvan.Engine.InputSystem;

namespace Orvan.Engine.Gui;

/// <summary>
/// Turns a frame of input into the GUI's events: presses, then drags, then releases of the mouse
/// buttons and fingers, then keys that went down. Input keeps no order within a frame, so a
/// fixed order stands in for it; one that reads naturally (press, move, lift). Positions become
/// GUI pixels (top-left origin, y down).
/// </summary>
internal static class GuiInputEvents
{
    /// <summary>Mouse buttons the GUI listens to: left, right, middle.</summary>
    private const int MouseButtons = 3;

    /// <summary>Finger pointers are numbered apart from mouse buttons so a press of one is never finished by the other.</summary>
    private const int FingerPointerBase = 100;

    private static readonly KeyCode[] KeyboardKeys = KeyCodes.All
        .Where(k => !KeyCodes.IsMouseButton(k) && !KeyCodes.IsJoystickButton(k)).ToArray();

    public static void Collect(GuiContext context, Input input, float screenHeight, List<Event> into)
    {
        Vector2 mouse = ToGui(input.MousePosition, screenHeight);
        bool mouseMoved = input.MouseDelta != Vector2.Zero;
        bool pointerIsMouse = PointerStandsInForFinger(input);
        // By index: a foreach over the read-only list would box an enumerator every frame.
        var touches = input.Touches;

        for (int b = 0; b < MouseButtons; b++)
            if (input.GetMouseButtonDown(b)) into.Add(new Event(context, EventType.MouseDown, mouse, b, b));
        for (int t = 0; t < touches.Count; t++)
            if (touches[t] is { phase: TouchPhase.Began } touch && !IsMouseStandIn(touch, pointerIsMouse))
                into.Add(Finger(context, EventType.MouseDown, touch, screenHeight));

        for (int b = 0; b < MouseButtons; b++)
            if (mouseMoved && input.GetMouseButton(b) && !input.GetMouseButtonDown(b)) into.Add(new Event(context, EventType.MouseDrag, mouse, b, b));
        for (int t = 0; t < touches.Count; t++)
            if (touches[t] is { phase: TouchPhase.Moved } touch && !IsMouseStandIn(touch, pointerIsMouse))
                into.Add(Finger(context, EventType.MouseDrag, touch, screenHeight));

        for (int b = 0; b < MouseButtons; b++)
            if (input.GetMouseButtonUp(b)) into.Add(new Event(context, EventType.MouseUp, mouse, b, b));
        for (int t = 0; t < touches.Count; t++)
            if (touches[t] is { phase: TouchPhase.Ended } touch && !IsMouseStandIn(touch, pointerIsMouse))
                into.Add(Finger(context, EventType.MouseUp, touch, screenHeight));

        if (input.AnyKeyDown)
            foreach (var key in KeyboardKeys)
                if (input.GetKeyDown(key)) into.Add(new Event(context, EventType.KeyDown, mouse, keyCode: key));
    }

    /// <summary>Bottom-left, y up (how input reports the pointer) to top-left, y down.</summary>
    public static Vector2 ToGui(Vector2 screen, float screenHeight) => new(screen.X, screenHeight - screen.Y);

    private static Event Finger(GuiContext context, EventType type, Touch touch, float screenHeight)
        => new(context, type, ToGui(touch.position, screenHeight), 0, FingerPointer(touch.fingerId));

    public static int FingerPointer(int fingerId) => FingerPointerBase + fingerId;

    // On the desktop the left button also shows up as finger 0; its events already came from the mouse.
    private static bool PointerStandsInForFinger(Input input)
        => input.MouseActsAsTouch && (input.GetMouseButton(0) || input.GetMouseButtonUp(0));

    private static bool IsMouseStandIn(Touch touch, bool pointerIsMouse) => pointerIsMouse && touch.fingerId == 0;
}
