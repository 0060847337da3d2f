using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;

namespace Orvan.Packages.Touch;

/// <summary>
/// A region of the screen that acts while a finger is in it: it holds a named button and sets a
/// named axis to a fixed value. The steering zones "LEFT" and "RIGHT" hold "TurnLeft" and
/// "TurnRight" and put "Horizontal" at -1 and +1. A finger may slide from one zone to the next.
/// </summary>
[Serializable]
public sealed class TouchZone : TouchControl
{
    /// <summary>Fractions of the screen from the top-left: x, y, width, height.</summary>
    public Rect area = new(0f, 0f, 0.5f, 1f);

    /// <summary>The button held while touched; empty for none.</summary>
    public string buttonName = "";

    /// <summary>The axis given axisValue while touched (0 otherwise); empty for none.</summary>
    public string axisName = "";

    public float axisValue;

    public string label = "";

    public Texture? icon;

    public TouchZone() { }

    public TouchZone(string name, Rect area, string buttonName, string axisName = "", float axisValue = 0f, Texture? icon = null)
    {
        this.name = name;
        this.area = area;
        this.buttonName = buttonName;
        this.axisName = axisName;
        this.axisValue = axisValue;
        this.icon = icon;
    }

    internal Rect Area(TouchScreen screen)
        => new(area.X * screen.Width, area.Y * screen.Height, area.Width * screen.Width, area.Height * screen.Height);

    internal override bool Contains(Vector2 gui, TouchScreen screen) => Area(screen).Contains(gui);

    internal override bool? AnswerButton(string asked) => buttonName.Length > 0 && asked == buttonName ? IsHeld : null;

    internal override float? AnswerAxis(string asked) => axisName.Length > 0 && asked == axisName ? (IsHeld ? axisValue : 0f) : null;

    internal override void Draw(TouchScreen screen, float opacity)
    {
        // A zone covers much of the screen, so its face stays faint; the icon shows what it does.
        Rect r = Area(screen);
        const float margin = 8f;
        var inset = new Rect(r.X + margin, r.Y + margin, MathF.Max(0, r.Width - 2 * margin), MathF.Max(0, r.Height - 2 * margin));
        Color face = IsHeld ? TouchLook.PressedFace : TouchLook.Face;
        TouchLook.RoundedRect(inset, 18f * screen.Scale, face, opacity * (IsHeld ? 0.6f : 0.25f));
        float side = MathF.Min(inset.Width, inset.Height) * 0.5f;
        var middle = new Rect(inset.Center.X - side / 2, inset.Center.Y - side / 2, side, side);
        TouchLook.Content(middle, icon, label, 28f * screen.Scale, opacity * 0.8f);
    }
}
