using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Services;
using Orvan.Engine.UI;

namespace Orvan.Packages.Touch;

/// <summary>
/// An on-screen controller: named sticks, zones and buttons worked by touches (the mouse acts as
/// finger 0), several fingers at once. While the controller is enabled, shown and its behaviour
/// live, its controls answer the named buttons, axes and keys of the world's input (through
/// TouchInput). Disable stops the answers; HideControls fades the whole controller out without
/// touching each control's own shown state, so showing it again brings back the same layout.
/// </summary>
public sealed class TouchController : Behaviour
{
    /// <summary>Drawn in this order, so later controls lie on top.</summary>
    public List<TouchControl> controls = new();

    /// <summary>GUI depth: lower depths draw on top of higher ones.</summary>
    public int depth = 1;

    /// <summary>When the controls are on screen; a pause hides them whatever this says.</summary>
    public TouchControlsShown shown = TouchControlsShown.Always;

    /// <summary>In Auto, the seconds without a touch after which the controls go.</summary>
    public float idleSeconds = 8f;

    [SerializeField] private bool inputEnabled = true;
    [SerializeField] private TouchFade fade = TouchFade.Visible;
    [SerializeField] private TouchPresence presence;
    private int refreshedFrame = -1;

    public bool IsEnabled => inputEnabled;

    public bool IsVisible => fade.Shown;

    public float Alpha => fade.Alpha;

    /// <summary>Drawn now: not hidden for a pause and wanted under the <see cref="shown"/> choice.</summary>
    public bool IsOnScreen => fade.Shown && presence.Shown;

    /// <summary>Wanted on screen under the <see cref="shown"/> choice, pause or not.</summary>
    public bool IsWanted => presence.Shown;

    /// <summary>
    /// Taking touches and answering input: live, enabled and not hidden. In Auto that holds while the
    /// controls are faded out too, so the touch that brings them back already presses what it lands on.
    /// </summary>
    public bool IsActive => IsActiveAndEnabled && inputEnabled && fade.Shown && shown != TouchControlsShown.Never;

    public void Enable() => inputEnabled = true;

    public void Disable()
    {
        inputEnabled = false;
        ReleaseAll();
    }

    public void ShowControls(float animTime) => fade.Show(animTime);

    public void HideControls(float animTime)
    {
        fade.Hide(animTime);
        ReleaseAll();
    }

    /// <summary>Adds the areas of the buttons drawn now, in GUI pixels, fading ones included.</summary>
    public void AddButtonAreasShown(List<Rect> areas)
    {
        ArgumentNullException.ThrowIfNull(areas);
        if (!IsActiveAndEnabled || fade.Alpha * presence.Alpha <= 0f) return;
        var screen = CurrentScreen();
        for (int i = 0; i < controls.Count; i++)
            if (controls[i] is TouchButtonControl button && button.Opacity(1f) > 0f) areas.Add(button.Area(screen));
    }

    /// <summary>Adds a control and returns it; a blank name, or a name already used by a control of the same kind, is refused.</summary>
    public T Add<T>(T control) where T : TouchControl
    {
        ArgumentNullException.ThrowIfNull(control);
        if (string.IsNullOrWhiteSpace(control.name))
            throw new ArgumentException($"a {typeof(T).Name} needs a name to be found by", nameof(control));
        if (controls.Any(c => c.GetType() == control.GetType() && c.name == control.name))
            throw new ArgumentException($"the controller already has a {typeof(T).Name} named \"{control.name}\"", nameof(control));
        controls.Add(control);
        return control;
    }

    public TouchStick? GetStick(string name) => Find<TouchStick>(name);

    public TouchZone? GetZone(string name) => Find<TouchZone>(name);

    public TouchButtonControl? GetButton(string name) => Find<TouchButtonControl>(name);

    /// <summary>The first control of any kind with the name, or null.</summary>
    public TouchControl? GetControl(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return controls.FirstOrDefault(c => c.name == name);
    }

    protected override void OnEnable() => TouchInput.Of(World).Register(this);

    protected override void OnDisable()
    {
        ReleaseAll();
        TouchInput.Of(World).Unregister(this);
    }

    protected override void OnGUI()
    {
        Refresh();
        GUI.depth = depth;
        float alpha = fade.Alpha * presence.Alpha;
        if (Event.current.type != EventType.Repaint || alpha <= 0f) return;
        // In its own colours, whatever tint an earlier drawer left.
        GUI.color = Color.White;
        var screen = CurrentScreen();
        foreach (TouchControl control in controls)
        {
            float opacity = control.Opacity(alpha);
            if (opacity > 0f) control.Draw(screen, opacity);
        }
    }

