using System.Numerics;
using Orvan.Engine.InputSystem;

namespace Orvan.Engine.UI;

/// <summary>
/// Mouse and finger presses on controls. A click is a press and a release on the same interactable
/// control; releasing elsewhere, or a finger the system cancels, clicks nothing. The mouse also
/// highlights the control under it.
/// </summary>
internal sealed class UiPointers
{
    private const int MousePointer = -1;

    private sealed class Press
    {
        public Selectable? Target;
        public bool Over;
    }

    private readonly Dictionary<int, Press> presses = new();

    // On the desktop the left mouse button also shows up as finger 0; that echo is handled as the mouse.
    private bool mouseEcho;

    public Selectable? Hovered { get; private set; }

    /// <summary>Whether the mouse is over a raycast target this frame.</summary>
    public bool MouseOverUi { get; private set; }

    public bool IsPressed(Selectable s)
    {
        foreach (Press p in presses.Values)
            if (p.Target == s && p.Over) return true;
        return false;
    }

    /// <param name="pressed">Told of each new press, on a control or on nothing.</param>
    /// <param name="click">Told of each completed click.</param>
    public void Update(Input input, UiFrame frame, float screenHeight, Action<Selectable?> pressed, Action<Selectable> click)
    {
        DropDeadTargets();
        Vector2 mouse = UiLayout.ToGui(input.MousePosition, screenHeight);
        (bool overUi, Selectable? underMouse) = frame.HitAt(mouse);
        MouseOverUi = overUi;

        if (input.GetMouseButtonDown(0)) Begin(MousePointer, underMouse, pressed);
        else if (input.GetMouseButton(0)) Move(MousePointer, underMouse);
        else if (input.GetMouseButtonUp(0)) End(MousePointer, underMouse, click);

        presses.TryGetValue(MousePointer, out Press? mousePress);
        Hovered = mousePress == null || mousePress.Target == underMouse ? underMouse : null;

        foreach (Touch touch in input.Touches)
        {
            if (IsMouseEcho(input, touch)) continue;
            Selectable? under = frame.HitAt(UiLayout.ToGui(touch.position, screenHeight)).owner;
            switch (touch.phase)
            {
                case TouchPhase.Began: Begin(touch.fingerId, under, pressed); break;
                case TouchPhase.Moved or TouchPhase.Stationary: Move(touch.fingerId, under); break;
                case TouchPhase.Ended: End(touch.fingerId, under, click); break;
                case TouchPhase.Canceled: presses.Remove(touch.fingerId); break;
            }
        }
    }

    private bool IsMouseEcho(Input input, Touch touch)
    {
        if (!input.MouseActsAsTouch || touch.fingerId != 0) return false;
        if (touch.phase == TouchPhase.Began)
        {
            if (!(input.GetMouseButtonDown(0) && touch.position == input.MousePosition)) return false;
            mouseEcho = true;
            return true;
        }
        if (!mouseEcho) return false;
        if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) mouseEcho = false;
        return true;
    }

    private void Begin(int pointer, Selectable? under, Action<Selectable?> pressed)
    {
        Selectable? target = under is { interactable: true } ? under : null;
        presses[pointer] = new Press { Target = target, Over = target != null };
        pressed(target);
    }

    private void Move(int pointer, Selectable? under)
    {
        if (presses.TryGetValue(pointer, out Press? p)) p.Over = p.Target != null && p.Target == under;
    }

    private void End(int pointer, Selectable? under, Action<Selectable> click)
    {
        if (!presses.Remove(pointer, out Press? p)) return;
        if (p.Target is { interactable: true, IsActiveAndEnabled: true } target && target == under) click(target);
    }

    private void DropDeadTargets()
    {
        foreach (Press p in presses.Values)
            if (p.Target is { IsActiveAndEnabled: false }) p.Target = null;
        if (Hovered is { IsActiveAndEnabled: false }) Hovered = null;
    }
}
