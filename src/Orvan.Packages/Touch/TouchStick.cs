using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;

namespace Orvan.Packages.Touch;

/// <summary>
/// A virtual joystick: a finger that lands on its base takes it and drags the knob; the knob's
/// offset from the centre, as a fraction of the radius, gives two axes (x right, y up, each -1..1).
/// The finger keeps the stick until it lifts, even when it wanders off the base.
/// </summary>
[Serializable]
public sealed class TouchStick : TouchControl
{
    /// <summary>Centre, as fractions of the screen from the top-left.</summary>
    public Vector2 center = new(0.15f, 0.72f);

    /// <summary>How far the knob travels, in pixels of a 720-pixel-high screen.</summary>
    public float radius = 90f;

    /// <summary>A finger landing this far from the centre, in radii, still takes the stick.</summary>
    public float grabRadius = 1.4f;

    /// <summary>Offsets below this fraction of the radius read as 0; the rest is stretched back to 0..1.</summary>
    public float deadZone = 0.1f;

    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";

    public Texture? icon;

    private int finger = NoFinger;
    private Vector2 value;

    private const int NoFinger = int.MinValue;

    public TouchStick() { }

    public TouchStick(string name, Vector2 center, float radius)
    {
        this.name = name;
        this.center = center;
        this.radius = radius;
    }

    /// <summary>The stick's reading: x right, y up, inside the unit circle.</summary>
    public Vector2 Value => value;

    internal bool HasFinger => finger != NoFinger;

    internal bool Owns(int fingerId) => finger == fingerId;

    internal override bool Contains(Vector2 gui, TouchScreen screen)
    {
        float reach = radius * grabRadius * screen.Scale;
        return Vector2.DistanceSquared(gui, screen.Point(center)) <= reach * reach;
    }

    internal void Grab(int fingerId) => finger = fingerId;

    /// <summary>Moves the knob toward the finger, at most one radius from the centre.</summary>
    internal void Drag(Vector2 gui, TouchScreen screen)
    {
        MarkHeld();
        float travel = radius * screen.Scale;
        Vector2 offset = (gui - screen.Point(center)) / travel;
        offset.Y = -offset.Y; // GUI y grows downward; the stick's y is up
        float length = offset.Length();
        if (length > 1f) offset /= length;
        value = ApplyDeadZone(offset);
    }

    internal override void Release()
    {
        base.Release();
        finger = NoFinger;
        value = Vector2.Zero;
    }

    internal override float? AnswerAxis(string asked)
    {
        if (horizontalAxis.Length > 0 && asked == horizontalAxis) return value.X;
        if (verticalAxis.Length > 0 && asked == verticalAxis) return value.Y;
        return null;
    }

    internal override void Draw(TouchScreen screen, float opacity)
    {
        Vector2 c = screen.Point(center);
        float r = radius * screen.Scale;
        var baseRect = new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
        TouchLook.Disc(baseRect, TouchLook.Face, opacity);
        TouchLook.Ring(baseRect, TouchLook.Rim, opacity);
        float knob = r * 0.45f;
        Vector2 k = c + new Vector2(value.X, -value.Y) * r;
        var knobRect = new Rect(k.X - knob, k.Y - knob, 2 * knob, 2 * knob);
        TouchLook.Disc(knobRect, IsHeld ? TouchLook.PressedFace : TouchLook.Knob, opacity);
        if (icon != null) TouchLook.Content(knobRect, icon, "", 0f, opacity);
    }

    private Vector2 ApplyDeadZone(Vector2 offset)
    {
        float length = offset.Length();
        float zone = Math.Clamp(deadZone, 0f, 0.99f);
        if (length <= zone) return Vector2.Zero;
        return offset / length * ((length - zone) / (1f - zone));
    }
}
