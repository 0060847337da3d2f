using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;
using Orvan.Game.Content.Ui;

namespace Orvan.Game.Hud;

/// <summary>
/// The pieces the driving HUD and the front screens share on top of UiKit: accent and plain
/// buttons, section headings, toggle rows and the backdrop that dims the scene behind a menu.
/// </summary>
public static class HudStyle
{
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.62f);
    public static readonly Color RowFace = new(0.14f, 0.19f, 0.27f, 0.9f);
    public static readonly Color Divider = new(0.93f, 0.95f, 0.97f, 0.12f);
    public static readonly Color AccentText = Color.FromHex("#1a1208");

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A button in the plain face; its caption is bold and centred.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, int fontSize = 22)
    {
        var button = UiKit.Button(parent, name, caption, anchor, position, size, onClick, fontSize);
        // Hover brightens, pressing darkens: the face is dark, so the default near-white tints barely show.
        button.colors.highlightedColor = new Color(1.25f, 1.25f, 1.3f);
        button.colors.pressedColor = new Color(0.75f, 0.75f, 0.75f);
        return button;
    }

    /// <summary>The one button of a screen the player most likely wants, in the accent colour.</summary>
    public static Button Primary(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, int fontSize = 24)
    {
        var button = Button(parent, name, caption, anchor, position, size, onClick, fontSize);
        SetFace(button, selected: true);
        return button;
    }

    /// <summary>Accent face with dark caption when selected, the plain face with light caption otherwise.</summary>
    public static void SetFace(Button button, bool selected)
    {
        if (button.GetComponent<Image>() is { } face) face.color = selected ? UiKit.Accent : UiKit.ButtonFace;
        if (button.GetComponentInChildren<Text>() is { } caption) caption.color = selected ? AccentText : UiKit.TextColor;
    }

    public static bool IsSelectedFace(Button button) => button.GetComponent<Image>()?.color == UiKit.Accent;

    /// <summary>A small upper-case heading in the muted colour, with a short accent rule under it.</summary>
    public static Text Heading(Transform parent, string name, string text, Vector2 anchor, Vector2 position, float width)
    {
        var heading = UiKit.Label(parent, name, text, anchor, position, new Vector2(width, 24), 16, bold: true, TextAnchor.MiddleLeft, UiKit.MutedText);
        var rule = UiKit.Box(heading.Transform, "Rule", new Vector2(0f, 0f), new Vector2(0, -4), new Vector2(36, 3), UiKit.Accent);
        rule.raycastTarget = false;
        return heading;
    }

    /// <summary>
    /// A whole-row toggle: the caption on the left, a check box on the right; a click anywhere on the
    /// row flips it. The check mark shows only while the toggle is on.
    /// </summary>
    public static Toggle ToggleRow(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, bool isOn)
    {
        var row = UiKit.Box(parent, name, anchor, position, size, RowFace);
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.colors.highlightedColor = new Color(1.2f, 1.2f, 1.25f);
        toggle.colors.pressedColor = new Color(0.8f, 0.8f, 0.8f);
        var label = UiKit.Label(row.Transform, "Caption", caption, new Vector2(0f, 0.5f), new Vector2(16, 0),
            new Vector2(size.X - 80, size.Y), 19);
        UiRect.On(label.GameObject).pivot = new Vector2(0f, 0.5f);

        float side = size.Y - 14;
        var box = UiKit.Box(row.Transform, "Box", new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(side, side), new Color(0.05f, 0.07f, 0.1f, 1f));
        box.raycastTarget = false;
        UiRect.On(box.GameObject).pivot = new Vector2(1f, 0.5f);
        var check = UiKit.Box(box.Transform, "Checkmark", Middle, Vector2.Zero, new Vector2(side - 10, side - 10), UiKit.Accent);
        check.raycastTarget = false;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A full-screen colour behind everything else on the canvas; it also catches clicks meant for the scene.</summary>
    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var go = parent.World.CreateObject(name, parent);
        UiRect.On(go).Stretch();
        var image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }
}
