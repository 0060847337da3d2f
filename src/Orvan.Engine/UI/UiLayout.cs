using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Services;

namespace Orvan.Engine.UI;

/// <summary>
/// Where an element landed: its own rectangle in its unscaled frame, and the map from that frame to
/// screen pixels (y up) that the scales of it and its ancestors make. Children anchor to the unscaled
/// rectangle, then the whole subtree scales, as a transform's scale would.
/// </summary>
internal readonly record struct UiPlacement(Rect LocalRect, Vector2 Scale, Vector2 Offset, float CanvasScale)
{
    public Vector2 ToScreen(Vector2 local) => local * Scale + Offset;

    /// <summary>Screen pixels from the bottom-left, y up.</summary>
    public Rect ScreenRect
    {
        get
        {
            Vector2 a = ToScreen(LocalRect.Position), b = ToScreen(new Vector2(LocalRect.XMax, LocalRect.YMax));
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>How much bigger than a reference pixel the element draws (vertically, for font sizes).</summary>
    public float TextScale => CanvasScale * MathF.Abs(Scale.Y);
}

/// <summary>The anchor arithmetic shared by the frame's layout pass and on-demand rectangle queries.</summary>
internal static class UiLayout
{
    /// <summary>The whole screen, as a root canvas's children see it.</summary>
    public static UiPlacement CanvasPlacement(Canvas canvas, Screen screen)
        => new(new Rect(0, 0, screen.Width, screen.Height), Vector2.One, Vector2.Zero, canvas.ScaleFor(screen.Width, screen.Height));

    /// <summary>Places an element inside its parent's placement.</summary>
    public static UiPlacement Place(UiRect r, in UiPlacement parent)
    {
        float k = parent.CanvasScale;
        Rect p = parent.LocalRect;
        Vector2 lo = p.Position + r.anchorMin * p.Size;
        Vector2 hi = p.Position + r.anchorMax * p.Size;
        Vector2 size = hi - lo + r.sizeDelta * k;
        Vector2 pivotPoint = lo + (hi - lo) * r.pivot + r.anchoredPosition * k;
        Vector2 min = pivotPoint - size * r.pivot;
        var local = new Rect(min.X, min.Y, size.X, size.Y);

        Vector3 s3 = r.Transform.LocalScale;
        var own = new Vector2(s3.X, s3.Y);
        if (own == Vector2.One) return parent with { LocalRect = local };
        // Scaling about the pivot: v -> (v - pivot) * own + pivot, then the parent's map.
        Vector2 scale = own * parent.Scale;
        Vector2 offset = pivotPoint * (Vector2.One - own) * parent.Scale + parent.Offset;
        return new UiPlacement(local, scale, offset, k);
    }

    /// <summary>
    /// Placement of an element found by walking up to its root canvas; null when no canvas holds it.
    /// Objects without a UiRect between it and the canvas pass their parent's rectangle through.
    /// </summary>
    public static UiPlacement? PlacementOf(UiRect r)
    {
        var chain = new List<UiRect>();
        Canvas? root = null;
        for (Transform? t = r.Transform; t != null; t = t.Parent)
        {
            Canvas? canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRootCanvas) { root = canvas; break; }
            UiRect? own = t.GameObject.GetComponent<UiRect>();
            if (own != null) chain.Add(own);
        }
        if (root == null) return null;
        UiPlacement placed = CanvasPlacement(root, root.World.Screen);
        for (int i = chain.Count - 1; i >= 0; i--) placed = Place(chain[i], placed);
        return placed;
    }

    /// <summary>From screen pixels (bottom-left, y up) to GUI pixels (top-left, y down).</summary>
    public static Rect ToGui(Rect screen, float screenHeight) => new(screen.X, screenHeight - screen.YMax, screen.Width, screen.Height);

    public static Vector2 ToGui(Vector2 screenPoint, float screenHeight) => new(screenPoint.X, screenHeight - screenPoint.Y);
}
