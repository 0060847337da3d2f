using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Engine.UI;
using Orvan.Game.Content;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Waypoints;

/// <summary>
/// The markers of a driving level: its waypoint system, set for the main camera, with the widget
/// templates (badge, label above, distance below; the timed kind with a countdown over the label;
/// off screen on a ring around the centre with an arrow orbiting the badge, and no label), and
/// <see cref="Mark"/> to put a marker on any object.
/// </summary>
public static class WaypointMarkers
{
    public const string SystemName = "Waypoint System";

    public static readonly Color LabelColour = new(0.96f, 0.97f, 1f, 1f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.85f);

    /// <summary>Makes the scene's waypoint system for the camera, with the level's templates.</summary>
    public static WaypointSystem CreateSystem(World world, Camera camera)
    {
        var go = world.CreateObject(SystemName);
        var system = go.AddComponent<WaypointSystem>();
        system.camera = camera;
        // A ring around the car reads better than the screen's edges, which the dials and the map fill.
        system.offscreenStyle = OffscreenStyle.Compass;
        system.compassSize = 0.6f;
        // Wide enough that a target behind the dials or the map moves to the ring.
        system.safeMargin = 0.22f;
        // Far targets dim but never vanish.
        system.useDistanceFalloff = true;
        system.falloffStart = 150f;
        system.falloffEnd = 1200f;
        system.falloffCurve = [new(0f, 1f), new(1f, 0.5f)];

        var templates = go.AddComponent<MarkerTemplates>();
        var root = world.CreateObject("Waypoint Templates", go.Transform).Transform;
        templates.onScreen = Template<OnScreenWidget>(world, root, "On-screen marker", timed: false);
        templates.offScreen = Template<OffScreenWidget>(world, root, "Off-screen marker", timed: false);
        templates.timedOnScreen = Template<OnScreenWidget>(world, root, "Timed on-screen marker", timed: true);
        templates.timedOffScreen = Template<OffScreenWidget>(world, root, "Timed off-screen marker", timed: true);
        system.onScreenTemplate = templates.onScreen;
        system.offScreenTemplate = templates.offScreen;
        return system;
    }

    /// <summary>
    /// Puts a marker on an object: its badge sign, tint and label, at the object's position plus
    /// the offset. A timed marker shows its waypoint's countdown too (set the waypoint's timer).
    /// A timed marker takes the templates of the scene's waypoint system, so make that first.
    /// </summary>
    public static Waypoint Mark(GameObject target, string label, Texture icon, Color tint, Vector3 offset = default, bool timed = false)
    {
        var waypoint = Waypoint.Mark(target, label, icon, tint, offset);
        waypoint.fontColor = LabelColour;
        if (timed && Templates(target) is { } t)
        {
            waypoint.onScreenTemplate = t.timedOnScreen;
            waypoint.offScreenTemplate = t.timedOffScreen;
        }
        return waypoint;
    }

    // The live system's templates, or while a scene is still being built, those of the system in it.
    private static MarkerTemplates? Templates(GameObject target)
    {
        if (WaypointSystem.Of(target.World)?.GetComponent<MarkerTemplates>() is { } live) return live;
        foreach (var root in target.Scene.RootObjects)
            if (root.GetComponent<MarkerTemplates>() is { } built) return built;
        return null;
    }

    private static GameObject Template<T>(World world, Transform parent, string name, bool timed) where T : WaypointWidget, new()
    {
        var go = world.CreateObject(name, parent);
        go.SetActive(false);
        // A timed marker (the run's) lies over the others where two share a spot.
        if (timed) go.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var widget = go.AddComponent<T>();
        bool off = widget is OffScreenWidget;
        // Off screen the arrow orbits the badge, so the texts stand further out. Plain markers (gates,
        // parts, the police) are smaller there than the run's, so the one that matters stands out
        // where several point the same way.
        bool small = off && !timed;
        float badge = small ? 26f : off ? 36f : 40f, textGap = small ? 31f : off ? 46f : 23f;

        var icon = Element(go, "Icon").AddComponent<ScreenOverlayImage>();
        icon.pixelInset = new Rect(-badge / 2, -badge / 2, badge, badge);
        widget.m_Icon = icon;
        // Off screen the badge, the distance and the countdown say enough; labels of markers in
        // like directions would only pile up on the ring.
        if (!off) widget.m_Label = Text(go, "Label", GameFonts.Bold, 15, TextAnchor.LowerCenter, new Vector2(0, textGap));
        widget.m_Distance = Text(go, "Distance", GameFonts.Bold, small ? 12 : 14, TextAnchor.UpperCenter, new Vector2(0, -textGap));
        if (timed) widget.m_Timer = Text(go, "Timer", GameFonts.Bold, 22, TextAnchor.LowerCenter, new Vector2(0, off ? textGap : textGap + 17f));

        if (widget is OffScreenWidget offScreen)
        {
            var arrow = Element(go, "Arrow").AddComponent<RotatableGUITexture>();
            arrow.Texture = WaypointIcons.Arrow;
            arrow.Size = small ? new Vector2(16, 16) : new Vector2(22, 22);
            arrow.Pivot = new Vector2(0, small ? -22 : -31);
            offScreen.m_Arrow = arrow;
        }
        return go;
    }

    private static GameObject Element(GameObject widget, string name) => widget.World.CreateObject(name, widget.Transform);

    private static ScreenOverlayText Text(GameObject widget, string name, Font font, int size, TextAnchor anchor, Vector2 offset)
    {
        var text = Element(widget, name).AddComponent<ScreenOverlayText>();
        text.font = font;
        text.fontSize = size;
        text.anchor = anchor;
        text.alignment = TextAnchor.MiddleCenter;
        text.pixelOffset = offset;
        text.shadowColor = Shadow;
        return text;
    }
}
