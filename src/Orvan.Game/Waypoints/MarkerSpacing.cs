using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;

namespace Orvan.Game.Waypoints;

/// <summary>
/// Keeps the markers on the screen from lying over each other and over the HUD lines that come and
/// go (the pickup line under the mirrors). Once every marker has placed itself for the frame, the
/// markers are taken in order (the timed one first, then the nearest) and each one that would cover
/// one placed before it, or a kept-clear area, is moved up, down or sideways until it is clear: the
/// shortest way that keeps it on the screen, else the shortest way. Markers place themselves afresh
/// every frame, so nothing builds up. One per world.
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
    private readonly List<Rect> sideAreas = new();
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
        sideAreas.Clear();
        foreach (var obstacle in obstacles)
        {
            int first = obstacleAreas.Count;
            obstacle.AddAreas(obstacleAreas);
            for (int a = first; a < obstacleAreas.Count; a++)
            {
                var gui = obstacleAreas[a];
                var area = gui with { Y = screenHeight - gui.Y - gui.Height };
                placed.Add(area);
                if (obstacle.AtScreenSide) sideAreas.Add(area);
            }
        }

        int count = Gather();
        float screenWidth = world.Screen.Width;
        for (int i = 0; i < count; i++)
        {
            var widget = order[i];
            var box = widget.ShownRect();
            var nudge = new Vector2(Nudge(box, screenWidth), 0f);
            box = box.Offset(nudge.X, 0f);
            var move = FirstOverlap(box) >= 0 ? ShortestWayClear(box, screenWidth, screenHeight) : Vector2.Zero;
            box = box.Offset(move.X, move.Y);
            move += nudge;
            if (move != Vector2.Zero && screenWidth > 0f && screenHeight > 0f) widget.MoveBy(new Vector2(move.X / screenWidth, move.Y / screenHeight));
            placed.Add(box);
        }
    }

    /// <summary>The shortest of the four ways clear that keeps the box on the screen, else the shortest.</summary>
    private Vector2 ShortestWayClear(Rect box, float screenWidth, float screenHeight)
    {
        var move = Vector2.Zero;
        bool fits = false;
        float best = float.PositiveInfinity;
        foreach (var way in Ways)
        {
            var candidate = Clearing(box, way);
            bool candidateFits = OnScreen(box.Offset(candidate.X, candidate.Y), screenWidth, screenHeight);
            float length = candidate.Length();
            if ((candidateFits && !fits) || (candidateFits == fits && length < best))
            {
                move = candidate;
                best = length;
                fits = candidateFits;
            }
        }
        return move;
    }

    /// <summary>
    /// How far to slide the box in toward the middle so it clears the instruments at the sides that
    /// it runs a little under (a label past a dial's edge); nothing when it lies half under one or more.
    /// </summary>
    private float Nudge(Rect box, float screenWidth)
    {
        float dx = 0f;
        foreach (var area in sideAreas)
        {
            var moved = box.Offset(dx, 0f);
            if (!moved.Overlaps(area)) continue;
            float d = area.Center.X > screenWidth * 0.5f ? area.XMin - Gap - moved.XMax : area.XMax + Gap - moved.XMin;
            if (MathF.Abs(dx + d) > box.Width * 0.5f) continue;
            dx += d;
        }
        return dx;
    }

    // Up and down first: of two equal moves, a column of markers reads better than a row.
    private static readonly Vector2[] Ways = [Vector2.UnitY, -Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX];

    /// <summary>How far the box has to go, always the one way, to lie clear of everything placed.</summary>
    private Vector2 Clearing(Rect box, Vector2 way)
    {
        var moved = Vector2.Zero;
        // Each move clears one box, always the same way, so this ends once past them all.
        for (int step = 0; step <= placed.Count; step++)
        {
            int hit = FirstOverlap(box);
            if (hit < 0) break;
            var other = placed[hit];
            var d = way.Y > 0f ? new Vector2(0f, other.YMax + Gap - box.YMin)
                : way.Y < 0f ? new Vector2(0f, other.YMin - Gap - box.YMax)
                : way.X < 0f ? new Vector2(other.XMin - Gap - box.XMax, 0f)
                : new Vector2(other.XMax + Gap - box.XMin, 0f);
            box = box.Offset(d.X, d.Y);
            moved += d;
        }
        return moved;
    }

    private static bool OnScreen(Rect box, float screenWidth, float screenHeight)
        => box.XMin >= 0f && box.XMax <= screenWidth && box.YMin >= 0f && box.YMax <= screenHeight;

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