    /// <summary>
    /// Works out this frame's state from this frame's touches, once per frame, whoever asks first:
    /// the input merge at the start of the frame, or the drawing.
    /// </summary>
    internal void Refresh()
    {
        int frame = World.Input.FrameCount;
        if (frame == refreshedFrame) return;
        refreshedFrame = frame;

        float dt = World.Time.UnscaledDeltaTime;
        fade.Advance(dt);
        presence.Advance(shown, idleSeconds, TouchedTheScreen(), World.Input.HasTouchScreen, dt);
        foreach (TouchControl control in controls) control.BeginFrame(dt);
        if (!IsActive)
        {
            ReleaseAll();
            return;
        }

        var screen = CurrentScreen();
        foreach (Orvan.Engine.InputSystem.Touch touch in World.Input.Touches) Assign(touch, screen);
        foreach (TouchControl control in controls)
        {
            // A stick whose finger has gone without an end (the controller was rebuilt meanwhile) lets go.
            if (control is TouchStick { HasFinger: true, IsHeld: false } stick) stick.Release();
        }
    }

    /// <summary>Adds this frame's answers: buttons OR-ed, axes by the larger magnitude, held keys.</summary>
    internal void CollectAnswers(Dictionary<string, bool> buttons, Dictionary<string, float> axes, HashSet<KeyCode> keys)
    {
        // Asked every frame: by index and by kind of control, so nothing is allocated.
        for (int i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            switch (control)
            {
                case TouchButtonControl b:
                    AnswerButton(control, b.name, buttons);
                    break;
                case TouchZone z:
                    AnswerButton(control, z.buttonName, buttons);
                    AnswerAxis(control, z.axisName, axes);
                    break;
                case TouchStick s:
                    AnswerAxis(control, s.horizontalAxis, axes);
                    AnswerAxis(control, s.verticalAxis, axes);
                    break;
            }
            if (control is TouchButtonControl { key: not KeyCode.None } button && button.IsHeld) keys.Add(button.key);
        }
    }

    private static void AnswerButton(TouchControl control, string name, Dictionary<string, bool> buttons)
    {
        if (control.AnswerButton(name) is { } held) buttons[name] = buttons.GetValueOrDefault(name) | held;
    }

    private static void AnswerAxis(TouchControl control, string name, Dictionary<string, float> axes)
    {
        if (control.AnswerAxis(name) is { } v && (!axes.TryGetValue(name, out float old) || MathF.Abs(v) > MathF.Abs(old))) axes[name] = v;
    }

    /// <summary>
    /// Gives one finger to one control: the stick it holds, else a button under it, else (only as it
    /// lands) a stick under it, else a zone under it.
    /// </summary>
    private void Assign(Orvan.Engine.InputSystem.Touch touch, TouchScreen screen)
    {
        bool lifted = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
        Vector2 gui = screen.FromTouch(touch.position);

        foreach (TouchControl control in controls)
        {
            if (control is not TouchStick stick || !stick.Owns(touch.fingerId)) continue;
            if (lifted || !stick.IsInteractive) stick.Release();
            else stick.Drag(gui, screen);
            return;
        }
        if (lifted) return;

        if (Topmost<TouchButtonControl>(gui, screen) is { } button)
        {
            button.MarkHeld();
            return;
        }
        if (touch.phase == TouchPhase.Began && Topmost<TouchStick>(gui, screen, s => !s.HasFinger) is { } free)
        {
            free.Grab(touch.fingerId);
            free.Drag(gui, screen);
            return;
        }
        Topmost<TouchZone>(gui, screen)?.MarkHeld();
    }

    private T? Topmost<T>(Vector2 gui, TouchScreen screen, Func<T, bool>? also = null) where T : TouchControl
    {
        for (int i = controls.Count - 1; i >= 0; i--)
        {
            if (controls[i] is T c && c.IsInteractive && (also == null || also(c)) && c.Contains(gui, screen)) return c;
        }
        return null;
    }

    private T? Find<T>(string name) where T : TouchControl
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (TouchControl control in controls)
            if (control is T match && match.name == name) return match;
        return null;
    }

    // A touch or click on the drive itself: not while paused, not on a button of the UI.
    private bool TouchedTheScreen()
    {
        if (!IsActive) return false;
        var ui = UiSystem.Of(World);
        foreach (Orvan.Engine.InputSystem.Touch touch in World.Input.Touches)
            if (!ui.IsOverUi(touch.position)) return true;
        return false;
    }

    private void ReleaseAll()
    {
        foreach (TouchControl control in controls) control.Release();
    }

    private TouchScreen CurrentScreen() => new(World.Screen.Width, World.Screen.Height);
}
