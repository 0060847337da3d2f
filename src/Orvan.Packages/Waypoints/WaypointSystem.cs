using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Packages.Waypoints;

/// <summary>
/// The scene's one waypoint system: the display settings every marker reads (camera, off-screen
/// style, safe margin, compass size, distance fall-off) and the maker of each waypoint's widgets.
/// Widgets are made from templates (inactive objects) under a root object of their own at the
/// world origin, so their local positions are their screen fractions.
/// </summary>
public sealed class WaypointSystem : Behaviour
{
    public const string WidgetRootName = "Waypoint Widgets";

    /// <summary>The camera markers are placed for; widgets without one fall back to the screen centre.</summary>
    public Camera? camera;

    /// <summary>Distances are measured from here; null measures from the camera.</summary>
    public Transform? player;

    public OffscreenStyle offscreenStyle = OffscreenStyle.Clamp;

    /// <summary>Fraction of the screen kept clear at each edge; a target inside the rest counts as on screen.</summary>
    public float safeMargin = 0.1f;

    /// <summary>Diameter of the compass ring, in screen heights.</summary>
    public float compassSize = 0.5f;

    public bool useDistanceFalloff;
    public float falloffStart = 50f;
    public float falloffEnd = 500f;

    /// <summary>Alpha against the place between start (0) and end (1): points (place, alpha), joined by straight lines.</summary>
    public Vector2[] falloffCurve = [new(0f, 1f), new(1f, 0f)];

    /// <summary>Templates of the waypoints that bring none of their own.</summary>
    public GameObject? onScreenTemplate;
    public GameObject? offScreenTemplate;

    private GameObject? widgetRoot;
    private bool started;

    /// <summary>The live waypoint system of a world, if there is one.</summary>
    public static WaypointSystem? Of(World world)
    {
        var registry = world.Systems.Find<Registry>();
        if (registry == null) return null;
        foreach (var s in registry.Systems)
            if (s.IsActiveAndEnabled) return s;
        return null;
    }

    /// <summary>Metres from the player (or the camera) to a point; 0 when there is neither.</summary>
    public float DistanceTo(Vector3 point)
    {
        var from = player is { IsDestroyed: false } p ? p : camera is { IsDestroyed: false } c ? c.Transform : null;
        return from == null ? 0f : Vector3.Distance(from.Position, point);
    }

    /// <summary>1 with the fall-off off; otherwise the curve at the distance's place between the fall-off start and end.</summary>
    public float DistanceFalloffAlpha(float distance)
    {
        if (!useDistanceFalloff) return 1f;
        float span = falloffEnd - falloffStart;
        float t = span > 0f ? Math.Clamp((distance - falloffStart) / span, 0f, 1f) : distance >= falloffEnd ? 1f : 0f;
        return Evaluate(falloffCurve, t);
    }

    /// <summary>The curve at a place: flat before the first point and after the last; 1 with no points.</summary>
    public static float Evaluate(Vector2[]? curve, float t)
    {
        if (curve == null || curve.Length == 0) return 1f;
        if (t <= curve[0].X) return curve[0].Y;
        for (int i = 1; i < curve.Length; i++)
        {
            var a = curve[i - 1];
            var b = curve[i];
            if (t > b.X) continue;
            float span = b.X - a.X;
            return span <= 0f ? b.Y : a.Y + (b.Y - a.Y) * ((t - a.X) / span);
        }
        return curve[^1].Y;
    }

    protected override void OnEnable()
    {
        var registry = World.Systems.Get(_ => new Registry());
        if (!registry.Systems.Contains(this)) registry.Systems.Add(this);
        if (started) ServeWaiting(registry);
    }

    // Templates set right after AddComponent count: waiting waypoints are served from Start on.
    protected override void Start()
    {
        started = true;
        ServeWaiting(World.Systems.Get(_ => new Registry()));
    }

    // Waypoints that started before the system did get their widgets now.
    private void ServeWaiting(Registry registry)
    {
        var waiting = registry.Waiting.ToArray();
        registry.Waiting.Clear();
        foreach (var w in waiting)
            if (!w.IsDestroyed && !w.HasWidgets) MakeWidgets(w);
    }

    protected override void OnDisable() => World.Systems.Find<Registry>()?.Systems.Remove(this);

    protected override void OnDestroy()
    {
        if (widgetRoot is { IsDestroyed: false }) World.Destroy(widgetRoot);
        widgetRoot = null;
    }

    /// <summary>Keeps a waypoint that went live before any system, to get its widgets when one does.</summary>
    internal static void Wait(Waypoint waypoint)
    {
        var registry = waypoint.World.Systems.Get(_ => new Registry());
        if (!registry.Waiting.Contains(waypoint)) registry.Waiting.Add(waypoint);
    }

    /// <summary>Makes a waypoint's on-screen and off-screen widgets, each handed its waypoint before it goes live.</summary>
    internal void MakeWidgets(Waypoint waypoint)
    {
        var root = WidgetRoot();
        var onScreen = Make(waypoint.onScreenTemplate ?? onScreenTemplate, waypoint, root, "on screen");
        var offScreen = Make(waypoint.offScreenTemplate ?? offScreenTemplate, waypoint, root, "off screen");
        waypoint.SetWidgets(onScreen, offScreen);
    }

    private GameObject? Make(GameObject? template, Waypoint waypoint, Transform root, string kind)
    {
        if (template == null || template.IsDestroyed) return null;
        var widget = World.Instantiate(template, root);
        widget.Name = $"{waypoint.GameObject.Name} marker ({kind})";
        foreach (var w in widget.GetComponentsInChildren<IWaypointWidget>(includeInactive: true)) w.Init(waypoint);
        widget.SetActive(waypoint.IsActiveAndEnabled);
        return widget;
    }

    private Transform WidgetRoot()
    {
        if (widgetRoot is not { IsDestroyed: false })
        {
            widgetRoot = World.CreateObject(WidgetRootName);
            widgetRoot.Transform.Position = Vector3.Zero;
        }
        return widgetRoot.Transform;
    }

    /// <summary>The systems and the waypoints waiting for one, kept per world.</summary>
    internal sealed class Registry
    {
        public readonly List<WaypointSystem> Systems = new();
        public readonly List<Waypoint> Waiting = new();
    }
}
