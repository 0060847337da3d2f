using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;

namespace Orvan.Packages.Touch;

/// <summary>
/// An on-screen button: held while a finger rests on it. It answers the named button of its name
/// ("Throttle", "Pause") and, when given one, also holds a key (a camera button holding C).
/// </summary>
[Serializable]
public sealed class TouchButtonControl : TouchControl
{
    /// <summary>Centre, as fractions of the screen from the top-left.</summary>
    public Vector2 center = new(0.5f, 0.5f);

    /// <summary>Width and height in pixels of a 720-pixel-high screen; a round button uses the width as its diameter.</summary>
    public Vector2 size = new(96f, 96f);

    public bool round = true;

    /// <summary>Shown when there is no icon.</summary>
    public string label = "";

    public Texture? icon;

    /// <summary>A key the button also holds, or None.</summary>
    public KeyCode key = KeyCode.None;

    public TouchButtonControl() { }

    public TouchButtonControl(string name, Vector2 center, float diameter, string label = "", Texture? icon = null)
    {
        this.name = name;
        this.center = center;
        size = new Vector2(diameter, diameter);
        this.label = label;
        this.icon = icon;
    }

    /// <summary>Where it lies on the screen, in GUI pixels.</summary>
    internal Rect Area(TouchScreen screen)
    {
        Vector2 c = screen.Point(center);
        Vector2 s = (round ? new Vector2(size.X) : size) * screen.Scale;
        return new Rect(c.X - s.X / 2, c.Y - s.Y / 2, s.X, s.Y);
    }

    internal override bool Contains(Vector2 gui, TouchScreen screen)
    {
        Rect area = Area(screen);
        if (!round) return area.Contains(gui);
        float radius = area.Width / 2;
        return Vector2.DistanceSquared(gui, area.Center) <= radius * radius;
    }

    internal override bool? AnswerButton(string buttonName) => buttonName == name ? IsHeld : null;

    internal override bool? AnswerKey(KeyCode asked) => key != KeyCode.None && asked == key ? IsHeld : null;

    internal override void Draw(TouchScreen screen, float opacity)
    {
        Rect area = Area(screen);
        Color face = IsHeld ? TouchLook.PressedFace : TouchLook.Face;
        if (round)
        {
            TouchLook.Disc(area, face, opacity);
            TouchLook.Ring(area, TouchLook.Rim, opacity);
        }
        else
        {
            TouchLook.RoundedRect(area, 14f * screen.Scale, face, opacity);
        }
        TouchLook.Content(area, icon, label, MathF.Min(area.Height * 0.36f, 26f * screen.Scale), opacity);
    }
}
