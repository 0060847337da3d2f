using System.Numerics;
using Orvan.Engine.InputSystem;

namespace Orvan.Engine.Gui;

/// <summary>
/// The event of the GUI pass under way (Event.current). Mouse and touch positions are GUI pixels
/// from the top-left; mousePosition reads them in the coordinates of the current group and matrix,
/// so a control can compare it with its own rectangle.
/// </summary>
public sealed class Event
{
    private readonly GuiContext context;

    internal Event(GuiContext context, EventType type, Vector2 screenPosition, int button = 0, int pointerId = 0, KeyCode keyCode = KeyCode.None)
    {
        this.context = context;
        this.type = type;
        OriginalType = type;
        ScreenPosition = screenPosition;
        this.button = button;
        PointerId = pointerId;
        this.keyCode = keyCode;
    }

    /// <summary>The event of the pass under way; only valid inside OnGUI.</summary>
    public static Event current => GuiContext.Require("Event.current").Event;

    public EventType type { get; private set; }

    /// <summary>Mouse button of a mouse event: 0 left (and every touch), 1 right, 2 middle.</summary>
    public int button { get; }

    /// <summary>The key of a KeyDown event; None for others.</summary>
    public KeyCode keyCode { get; }

    /// <summary>The pointer in the current group's coordinates, the GUI matrix undone.</summary>
    public Vector2 mousePosition => context.IsActive ? context.ToLocal(ScreenPosition) : ScreenPosition;

    /// <summary>The pointer in GUI pixels on the screen.</summary>
    internal Vector2 ScreenPosition { get; private set; }

    /// <summary>Puts a layout or repaint event, which no control can use, where the pointer is now: the GUI reuses those two every frame.</summary>
    internal void MoveTo(Vector2 screenPosition) => ScreenPosition = screenPosition;

    /// <summary>Tells a press from one finger or mouse button from another: buttons finish only the press they began with.</summary>
    internal int PointerId { get; }

    /// <summary>The type before any control used the event.</summary>
    internal EventType OriginalType { get; }

    /// <summary>Marks the event taken, so that the controls after this one ignore it.</summary>
    public void Use()
    {
        if (type is EventType.Layout or EventType.Repaint)
            throw new InvalidOperationException($"a {type} event cannot be used: it goes to every control");
        type = EventType.Used;
    }

    public override string ToString() => type switch
    {
        EventType.KeyDown => $"KeyDown {keyCode}",
        EventType.MouseDown or EventType.MouseUp or EventType.MouseDrag => $"{type} button {button} at {ScreenPosition}",
        _ => type.ToString(),
    };
}
