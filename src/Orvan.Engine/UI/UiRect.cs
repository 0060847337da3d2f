using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Services;

namespace Orvan.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle (the parent element, or the whole screen for
/// a canvas's children), in reference pixels with y up. The anchors are fractions of the parent
/// (0,0 its bottom-left, 1,1 its top-right); with both anchors at one point the element has a fixed
/// size, with them apart it stretches. The pivot is the fraction of the element that sits at the
/// anchored position, and the point its transform's scale grows it from.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor point (reference pixels).</summary>
    public Vector2 anchoredPosition;

    /// <summary>The size beyond the distance between the anchors; the whole size when the anchors meet.</summary>
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Anchors at one point with a fixed size, the pivot on that point.</summary>
    public UiRect Anchor(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the margins (left, bottom, right, top in reference pixels).</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new(0.5f, 0.5f);
        anchoredPosition = new((left - right) / 2, (bottom - top) / 2);
        sizeDelta = new(-(left + right), -(bottom + top));
        return this;
    }

    /// <summary>
    /// The element's rectangle on the screen now, in GUI pixels (top-left origin, y down), or null when
    /// it is not under a canvas.
    /// </summary>
    public Rect? ScreenRect
    {
        get
        {
            UiPlacement? placed = UiLayout.PlacementOf(this);
            return placed is { } p ? UiLayout.ToGui(p.ScreenRect, World.Screen.Height) : null;
        }
    }

    /// <summary>Its own object's UiRect, added when missing.</summary>
    public static UiRect On(GameObject go) => go.GetComponent<UiRect>() ?? go.AddComponent<UiRect>();
}
