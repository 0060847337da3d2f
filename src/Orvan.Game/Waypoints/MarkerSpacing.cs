using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;

namespace Orvan.Game.Waypoints;

/// <summary>
/// Keeps the markers on the screen from lying over each other and over the HUD lines that come and
/// go (the pickup line under the mirrors). Once every marker has placed itself for the frame, the
/// markers are taken in order (the timed one first, then the nearest) and each one that would cover
/// one placed before it, or a kept-clear area, is moved up or down until it is clear: the shorter
/// way that keeps it on the screen, else the shorter way. Markers place themselves afresh every
/// frame, so nothing builds up. One per world.
/// </summary>
public sealed class MarkerSpacing
{
    /// <summary>Pixels left between two markers' boxes.</summary>
    public const float Gap = 2f;

    private readonly World world;
    private readonly List<WaypointWidget> widgets = new();
    private readonly List<UiRect> keptClear = new();
    private readonly List<IMarkerObstacle> obstacles = new();
    private readonly List<Rect> obstacleAreas = new();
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

    /// <summary>Something drawn in the GUI pass that markers keep off, for as long as it is kept here.</summary>
    public void KeepClear(IMarkerObstacle obstacle)
    {
        if (!obstacles.Contains(obstacle)) obstacles.Add(obstacle);
    }

    public void StopKeepingClear(IMarkerObstacle obstacle) => obstacles.Remove(obstacle);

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

        obstacleAreas.Clear();
        foreach (var obstacle in obstacles) obstacle.AddAreas(obstacleAreas);
        foreach (var gui in obstacleAreas) placed.Add(gui with { Y = screenHeight - gui.Y - gui.Height });

        int count = Gather();
        for (int i = 0; i < count; i++)
        {
            var widget = order[i];
            var box = widget.ShownRect();
            float up = Clearing(box, 1f), down = Clearing(box, -1f);
            bool upFits = OnScreen(box, up, screenHeight), downFits = OnScreen(box, down, screenHeight);
            float moved = upFits != downFits ? (upFits ? up : down) : (up <= -down ? up : down);
            if (moved != 0f && screenHeight > 0f) widget.MoveBy(moved / screenHeight);
            placed.Add(box.Offset(0f, moved));
        }
    }

    /// <summary>How far the box has to go, always the one way, to lie clear of everything placed.</summary>
    private float Clearing(Rect box, float direction)
    {
        float moved = 0f;
        // Each move clears one box, always the same way, so this ends once past them all.
        for (int move = 0; move <= placed.Count; move++)
        {
            int hit = FirstOverlap(box);
            if (hit < 0) break;
            var other = placed[hit];
            float dy = direction > 0f ? other.YMax + Gap - box.YMin : other.YMin - Gap - box.YMax;
            box = box.Offset(0f, dy);
            moved += dy;
        }
        return moved;
    }

    private static bool OnScreen(Rect box, float dy, float screenHeight) => box.YMin + dy >= 0f && box.YMax + dy <= screenHeight;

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
