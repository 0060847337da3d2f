using Orvan.Engine.InputSystem;

namespace Orvan.Game.Settings;

/// <summary>
/// Waits for the key or gamepad control a player presses for one control. A Shift key on its own
/// counts only once released with nothing else pressed, so Shift+4 gives "$". Sticks and triggers
/// count once pushed well past their middle.
/// </summary>
public sealed class BindingCapture
{
    /// <summary>Gamepad choices give up after this many unscaled seconds.</summary>
    public const float PadTimeout = 6f;

    private static readonly KeyCode[] KeyboardKeys = Enum.GetValues<KeyCode>()
        .Where(k => k != KeyCode.None && !KeyNames.IsPointerOrPad(k)).Distinct().ToArray();

    private static readonly GamepadAxis[] Axes = Enum.GetValues<GamepadAxis>();
    private const float Push = 0.7f;

    private readonly float[] lastAxes = new float[Axes.Length];
    private KeyCode shiftHeld = KeyCode.None;
    private float waited;
    private bool primed;

    public BindingCapture(ControlAction action, bool pad)
    {
        Action = action;
        Pad = pad;
    }

    public ControlAction Action { get; }
    public bool Pad { get; }

    public enum Outcome { Waiting, Chosen, Cleared, Cancelled, TimedOut }

    /// <summary>Looks at this frame's input; on Chosen, Key or PadChoice holds what was pressed.</summary>
    public Outcome Poll(Input input, float unscaledDeltaTime, out KeyCode key, out PadControl? padChoice)
    {
        key = KeyCode.None;
        padChoice = null;
        if (!primed)
        {
            // The press that opened the wait (Enter, pad A) is not an answer: start from what is held now.
            primed = true;
            for (int i = 0; i < Axes.Length; i++) lastAxes[i] = input.GetGamepadAxis(Axes[i]);
            return Outcome.Waiting;
        }
        if (input.GetKeyUp(KeyCode.Escape)) return Outcome.Cancelled; // on release, so the same Escape does not close the screen too
        if (input.GetKeyDown(KeyCode.Backspace)) return Outcome.Cleared;
        return Pad ? PollPad(input, unscaledDeltaTime, out padChoice) : PollKeys(input, out key);
    }

    private Outcome PollKeys(Input input, out KeyCode key)
    {
        key = KeyCode.None;
        foreach (KeyCode k in KeyboardKeys)
        {
            if (!input.GetKeyDown(k)) continue;
            if (k is KeyCode.LeftShift or KeyCode.RightShift)
            {
                shiftHeld = k;
                continue;
            }
            key = k;
            shiftHeld = KeyCode.None;
            return Outcome.Chosen;
        }
        if (shiftHeld != KeyCode.None && input.GetKeyUp(shiftHeld))
        {
            key = shiftHeld;
            shiftHeld = KeyCode.None;
            return Outcome.Chosen;
        }
        return Outcome.Waiting;
    }

    private Outcome PollPad(Input input, float dt, out PadControl? choice)
    {
        choice = null;
        waited += dt;
        if (waited > PadTimeout) return Outcome.TimedOut;
        bool stickWanted = Action.PadKind == PadControlKind.Stick;
        if (!stickWanted)
        {
            foreach (GamepadButton b in Enum.GetValues<GamepadButton>())
            {
                if (!input.GetKeyDown(KeyCode.JoystickButton0 + (int)b)) continue;
                choice = PadControl.Of(b);
                return Outcome.Chosen;
            }
        }
        for (int i = 0; i < Axes.Length; i++)
        {
            float now = input.GetGamepadAxis(Axes[i]), before = lastAxes[i];
            lastAxes[i] = now;
            if (MathF.Abs(now) < Push || MathF.Abs(before) >= Push) continue;
            GamepadAxis axis = Axes[i];
            if (stickWanted)
            {
                if (PadControl.IsTrigger(axis)) continue;
                choice = PadControl.StickOf(axis is GamepadAxis.RightStickX or GamepadAxis.RightStickY ? GamepadAxis.RightStickX : GamepadAxis.LeftStickX);
            }
            else
            {
                choice = PadControl.Past(axis, MathF.Sign(now));
            }
            return Outcome.Chosen;
        }
        return Outcome.Waiting;
    }
}
