using System.Numerics;
using Orvan.Engine.InputSystem;

namespace Orvan.Packages.Touch;

/// <summary>
/// One named control of an on-screen controller. It can be enabled or disabled and shown or hidden
/// (with an alpha fade over an animation time). Only a control that is both enabled and shown takes
/// touches; a disabled control that is shown is drawn dimmed.
/// </summary>
[Serializable]
public abstract class TouchControl
{
    /// <summary>The name the controller finds it by ("Walk", "LEFT", "Throttle").</summary>
    public string name = "";

    private bool enabled = true;
    private TouchFade fade = TouchFade.Visible;
    private bool held;
    private bool wasHeld;

    public bool IsEnabled => enabled;

    /// <summary>Whether it is shown, or fading in; the alpha may still be on its way.</summary>
    public bool IsVisible => fade.Shown;

    /// <summary>Current opacity of the fade, 0..1.</summary>
    public float Alpha => fade.Alpha;

    /// <summary>A finger works it this frame.</summary>
    public bool IsHeld => held;

    /// <summary>Held this frame and not the frame before.</summary>
    public bool IsPressedThisFrame => held && !wasHeld;

    internal bool IsInteractive => enabled && fade.Shown;

    public void Enable() => enabled = true;

    /// <summary>Stops taking touches at once; what it held is let go.</summary>
    public void Disable()
    {
        enabled = false;
        Release();
    }

    public void Show(float animTime = 0f) => fade.Show(animTime);

    /// <summary>Fades out over animTime seconds (0: at once) and stops taking touches at once.</summary>
    public void Hide(float animTime = 0f)
    {
        fade.Hide(animTime);
        Release();
    }

    internal void BeginFrame(float unscaledDeltaTime)
    {
        fade.Advance(unscaledDeltaTime);
        wasHeld = held;
        held = false;
    }

    internal void MarkHeld() => held = true;

    /// <summary>Lets go of whatever a finger was doing with the control.</summary>
    internal virtual void Release() => held = false;

    /// <summary>Whether a point in GUI pixels falls on the control.</summary>
    internal abstract bool Contains(Vector2 gui, TouchScreen screen);

    internal virtual bool? AnswerButton(string buttonName) => null;

    internal virtual float? AnswerAxis(string axisName) => null;

    internal virtual bool? AnswerKey(KeyCode key) => null;

    /// <summary>Draws with the combined opacity of the controller and the control; inside OnGUI.</summary>
    internal abstract void Draw(TouchScreen screen, float opacity);

    /// <summary>How strongly to draw: the fade, dimmed while disabled.</summary>
    internal float Opacity(float controllerAlpha) => controllerAlpha * fade.Alpha * (enabled ? 1f : TouchLook.DisabledDim);

    public override string ToString() => $"{GetType().Name} \"{name}\"";
}
