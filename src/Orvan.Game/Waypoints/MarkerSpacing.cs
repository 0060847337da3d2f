using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;

namespace Orvan.Game.Waypoints;

/// <summary>
/// Keeps the markers on the screen from lying over each other and over the HUD lines that come and
/// go (the pickup line under the mirrors). Once every marker has placed itself for the frame, the
/// markers are taken in order (the timed one first, then the nearest) and each one that would cover
/// one placed before it, or a kept-clear area, is moved up or down, whichever is shorter, until it
/// is clear. Markers place themselves afresh every frame, so nothing builds up. One per world.
/// </summary>
public sealed class MarkerSpacing
{
    /// <summary>Pixels left between two markers' boxes.</summary>
    public const float Gap = 2f;

    private readonly World world;
    private readonly List<WaypointWidget> widgets = new();
    private readonly List<UiRect> keptClear = new();
    private readonly List<Rect> placed = new();
    private WaypointWidget[] order = new WaypointWidget[16];

    private MarkerSpacing(World world)
    {
        this.world = world;
        // After every LateUpdate (where the markers place themselves) and before anything is drawn.
        world.AddStage(FrameStage.Render, Run);
    }

    public static MarkerSpacing Of(World world) => world.Systems.Get(w => new MarkerSpacing(w));

    internal void Add(WaypointWidget widget)
    {
        if (!widgets.Contains(widget)) widgets.Add(widget);
    }

    internal void Remove(WaypointWidget widget) => widgets.Remove(widget);

    /// <summary>A HUD element markers keep off while its object is shown.</summary>
    public void KeepClear(UiRect area)
    {
        if (!keptClear.Contains(area)) keptClear.Add(area);
    }

    public void StopKeepingClear(UiRect area) => keptClear.Remove(area);

    public void Run()
    {
        placed.Clear();
        float screenHeight = world.Screen.Height;
        for (int i = keptClear.Count - 1; i >= 0; i--)
        {
            var area = keptClear[i];
            if (area.IsDestroyed) { keptClear.RemoveAt(i); continue; }
            if (!area.GameObject.ActiveInHierarchy || area.ScreenRect is not { } gui) continue;
            // GUI pixels (y down) to the markers' screen pixels (y up).
            placed.Add(gui with { Y = screenHeight - gui.Y - gui.Height });
        }

        int count = Gather();
        for (int i = 0; i < count; i++)
        {
            var widget = order[i];
            var box = widget.ShownRect();
            float moved = 0f, direction = 0f;
            // Each move clears one box, always the same way, so this ends once past them all.
            for (int move = 0; move <= placed.Count; move++)
            {
                int hit = FirstOverlap(box);
                if (hit < 0) break;
                var other = placed[hit];
                float up = other.YMax + Gap - box.YMin, down = other.YMin - Gap - box.YMax;
                if (direction == 0f) direction = up <= -down ? 1f : -1f;
                float dy = direction > 0f ? up : down;
                box = box.Offset(0f, dy);
                moved += dy;
            }
            if (moved != 0f && screenHeight > 0f) widget.MoveBy(moved / screenHeight);
            placed.Add(box);
        }
    }

    /// <summary>Fills the order with the shown markers: timed ones first, then by distance.</summary>
    private int Gather()
    {
        if (order.Length < widgets.Count) order = new WaypointWidget[widgets.Count * 2];
        int count = 0;
        foreach (var widget in widgets)
        {
            if (!widget.IsShown) continue;
            // Insertion sort: a handful of markers, and no allocation.
            int at = count++;
            while (at > 0 && Before(widget, order[at - 1]))
            {
                order[at] = order[at - 1];
                at--;
            }
            order[at] = widget;
        }
        return count;
    }

    private static bool Before(WaypointWidget a, WaypointWidget b)
    {
        if (a.IsTimed != b.IsTimed) return a.IsTimed;
        return a.Waypoint!.Distance < b.Waypoint!.Distance;
    }

    private int FirstOverlap(Rect box)
    {
        for (int i = 0; i < placed.Count; i++)
            if (placed[i].Overlaps(box)) return i;
        return -1;
    }
}
