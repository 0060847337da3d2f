using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Services;

namespace Orvan.Engine.UI;

/// <summary>A graphic placed this frame, with the control it belongs to (if any) and its canvas's place in the drawing order.</summary>
internal readonly record struct UiDrawItem(UiGraphic Graphic, Rect Rect, float TextScale, Selectable? Owner, int Canvas);

/// <summary>A live control placed this frame.</summary>
internal readonly record struct UiControl(Selectable Control, Rect Rect, int Canvas);

/// <summary>
/// The layout pass: every live element of the root canvases, in drawing order (canvases by sorting
/// order, elements in hierarchy order), in GUI pixels. Pointer hits, navigation and drawing all read it.
/// </summary>
internal sealed class UiFrame
{
    private readonly List<Toggle> toggles = new();
    private readonly HashSet<UiGraphic> hidden = new(ReferenceEqualityComparer.Instance);

    public List<UiDrawItem> Items { get; } = new();
    public List<UiControl> Controls { get; } = new();

    /// <summary>Screen pixels per reference pixel of each canvas in drawing order.</summary>
    public List<float> CanvasScales { get; } = new();

    /// <summary>The drawing-order index of the topmost modal canvas; nothing below it answers the pointer or the keys.</summary>
    public int FirstLiveCanvas { get; private set; }

    public void Gather(IReadOnlyList<Canvas> roots, Screen screen)
    {
        Items.Clear();
        Controls.Clear();
        CanvasScales.Clear();
        toggles.Clear();
        hidden.Clear();
        FirstLiveCanvas = 0;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].modal) FirstLiveCanvas = i;
        for (int i = 0; i < roots.Count; i++)
        {
            UiPlacement whole = UiLayout.CanvasPlacement(roots[i], screen);
            CanvasScales.Add(whole.CanvasScale);
            Walk(roots[i].Transform, whole, null, i, screen.Height, isRoot: true);
        }
        HideCheckmarksOfOffToggles();
        if (FirstLiveCanvas > 0) Controls.RemoveAll(c => c.Canvas < FirstLiveCanvas);
    }

    /// <summary>The topmost raycast target under a point in GUI pixels; found is false when nothing catches it.</summary>
    public (bool found, Selectable? owner) HitAt(Vector2 guiPoint)
    {
        for (int i = Items.Count - 1; i >= 0; i--)
        {
            UiDrawItem item = Items[i];
            if (item.Canvas < FirstLiveCanvas) return (true, null); // a dialog covers the whole screen
            if (item.Graphic.raycastTarget && item.Rect.Contains(guiPoint)) return (true, item.Owner);
        }
        return (false, null);
    }

    public UiControl? ControlOf(Selectable s)
    {
        foreach (UiControl c in Controls)
            if (c.Control == s) return c;
        return null;
    }

    private void Walk(Transform t, in UiPlacement parent, Selectable? owner, int canvas, float screenHeight, bool isRoot)
    {
        GameObject go = t.GameObject;
        UiPlacement placed = parent;
        if (!isRoot)
        {
            if (!go.ActiveSelf) return;
            if (go.GetComponent<Canvas>() is { IsActiveAndEnabled: false }) return;
            if (go.GetComponent<UiRect>() is { } r) placed = UiLayout.Place(r, parent);
        }
        Rect gui = UiLayout.ToGui(placed.ScreenRect, screenHeight);

        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { IsActiveAndEnabled: true } s && owner?.GameObject != go)
            {
                owner = s;
                Controls.Add(new UiControl(s, gui, canvas));
            }
            if (components[i] is Toggle { IsActiveAndEnabled: true } toggle) toggles.Add(toggle);
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiGraphic { IsActiveAndEnabled: true } g) Items.Add(new UiDrawItem(g, gui, placed.TextScale, owner, canvas));

        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), placed, owner, canvas, screenHeight, isRoot: false);
    }

    private void HideCheckmarksOfOffToggles()
    {
        foreach (Toggle toggle in toggles)
            if (!toggle.isOn && toggle.graphic != null) hidden.Add(toggle.graphic);
        if (hidden.Count > 0) Items.RemoveAll(item => hidden.Contains(item.Graphic));
    }
}
