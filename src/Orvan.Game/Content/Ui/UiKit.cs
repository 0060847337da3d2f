/*
 * Builds UI objects in code around one shared palette. Box and Label do the base work: each
 * creates a child in its parent's world, places it through UiRect and returns the component it
 * adds. Button and Toggle start from a Box, add their control to that same object and hang a Label
 * under it, so a change to Box or Label reaches them too.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;

namespace Orvan.Game.Content.Ui;

/// <summary>
/// The game's look for retained UI: one palette and one way to make canvases, panels, labels,
/// buttons and toggles, so every screen reads as the same game.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Alpha 0.82 lets about a fifth of what lies behind show through.
    /// </summary>
    public static readonly Color Panel = new(0.07f, 0.09f, 0.13f, 0.82f);
    public static readonly Color Accent = Color.FromHex("#ff6a3d");
    public static readonly Color ButtonFace = Color.FromHex("#243043");
    public static readonly Color TextColor = Color.FromHex("#eef2f7");
    public static readonly Color MutedText = Color.FromHex("#9aa7b8");

    public static Canvas Canvas(World world, string name, int sortingOrder = 0, Transform? parent = null)
    {
        var canvas = world.CreateObject(name, parent).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A tinted rectangle; anchor and position in reference pixels (1280x720, y up).</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = parent.World.CreateObject(name, parent);
        UiRect.On(go).Anchor(anchor, position, size);
        var image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize = 22, bool bold = false, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        var go = parent.World.CreateObject(name, parent);
        UiRect.On(go).Anchor(anchor, position, size);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.font = bold ? GameFonts.Bold : GameFonts.Regular;
        label.fontSize = fontSize;
        label.alignment = alignment;
        // The default colour is filled in here because a static readonly Color cannot be a
        // parameter's default value.
        label.color = color ?? TextColor;
        // Text ignores the pointer, so a press on a caption reaches the button or box under it.
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, int fontSize = 24)
    {
        var face = Box(parent, name, anchor, position, size, ButtonFace);
        var button = face.GameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        var text = Label(face.Transform, "Caption", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, bold: true, TextAnchor.MiddleCenter);
        // Must follow Label, which has just anchored the caption at the centre with a fixed size;
        // stretching replaces that.
        UiRect.On(text.GameObject).Stretch();
        return button;
    }

    /// <summary>A check box with its label to the right; the handler hears every change.</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, bool isOn, Action<bool> onChanged)
    {
        var box = Box(parent, name, anchor, position, new Vector2(34, 34), ButtonFace);
        var toggle = box.GameObject.AddComponent<Toggle>();
        var check = Box(box.Transform, "Checkmark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20), Accent);
        check.raycastTarget = false;
        toggle.graphic = check;
        // The mark is assigned first and the listener added last, so the starting value is set
        // without calling onChanged.
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.onValueChanged.AddListener(onChanged);
        var label = Label(box.Transform, "Caption", caption, new Vector2(1f, 0.5f), new Vector2(14, 0), new Vector2(260, 34), 20);
        // The left-middle pivot makes the text start 14 units right of the box. With a centred
        // pivot the 260-wide label would begin at 14 - 130 = -116, across the box.
        UiRect.On(label.GameObject).pivot = new Vector2(0f, 0.5f);
        return toggle;
    }
}
