using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;

namespace Orvan.Engine.UI;

/// <summary>
/// Reads focus moves from the arrow keys, the d-pad and the left stick (not from the driving keys),
/// and finds the control a move goes to.
/// </summary>
internal sealed class UiNavigation
{
    public const string StickX = "UI Stick X";
    public const string StickY = "UI Stick Y";

    /// <summary>Clicks the focused control; a game may bind it to more (it is added only when missing).</summary>
    public const string Submit = "Submit";

    /// <summary>How far the stick must lean to move the focus.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>A held stick moves again after this long (unscaled seconds), then at the repeat interval.</summary>
    public const float StickFirstRepeat = 0.4f;
    public const float StickRepeatInterval = 0.15f;

    private NavigationDirection? stickHeld;
    private float stickTimer;

    public UiNavigation(Input input)
    {
        if (!input.Map.TryGetAxis(StickX, out _)) input.Map.AddAxis(new AxisDefinition(StickX, AxisBinding.Gamepad(GamepadAxis.LeftStickX)));
        if (!input.Map.TryGetAxis(StickY, out _)) input.Map.AddAxis(new AxisDefinition(StickY, AxisBinding.Gamepad(GamepadAxis.LeftStickY)));
        if (!input.Map.TryGetButton(Submit, out _))
            input.Map.AddButton(new ButtonDefinition(Submit, ButtonBinding.Key(KeyCode.Return), ButtonBinding.Key(KeyCode.KeypadEnter), ButtonBinding.Gamepad(GamepadButton.A)));
    }

    /// <summary>The direction asked this frame, if any.</summary>
    public NavigationDirection? ReadDirection(Input input, float unscaledDeltaTime)
    {
        NavigationDirection? stick = StickMove(input, unscaledDeltaTime);
        if (Pressed(input, KeyCode.UpArrow, GamepadButton.DpadUp)) return NavigationDirection.Up;
        if (Pressed(input, KeyCode.DownArrow, GamepadButton.DpadDown)) return NavigationDirection.Down;
        if (Pressed(input, KeyCode.LeftArrow, GamepadButton.DpadLeft)) return NavigationDirection.Left;
        if (Pressed(input, KeyCode.RightArrow, GamepadButton.DpadRight)) return NavigationDirection.Right;
        return stick;
    }

    private static bool Pressed(Input input, KeyCode key, GamepadButton pad)
        => input.GetKeyDown(key) || input.GetKeyDown(KeyCode.JoystickButton0 + (int)pad);

    private NavigationDirection? StickMove(Input input, float dt)
    {
        float x = input.GetAxisRaw(StickX), y = input.GetAxisRaw(StickY);
        NavigationDirection? leaning = null;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) >= StickThreshold)
            leaning = MathF.Abs(x) >= MathF.Abs(y)
                ? (x > 0 ? NavigationDirection.Right : NavigationDirection.Left)
                : (y > 0 ? NavigationDirection.Up : NavigationDirection.Down);

        if (leaning != stickHeld)
        {
            stickHeld = leaning;
            stickTimer = StickFirstRepeat;
            return leaning;
        }
        if (leaning == null) return null;
        stickTimer -= dt;
        if (stickTimer > 0) return null;
        stickTimer += StickRepeatInterval;
        return leaning;
    }

    public static bool IsNavigable(Selectable s) => s.interactable && s.navigation.mode != NavigationMode.None;

    /// <summary>The control a move from one control goes to, or null to stay.</summary>
    public static Selectable? Neighbour(in UiControl from, NavigationDirection direction, IReadOnlyList<UiControl> controls)
    {
        Navigation nav = from.Control.navigation;
        bool horizontal = direction is NavigationDirection.Left or NavigationDirection.Right;
        switch (nav.mode)
        {
            case NavigationMode.None:
                return null;
            case NavigationMode.Horizontal when !horizontal:
            case NavigationMode.Vertical when horizontal:
                return null;
            case NavigationMode.Explicit:
                Selectable? named = direction switch
                {
                    NavigationDirection.Up => nav.selectOnUp,
                    NavigationDirection.Down => nav.selectOnDown,
                    NavigationDirection.Left => nav.selectOnLeft,
                    _ => nav.selectOnRight,
                };
                return named != null && IsNavigable(named) && controls.Any(c => c.Control == named) ? named : null;
        }

        Vector2 way = direction switch
        {
            NavigationDirection.Up => new(0, -1),
            NavigationDirection.Down => new(0, 1),
            NavigationDirection.Left => new(-1, 0),
            _ => new(1, 0),
        };
        // Controls within 45 degrees of the way come first; when there are none, any control further
        // that way will do, so every control on the screen can be reached (a small button in a corner,
        // a panel far to the side).
        return Nearest(from, way, controls, withinCone: true) ?? Nearest(from, way, controls, withinCone: false);
    }

    private static Selectable? Nearest(in UiControl from, Vector2 way, IReadOnlyList<UiControl> controls, bool withinCone)
    {
        Vector2 origin = from.Rect.Center;
        // Outside the cone a control counts only if its centre lies beyond this control's edge that
        // way, so a neighbour in the same row, set a little higher, is not taken for the row above.
        float reach = MathF.Abs(way.X) * from.Rect.Width / 2 + MathF.Abs(way.Y) * from.Rect.Height / 2;
        Selectable? best = null;
        float bestCost = float.PositiveInfinity;
        foreach (UiControl c in controls)
        {
            if (c.Control == from.Control || !IsNavigable(c.Control)) continue;
            Vector2 v = c.Rect.Center - origin;
            float along = Vector2.Dot(v, way);
            float across = MathF.Abs(v.X * way.Y - v.Y * way.X);
            if (along <= 0 || (withinCone ? across > along : along < reach)) continue;
            // A step sideways costs twice a step along, so the next control in the same row beats a
            // nearer one in the row below.
            float cost = along + 2 * across;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = c.Control;
            }
        }
        return best;
    }
}
